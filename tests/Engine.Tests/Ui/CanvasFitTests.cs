using System.Numerics;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;

namespace SoulCrown.Engine.Tests.Ui;

/// <summary>
/// The letter-boxed canvas in windows of every shape, and a window that changes shape while running: the
/// pointer lands on what is drawn under it, right to the edges of a button.
/// </summary>
public sealed class CanvasFitTests : UiFixture
{
    public static TheoryData<int, int, float, float, float> Shapes => new()
    {
        // window, expected scale and bars (x, y)
        { 1280, 720, 2 / 3f, 0, 0 },
        { 1280, 800, 2 / 3f, 0, 40 },
        { 1024, 768, 1024 / 1920f, 0, 96 },
        { 1680, 720, 2 / 3f, 200, 0 },
        { 960, 540, 0.5f, 0, 0 },
        { 1272, 776, 1272 / 1920f, 0, (776 - 1080 * 1272 / 1920f) / 2 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Letter_box_scale_and_bars(int w, int h, float scale, float barX, float barY)
    {
        var fit = CanvasFit.For(w, h, new Vector2(1920, 1080));
        Assert.Equal(scale, fit.Scale, 4);
        Assert.Equal(new Vector2(barX, barY), fit.Offset);
        Assert.Equal(new Vector2(1920, 1080), fit.CanvasSize);
        // corners map to the picture's corners, and back
        Assert.Equal(new Vector2(barX, h - barY), fit.CanvasToScreen(Vector2.Zero));
        var p = new Vector2(123.5f, 456.25f);
        Assert.True(Vector2.Distance(p, fit.ScreenToCanvas(fit.CanvasToScreen(p))) < 1e-3f);
        // a viewport of the whole canvas is the window less its bars
        var v = fit.ToViewport(new UiRect(0, 0, 1920, 1080));
        Assert.Equal(barX / w, v.X, 4);
        Assert.Equal(barY / h, v.Y, 4);
        Assert.Equal(1 - 2 * barY / h, v.Height, 4);
    }

    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 1280, 800 }, { 1024, 768 }, { 1680, 720 }, { 960, 540 }, { 1272, 776 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_click_just_inside_a_buttons_lower_edge_hits_it_and_just_outside_misses(int w, int h)
    {
        var clicks = new List<string>();
        Canvas? canvas = null;
        Build(() =>
        {
            canvas = UiObject.CreateCanvas("Canvas");
            foreach (var (name, y) in new[] { ("Upper", 180f), ("Lower", 60f) })
            {
                // two buttons stacked with a 10-unit gap, near the bottom left like the stage's menu button
                var rt = UiObject.Create(name, canvas.Transform, new Vector2(40, y), new Vector2(240, 110), Vector2.Zero, Vector2.Zero);
                rt.GameObject.AddComponent<Image>();
                rt.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(name));
            }
        });
        foreach (var (sw, sh) in new[] { (w, h), (1280, 720), (w, h) })
        {
            Host.SetScreenSize(sw, sh);
            Host.Step();
            clicks.Clear();
            var fit = canvas!.Fit;
            Assert.Equal((sw, sh), (fit.ScreenWidth, fit.ScreenHeight));
            var upper = fit.CanvasToScreen(UiObject.RectOf(canvas.GameObject.FindChild("Upper")!).WorldRect);
            var lower = fit.CanvasToScreen(UiObject.RectOf(canvas.GameObject.FindChild("Lower")!).WorldRect);
            Host.Tap(new Vector2(upper.X + 20, upper.YMax - 1));
            Host.Tap(new Vector2(lower.X + 20, lower.Y + 1));
            Host.Tap(new Vector2(lower.X + 20, lower.YMax - 1));
            Host.Tap(new Vector2(lower.X + 20, lower.YMax + 2));   // below it: nothing
            Assert.Equal(["Upper", "Lower", "Lower"], clicks);
        }
    }
}
