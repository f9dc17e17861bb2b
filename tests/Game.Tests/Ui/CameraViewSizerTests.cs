/*
 * Checks how CameraViewSizer fits the main camera and its background camera into a UI frame, in
 * normal and in very light graphics mode. BuildStage loads a small scene with both cameras and a
 * frame, FitRectSize is called on that frame, and the cameras' pixel rectangles and targets are
 * then read. The graphics mode must be set before FitRectSize. The host and the common data come
 * from ContextFixture.
 */
using System.Numerics;
using SoulCrown.Core;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Tests.Core;
using SoulCrown.Ui;

namespace SoulCrown.Tests.Ui;

public sealed class CameraViewSizerTests : ContextFixture
{
    /// <summary>
    /// The scene callback runs during LoadScene and fills the three variables, so they may only be
    /// used after that call. The frame hangs at the middle of the canvas's left edge: 540 plus and
    /// minus 300 gives its vertical span.
    /// </summary>
    private (Camera main, Camera back, RectTransform frame) BuildStage()
    {
        Camera? main = null, back = null;
        RectTransform? frame = null;
        SceneManager.Register("Sizer", _ =>
        {
            var camObj = new GameObject(CommonData.MainCameraName);
            main = camObj.AddComponent<Camera>();
            back = new GameObject("CameraBackground", camObj.Transform).AddComponent<Camera>();
            var canvas = UiKit.Canvas("CanvasEnemy");
            frame = UiObject.Create("LeftFrame", canvas.Transform, new Vector2(100, 0), new Vector2(900, 600),
                new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        });
        host.LoadScene("Sizer");
        return (main!, back!, frame!);
    }

    [Fact]
    public void BothCamerasFillTheFrameLessATwoUnitBorderEachSide()
    {
        var (main, back, frame) = BuildStage();
        // 1280 x 720 window: the 1920 x 1080 canvas is drawn at 2/3. The frame spans x 100..1000 and
        // y 240..840 in canvas units; the view keeps 2 units of it on every side.
        var r = CameraViewSizer.RectTransformToScreenSpace(frame);
        // In window pixels the expected rectangle starts at 68 and 161.33 and measures 597.33 by
        // 397.33.
        Assert.Equal(102 * 2 / 3f, r.X, 2);
        Assert.Equal(242 * 2 / 3f, r.Y, 2);
        Assert.Equal(896 * 2 / 3f, r.Width, 2);
        Assert.Equal(596 * 2 / 3f, r.Height, 2);

        CameraViewSizer.FitRectSize(frame);
        foreach (var cam in new[] { main, back })
        {
            Assert.Equal(r.X, cam.PixelRect.X, 2);
            Assert.Equal(r.Y, cam.PixelRect.Y, 2);
            Assert.Equal(r.Width, cam.PixelRect.Width, 2);
            Assert.Equal(r.Height, cam.PixelRect.Height, 2);
        }
        // The extra draw camera belongs to very light mode only and must not be created here.
        Assert.Null(main.Transform.Find(CameraViewSizer.DrawCameraName));
    }

    [Fact]
    public void VeryLightModeDrawsBothCamerasIntoAQuarterSizeTargetCopiedToTheScreen()
    {
        cd.saveAppData.graphicMode = GraphicMode.verylight;
        var (main, back, frame) = BuildStage();
        CameraViewSizer.FitRectSize(frame);

        var draw = main.Transform.Find(CameraViewSizer.DrawCameraName)!.GameObject.GetComponent<Camera>()!;
        var rt = main.TargetTexture!;
        Assert.Same(rt, back.TargetTexture);
        // A quarter of the 1280 x 720 window in each direction.
        Assert.Equal((320, 180), (rt.Width, rt.Height));
        Assert.Equal(TextureFilter.Point, rt.Filter);
        Assert.Same(rt, draw.BlitAfterDrawing);
        // An empty culling mask means this camera draws no objects of its own; it only copies the
        // shared target to the screen.
        Assert.Equal(0, draw.CullingMask);
        Assert.Equal(main.Depth, draw.Depth);
        // The picture keeps its place in the frame, now in the small target's pixels.
        Assert.Equal(102 * 2 / 3f / 4, main.PixelRect.X, 2);
    }

    [Fact]
    public void WithoutTheMainCameraOtherCamerasKeepTheWholeWindowEvenInVeryLightMode()
    {
        cd.saveAppData.graphicMode = GraphicMode.verylight;
        Camera? other = null, otherBack = null;
        SceneManager.Register("NoMain", _ =>
        {
            // The name differs from CommonData.MainCameraName, which is what keeps this camera out
            // of the sizer's reach. Its child does carry the background camera's name, proving
            // that this name alone is not enough to be resized.
            var camObj = new GameObject("UiCamera");
            other = camObj.AddComponent<Camera>();
            otherBack = new GameObject(CameraViewSizer.BackgroundCameraName, camObj.Transform).AddComponent<Camera>();
            UiObject.Create("LeftFrame", UiKit.Canvas("C").Transform, new Vector2(100, 0), new Vector2(900, 600),
                new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        });
        host.LoadScene("NoMain");
        // Recorded before the sizer runs, so the comparison afterwards shows that nothing moved.
        var whole = other!.PixelRect;
        Assert.Equal((0f, 0f, 1280f, 720f), (whole.X, whole.Y, whole.Width, whole.Height));

        CameraViewSizer.FitRectSize(UiObject.RectOf(GameObject.Find("/C/LeftFrame")!));

        foreach (var cam in new[] { other, otherBack! })
        {
            Assert.Equal(whole, cam.PixelRect);
            Assert.Null(cam.TargetTexture);
        }
        Assert.Null(other.Transform.Find(CameraViewSizer.DrawCameraName));
    }
}
