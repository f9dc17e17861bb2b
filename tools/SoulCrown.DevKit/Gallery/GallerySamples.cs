/*
 * Builds the hero save and the shop stock that HeroWindowGallery puts on show. Hero and Stock both
 * make their gear through Item, which works out the rarity from the finished piece instead of
 * taking it as an argument. Hero starts from a new game record and overwrites chosen values, so a
 * field not set here keeps what CreateNewGameRecord gave it.
 */
using SoulCrown.Core;

namespace SoulCrown.DevKit;

/// <summary>The sample hero and shop stock of the developer gallery: every rarity, several enchantments, running bonuses.</summary>
public static class GallerySamples
{
    public static EquipmentData Item(string id, int strength, bool isNew = false, params (int kind, int value)[] enchants)
    {
        var item = new EquipmentData { baseItemId = id, strength = strength };
        // Without enchantments, enchantList keeps whatever a new EquipmentData starts with; no
        // empty list is put in its place.
        if (enchants.Length > 0)
            item.enchantList = enchants.Select(e => new EnchantEquipData { enchantKind = e.kind, enchantValue = e.value }).ToList();
        // Comes after strength and enchantList are set, so that CalcRarity sees the finished item.
        item.rarity = item.CalcRarity();
        item.markNew = isNew;
        return item;
    }

    public static SaveData Hero()
    {
        var s = SaveData.CreateNewGameRecord("アルト", "[PlayerName]帝国");
        s.level = 12;
        s.soul = 2345;
        s.gold = 48200;
        s.skillPoint = 6;
        s.vitality = 46; s.vitalityMin = 42;
        s.strength = 27; s.strengthMin = 22;
        s.defense = 21; s.defenseMin = 20;
        s.iq = 12; s.iqMin = 9;
        s.luck = 10; s.luckMin = 9;
        // Computed from the vitality set above, so it must stay below it: 46 * 8 = 368, which
        // leaves the hero at 301 visibly hurt.
        s.hpMax = s.vitality * 8L;
        s.hp = 301;

        s.weapon = Item("W03", 13, false, (111, 3), (114, 2));
        s.shield = Item("S02", 4, false, (121, 2), (123, 3), (141, 2));
        s.armor = Item("A03", 9, false, (101, 20), (122, 5), (301, 5), (201, 10));
        s.helmet = Item("H02", 3);
        s.equipmentList =
        [
            Item("W01", 4, true),
            Item("W02", 8, true, (113, 3)),
            Item("W05", 35, false, (111, 5), (116, 4), (401, 5)),
            Item("W02", 7, false, (202, 6), (114, 3)),
            Item("S01", 2),
            Item("S03", 6, true, (121, 2), (202, 5)),
            Item("A02", 5, false, (302, 2)),
            Item("H03", 5, false, (131, 2), (132, 5)),
            Item("H05", 14, true, (101, 30), (121, 4), (141, 3), (201, 8)),
        ];
        // Index 4 is the S01 of strength 2; an item inserted before it would move the mark to
        // another piece.
        s.equipmentList[4].sellLater = true;

        s.innBuffPer = 112;
        s.innBuffStartTime = TimeInt.GetTimeNow();
        s.innBuffTime = TimeInt.GetTime(300);
        s.adBuffPer = 20;
        s.adBuffStartTime = TimeInt.GetTimeNow();
        s.adBuffTime = TimeInt.GetTime(1200);
        return s;
    }

    /// <summary>A weapon shop's stock (shop items carry no new mark).</summary>
    public static List<EquipmentData> Stock() =>
    [
        Item("W02", 8),
        Item("W03", 12, false, (113, 3)),
        Item("S02", 3),
        Item("A02", 5, false, (121, 2), (141, 2)),
        Item("H02", 3),
        Item("H03", 5, false, (131, 2)),
    ];
}
