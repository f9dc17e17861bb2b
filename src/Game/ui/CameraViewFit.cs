using SoulCrown.Core;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Ui;

/// <summary>
/// Keeps the main and background cameras' viewports inside a UI frame: after the layout of every frame it
/// compares the frame's place in the window (through its canvas's fit, the same mapping the UI draws and
/// takes the pointer with) and refits on any change, so a resize or full screen moves the 3D view with its
/// frame in the very same frame. The very-light mode's low-resolution target follows the window size.
/// </summary>
public sealed class CameraViewFit : Behaviour
{
    private ScreenRect fitted;
    private (int W, int H) targetFor;

    /// <summary>The frame the view fills (less <see cref="CameraViewSizer.Border"/>).</summary>
    public RectTransform? Frame { get; set; }

    public override void LateUpdate()
    {
        if (Frame == null || !IsAlive(Frame)) return;
        var viewport = CameraViewSizer.ViewportOf(Frame);
        var fit = Canvas.Of(Frame.GameObject)?.Fit;
        var size = fit is { } f ? (f.ScreenWidth, f.ScreenHeight) : targetFor;
        if (viewport == fitted && (!Classic || size == targetFor)) return;
        Refit();
    }

    private static bool Classic => CommonData.GetInstance().saveAppData.graphicMode == GraphicMode.verylight;

    public void Refit()
    {
        var cam = GetComponent<Camera>();
        if (cam == null || Frame == null || !IsAlive(Frame)) return;
        var cam2 = Transform.Find(CameraViewSizer.BackgroundCameraName)?.GameObject.GetComponent<Camera>();
        fitted = CameraViewSizer.ViewportOf(Frame);
        cam.Rect = fitted;
        if (cam2 != null) cam2.Rect = fitted;
        if (!Classic)
        {
            if (cam.TargetTexture != null) CameraViewSizer.EndClassicMode(cam, cam2);
            targetFor = default;
            return;
        }
        var fit = Canvas.Of(Frame.GameObject)?.Fit ?? CanvasFit.ForScreen(new System.Numerics.Vector2(1920, 1080));
        var size = (fit.ScreenWidth, fit.ScreenHeight);
        if (size == targetFor && cam.TargetTexture != null) return;
        targetFor = size;
        CameraViewSizer.ChangeClassicMode(cam, cam2, CameraViewSizer.ClassicPixel, size.Item1, size.Item2);
    }
}
