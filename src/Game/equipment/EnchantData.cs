using SoulCrown.Core;

namespace SoulCrown.Equipment;

/// <summary>Rarity tables and enchantment texts shared by drops, shops and gem making.</summary>
public static class EnchantData
{
    public static readonly string[] rarityTextList =
    [
        "RarityCommon", "RarityUncommon", "RarityRare", "RarityEpic", "RarityLegendary",
    ];

    // Light colours for outlined text.
    public static readonly string[] rarityStyleFuchi =
    [
        "<color=#ffffff>", "<color=#8fc31f>", "<color=#00a0e9>", "<color=#601986>", "<color=#fff100>",
    ];

    // Darker colours for text drawn without an outline.
    public static readonly string[] rarityStyleNoFuchi =
    [
        "<color=#000000>", "<color=#009944>", "<color=#00a0e9>", "<color=#601986>", "<color=#b7aa00>",
    ];

    public const string rarityStyleEnd = "</color>";

    /// <summary>The text id of an enchant kind (its name), or null for an unknown code.</summary>
    public static string? GetEnchantTextId(int enchantKind) => enchantKind switch
    {
        101 => "AddHpMax",
        102 => "MulHpMax",
        111 => "AddStrength",
        112 => "MulStrength",
        113 => "Meicyu",
        114 => "AddCritical",
        115 => "AddCritStr",
        116 => "SpeedUp",
        121 => "AddDefence",
        122 => "MulDefence",
        123 => "Yokeru",
        131 => "AddIq",
        132 => "MulIq",
        141 => "AddLuck",
        142 => "MulLuck",
        201 => "MulSoul",
        202 => "MulGold",
        301 => "RecoveryHpWin",
        302 => "RecoveryHpTurn",
        401 => "TwoStrikes",
        402 => "ThreeStrikes",
        _ => null,
    };

    /// <summary>The kind's text used as a format with the value as {0}; empty for an unknown kind.</summary>
    public static string GetEnchantText(int enchantKind, int val)
    {
        var id = GetEnchantTextId(enchantKind);
        if (id == null) return "";
        return string.Format(CommonData.GetInstance().GetText(id), val);
    }
}
