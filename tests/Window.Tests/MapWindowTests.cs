using static SoulCrown.Window.Tests.Thumbnail;
using System.Diagnostics;
using Xunit.Abstractions;

namespace SoulCrown.Window.Tests;

/// <summary>
/// The world map in a real window: the map tour photographs a new game at rest, the overlay zoomed in,
/// a cleared place's detail window, the after-clear texts and the level-up help. Each picture must show
/// what it is about, told apart by its colours.
/// </summary>
public sealed class MapWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void Map_views_are_drawn_in_the_window()
    {
        using var display = VirtualDisplay.StartOrSkip(output);
        var dll = Path.Combine(AppContext.BaseDirectory, "SoulCrown.Tools.dll");
        Assert.True(File.Exists(dll), "SoulCrown.Tools.dll is not beside the tests");
        var shots = Path.Combine(Path.GetTempPath(), "soulcrown-map-shots-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { dll, "map", "--shots", shots }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Display;
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(shots, "data");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(240_000)) p.Kill(true);
        p.WaitForExit();
        output.WriteLine(stdout.Result);
        try
        {
            Assert.True(p.ExitCode == 0, $"map tour exit {p.ExitCode}\n{stdout.Result}\n{stderr.Result}");
            byte[] Pic(string name)
            {
                var file = Path.Combine(shots, name + ".png");
                Assert.True(File.Exists(file), $"no {name} picture\n{stdout.Result}");
                var raw = display.RunRaw("convert", file, "-resize", "320x180!", "-depth", "8", "rgb:-");
                Assert.True(raw.Code == 0 && raw.Bytes.Length == 320 * 180 * 3, "could not read " + file);
                return raw.Bytes;
            }
            static bool Navy((int R, int G, int B) c) => c.B > c.R + 20 && c.B > 40 && c.R < 80;
            static bool Light((int R, int G, int B) c) => c.R > 130 && c.G > 130 && c.B > 130;
            static bool Ink((int R, int G, int B) c) => c.R < 170 && c.G < 150 && c.B < 120;
            static bool Parchment((int R, int G, int B) c) => c.R > 200 && c.G > 190 && c.B > 150 && c.R > c.B + 15;

            // at rest: a painted map all over, the status panel at the top left, Heigen1's gold medallion near the middle
            var rest = Pic("map-rest");
            Assert.True(Colours(rest, 40, 40, 280, 170) > 250, "the map is flat");
            Assert.True(Count(rest, 5, 5, 130, 38, Navy) > 1500, "no status panel");
            Assert.True(Count(rest, 5, 5, 130, 38, Light) > 30, "the status panel is empty");
            Assert.True(Count(rest, 140, 86, 172, 114, c => c.R > 180 && c.G > 140 && c.B < 120) > 12, "no medallion in the middle");

            // the overlay: both the blue and the red lands
            var zoom = Pic("map-zoom-overlay");
            Assert.True(Count(zoom, 0, 40, 320, 180, c => c.B > c.R + 30) > 4000, "no blue lands");
            Assert.True(Count(zoom, 0, 40, 320, 180, c => c.R > c.B + 60 && c.R > c.G + 40) > 2500, "no red lands");

            // the detail window on the right: a navy frame round a parchment card with words
            var detail = Pic("map-detail");
            Assert.True(Count(detail, 130, 60, 310, 120, Parchment) > 4000, "no detail card");
            Assert.True(Count(detail, 135, 62, 300, 100, Ink) > 150, "the detail card is empty");

            // the after-clear texts: a card in the lower middle, a gold title above it
            var clear = Pic("map-after-clear");
            Assert.True(Count(clear, 60, 110, 260, 155, Parchment) > 4500, "no clear card");
            Assert.True(Count(clear, 100, 92, 220, 108, c => c.R > 180 && c.G > 150 && c.B < 140) > 60, "no clear title");
            Assert.True(Count(clear, 55, 115, 265, 150, Ink) > 150, "the clear card is empty");

            // the level-up help: its picture with the gold arrow in the middle
            var help = Pic("map-help-levelup");
            Assert.True(Count(help, 130, 40, 190, 90, c => c.R > 200 && c.G > 150 && c.B < 140) > 150, "no help picture");
            Assert.True(Count(help, 70, 100, 250, 145, Parchment) > 3000, "no help text card");
            Directory.Delete(shots, true);
        }
        catch
        {
            output.WriteLine("pictures kept in " + shots);
            throw;
        }
    }
}
