using System.Numerics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Rendering;

namespace SoulCrown.Engine.Ui;

/// <summary>
/// How a root canvas sits in a window of a given size: the canvas size in its own units, window pixels per
/// unit and the pixel offset of its top-left corner (the bars of a letter-box). Drawing, the pointer and
/// the 3D views fitted into UI frames all map through this one value, so they cannot disagree.
/// </summary>
public readonly record struct CanvasFit(int ScreenWidth, int ScreenHeight, Vector2 CanvasSize, float Scale, Vector2 Offset)
{
    /// <summary>The fit of a canvas with this reference size in a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static CanvasFit For(int width, int height, Vector2 reference, CanvasScaleMode mode = CanvasScaleMode.LetterBox)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var r = new Vector2(Math.Max(1, reference.X), Math.Max(1, reference.Y));
        float s = Math.Min(width / r.X, height / r.Y);
        if (!(s > 0)) s = 1;
        if (mode == CanvasScaleMode.Expand) return new CanvasFit(width, height, new Vector2(width / s, height / s), s, Vector2.Zero);
        return new CanvasFit(width, height, r, s, new Vector2((width - r.X * s) * 0.5f, (height - r.Y * s) * 0.5f));
    }

    /// <summary>The fit in the window as it is now.</summary>
    public static CanvasFit ForScreen(Vector2 reference, CanvasScaleMode mode = CanvasScaleMode.LetterBox) =>
        For(Screen.Width, Screen.Height, reference, mode);

    /// <summary>Window pixels (y down) to canvas units (y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) =>
        new((screen.X - Offset.X) / Scale, CanvasSize.Y - (screen.Y - Offset.Y) / Scale);

    /// <summary>Canvas units (y up) to window pixels (y down).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) =>
        new(Offset.X + canvas.X * Scale, Offset.Y + (CanvasSize.Y - canvas.Y) * Scale);

    /// <summary>The window-pixel rectangle (x, y from the top left) of a canvas rectangle.</summary>
    public UiRect CanvasToScreen(UiRect canvas) =>
        new(Offset.X + canvas.X * Scale, Offset.Y + (CanvasSize.Y - canvas.YMax) * Scale, canvas.Width * Scale, canvas.Height * Scale);

    /// <summary>A canvas rectangle as a camera viewport: fractions of the window, origin at the bottom left.</summary>
    public ScreenRect ToViewport(UiRect canvas)
    {
        var px = CanvasToScreen(canvas);
        return new ScreenRect(px.X / ScreenWidth, (ScreenHeight - px.YMax) / ScreenHeight, px.Width / ScreenWidth, px.Height / ScreenHeight);
    }
}
