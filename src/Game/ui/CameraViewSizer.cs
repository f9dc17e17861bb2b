using System.Numerics;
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

    /// <summary>Puts the main and background cameras' pictures inside <paramref name="trans"/>.</summary>
    public static void FitRectSize(RectTransform trans)
    {
        var com = CommonData.GetInstance();
        var main = com.Get3DMainCamera();
        var cam = main?.GetComponent<Camera>();
        if (main == null || cam == null) return;
        var cam2 = main.Transform.Find("CameraBackground")?.GameObject.GetComponent<Camera>();
        var rect = RectTransformToScreenSpace(trans);
        cam.PixelRect = rect;
        if (cam2 != null) cam2.PixelRect = rect;
        if (com.saveAppData.graphicMode == GraphicMode.verylight && cam2 != null) ChangeClassicMode(cam, cam2, 4);
    }

    /// <summary>
    /// The frame in window pixels (origin bottom left), less 2 pixels on each side. The frame's pivot
    /// is its left middle: the view starts at its x and is centred on its y.
    /// </summary>
    public static ScreenRect RectTransformToScreenSpace(RectTransform transform)
    {
        var canvas = Canvas.Of(transform.GameObject);
        float factor = canvas?.ScaleFactor ?? 1f;
        var scale = transform.LossyScale;
        var size = transform.Size * new Vector2(scale.X, scale.Y) * factor;
        float w = size.X - 4, h = size.Y - 4;
        var world = new Vector2(transform.Position.X, transform.Position.Y);
        var px = canvas != null ? canvas.CanvasToScreen(world) : world;
        float yUp = canvas != null ? Screen.Height - px.Y : px.Y;
        return new ScreenRect(px.X, yUp - h / 2, w, h);
    }

    /// <summary>
    /// Both cameras draw into a target <paramref name="pixel"/> times smaller each way with hard pixel
    /// edges; a new camera under the main one copies it to the screen. Returns that camera.
    /// </summary>
    public static Camera ChangeClassicMode(Camera cam, Camera cam2, int pixel)
    {
        var rt = new RenderTexture(Screen.Width / pixel, Screen.Height / pixel, 24, TextureFilter.Point);
        cam.TargetTexture = rt;
        cam2.TargetTexture = rt;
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
