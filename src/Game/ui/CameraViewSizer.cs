using SoulCrown.Core;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Ui;

/// <summary>Fits the 3D view into a UI frame, and the very-light mode's low-resolution view.</summary>
public static class CameraViewSizer
{
    public const string DrawCameraName = "CameraDraw";
    public const string BackgroundCameraName = "CameraBackground";

    /// <summary>Canvas units of the frame left visible on each side of the view.</summary>
    public const float Border = 2f;

    /// <summary>Times smaller each way the very-light mode draws the view.</summary>
    public const int ClassicPixel = 4;

    /// <summary>
    /// Puts the main and background cameras' pictures inside <paramref name="trans"/>, and keeps them there
    /// whenever the window or the frame changes.
    /// </summary>
    public static void FitRectSize(RectTransform trans)
    {
        var main = CommonData.GetInstance().Get3DMainCamera();
        if (main == null || main.GetComponent<Camera>() == null) return;
        var follower = main.GetComponent<CameraViewFit>() ?? main.AddComponent<CameraViewFit>();
        follower.Frame = trans;
        follower.Refit();
    }

    /// <summary>The frame less a 2-unit border on each side, as fractions of the window (origin at the bottom left).</summary>
    public static ScreenRect ViewportOf(RectTransform transform)
    {
        var canvas = Canvas.Of(transform.GameObject);
        var inner = Inner(transform);
        return canvas == null ? ScreenRect.Unit : canvas.Fit.ToViewport(inner);
    }

    /// <summary>
    /// The frame less a 2-unit border on each side, in window pixels with the origin at the bottom left,
    /// whatever the frame's pivot.
    /// </summary>
    public static ScreenRect RectTransformToScreenSpace(RectTransform transform)
    {
        var canvas = Canvas.Of(transform.GameObject);
        var inner = Inner(transform);
        if (canvas == null) return new ScreenRect(inner.X, inner.Y, inner.Width, inner.Height);
        var fit = canvas.Fit;
        var px = fit.CanvasToScreen(inner);
        return new ScreenRect(px.X, fit.ScreenHeight - px.YMax, px.Width, px.Height);
    }

    private static UiRect Inner(RectTransform transform)
    {
        var world = transform.WorldRect;
        return new UiRect(world.X + Border, world.Y + Border,
            Math.Max(0, world.Width - 2 * Border), Math.Max(0, world.Height - 2 * Border));
    }

    /// <summary>
    /// Both cameras draw into a target <paramref name="pixel"/> times smaller each way than a
    /// <paramref name="screenWidth"/> × <paramref name="screenHeight"/> window, with hard pixel edges; a camera
    /// under the main one copies it to the screen. Called again (after a resize) it swaps in a new target
    /// and keeps the copying camera. Returns that camera.
    /// </summary>
    public static Camera ChangeClassicMode(Camera cam, Camera? cam2, int pixel, int screenWidth, int screenHeight)
    {
        var rt = new RenderTexture(Math.Max(1, screenWidth / pixel), Math.Max(1, screenHeight / pixel), 24, TextureFilter.Point);
        // Viewports are kept as fractions, so both cameras keep their part of the picture.
        cam.TargetTexture = rt;
        if (cam2 != null) cam2.TargetTexture = rt;
        var draw = cam.Transform.Find(DrawCameraName)?.GameObject.GetComponent<Camera>();
        if (draw == null)
        {
            var go = new GameObject(DrawCameraName, cam.Transform);
            draw = go.AddComponent<Camera>();
            draw.CullingMask = 0;
            draw.ClearFlags = CameraClearFlags.SolidColor;
            draw.BackgroundColor = Engine.Util.Color.Black;
            draw.Depth = cam.Depth;
        }
        draw.BlitAfterDrawing = rt;
        return draw;
    }

    /// <summary>Takes the very-light mode's low-resolution drawing off both cameras again.</summary>
    public static void EndClassicMode(Camera cam, Camera? cam2)
    {
        if (cam.Transform.Find(DrawCameraName) is { } draw)
        {
            draw.SetParent(null);
            EngineObject.Destroy(draw.GameObject);
        }
        cam.TargetTexture = null;
        if (cam2 != null) cam2.TargetTexture = null;
    }
}
