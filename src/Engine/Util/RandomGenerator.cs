namespace SoulCrown.Engine.Util;

/// <summary>
/// Xorshift128 (Marsaglia 2003: shifts 11, 8, 19) with a multiplicative seed expansion
/// (s[i] = 1812433253 * s[i-1] + 1). Deterministic across platforms, so seeded runs repeat exactly.
/// Integer draws take the next 32-bit output modulo the span; float draws map the top 23 bits onto [0, 1]
/// with both ends reachable.
/// </summary>
public sealed class RandomGenerator
{
    private uint x, y, z, w;

    public RandomGenerator(int seed) => InitState(seed);

    /// <summary>The whole generator state, for saving and restoring a stream.</summary>
    public (uint X, uint Y, uint Z, uint W) State
    {
        get => (x, y, z, w);
        set
        {
            (x, y, z, w) = value;
            if ((x | y | z | w) == 0) w = 1; // the all-zero state is a fixed point
        }
    }

    public void InitState(int seed)
    {
        x = unchecked((uint)seed);
        y = unchecked(1812433253u * x + 1u);
        z = unchecked(1812433253u * y + 1u);
        w = unchecked(1812433253u * z + 1u);
        if ((x | y | z | w) == 0) w = 1;
    }

    public uint NextUInt()
    {
        uint t = x ^ (x << 11);
        x = y;
        y = z;
        z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 9) / 8388607f;

    /// <summary>An integer in [min, max) (upper end excluded); min when the span is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>An integer in [min, max] (upper end included); min when max &lt; min.</summary>
    public int RangeInclusive(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min) + 1;
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>A float between min and max, both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;
}
