using Raylib_cs;
using SoulCrown.Engine.Platform;

namespace SoulCrown.Tools;

/// <summary>
/// The playthrough with a real window beside the headless host: the bot plays at the host's fixed step, and
/// each scene and window it reaches is drawn into the window and saved as a PNG.
/// </summary>
internal static class PlaythroughWindow
{
    public static int Run(PlaythroughCommand.Options o)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "SoulCrown playthrough");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window could be opened for --shots (is there a display?)");
            return 1;
        }
        try
        {
            Directory.CreateDirectory(o.Shots!);
            using var host = new HeadlessHost(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), o.Data);
            var shots = new ShotHook(o.Shots!, host);
            HostHooks.Register(shots);
            var result = PlaythroughCommand.Play(host, o, Console.WriteLine, shots.Request);
            Console.WriteLine($"{shots.Written} screenshots in {o.Shots}");
            return PlaythroughCommand.Report(result, o);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
