namespace SoulCrown.Engine.Ui.Text;

/// <summary>A tag value: pixels, per cent of a reference, or ems of the current size.</summary>
public readonly record struct TextLength(float Value, LengthUnit Unit)
{
    public static TextLength Px(float v) => new(v, LengthUnit.Pixels);

    /// <summary>Resolves to pixels; per cent of <paramref name="percentOf"/>, ems of <paramref name="em"/>.</summary>
    public float Resolve(float percentOf, float em) => Unit switch
    {
        LengthUnit.Percent => Value * percentOf / 100f,
        LengthUnit.Em => Value * em,
        _ => Value,
    };
}
