/*
 * Checks how anchors, pivots and size deltas turn into rectangles, first in canvas units and then
 * in screen pixels for windows of different shapes. The tests build a few RectTransforms, change a
 * size, a position or the window, and compare WorldRect or the result of CanvasToScreen with
 * figures worked out by hand. Canvas y counts up from the bottom left corner, while screen y
 * counts down from the top.
 */
using System.Numerics;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Engine.Tests.Ui;

public class LayoutTests : UiFixture
{
    /// <summary>
    /// Compares the four numbers with a tolerance of 0.01, since scaling leaves small rounding
    /// errors, and prints both rectangles on failure.
    /// </summary>
    private static void Near(UiRect expected, UiRect actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The size delta is added to the span between the anchors, and the pivot is put at the anchor
    /// point plus the position. For the top right row the right edge is 1920 - 10 = 1910 and the
    /// top edge 1080 - 20 = 1060, so a 200 x 100 box starts at (1710, 960).
    /// </summary>
    [Theory]
    // anchor, pivot, anchored position, size delta → world rectangle in a 1920 x 1080 canvas
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 860f, 490f, 200f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 200f, 100f, 10f, 20f, 200f, 100f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 200f, 100f, 1710f, 960f, 200f, 100f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 0f, 0f, 300f, 80f, 0f, 1000f, 300f, 80f)]
    // stretched over the width with 50 units of inset each side
    [InlineData(0f, 0.5f, 1f, 0.5f, 0.5f, 0.5f, 0f, 0f, -100f, 40f, 50f, 520f, 1820f, 40f)]
    // stretched over everything
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 1920f, 1080f)]
    // pivot at the right edge, anchored at the centre
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 1f, 0f, 0f, 0f, 100f, 50f, 860f, 540f, 100f, 50f)]
    public void AnchorsAndPivots(float aminX, float aminY, float amaxX, float amaxY, float px, float py, float posX, float posY,
        float sdX, float sdY, float x, float y, float w, float h)
    {
        RectTransform? rt = null;
        Build(() =>
        {
            var canvas = UiObject.CreateCanvas("Canvas");
            rt = RectTransform.Create("Box", canvas.Transform);
            rt.Set(new Vector2(aminX, aminY), new Vector2(amaxX, amaxY), new Vector2(px, py), new Vector2(posX, posY), new Vector2(sdX, sdY));
        });
        Near(new UiRect(x, y, w, h), rt!.WorldRect);
    }

    /// <summary>
    /// The scale is the smaller of width / 1920 and height / 1080, and what is left over is split
    /// into two equal bars. At 1600 x 600 the scale is 0.5556, the canvas 1066.67 px wide and each
    /// bar 266.67, so the box starts at 266.67 + 1720 x 0.5556 = 1222.22.
    /// </summary>
    [Theory]
    // window size → where a box anchored to the canvas's top right lands on the screen (letter-boxed)
    [InlineData(1920, 1080, 1720f, 0f, 200f, 100f)]
    [InlineData(1280, 720, 1146.67f, 0f, 133.33f, 66.67f)]
    // wider than 16:9: bars left and right
    [InlineData(1600, 600, 1222.22f, 0f, 111.11f, 55.56f)]
    // taller: bars above and below
    [InlineData(800, 800, 716.67f, 175f, 83.33f, 41.67f)]
    public void LetterBoxedScreenRectangles(int width, int height, float x, float y, float w, float h)
    {
        Host.SetScreenSize(width, height);
        RectTransform? rt = null;
        Canvas? canvas = null;
        Build(() =>
        {
            canvas = UiObject.CreateCanvas("Canvas");
            rt = UiObject.Create("Corner", canvas.Transform, Vector2.Zero, new Vector2(200, 100), new Vector2(1, 1), new Vector2(1, 1));
        });
        Host.Step();
        // The conversion turns y over: the box touches the canvas's top edge at 1080, which is 0
        // on the screen, or 175 below the upper bar at 800 x 800.
        var screen = canvas!.CanvasToScreen(rt!.WorldRect);
        Assert.Equal(x, screen.X, 1);
        Assert.Equal(y, screen.Y, 1);
        Assert.Equal(w, screen.Width, 1);
        Assert.Equal(h, screen.Height, 1);
    }

    [Fact]
    public void ExpandingCanvasFollowsTheWindowAndAnchorsReachItsEdges()
    {
        Host.SetScreenSize(1280, 720);
        RectTransform? bar = null;
        RectTransform? corner = null;
        Build(() =>
        {
            var canvas = UiObject.CreateCanvas("Canvas");
            canvas.ScaleMode = CanvasScaleMode.Expand;
            bar = UiObject.CreateStretched("Bar", canvas.Transform, 10, 0, 10, 0);
            // Raising the lower anchor to the top turns the full stretch into a bar along the
            // upper edge. The width still follows the canvas, 1920 - 20 = 1900, while the height
            // is now the fixed 60.
            bar.AnchorMin = new Vector2(0, 1);
            bar.SizeDelta = new Vector2(-20, 60);
            bar.Pivot = new Vector2(0.5f, 1f);
            corner = UiObject.Create("Corner", bar, Vector2.Zero, new Vector2(40, 40), new Vector2(1, 0), new Vector2(1, 0));
        });
        Near(new UiRect(10, 1020, 1900, 60), bar!.WorldRect);
        Near(new UiRect(1870, 1020, 40, 40), corner!.WorldRect);
        // A window twice as wide: the canvas is 3840 x 1080 and the stretched bar and its child follow.
        Host.SetScreenSize(2560, 720);
        Host.Step();
        Near(new UiRect(10, 1020, 3820, 60), bar.WorldRect);
        // The corner hangs on the bar's lower right end, so it moves with it: 10 + 3820 - 40 =
        // 3790.
        Near(new UiRect(3790, 1020, 40, 40), corner.WorldRect);
    }

    [Fact]
    public void WorldPositionMovedFromOutsideBecomesTheAnchoredPosition()
    {
        RectTransform? rt = null;
        Build(() =>
        {
            var canvas = UiObject.CreateCanvas("Canvas");
            rt = UiObject.Create("Panel", canvas.Transform, new Vector2(0, 0), new Vector2(100, 100));
        });
        Assert.Equal(new System.Numerics.Vector3(960, 540, 0), rt!.Position);
        rt.Position = new System.Numerics.Vector3(1060, 500, 0);
        // The anchor is the canvas centre at (960, 540), so the position written in world units
        // becomes (1060 - 960, 500 - 540).
        Assert.Equal(new Vector2(100, -40), rt.AnchoredPosition);
        rt.SizeDelta = new Vector2(300, 300);
        // The box grows around its central pivot, which stays at (1060, 500): 150 units each way
        // start it at (910, 350).
        Near(new UiRect(910, 350, 300, 300), rt.WorldRect);
    }

    [Fact]
    public void ParentSizeChangeMovesAnchoredChildren()
    {
        RectTransform? parent = null, child = null;
        Build(() =>
        {
            var canvas = UiObject.CreateCanvas("Canvas");
            parent = UiObject.Create("P", canvas.Transform, Vector2.Zero, new Vector2(200, 200), Vector2.Zero, Vector2.Zero);
            child = UiObject.Create("C", parent, new Vector2(-5, -5), new Vector2(20, 20), Vector2.One, Vector2.One);
        });
        // The child's top right corner is 5 units inside the parent's, so it starts at 200 - 5 -
        // 20 = 175 on both axes.
        Near(new UiRect(175, 175, 20, 20), child!.WorldRect);
        parent!.SizeDelta = new Vector2(400, 100);
        // Read straight after the resize with no Step between, so the child's rectangle must
        // follow at once: 400 - 25 = 375 and 100 - 25 = 75.
        Near(new UiRect(375, 75, 20, 20), child.WorldRect);
    }
}
