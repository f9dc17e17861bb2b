using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Util;

namespace SoulCrown.Battle;

/// <summary>Fits the stage's 3D view into a frame of the battle window, and the very-light pixel view.</summary>
public static class CameraViewSizer
{
    public const string DrawCameraName = "CameraDraw";
    public const string BackgroundCameraName = "CameraBackground";
    // Each side of the frame keeps this much of its border visible.
    public const float Border = 2f;

    public static void FitRectSize(RectTransform trans)
    {
        var camGo = StageCamera.Main();
        var main = camGo?.GetComponent<Camera>();
        if (main == null) return;
        var background = camGo!.Transform.Find(BackgroundCameraName)?.GameObject.GetComponent<Camera>();
        var rect = RectTransformToScreenSpace(trans);
        main.PixelRect = rect;
        if (background != null) background.PixelRect = rect;
        if (CommonData.GetInstance().saveAppData.graphicMode == GraphicMode.verylight)
            ChangeClassicMode(main, background, 4);
    }

    /// <summary>The frame less its border, in window pixels with the origin at the bottom left.</summary>
    public static ScreenRect RectTransformToScreenSpace(RectTransform transform)
    {
        var canvas = Canvas.Of(transform.GameObject);
        var world = transform.WorldRect;
        var inner = new UiRect(world.X + Border, world.Y + Border, Math.Max(0, world.Width - 2 * Border), Math.Max(0, world.Height - 2 * Border));
        if (canvas == null) return new ScreenRect(inner.X, inner.Y, inner.Width, inner.Height);
        var px = canvas.CanvasToScreen(inner);
        return new ScreenRect(px.X, Screen.Height - px.YMax, px.Width, px.Height);
    }

    /// <summary>Both cameras draw into a low-resolution target that a third camera copies to the screen.</summary>
    public static Camera ChangeClassicMode(Camera cam, Camera? cam2, int pixel)
    {
        var rt = new RenderTexture(Math.Max(1, Screen.Width / pixel), Math.Max(1, Screen.Height / pixel), 24, TextureFilter.Point);
        // The viewports are kept as fractions, so both cameras keep their part of the picture.
        cam.TargetTexture = rt;
        if (cam2 != null) cam2.TargetTexture = rt;
        var drawGo = new GameObject(DrawCameraName, cam.Transform);
        var draw = drawGo.AddComponent<Camera>();
        draw.CullingMask = 0;
        draw.ClearFlags = CameraClearFlags.SolidColor;
        draw.BackgroundColor = Color.Black;
        draw.Depth = cam.Depth;
        draw.BlitAfterDrawing = rt;
        return draw;
    }
}
