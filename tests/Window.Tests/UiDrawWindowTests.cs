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
        // all of them share one texture: one draw, and one before it for the big opaque fill, drawn without blending
        Assert.Contains("in 2 draws", stdout);
    }

    // The UI's shader has no tint and takes each quad's colour from one corner: text, outlines, panels, pictures and
    // see-through fills must come out as raylib's default shader draws the same quads.
    [SkippableFact]
    public void The_UIs_own_shader_draws_what_raylibs_default_one_draws()
    {
        using var display = VirtualDisplay.StartOrSkip(output);
        var stem = Path.Combine(AppContext.BaseDirectory, "ui-picture");
        File.Delete(stem + "-ui.png");
        File.Delete(stem + "-direct.png");
        var (code, stdout, stderr) = BenchProcess.Run(display, output, new[] { "ui-picture", stem + ".png" });
        Assert.True(code == 0 && File.Exists(stem + "-ui.png") && File.Exists(stem + "-direct.png"), $"bench exit {code}\n{stdout}\n{stderr}");
        byte[] Read(string file)
        {
            var raw = display.RunRaw("convert", file, "-depth", "8", "rgb:-");
            Assert.True(raw.Code == 0 && raw.Bytes.Length == W * H * 3, "could not read " + file + " back");
            return raw.Bytes;
        }
        var ui = Read(stem + "-ui.png");
        var direct = Read(stem + "-direct.png");
        int off = 0, painted = 0;
        for (int i = 0; i < ui.Length; i += 3)
        {
            if (ui[i] != direct[i] || ui[i + 1] != direct[i + 1] || ui[i + 2] != direct[i + 2]) off++;
            if (direct[i] != 20 || direct[i + 1] != 24 || direct[i + 2] != 32) painted++;
        }
        Assert.True(painted > 300_000, $"only {painted} pixels drawn: the picture is nearly blank");
        Assert.True(off == 0, $"{off} pixels differ between the UI's shader and raylib's default one");
        // the big opaque panel and fill were drawn with blending off, and still match
        var unblended = System.Text.RegularExpressions.Regex.Match(stdout, @"(\d+) pixels unblended");
        Assert.True(unblended.Success && long.Parse(unblended.Groups[1].Value) > 200_000, stdout);
    }
}
