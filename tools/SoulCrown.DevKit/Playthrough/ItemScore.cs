/*
 * Reduces an item to one number that EquipPlayer compares when it wears, buys, sells or sets gems;
 * the hero's current stats feed into it, so scores compare fairly only when taken against the same
 * hero state.
 */
using SoulCrown.Core;

namespace SoulCrown.DevKit.Playthrough;

/// <summary>A player's rough worth of an item: its strength plus what its enchantments add.</summary>
public static class ItemScore
{
    public static double Of(EquipmentData item, SaveData hero)
    {
        double score = item.strength;
        if (item.enchantList == null) return score;
        float iq = hero.iq;
        foreach (var e in item.enchantList)
        {
            double v = e.GetEnchantValueWithIq(iq);
            // Kinds divided by 100 count as a percentage of a hero stat: kind 112 with v = 10 and
            // hero strength 200 adds 10 / 100 * 200 * 1.5 = 30. A kind with no arm here adds 0, so
            // it never sways a choice.
            score += e.enchantKind switch
            {
                101 => v / 6,
                102 => v / 100 * hero.hpMax / 6,
                111 or 121 => v,
                112 => v / 100 * hero.strength * 1.5,
                122 => v / 100 * hero.defense * 1.5,
                113 => v * 0.3,
                114 => v * 0.4,
                115 => v * 0.05,
                116 => v * 0.1,
                123 => v * 0.6,
                131 => v * 0.3,
                132 => v / 100 * hero.iq * 0.3,
                141 => v * 0.5,
                142 => v / 100 * hero.luck * 0.5,
                201 or 202 => v * 0.05,
                301 => v * 1.0,
                302 => v * 3.0,
                401 => v * 0.6,
                402 => v * 1.2,
                _ => 0,
            };
        }
        return score;
    }
}
