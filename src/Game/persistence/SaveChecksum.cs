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
        uint sum = Seed;
        foreach (byte b in plain)
            sum = unchecked(sum * Multiplier + b);
        return sum;
    }
}
