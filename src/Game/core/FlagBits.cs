namespace SoulCrown.Core;

/// <summary>Single-bit access to the flag words of the records.</summary>
internal static class FlagBits
{
    public static bool Get(uint flags, int bit) => (flags & (1u << bit)) != 0;

    public static uint Set(uint flags, int bit, bool value) =>
        value ? flags | (1u << bit) : flags & ~(1u << bit);
}
