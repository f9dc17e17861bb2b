namespace SoulCrown.Core;

/// <summary>The widths of an HP bar: small pools draw one unit per HP, larger ones scale into the laid-out width.</summary>
public static class HpBar
{
    /// <summary>Fixed part of every bar width: an empty bar still shows one unit of fill.</summary>
    public const float FixedWidth = 9f;

    /// <summary>
    /// Widths of the HP bar for <paramref name="hp"/> of <paramref name="hpMax"/> with a laid-out fill
    /// width <paramref name="layoutWidth"/>. Small pools draw one unit per HP and hide the number.
    /// </summary>
    public static (float frameWidth, float fillWidth, bool showValue) Calc(long hp, long hpMax, float layoutWidth)
    {
        float frame, fill;
        bool showValue;
        if (hpMax + FixedWidth < layoutWidth)
        {
            showValue = false;
            frame = hpMax + FixedWidth;
            fill = hp + FixedWidth;
        }
        else
        {
            showValue = true;
            frame = layoutWidth;
            fill = (layoutWidth - FixedWidth) * ((float)hp / hpMax) + FixedWidth;
        }
        if (hp == 0)
            fill = 1f;
        return (frame, fill, showValue);
    }

    /// <summary>Lowers <paramref name="hp"/> to <paramref name="hpMax"/>, then raises it to 0.</summary>
    public static long Clamp(long hp, long hpMax)
    {
        if (hp > hpMax)
            hp = hpMax;
        if (hp < 0)
            hp = 0;
        return hp;
    }
}
