namespace SoulCrown.Persistence;

/// <summary>
/// Running multiply-and-add checksum over the plain body. The multiplier is odd, so any change to
/// a single byte always changes the sum. Seed and multiplier are part of the file format.
/// </summary>
internal static class SaveChecksum
{
    public const uint Seed = 5381;
    public const uint Multiplier = 33;

    public static uint Compute(ReadOnlySpan<byte> plain)
    {
        const uint m2 = Multiplier * Multiplier, m3 = m2 * Multiplier, m4 = m3 * Multiplier;
        uint sum = Seed;
        int i = 0;
        // Four bytes per step: the same sum with a shorter dependency chain.
        for (; i + 4 <= plain.Length; i += 4)
            sum = unchecked(sum * m4 + plain[i] * m3 + plain[i + 1] * m2 + plain[i + 2] * Multiplier + plain[i + 3]);
        for (; i < plain.Length; i++)
            sum = unchecked(sum * Multiplier + plain[i]);
        return sum;
    }
}
