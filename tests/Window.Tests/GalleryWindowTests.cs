using System.Diagnostics;
using Xunit.Abstractions;

namespace SoulCrown.Window.Tests;

/// <summary>
/// The UI gallery in a real window: at rest, with the dropdown list open over the controls, and with
/// the error box up. Each screen is checked for what must be drawn where.
/// </summary>
public sealed class GalleryWindowTests(ITestOutputHelper output)
{
    private const int W = 1280, H = 720;

    [SkippableFact]
    public void Gallery_draws_its_controls_the_open_dropdown_covers_them_and_the_error_box_shows()
    {
        using var display = VirtualDisplay.StartOrSkip(output);
        var psi = WindowShape.Tool(display, Path.Combine(Path.GetTempPath(), "soulcrown-gallery-test-" + Guid.NewGuid().ToString("N")), "gallery");
        using var app = Process.Start(psi)!;
        app.OutputDataReceived += (_, _) => { };
        app.ErrorDataReceived += (_, e) => { if (e.Data != null) output.WriteLine(e.Data); };
        app.BeginOutputReadLine();
        app.BeginErrorReadLine();
        try
        {
            var until = DateTime.UtcNow.AddSeconds(90);
            while (!display.HasWindow("gallery") && DateTime.UtcNow < until && !app.HasExited) Thread.Sleep(200);
            Thread.Sleep(1500);

            // Slider track of the controls panel: its gold fill shows.
            var rest = Shoot(display, "rest");
            int goldAtRest = rest.Count(850, 555, 1080, 585, IsGold);
            Assert.True(goldAtRest > 1000, $"slider fill not drawn ({goldAtRest} gold pixels)");
            Assert.True(rest.Count(30, 100, 760, 460, IsWhiteText) > 2000, "the rich text panel has no text");

            // The dropdown opens upwards over the toggle and the slider with an opaque list.
            display.HeldClick(1026, 647);
            var open = Shoot(display, "dropdown");
            int goldOpen = open.Count(850, 555, 1080, 585, IsGold);
            Assert.True(goldOpen < goldAtRest / 10, $"the open list does not cover the slider ({goldOpen} gold pixels)");
            Assert.True(open.Count(850, 440, 1200, 610, IsWhiteText) > 500, "the open list shows no options");
            display.HeldClick(20, 700); // outside: closes
            Thread.Sleep(300);

            // The error box: a red title over a dimmed screen.
            display.HeldClick(1026, 360);
            var error = Shoot(display, "error");
            int red = error.Count(200, 100, 1080, 620, c => c.R > 170 && c.G < 90 && c.B < 90);
            Assert.True(red > 150, $"no red error title ({red} red pixels)");
            Assert.True(error.Mean(0, 0, 120, 60) < rest.Mean(0, 0, 120, 60), "the screen behind the error box is not dimmed");
        }
        finally
        {
            if (!app.HasExited) app.Kill(true);
            app.WaitForExit();
        }
    }

    private static bool IsGold((int R, int G, int B) c) => c.R > 180 && c.G > 140 && c.G < 215 && c.B < 140;

    private static bool IsWhiteText((int R, int G, int B) c) => c.R > 225 && c.G > 225 && c.B > 225;

    private Screenshot Shoot(VirtualDisplay display, string name) => Screenshot.Take(display, $"gallery-{name}.png", W, H, output);
}
