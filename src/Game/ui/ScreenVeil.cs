using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using Color = SoulCrown.Engine.Util.Color;

namespace SoulCrown.Ui;

/// <summary>
/// A see-through veil over the whole window behind a modal window. A letter-boxed canvas is narrower or shorter than
/// a window of another shape, so a veil stretched over the canvas alone would leave the bars beside it bright; this
/// one reaches over the bars, and follows them when the window is resized.
/// </summary>
public sealed class ScreenVeil : Behaviour
{
    private Canvas? canvas;
    private CanvasFit applied;

    /// <summary>A veil of <paramref name="color"/> as the next child of <paramref name="canvas"/>'s object.</summary>
    public static Image Create(Canvas canvas, string name, Color color)
    {
        var image = UiObject.CreateStretched(name, canvas.Transform).GameObject.AddComponent<Image>();
        image.Color = color;
        image.GameObject.AddComponent<ScreenVeil>().Cover();
        return image;
    }

    public override void LateUpdate() => Cover();

    /// <summary>Grows the veil past its canvas by the width of the bars round it.</summary>
    public void Cover()
    {
        canvas ??= Canvas.Of(GameObject);
        if (canvas == null) return;
        var fit = canvas.Fit;
        if (fit == applied) return;
        applied = fit;
        float scale = fit.Scale > 0 ? fit.Scale : 1;
        // a unit more, so no sliver of a pixel is left bright at the window's edge
        float x = fit.Offset.X / scale + 1, y = fit.Offset.Y / scale + 1;
        UiObject.RectOf(GameObject).Stretch(-x, -y, -x, -y);
    }
}
