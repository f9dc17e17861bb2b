using SoulCrown.Core;
using SoulCrown.Engine.Platform;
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

    /// <summary>Puts the main and background cameras' pictures inside <paramref name="trans"/>.</summary>
    public static void FitRectSize(RectTransform trans)
    {
        var com = CommonData.GetInstance();
        var main = com.Get3DMainCamera();
        var cam = main?.GetComponent<Camera>();
        if (main == null || cam == null) return;
        var cam2 = main.Transform.Find(BackgroundCameraName)?.GameObject.GetComponent<Camera>();
        var rect = RectTransformToScreenSpace(trans);
        cam.PixelRect = rect;
        if (cam2 != null) cam2.PixelRect = rect;
        if (com.saveAppData.graphicMode == GraphicMode.verylight) ChangeClassicMode(cam, cam2, 4);
    }

    /// <summary>
    /// The frame less a 2-unit border on each side, in window pixels with the origin at the bottom left,
    /// whatever the frame's pivot.
    /// </summary>
    public static ScreenRect RectTransformToScreenSpace(RectTransform transform)
    {
        var canvas = Canvas.Of(transform.GameObject);
        var world = transform.WorldRect;
        var inner = new UiRect(world.X + Border, world.Y + Border,
            Math.Max(0, world.Width - 2 * Border), Math.Max(0, world.Height - 2 * Border));
        if (canvas == null) return new ScreenRect(inner.X, inner.Y, inner.Width, inner.Height);
        var px = canvas.CanvasToScreen(inner);
        return new ScreenRect(px.X, Screen.Height - px.YMax, px.Width, px.Height);
    }

    /// <summary>
    /// Both cameras draw into a target <paramref name="pixel"/> times smaller each way with hard pixel
    /// edges; a new camera under the main one copies it to the screen. Returns that camera.
    /// </summary>
    public static Camera ChangeClassicMode(Camera cam, Camera? cam2, int pixel)
    {
        var rt = new RenderTexture(Math.Max(1, Screen.Width / pixel), Math.Max(1, Screen.Height / pixel), 24, TextureFilter.Point);
        // Viewports are kept as fractions, so both cameras keep their part of the picture.
        cam.TargetTexture = rt;
        if (cam2 != null) cam2.TargetTexture = rt;
        var go = new GameObject(DrawCameraName, cam.Transform);
        var draw = go.AddComponent<Camera>();
        draw.CullingMask = 0;
        draw.ClearFlags = CameraClearFlags.SolidColor;
        draw.BackgroundColor = Engine.Util.Color.Black;
        draw.Depth = cam.Depth;
        draw.BlitAfterDrawing = rt;
        return draw;
    }
}
