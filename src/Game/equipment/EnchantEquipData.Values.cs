using SoulCrown.Engine.Util;

namespace SoulCrown.Core;

// Enchantment values: the hero's intelligence scales them, a crown gem rerolls them lower.
public partial class EnchantEquipData
{
    /// <summary>
    /// One per cent stronger per point of intelligence, truncated. The intelligence counted is held to
    /// the stat ceiling, so that the sum over every enchantment of a hero stays within an int.
    /// </summary>
    public int GetEnchantValueWithIq(float iq) => (int)((MathF.Min(iq, SaveDataLimits.MaxStat) * 0.01f + 1f) * enchantValue);

    public int CalcCrownGemEnchantValue()
    {
        int v = enchantValue;
        return v > 2 ? GameRandom.Range(v / 2, v + 1) : GameRandom.Range(1, 3);
    }
}
