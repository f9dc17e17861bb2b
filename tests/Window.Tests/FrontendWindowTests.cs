using System.Diagnostics;
using System.Text;
using Xunit.Abstractions;

namespace SoulCrown.Window.Tests;

/// <summary>
/// A first start played through in the real window: the title, a name typed on the keyboard, a
/// difficulty picked with the mouse, the opening, and a second start that resumes on the map.
/// </summary>
public sealed class FrontendWindowTests(ITestOutputHelper output)
{
    private const int W = 1280, H = 720;

    [SkippableFact]
    public void Cold_start_shows_the_title_a_new_game_is_named_and_the_next_start_resumes()
    {
        using var display = VirtualDisplay.StartOrSkip(output);

        var dataHome = Path.Combine(Path.GetTempPath(), "soulcrown-front-test-" + Guid.NewGuid().ToString("N"));
        var save0 = Path.Combine(dataHome, "soulcrown", "save0.dat");
        var log = new StringBuilder();
        try
        {
            using (var app = StartApp(display.Display, dataHome, log))
            {
                try
                {
                    Assert.True(Wait.For(() => display.HasWindow("SoulCrown"), 120, app), "no window\n" + log);
                    Assert.True(Wait.For(() => Logged(log, "Title screen shown"), 120, app), "the title never started\n" + log);
                    Assert.True(Wait.For(() => Logged(log, "Scene TitleScene: first frame on screen"), 120, app), "the title was never drawn\n" + log);
                    // the passing start-up check is left before it is drawn: the title is the first frame shown
                    Assert.False(Logged(log, "Scene StartupScene: first frame on screen"), "the start-up check was drawn\n" + log);
                    // the logo comes up within five seconds while the camera flies in
                    Thread.Sleep(TimeSpan.FromSeconds(7));
                    var title = Shoot(display, "title");
                    int gold = title.Count(0, 0, W, H * 2 / 5, c => c.R > 190 && c.G > 150 && c.G < 215 && c.B < 115);
                    output.WriteLine($"gold logo pixels {gold}");
                    Assert.True(gold > 2000, $"no gold title logo in the upper part ({gold} pixels)");
                    Assert.True(title.Colours() > 200, "the title frame is flat");

                    display.HeldClick(267, 413);              // はじめから
                    Thread.Sleep(3000);
                    display.Run("xdotool", "type", "--delay", "120", "Allen");
                    Thread.Sleep(400);
                    Shoot(display, "name");
                    display.Run("xdotool", "key", "Return");
                    Thread.Sleep(1500);
                    display.HeldClick(640, 327);              // the difficulty list
                    Thread.Sleep(500);
                    Shoot(display, "difficulty");
                    display.HeldClick(640, 503);              // むずかしい
                    display.HeldClick(753, 533);              // 決定

                    // the opening plays; a double tap offers its skip button (top right), which moves on to the map
                    // through the loading scene, and that saves the game
                    Thread.Sleep(4000);
                    Shoot(display, "opening");
                    display.HeldClick(640, 360);
                    display.HeldClick(640, 360);
                    display.HeldClick(1140, 67);
                    Assert.True(Wait.For(() => File.Exists(save0), 120, app), "the new game was never saved\n" + log);
                    Thread.Sleep(1000);
                    string body = Decode(save0);
                    Assert.Contains("Allen", body);
                    Assert.Contains("<ab>2</ab>", body);         // difficulty: hard
                    Assert.Contains("<c4>MapScene</c4>", body);  // entered through the loading scene
                    Shoot(display, "after-opening");
                }
                finally
                {
                    Close(display, app);
                }
            }

            var firstSave = File.GetLastWriteTimeUtc(save0);
            Thread.Sleep(1100);
            var log2 = new StringBuilder();
            using (var again = StartApp(display.Display, dataHome, log2))
            {
                try
                {
                    Assert.True(Wait.For(() => display.HasWindow("SoulCrown"), 120, again),
                        $"no window on the second start (exited: {again.HasExited})\n" + log2);
                    // resuming goes through the loading scene into the map, which saves again; the title never saves
                    Assert.True(Wait.For(() => File.GetLastWriteTimeUtc(save0) > firstSave, 120, again), "the second start did not resume\n" + log2);
                    Assert.False(Logged(log2, "Title screen shown"), "the second start showed the title instead of resuming");
                    Thread.Sleep(1500);
                    Shoot(display, "resume");
                    // with no window open on the map, Escape brings up the settings
                    display.Run("xdotool", "key", "Escape");
                    Thread.Sleep(1500);
                    Shoot(display, "settings-on-map");
                    Assert.Contains("<c4>MapScene</c4>", Decode(save0));
                }
                finally
                {
                    Close(display, again);
                }
            }
        }
        finally
        {
            try { Directory.Delete(dataHome, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }


    private static bool Logged(StringBuilder log, string line)
    {
        lock (log) return log.ToString().Contains(line);
    }

    /// <summary>The save file as XML, through the developer tools' decoder.</summary>
    private static string Decode(string path)
    {
        var tools = Path.Combine(AppContext.BaseDirectory, "SoulCrown.Tools.dll");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { tools, "save", "decode", path }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var text = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the save decoder did not finish");
        Assert.True(p.ExitCode == 0, "the save did not decode: " + err.Result);
        return text.Result;
    }

    private static void Close(VirtualDisplay display, Process app)
    {
        display.Run("wmctrl", "-c", "SoulCrown");
        if (!app.WaitForExit(60_000)) app.Kill(true);
        app.WaitForExit();
    }

    private static Process StartApp(string display, string dataHome, StringBuilder log)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "SoulCrown.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["XDG_DATA_HOME"] = dataHome;
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (log) log.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (log) log.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private Screenshot Shoot(VirtualDisplay display, string name) => Screenshot.Take(display, $"front-{name}.png", W, H, output);
}
