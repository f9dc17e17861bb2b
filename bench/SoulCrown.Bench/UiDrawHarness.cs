/*
 * Measures what the UI layer costs by drawing one fixed scene through the engine and then
 * replaying its recorded quads directly. Run and Picture both open a window beside a headless
 * host, load the scene from BuildScene and draw a few untimed frames before taking anything. Run
 * then times both sides in paired blocks through Measure, saves a screenshot and ends with
 * TextTable, while Picture only writes two images. The window must be open before anything is
 * drawn, and every draw has to sit between BeginFrame and EndFrame.
 */
using System.Diagnostics;
using System.Numerics;
using SoulCrown.DevKit;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Ui;

namespace SoulCrown.Bench;

/// <summary>
/// UI drawing cost in a real window (`xvfb-run -a dotnet run -c Release --project bench/SoulCrown.Bench -- ui`):
/// a frame of 40 lines of mixed rich Japanese text and 200 images, the engine's own work (frame step,
/// layout, hit-testing, draw submission and batch flush) beside raylib drawing the same quads directly, in
/// alternating blocks; then the glyph cache's size after every text of the table has been drawn once.
/// </summary>
public static class UiDrawHarness
{
    /// <summary>
    /// The frames argument is a total per side, shared out over the blocks. Without a display the
    /// method prints a hint and returns normally, so the caller gets no failure code, unlike
    /// Picture, which returns 1.
    /// </summary>
    public static void Run(int frames = 600)
    {
        using var host = new HeadlessHost(1280, 720);
        if (!UiBenchSupport.OpenWindow(1280, 720))
        {
            Console.WriteLine("no display: run under xvfb-run");
            return;
        }
        try
        {
            SceneManager.Register("UiBench", _ => BuildScene());
            host.LoadScene("UiBench");
            // These untimed frames absorb first-use work such as rasterising the scene's glyphs,
            // which would otherwise inflate the first block.
            for (int i = 0; i < 60; i++) Frame(host);
            var quads = Record();
            // alternating blocks (UI, direct, direct, UI, ...): a busy machine slows both sides alike
            const int blocks = 20;
            // The default 600 frames give 30 per block. Integer division would give 0 for fewer
            // than 20 frames and Measure would then divide by zero, hence the minimum of 1.
            int perBlock = Math.Max(1, frames / blocks);
            var ui = new double[blocks];
            var direct = new double[blocks];
            var ratio = new double[blocks];
            for (int k = 0; k < blocks; k++)
            {
                // Even blocks time the UI first and odd blocks time it last, so neither side
                // always gains from its position. The step is timed with the drawing because
                // layout and hit-testing count as UI cost.
                if (k % 2 == 0) ui[k] = Measure(perBlock, () => { host.Step(); UiSystem.DrawAll(); });
                direct[k] = Measure(perBlock, () => UiBenchSupport.Replay(quads));
                if (k % 2 == 1) ui[k] = Measure(perBlock, () => { host.Step(); UiSystem.DrawAll(); });
                // Each ratio pairs two neighbouring measurements, so a slow spell covering both
                // largely cancels out. The median of these ratios need not equal the ratio of the
                // two medians printed above it.
                ratio[k] = ui[k] / direct[k];
            }
            Console.WriteLine($"quads per frame: {quads.Count} ({UiSystem.LastFrameQuads} counted by the UI); {blocks} alternating blocks of {perBlock} frames a side");
            Console.WriteLine($"UI frame (step + layout + draw + flush): {Median(ui):F3} ms");
            Console.WriteLine($"raylib direct (same quads + flush):      {Median(direct):F3} ms");
            Console.WriteLine($"ratio: {Median(ratio):F2}x (blocks {ratio.Min():F2}x-{ratio.Max():F2}x)");
            UiBenchSupport.BeginFrame();
            UiSystem.DrawAll();
            UiBenchSupport.Screenshot("/tmp/ui-bench.png");
            UiBenchSupport.EndFrame();
            // Comes last because it adds a label to the scene and fills the glyph cache, which
            // would alter the frame being timed and pictured.
            TextTable(host);
        }
        finally
        {
            UiBenchSupport.CloseWindow();
        }
    }

    /// <summary>
    /// `-- ui-picture FILE`: the bench's frame as the UI draws it (FILE-ui.png), then the same quads replayed
    /// straight to raylib with its default shader (FILE-direct.png), for a window test to compare.
    /// </summary>
    public static int Picture(string path)
    {
        using var host = new HeadlessHost(1280, 720);
        if (!UiBenchSupport.OpenWindow(1280, 720))
        {
            Console.WriteLine("no display: run under xvfb-run");
            return 1;
        }
        try
        {
            SceneManager.Register("UiBench", _ => BuildScene());
            host.LoadScene("UiBench");
            for (int i = 0; i < 5; i++) Frame(host);
            // Drops the extension, so both "shot.png" and "shot" give "shot-ui.png" and
            // "shot-direct.png".
            string stem = Path.ChangeExtension(path, null);
            UiBenchSupport.BeginFrame();
            // Recording also draws the frame, so the screenshot that follows shows the UI's own
            // output. Both screenshots are taken before EndFrame, while the drawn frame can still
            // be read back.
            var quads = UiBenchSupport.Record();
            UiBenchSupport.Screenshot(stem + "-ui.png");
            UiBenchSupport.EndFrame();
            UiBenchSupport.BeginFrame();
            UiBenchSupport.Replay(quads);
            UiBenchSupport.Screenshot(stem + "-direct.png");
            UiBenchSupport.EndFrame();
            Console.WriteLine($"ui picture: {quads.Count} quads, {quads.Count(q => !q.Item5 && q.Item1.Id != 0)} of them textured, {UiSystem.LastFrameOpaquePixels} pixels unblended; {stem}-ui.png, {stem}-direct.png");
            return 0;
        }
        finally
        {
            UiBenchSupport.CloseWindow();
        }
    }

    private static List<(Raylib_cs.Texture2D, Raylib_cs.Rectangle, Raylib_cs.Rectangle, Raylib_cs.Color, bool)> Record()
    {
        UiBenchSupport.BeginFrame();
        var q = UiBenchSupport.Record();
        UiBenchSupport.EndFrame();
        return q;
    }

    private static void Frame(HeadlessHost host)
    {
        host.Step();
        UiBenchSupport.BeginFrame();
        UiSystem.DrawAll();
        UiBenchSupport.EndFrame();
    }

    /// <summary>
    /// Returns mean milliseconds per frame. The stopwatch accumulates over the loop and runs only
    /// around the work and its flush, leaving out clearing, buffer swap and any waiting in
    /// EndFrame. Without the flush inside, batched quads would be submitted off the clock.
    /// </summary>
    private static double Measure(int frames, Action work)
    {
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            UiBenchSupport.BeginFrame();
            sw.Start();
            work();
            UiBenchSupport.Flush();
            sw.Stop();
            UiBenchSupport.EndFrame();
        }
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>
    /// Sorts a copy, so the caller's block order survives. With an even count it takes the upper
    /// middle value: index 10 of 20, not an average.
    /// </summary>
    private static double Median(double[] xs)
    {
        var sorted = (double[])xs.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static void BuildScene()
    {
        var canvas = UiKit.Canvas("Bench");
        // The fixed seed gives the same scene on every run. Adding, removing or reordering a draw
        // from it shifts all later positions and sizes, making results incomparable with earlier
        // ones.
        var rng = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            var pos = new Vector2(rng.Next(-900, 900), rng.Next(-500, 500));
            // a stage's big panels and bar, opaque, among what is drawn before and after them
            if (i == 60) UiKit.Panel(canvas.Transform, "BigPanel", new Vector2(-420, 80), new Vector2(760, 560));
            if (i == 140) UiKit.Picture(canvas.Transform, "BigFill", null, new Vector2(500, -260), new Vector2(600, 240)).Color =
                new Engine.Util.Color(0.2f, 0.7f, 0.3f, 1f);
            if (i % 4 == 0) UiKit.Panel(canvas.Transform, "P" + i, pos, new Vector2(rng.Next(80, 300), rng.Next(60, 200)));
            else if (i % 4 == 1) UiKit.Picture(canvas.Transform, "I" + i, UiStyle.Knob, pos, new Vector2(48, 48));
            else if (i % 4 == 2) UiKit.Card(canvas.Transform, "C" + i, pos, new Vector2(rng.Next(80, 240), rng.Next(40, 120)));
            else UiKit.Picture(canvas.Transform, "R" + i, null, pos, new Vector2(rng.Next(20, 120), rng.Next(10, 60))).Color =
                new Engine.Util.Color(rng.NextSingle(), rng.NextSingle(), rng.NextSingle(), 0.8f);
        }
        for (int i = 0; i < 40; i++)
        {
            string text = UiGallery.RichSamples[i % UiGallery.RichSamples.Length];
            // Lines hang from the top centre, 26.5 units apart, from -10 for the first to -1043.5
            // for the last.
            var label = UiKit.Text(canvas.Transform, "L" + i, text, new Vector2(0, -10 - i * 26.5f), new Vector2(1900, 30), 22,
                anchor: new Vector2(0.5f, 1));
            label.Wrap = false;
            label.Outline = i % 2 == 0;
        }
    }

    private static void TextTable(HeadlessHost host)
    {
        var tsv = ResourceLoader.Load<TextAsset>("text/japanese").Text;
        // The lookup relies on the canvas name given in BuildScene.
        var label = UiKit.Text(GameObject.Find("/Bench")!.Transform, "TableText", "", Vector2.Zero, new Vector2(1800, 1000), 36);
        int texts = 0;
        foreach (var line in tsv.Split('\n'))
        {
            var cols = line.Split('\t');
            // Skips comment lines and rows without a third column, including blank ones.
            if (cols.Length < 3 || line.StartsWith('#')) continue;
            // The table writes a line break as a backslash followed by n, turned here into a real
            // one.
            label.Text = cols[2].Replace("\\n", "\n");
            texts++;
            // One full frame per text, so its glyphs reach the cache before the next text replaces
            // it.
            Frame(host);
        }
        var g = UiSystem.Glyphs!;
        Console.WriteLine($"text table: {texts} texts drawn once at 36 (plus the bench scene's sizes)");
        Console.WriteLine($"glyph cache: {g.GlyphCount} glyphs, {g.PageCount} of {g.MaxPages} pages, {g.TextureBytes / (1024 * 1024)} MB of texture, {g.Generation} pages recycled, {g.Rasterised} rasterised");
    }
}
