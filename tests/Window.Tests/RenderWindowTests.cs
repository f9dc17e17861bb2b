using Xunit.Abstractions;

namespace SoulCrown.Window.Tests;

/// <summary>
/// The 3D pass drawn for real: the bench's forest demo in a window on the virtual display, captured from
/// inside the frame, then checked for what the cameras must have drawn.
/// </summary>
public sealed class RenderWindowTests(ITestOutputHelper output)
{
    private const int W = 1280, H = 720;

    [SkippableFact]
    public void Demo_draws_sky_ground_and_shading_and_the_very_light_mode_shows_quarter_pixels()
    {
        using var display = VirtualDisplay.StartOrSkip(output);

        var normal = Shoot(display, "normal");
        // the sky is the background camera's clear colour, the fog colour of the demo (184, 204, 199)
        var sky = normal.At(W / 2, 4);
        Assert.True(Near(sky, (184, 204, 199), 12), $"sky pixel {sky}");
        var ground = normal.At(W / 2, H - 4);
        Assert.True(ground.G > ground.R + 20 && ground.G > ground.B + 20, $"ground pixel {ground}");
        Assert.True(normal.DistinctColours() > 200, "the view has no shading");

        var veryLight = Shoot(display, "verylight");
        // nearest-neighbour scaling of a quarter-size target: every aligned 4 × 4 block is one colour
        int mixed = 0, blocks = 0;
        for (int by = 0; by < H / 4; by += 3)
            for (int bx = 0; bx < W / 4; bx += 5)
            {
                blocks++;
                var c = veryLight.At(bx * 4, by * 4);
                for (int i = 0; i < 16; i++)
                    if (veryLight.At(bx * 4 + (i & 3), by * 4 + (i >> 2)) != c)
                    {
                        mixed++;
                        break;
                    }
            }
        Assert.True(mixed == 0, $"{mixed} of {blocks} blocks are not single pixels of the low-resolution view");
        // the copy onto the screen keeps the picture's colours
        var copiedSky = veryLight.At(W / 2, 4);
        Assert.True(Near(copiedSky, (184, 204, 199), 12), $"very-light sky pixel {copiedSky}");
        Assert.True(veryLight.DistinctColours() > 50, "the very-light view is blank");
    }

    // from above without fog, with and without torches (frames without point lights use shaders built without
    // their code; what no torch reaches shares corners between faces), and on the fogged walk, where shared corners
    // still fog each corner
    [SkippableTheory]
    [InlineData("--overview")]
    [InlineData("--overview --without-point-lights")]
    [InlineData("--still --without-point-lights")]
    public void Meshes_on_the_gpu_look_as_the_cpu_drawing_does(string option)
    {
        using var display = VirtualDisplay.StartOrSkip(output);
        var gpu = Shoot(display, "normal", option);
        var cpu = Shoot(display, "normal", option, cpuOnly: true);
        int off = 0, total = 0;
        for (int y = 0; y < H; y += 2)
            for (int x = 0; x < W; x += 2)
            {
                total++;
                if (!Near(gpu.At(x, y), cpu.At(x, y), 6)) off++;
            }
        // edges may fall a pixel apart between the two rasterisations; colours must not differ
        Assert.True(off < total / 100, $"{off} of {total} pixels differ between the GPU and the CPU drawing");
        Assert.True(gpu.DistinctColours() > 200, "the view has no shading");
    }

    // rows of figures, most hidden behind the row in front: leaving those out must not change a pixel
    [SkippableFact]
    public void Leaving_out_what_solid_parts_hide_changes_no_pixel()
    {
        using var display = VirtualDisplay.StartOrSkip(output);
        var left = Shoot(display, "normal", "--crowd", log: l => Assert.Matches(@"Hidden = [1-9]\d*", l));
        var all = Shoot(display, "normal", "--crowd", noOcclusion: true, log: l => Assert.Contains("Hidden = 0,", l));
        int off = Differing(left, all);
        Assert.True(off == 0, $"{off} pixels differ when hidden renderers are left out");
        Assert.True(left.DistinctColours() > 200, "the view has no shading");
    }

    // a crowd big enough for its renderers to be looked over on several threads: the picture must be the one the main
    // thread alone draws
    [SkippableFact]
    public void Sweeping_a_crowd_on_several_threads_changes_no_pixel()
    {
        using var display = VirtualDisplay.StartOrSkip(output);
        var split = Shoot(display, "normal", "--big-crowd", log: l => Assert.Matches(@"SweptBy = [2-9]", l));
        var alone = Shoot(display, "normal", "--big-crowd", oneThread: true, log: l => Assert.Contains("SweptBy = 1 }", l));
        int off = Differing(split, alone);
        Assert.True(off == 0, $"{off} pixels differ when the renderers are looked over on several threads");
        Assert.True(split.DistinctColours() > 200, "the view has no shading");
    }

    private static int Differing(Picture a, Picture b)
    {
        int off = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                if (a.At(x, y) != b.At(x, y)) off++;
        return off;
    }

    private Picture Shoot(VirtualDisplay display, string mode, string? option = null, bool cpuOnly = false, bool noOcclusion = false,
        Action<string>? log = null, bool oneThread = false)
    {
        var shot = Path.Combine(AppContext.BaseDirectory, $"render-{mode}{option?.Replace(" ", "")}{(cpuOnly ? "-cpu" : "")}{(noOcclusion ? "-all" : "")}{(oneThread ? "-one" : "")}.png");
        File.Delete(shot);
        var args = new List<string> { "render", mode, "20", "--shot", shot };
        if (option != null) args.AddRange(option.Split(' '));
        var (code, stdout, stderr) = BenchProcess.Run(display, output, args, psi =>
        {
            if (cpuOnly) psi.Environment["SOULCROWN_CPU_3D"] = "1";
            if (noOcclusion) psi.Environment["SOULCROWN_NO_OCCLUSION"] = "1";
            if (oneThread) psi.Environment["SOULCROWN_ONE_THREAD_SWEEP"] = "1";
        });
        Assert.True(code == 0 && File.Exists(shot), $"bench exit {code}\n{stdout}\n{stderr}");
        log?.Invoke(stdout);
        output.WriteLine("screenshot: " + shot);
        var raw = display.RunRaw("convert", shot, "-depth", "8", "rgb:-");
        Assert.True(raw.Code == 0 && raw.Bytes.Length == W * H * 3, "could not read the screenshot back");
        return new Picture(raw.Bytes);
    }

    private static bool Near((int R, int G, int B) c, (int R, int G, int B) want, int tol) =>
        Math.Abs(c.R - want.R) <= tol && Math.Abs(c.G - want.G) <= tol && Math.Abs(c.B - want.B) <= tol;

    private sealed class Picture(byte[] rgb)
    {
        public (int R, int G, int B) At(int x, int y)
        {
            int i = (y * W + x) * 3;
            return (rgb[i], rgb[i + 1], rgb[i + 2]);
        }

        public int DistinctColours()
        {
            var set = new HashSet<int>();
            for (int i = 0; i < rgb.Length; i += 3 * 7) set.Add(rgb[i] << 16 | rgb[i + 1] << 8 | rgb[i + 2]);
            return set.Count;
        }
    }
}
