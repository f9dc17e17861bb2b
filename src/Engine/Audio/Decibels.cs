namespace SoulCrown.Engine.Audio;

/// <summary>Conversions between linear gain and decibels. At or below <see cref="Silence"/> a gain is 0.</summary>
public static class Decibels
{
    /// <summary>The floor of every mixer level: treated as silence.</summary>
    public const float Silence = -80f;

    public static float ToLinear(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= Silence) return 0f;
        return MathF.Pow(10f, decibels / 20f);
    }

    /// <summary>20 log10(gain); 0 and below (and NaN) give <see cref="Silence"/>. No upper clamp.</summary>
    public static float FromLinear(float gain)
    {
        if (float.IsNaN(gain) || gain <= 0f) return Silence;
        return MathF.Max(Silence, 20f * MathF.Log10(gain));
    }
}
