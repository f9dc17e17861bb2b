using Raylib_cs;
using SoulCrown.Engine.Platform;

namespace SoulCrown.Tools;

/// <summary>Draws the frame into the window and saves it when a picture was asked for; other frames are not drawn.</summary>
internal sealed class ShotHook(string folder, HeadlessHost host) : IHostHook
{
    private readonly Queue<string> due = new();

    public int Written { get; private set; }

    public void Request(string name)
    {
        var safe = string.Concat(name.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_'));
        due.Enqueue(Path.Combine(folder, $"{Written + due.Count + 1:000}-{safe}.png"));
    }

    public void OnHostStart(HostKind kind)
    {
    }

    public void OnFrame()
    {
        if (due.Count > 0 && (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != (Screen.Width, Screen.Height))
        {
            // the window manager gave the window another size: the game lays out for it from the next frame
            host.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            return;
        }
        while (due.Count > 0)
        {
            // the first drawing after a while lays out and uploads what was new; the second is the picture
            Draw(null);
            Draw(due.Dequeue());
            Written++;
        }
    }

    private static void Draw(string? path)
    {
        Raylib.BeginDrawing();
        var c = RenderPipeline.ClearColor;
        Raylib.ClearBackground(new Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255));
        RenderPipeline.RenderAll();
        if (path != null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
    }

    public void OnHostStop()
    {
    }
}
