using SoulCrown.Engine.Ui.Text;

namespace SoulCrown.Engine.Ui;

/// <summary>
/// A named set of frames that rich text can place inline (<c>&lt;sprite="gold" index=0&gt;</c>).
/// <see cref="Height"/> is in ems; width follows each frame's aspect. <see cref="Advance"/> (ems, null:
/// the width plus <see cref="Gap"/>) is how far the pen moves, so a plate can sit under the text after it.
/// </summary>
public sealed class SpriteSheet
{
    public SpriteSheet(string name, IReadOnlyList<Sprite> frames)
    {
        Name = name;
        Frames = frames;
    }

    public string Name { get; }
    public IReadOnlyList<Sprite> Frames { get; }
    public float Height { get; init; } = 1f;
    public float? Advance { get; init; }
    public float Gap { get; init; } = 0.08f;
    public float OffsetX { get; init; }
    /// <summary>Bottom of the frame above the baseline, in ems (negative: below).</summary>
    public float Bottom { get; init; } = -0.12f;

    public InlineSpriteMetrics MetricsOf(int index)
    {
        var f = Frames[index];
        float w = f.Height > 0 ? Height * f.Width / f.Height : Height;
        return new InlineSpriteMetrics(Height, w, Advance ?? w + Gap, OffsetX, Bottom);
    }
}
