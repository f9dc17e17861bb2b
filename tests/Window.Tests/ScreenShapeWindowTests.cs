using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using SoulCrown.Engine.Ui;
using Xunit.Abstractions;

namespace SoulCrown.Window.Tests;

/// <summary>
/// The stage in a real window of every shape: as opened (16:9), resized to 16:10, 4:3, 21:9 and small, in
/// full screen (F11) and maximised by the window manager. At each the frame and the buttons must be drawn
/// where the layout puts them, the 3D view must not spill above its frame, and a quick click (press and
/// release in one go, as <c>xdotool click</c> sends them) on the lower edge of the menu button and then of
/// the level-up button must open the battle menu and the level-up window. Pictures are kept under
/// screen-shapes/ beside the tests.
/// </summary>
public sealed class ScreenShapeWindowTests(ITestOutputHelper output)
{
    private static readonly Vector2 Reference = new(1920, 1080);
    // Canvas rectangles of the stage layout (x, y from the bottom left, in reference units).
    private static readonly UiRect ViewFrame = new(12, 12, 1200, 1056);
    private static readonly UiRect MenuButton = new(36, 36, 240, 96);
    private static readonly UiRect LevelUpButton = new(400, 814, 520, 112);

    public static TheoryData<string, int, int, bool, string> Shapes => new()
    {
        // name, display size, window manager, how the window gets its shape
        { "16x9", 1920, 1200, false, "" },
        { "16x10", 1920, 1200, false, "1280x800" },
        { "4x3", 1920, 1200, false, "1024x768" },
        { "21x9", 1920, 1200, false, "1680x720" },
        { "small", 1920, 1200, false, "960x540" },
        { "fullscreen", 1280, 800, false, "F11" },
        { "maximised", 1272, 776, true, "" },
    };

    [SkippableTheory]
    [MemberData(nameof(Shapes))]
    public void Stage_is_drawn_in_place_and_answers_quick_clicks(string name, int displayW, int displayH, bool windowManager, string shape)
    {
        using var display = VirtualDisplay.StartOrSkip(output, displayW, displayH, windowManager);
        var dll = Path.Combine(AppContext.BaseDirectory, "SoulCrown.Tools.dll");
        Assert.True(File.Exists(dll), "SoulCrown.Tools.dll is not beside the tests");
        var folder = Path.Combine(AppContext.BaseDirectory, "screen-shapes");
        Directory.CreateDirectory(folder);
        var lines = new ConcurrentQueue<string>();
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { dll, "stage", "Heigen1", "--seed", "1", "--report" }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Display;
        var data = Path.Combine(Path.GetTempPath(), "soulcrown-shape-test-" + Guid.NewGuid().ToString("N"));
        psi.Environment["XDG_DATA_HOME"] = data;
        using var app = Process.Start(psi)!;
        app.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
        app.ErrorDataReceived += (_, _) => { };
        app.BeginOutputReadLine();
        app.BeginErrorReadLine();
        try
        {
            Assert.True(Wait.For(() => lines.Any(l => l.StartsWith("screen ", StringComparison.Ordinal)), 120, app),
                "the stage did not start\n" + string.Join("\n", lines));
            var id = display.Run("xdotool", "search", "--name", "SoulCrown stage").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            Assert.False(string.IsNullOrWhiteSpace(id), "no SoulCrown window");
            id = id!.Trim();
            if (!windowManager) display.Run("xdotool", "windowmove", id, "0", "0");

            var want = WindowShape.Apply(display, id, shape, (displayW, displayH), windowManager ? (displayW, displayH) : (1280, 720));
            Assert.True(Wait.For(() => lines.LastOrDefault(l => l.StartsWith("screen ", StringComparison.Ordinal)) == $"screen {want.W}x{want.H}", 30, app),
                $"the window is not {want.W} x {want.H}\n" + string.Join("\n", lines));
            Thread.Sleep(1500);
            var fit = CanvasFit.For(want.W, want.H, Reference);
            output.WriteLine($"{name}: {want.W} x {want.H}, scale {fit.Scale:F4}, offset {fit.Offset}");

            // The frame's gold top edge where the layout puts it, and no 3D picture above it.
            var view = Shoot(display, folder, name, "view", want);
            var frame = fit.CanvasToScreen(ViewFrame);
            int top = (int)MathF.Round(frame.Y);
            int x0 = (int)(frame.X + frame.Width * 0.2f), x1 = (int)(frame.X + frame.Width * 0.8f);
            int goldRow = Enumerable.Range(top - 1, 4).Max(y => view.Count(x0, y, x1, y + 1, IsGold));
            Assert.True(goldRow > (x1 - x0) / 2, $"{name}: the frame's top edge is not at y {top} ({goldRow} of {x1 - x0} gold)");
            if (top >= 4)
            {
                int lit = view.Count(x0, top - 4, x1, top - 2, c => c.R + c.G + c.B > 150);
                Assert.True(lit < (x1 - x0) / 10, $"{name}: the 3D view spills above its frame ({lit} lit pixels at y {top - 4}..{top - 2})");
            }
            AssertButtonDrawn(view, fit.CanvasToScreen(MenuButton), name + " menu button");

            // A quick click on the lower edge of the menu button opens the battle menu.
            Click(display, LowerEdge(fit.CanvasToScreen(MenuButton)));
            Assert.True(Wait.For(() => lines.Contains("shown FrameMenu"), 20, app), $"{name}: the battle menu did not open\n" + string.Join("\n", lines));
            Thread.Sleep(1500); // it slides in
            var menu = Shoot(display, folder, name, "menu", want);
            AssertButtonDrawn(menu, fit.CanvasToScreen(LevelUpButton), name + " level-up button");

            // The lower edge of the level-up button opens level-up, not the equipment window below it.
            Click(display, LowerEdge(fit.CanvasToScreen(LevelUpButton)));
            Assert.True(Wait.For(() => lines.Contains("shown FrameLevelUp"), 20, app), $"{name}: the level-up window did not open\n" + string.Join("\n", lines));
            Thread.Sleep(1500);
            Shoot(display, folder, name, "levelup", want);
            Assert.DoesNotContain("shown FrameEquip", lines);
        }
        finally
        {
            if (!app.HasExited) app.Kill(true);
            app.WaitForExit();
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // The HUD's HP gauge, the monster's HP bar under the name plate and the speed button (canvas units).
    private static readonly UiRect HpGauge = new(1281, 958, 120, 20);
    private static readonly UiRect EnemyBar = new(358, 922, 60, 12);
    private static readonly UiRect SpeedButton = new(296, 36, 300, 96);

    public static TheoryData<string, string> WindowShapes => new()
    {
        { "16x9", "" }, { "16x10", "1280x800" }, { "4x3", "1024x768" }, { "21x9", "1680x720" }, { "small", "960x540" },
    };

    /// <summary>
    /// In a fight at every window shape: the HP gauge reads across the HUD, the monster's bar shows under its
    /// name, and the button under the pointer is lit brighter than its neighbour. Pictures: screen-shapes/*-fight.png
    /// and *-hover.png.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(WindowShapes))]
    public void Fight_shows_the_gauges_and_the_hovered_button_at_every_shape(string name, string shape)
    {
        using var display = VirtualDisplay.StartOrSkip(output, 1920, 1200, false);
        var folder = ShapesFolder();
        var (app, lines, data) = LaunchStage(display, "fight");
        try
        {
            var want = ResizeTo(display, app, lines, shape);
            var fit = CanvasFit.For(want.W, want.H, Reference);
            Assert.True(Wait.For(() => lines.Contains("status battleMonster"), 120, app), $"{name}: no fight began\n" + string.Join("\n", lines));
            Thread.Sleep(600);
            var fight = Shoot(display, folder, name, "fight", want);
            var gauge = fit.CanvasToScreen(HpGauge);
            int green = fight.Count((int)gauge.X, (int)gauge.Y, (int)gauge.XMax, (int)gauge.YMax, c => c.G > 150 && c.G > c.R + 50 && c.G > c.B + 50);
            Assert.True(green > gauge.Width * gauge.Height * 0.6f, $"{name}: the HP gauge is not drawn at {gauge} ({green} green)");
            var bar = fit.CanvasToScreen(EnemyBar);
            int red = fight.Count((int)bar.X, (int)bar.Y, (int)bar.XMax, (int)bar.YMax, c => c.R > 170 && c.G < 120 && c.B < 110);
            Assert.True(red > bar.Width * bar.Height * 0.5f, $"{name}: the monster's HP bar is not drawn at {bar} ({red} red)");

            // The pointer over the speed button lights it; the menu button beside it stays as it was.
            var speed = fit.CanvasToScreen(SpeedButton);
            display.Run("xdotool", "mousemove", ((int)(speed.X + speed.Width / 2)).ToString(), ((int)(speed.Y + speed.Height / 2)).ToString());
            Thread.Sleep(700);
            var hover = Shoot(display, folder, name, "hover", want);
            float lit = MeanBlue(hover, speed), plain = MeanBlue(hover, fit.CanvasToScreen(MenuButton));
            Assert.True(lit > plain + 20, $"{name}: the hovered speed button is not lit (blue {lit:F0} against {plain:F0})");
        }
        finally
        {
            Stop(app, data);
        }
    }

    // The rich layout: the view's frame on the right, the place's name plate over its middle, the log on the left above the menu buttons.
    private static readonly UiRect RichNamePlate = new(948 + 40, 950 + 10, 640, 70);
    private static readonly UiRect RichLogEmpty = new(420, 180, 240, 200);

    public static TheoryData<string, string, string> ModeShapes => new()
    {
        { "16x9", "", "rich" }, { "16x10", "1280x800", "rich" }, { "4x3", "1024x768", "rich" }, { "21x9", "1680x720", "rich" },
        { "small", "960x540", "rich" }, { "16x9", "", "light" }, { "4x3", "1024x768", "light" },
    };

    /// <summary>
    /// The rich and light graphic modes at the window shapes. Rich: the place's name plate stands over the
    /// free view and the log keeps a see-through backing, darker than the bright plains behind it. Light: the
    /// frame layout of the normal mode. Pictures: screen-shapes/*-rich.png and *-light.png.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(ModeShapes))]
    public void Rich_and_light_modes_keep_their_layout_at_every_shape(string name, string shape, string mode)
    {
        using var display = VirtualDisplay.StartOrSkip(output, 1920, 1200, false);
        var folder = ShapesFolder();
        var (app, lines, data) = LaunchStage(display, mode, "--mode", mode);
        try
        {
            var want = ResizeTo(display, app, lines, shape);
            var fit = CanvasFit.For(want.W, want.H, Reference);
            Thread.Sleep(1500);
            var pic = Shoot(display, folder, name, mode, want);
            if (mode == "light")
            {
                var frame = fit.CanvasToScreen(ViewFrame);
                int top = (int)MathF.Round(frame.Y);
                int x0 = (int)(frame.X + frame.Width * 0.2f), x1 = (int)(frame.X + frame.Width * 0.8f);
                int goldRow = Enumerable.Range(top - 1, 4).Max(y => pic.Count(x0, y, x1, y + 1, IsGold));
                Assert.True(goldRow > (x1 - x0) / 2, $"{name}: the light mode's frame top edge is not at y {top} ({goldRow} of {x1 - x0} gold)");
                AssertButtonDrawn(pic, fit.CanvasToScreen(MenuButton), name + " menu button");
                return;
            }
            var plate = fit.CanvasToScreen(RichNamePlate);
            int navy = pic.Count((int)plate.X, (int)plate.Y, (int)plate.XMax, (int)plate.YMax, c => c.B > c.R + 25 && c.R < 90);
            int words = pic.Count((int)plate.X, (int)plate.Y, (int)plate.XMax, (int)plate.YMax, c => c.R > 200 && c.G > 200 && c.B > 200);
            Assert.True(navy > plate.Width * plate.Height * 0.5f && words > 40, $"{name}: no name plate over the free view at {plate} ({navy} navy, {words} white)");
            var log = fit.CanvasToScreen(RichLogEmpty);
            double mean = pic.Mean((int)log.X, (int)log.Y, (int)log.XMax, (int)log.YMax);
            Assert.True(mean < 115, $"{name}: the log has no backing at {log} (mean brightness {mean:F0})");
            AssertButtonDrawn(pic, fit.CanvasToScreen(MenuButton), name + " menu button");
        }
        finally
        {
            Stop(app, data);
        }
    }

    private static string ShapesFolder()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "screen-shapes");
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The launcher on Heigen1 with a throwaway data folder, reporting its state; waits for its window.</summary>
    private static (Process App, ConcurrentQueue<string> Lines, string Data) LaunchStage(VirtualDisplay display, string what, params string[] extra)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "SoulCrown.Tools.dll");
        Assert.True(File.Exists(dll), "SoulCrown.Tools.dll is not beside the tests");
        var lines = new ConcurrentQueue<string>();
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { dll, "stage", "Heigen1", "--seed", "1", "--report" }.Concat(extra)) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Display;
        var data = Path.Combine(Path.GetTempPath(), $"soulcrown-{what}-test-" + Guid.NewGuid().ToString("N"));
        psi.Environment["XDG_DATA_HOME"] = data;
        var app = Process.Start(psi)!;
        app.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
        app.ErrorDataReceived += (_, _) => { };
        app.BeginOutputReadLine();
        app.BeginErrorReadLine();
        Assert.True(Wait.For(() => lines.Any(l => l.StartsWith("screen ", StringComparison.Ordinal)), 120, app),
            "the stage did not start\n" + string.Join("\n", lines));
        return (app, lines, data);
    }

    /// <summary>Moves the window to the corner and gives it the shape ("" keeps 1280 × 720); returns its size once the game reports it.</summary>
    private static (int W, int H) ResizeTo(VirtualDisplay display, Process app, ConcurrentQueue<string> lines, string shape)
    {
        var id = display.Run("xdotool", "search", "--name", "SoulCrown stage").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        Assert.False(string.IsNullOrWhiteSpace(id), "no SoulCrown window");
        id = id!.Trim();
        display.Run("xdotool", "windowmove", id, "0", "0");
        var want = WindowShape.Apply(display, id, shape, (1280, 720), (1280, 720));
        Assert.True(Wait.For(() => lines.LastOrDefault(l => l.StartsWith("screen ", StringComparison.Ordinal)) == $"screen {want.W}x{want.H}", 30, app),
            $"the window is not {want.W} x {want.H}\n" + string.Join("\n", lines));
        return want;
    }

    private static void Stop(Process app, string data)
    {
        if (!app.HasExited) app.Kill(true);
        app.WaitForExit();
        app.Dispose();
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // Mean blue of a button's fill along a row a third of the way down, left of its caption.
    private static float MeanBlue(Picture pic, UiRect r)
    {
        int x0 = (int)(r.X + r.Width * 0.06f), x1 = (int)(r.X + r.Width * 0.16f), y = (int)(r.Y + r.Height * 0.35f);
        long sum = 0;
        int n = Math.Max(1, x1 - x0);
        for (int x = x0; x < x1; x++) sum += pic.Blue(x, y);
        return sum / (float)n;
    }

    private static Vector2 LowerEdge(UiRect r) => new(r.X + r.Width * 0.5f, r.YMax - 2);

    private static void Click(VirtualDisplay display, Vector2 at)
    {
        // press and release in one go
        display.Run("xdotool", "mousemove", ((int)at.X).ToString(), ((int)at.Y).ToString(), "click", "1");
    }

    /// <summary>A navy button: its fill shows a quarter of the way in from its top and from its bottom.</summary>
    private static void AssertButtonDrawn(Picture pic, UiRect r, string what)
    {
        int x0 = (int)(r.X + r.Width * 0.06f), x1 = (int)(r.X + r.Width * 0.2f);
        foreach (float f in new[] { 0.2f, 0.8f })
        {
            int y = (int)(r.Y + r.Height * f);
            int navy = pic.Count(x0, y, x1, y + 1, c => c.B > c.R + 25 && c.R < 90 && c.B > 60);
            Assert.True(navy > (x1 - x0) * 0.7, $"{what} is not drawn at {r} ({navy} of {x1 - x0} navy at y {y})");
        }
    }

    private static bool IsGold((int R, int G, int B) c) => c.R > 180 && c.G > 140 && c.G < 215 && c.B < 140;

    private Picture Shoot(VirtualDisplay display, string folder, string name, string moment, (int W, int H) size) =>
        new(WindowShape.Capture(display, Path.Combine(folder, $"{name}-{moment}.png"), size, output), size.W);

    private sealed class Picture(byte[] rgb, int width)
    {
        public int Blue(int x, int y) => rgb[(y * width + x) * 3 + 2];

        /// <summary>The mean of R, G and B over a rectangle.</summary>
        public double Mean(int x0, int y0, int x1, int y1)
        {
            long sum = 0;
            int n = Count(x0, y0, x1, y1, c => { sum += c.R + c.G + c.B; return true; });
            return n == 0 ? 0 : sum / (3.0 * n);
        }

        public int Count(int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
        {
            int height = rgb.Length / 3 / width, n = 0;
            for (int y = Math.Max(0, y0); y < Math.Min(height, y1); y++)
                for (int x = Math.Max(0, x0); x < Math.Min(width, x1); x++)
                {
                    int i = (y * width + x) * 3;
                    if (test((rgb[i], rgb[i + 1], rgb[i + 2]))) n++;
                }
            return n;
        }
    }
}
