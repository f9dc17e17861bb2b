using Xunit.Abstractions;

namespace SoulCrown.Window.Tests;

/// <summary>
/// The UI draws its fills and outlines from the glyph page's white texel, to keep them in the text's draw:
/// they must come out as raylib's own rectangles do, opaque and blended, thin and too thick.
/// </summary>
public sealed class UiDrawWindowTests(ITestOutputHelper output)
{
    private const int W = 1280, H = 720, Half = 640;

    [SkippableFact]
    public void Fills_and_outlines_match_raylibs_own_rectangles_pixel_for_pixel()
    {
        using var display = VirtualDisplay.StartOrSkip(output);
        var shot = Path.Combine(AppContext.BaseDirectory, "ui-fills.png");
        File.Delete(shot);
        var (code, stdout, stderr) = BenchProcess.Run(display, output, new[] { "ui-fills", shot });
        Assert.True(code == 0 && File.Exists(shot), $"bench exit {code}\n{stdout}\n{stderr}");
        var raw = display.RunRaw("convert", shot, "-depth", "8", "rgb:-");
        Assert.True(raw.Code == 0 && raw.Bytes.Length == W * H * 3, "could not read the screenshot back");
        var rgb = raw.Bytes;

        int off = 0, painted = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < Half; x++)
            {
                int a = (y * W + x) * 3, b = (y * W + x + Half) * 3;
                if (rgb[a] != rgb[b] || rgb[a + 1] != rgb[b + 1] || rgb[a + 2] != rgb[b + 2]) off++;
                if (rgb[b] != 20 || rgb[b + 1] != 24 || rgb[b + 2] != 32) painted++;
            }
        Assert.True(painted > 50_000, $"only {painted} pixels drawn: the picture is blank");
        Assert.True(off == 0, $"{off} pixels differ between the UI's rectangles and raylib's");
        // all of them share one texture: a single draw
        Assert.Contains("in 1 draws", stdout);
    }
}
