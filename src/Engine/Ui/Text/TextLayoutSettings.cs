namespace SoulCrown.Engine.Ui.Text;

/// <summary>The box and options a text is laid out in (canvas units).</summary>
public readonly record struct TextLayoutSettings(
    float Width,
    float Height,
    bool Wrap = true,
    HorizontalAlign Align = HorizontalAlign.Left,
    VerticalAlign VerticalAlign = VerticalAlign.Top,
    float LineSpacing = 0f);
