using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace SoulCrown.Window.Tests;

/// <summary>
/// The keyboard focus in a real window, driven by xdotool key presses (taps and a held key) and a click:
/// the ring on a map place, on a line of the equipment list, on the highlighted line of an open dropdown,
/// and on a key of the on-screen keyboard, at 16:9, at 4:3 and in full screen. The ring must be drawn
/// round the rectangle the game reports, and go when the mouse is used. Pictures are kept under
/// focus-shots/ beside the tests.
/// </summary>
public sealed class FocusWindowTests(ITestOutputHelper output)
{
    public static TheoryData<string, int, int, string> Shapes => new()
    {
        { "16x9", 1280, 720, "" },
        { "4x3", 1920, 1200, "1024x768" },
        { "fullscreen", 1280, 800, "F11" },
    };

    [SkippableTheory]
    [MemberData(nameof(Shapes))]
    public void The_ring_follows_the_keys_on_the_map_in_a_list_and_in_a_dropdown(string name, int displayW, int displayH, string shape)
    {
        using var display = VirtualDisplay.StartOrSkip(output, displayW, displayH, windowManager: false);
        using var game = Game.Start(display, output, "map");
        var id = game.WindowId();
        display.Run("xdotool", "windowmove", id, "0", "0");
        var size = WindowShape.Apply(display, id, shape, (displayW, displayH), (1280, 720));
        Assert.True(game.WaitFor(l => l == $"screen {size.W}x{size.H}", 30), $"the window is not {size.W} x {size.H}\n{game.Log}");
        Thread.Sleep(2500);   // the map settles

        // a place: the first press shows the ring on the first place of the map
        game.Key("Down");
        var place = game.WaitForFocus("/CanvasMap/Scroll View/Viewport/Content/Button");
        Thread.Sleep(400);
        var onMap = Shot(display, name, "map", size);
        // a click on the open sea: the mouse was used last, the ring goes
        display.Run("xdotool", "mousemove", (size.W / 10).ToString(CultureInfo.InvariantCulture), (size.H / 2).ToString(CultureInfo.InvariantCulture), "click", "1");
        Assert.True(game.WaitFor(l => l == "ring off", 10), "the ring stayed after a click\n" + game.Log);
        Thread.Sleep(400);
        var clicked = Shot(display, name, "map-clicked", size);
        AssertRing(onMap, clicked, place, name + " map");

        // the settings' first dropdown, opened, two lines down: the ring is on the highlighted line
        game.Key("Escape");
        Thread.Sleep(1200);
        game.Key("Down");
        game.WaitForFocus("/CanvasConfig/");
        game.Key("Return");
        game.Key("Down");
        var line = game.WaitForFocus("/DropdownList/List/Viewport/Content/Item 1");
        Thread.Sleep(400);
        var open = Shot(display, name, "dropdown", size);
        game.Key("Down");
        game.WaitForFocus("/DropdownList/List/Viewport/Content/Item 2");
        Thread.Sleep(400);
        AssertRing(open, Shot(display, name, "dropdown-moved", size), line, name + " dropdown");

        // the equipment list through the prepare window; a held Down walks the list
        game.Key("Escape");
        game.Key("Escape");
        Thread.Sleep(1200);
        game.WaitForFocus("/CanvasMap/");
        game.KeyUntil("Tab", "/CanvasSoul/Buttons/ButtonPrepare");
        game.Key("Return");
        Thread.Sleep(1200);
        game.Key("Down");
        game.Key("Return");
        Thread.Sleep(1500);
        var row = game.WaitForFocus("/Content/");
        var list = Shot(display, name, "list", size);
        display.Run("xdotool", "keydown", "Down");
        Thread.Sleep(700);
        display.Run("xdotool", "keyup", "Down");
        Assert.True(game.WaitFor(l => l.StartsWith("focus ", StringComparison.Ordinal) && l.Contains("/Content/", StringComparison.Ordinal) && Rect(l) != row, 10),
            "a held Down did not move along the list\n" + game.Log);
        Thread.Sleep(400);
        AssertRing(list, Shot(display, name, "list-moved", size), row, name + " list");
    }

    [SkippableFact]
    public void The_on_screen_keyboard_types_a_name_from_the_keys()
    {
        using var display = VirtualDisplay.StartOrSkip(output, 1280, 720, windowManager: false);
        using var game = Game.Start(display, output, "name");
        display.Run("xdotool", "windowmove", game.WindowId(), "0", "0");
        Assert.True(game.WaitFor(l => l.StartsWith("text", StringComparison.Ordinal), 60), "the keyboard did not open\n" + game.Log);
        Thread.Sleep(800);
        game.Key("Return");                            // shows the ring on あ
        var first = game.WaitForFocus("/" + "CanvasKeyboard/Panel/PageKana/Key 0 0");
        game.Key("Right");
        game.Key("Return");                            // か
        display.Run("xdotool", "keydown", "Right");    // held: it repeats along the row
        Thread.Sleep(900);
        display.Run("xdotool", "keyup", "Right");
        Thread.Sleep(300);
        for (int i = 0; i < 10; i++) game.Key("Right");   // stops at the row's end, on the voiced mark
        var mark = game.WaitForFocus("/CanvasKeyboard/Panel/PageKana/Key 0 10");
        game.Key("Return");
        Assert.True(game.WaitFor(l => l == "text が", 10), "か and the voiced mark did not make が\n" + game.Log);
        Thread.Sleep(400);
        var typed = Shot(display, "16x9", "keyboard", (1280, 720));
        game.Key("Left");
        game.WaitForFocus("/CanvasKeyboard/Panel/PageKana/Key 0 9");
        Thread.Sleep(400);
        AssertRing(typed, Shot(display, "16x9", "keyboard-moved", (1280, 720)), mark, "keyboard");
        _ = first;
    }

    /// <summary>The ring's band round the reported rectangle changed between a picture with the ring and one without it there.</summary>
    private void AssertRing(Picture with, Picture without, (int X, int Y, int W, int H) r, string what)
    {
        int changed = 0, perimeter = 0;
        // the rim stands a few pixels off the control, a few pixels wide
        for (int pad = 1; pad <= 9; pad++)
        {
            int x0 = r.X - pad, x1 = r.X + r.W + pad, y0 = r.Y - pad, y1 = r.Y + r.H + pad;
            for (int x = x0 + r.W / 5; x < x1 - r.W / 5; x++)
            {
                perimeter += 2;
                if (with.Differs(without, x, y0)) changed++;
                if (with.Differs(without, x, y1)) changed++;
            }
        }
        output.WriteLine($"{what}: {changed} of {perimeter} ring pixels changed at {r}");
        Assert.True(changed > perimeter / 5, $"{what}: no ring round {r} ({changed} of {perimeter} pixels changed)");
    }

    private static (int X, int Y, int W, int H) Rect(string line)
    {
        var p = line.Split(' ');
        int n(int i) => int.Parse(p[p.Length - 4 + i], CultureInfo.InvariantCulture);
        return (n(0), n(1), n(2), n(3));
    }

    private Picture Shot(VirtualDisplay display, string shape, string moment, (int W, int H) size)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "focus-shots");
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, $"{shape}-{moment}.png");
        return new Picture(WindowShape.Capture(display, file, size, output), size.W, size.H);
    }

    private sealed class Picture(byte[] rgb, int width, int height)
    {
        public bool Differs(Picture other, int x, int y)
        {
            if (x < 0 || y < 0 || x >= width || y >= height) return false;
            int i = (y * width + x) * 3;
            return Math.Abs(rgb[i] - other.Rgb[i]) + Math.Abs(rgb[i + 1] - other.Rgb[i + 1]) + Math.Abs(rgb[i + 2] - other.Rgb[i + 2]) > 60;
        }

        public byte[] Rgb => rgb;
    }

    /// <summary>The "keys" tool in a window on the display, its report lines collected.</summary>
    private sealed class Game : IDisposable
    {
        private readonly Process app;
        private readonly VirtualDisplay display;
        private readonly string data;
        private readonly ConcurrentQueue<string> lines = new();

        private Game(Process app, VirtualDisplay display, string data)
        {
            this.app = app;
            this.display = display;
            this.data = data;
        }

        public string Log => string.Join("\n", lines);

        public static Game Start(VirtualDisplay display, ITestOutputHelper output, string scene)
        {
            var data = Path.Combine(Path.GetTempPath(), "soulcrown-focus-test-" + Guid.NewGuid().ToString("N"));
            var game = new Game(Process.Start(WindowShape.Tool(display, data, "keys", "--scene", scene))!, display, data);
            game.app.OutputDataReceived += (_, e) => { if (e.Data != null) game.lines.Enqueue(e.Data); };
            game.app.ErrorDataReceived += (_, e) => { if (e.Data != null) output.WriteLine("stderr: " + e.Data); };
            game.app.BeginOutputReadLine();
            game.app.BeginErrorReadLine();
            Assert.True(game.WaitFor(l => l.StartsWith("screen ", StringComparison.Ordinal), 120), "the game did not start\n" + game.Log);
            return game;
        }

        public string WindowId()
        {
            var id = display.Run("xdotool", "search", "--name", "SoulCrown keys").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            Assert.False(string.IsNullOrWhiteSpace(id), "no SoulCrown window");
            return id!.Trim();
        }

        /// <summary>A quick tap of a key, as xdotool sends it (down and up in one go).</summary>
        public void Key(string key)
        {
            display.Run("xdotool", "key", key);
            Thread.Sleep(250);
        }

        /// <summary>Taps the key until the focus is on the control (Tab goes round them all in reading order).</summary>
        public void KeyUntil(string key, string path, int most = 60)
        {
            for (int i = 0; i < most; i++)
            {
                var last = lines.LastOrDefault(l => l.StartsWith("focus ", StringComparison.Ordinal));
                if (last != null && last.StartsWith("focus " + path + " ", StringComparison.Ordinal)) return;
                Key(key);
            }
            throw new Xunit.Sdk.XunitException($"{key} never reached {path}\n{Log}");
        }

        public bool WaitFor(Func<string, bool> line, int seconds) => Wait.For(() => lines.Any(line), seconds, app);

        /// <summary>Waits until the last ring line names a control whose path contains the fragment; its window rectangle.</summary>
        public (int X, int Y, int W, int H) WaitForFocus(string fragment)
        {
            string? last = null;
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !app.HasExited)
            {
                last = lines.LastOrDefault(l => l.StartsWith("focus ", StringComparison.Ordinal) || l == "ring off");
                if (last != null && last.StartsWith("focus ", StringComparison.Ordinal) && last.Contains(fragment, StringComparison.Ordinal)) return Rect(last);
                Thread.Sleep(100);
            }
            throw new Xunit.Sdk.XunitException($"the focus is not on {fragment} (last: {last})\n{Log}");
        }

        public void Dispose()
        {
            if (!app.HasExited) app.Kill(true);
            app.WaitForExit();
            app.Dispose();
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
