/*
 * Prepares the CommonData that the combat benchmarks fight with. Load reads the texts and master
 * data, fills a new save record with fixed stats and gear built by Item, and only then attaches
 * the record and calculates the final status. The values are constants, so each run starts from
 * the same hero.
 */
using SoulCrown.Battle;
using SoulCrown.Core;

namespace SoulCrown.Bench.Combat;

/// <summary>The shipped tables and a level-40 hero in full gear with four crown gems.</summary>
internal static class CombatSetup
{
    public static CommonData Load()
    {
        var cd = CommonData.GetInstance();
        cd.InitText();
        cd.LoadMasterData();
        var s = SaveData.CreateNewGameRecord("ベンチ", "[PlayerName]帝国");
        s.level = 40;
        s.vitality = 180; s.strength = 140; s.defense = 140; s.iq = 45; s.luck = 25;
        // 180 * 8 gives 1440; the long literal makes the product a long.
        s.hpMax = s.vitality * 8L;
        s.weapon = Item("W08", 60, (111, 12), (112, 6), (131, 4));
        s.shield = Item("S08", 20, (121, 10), (122, 5));
        s.armor = Item("A08", 24, (101, 60), (102, 6));
        s.helmet = Item("H08", 14, (141, 6), (142, 8));
        s.crownGem1 = Item("G", 3, (132, 6), (401, 5));
        s.crownGem2 = Item("G", 7, (402, 3), (301, 5));
        s.crownGem3 = Item("G", 9, (302, 2), (201, 10));
        s.crownGem4 = Item("G", 12, (202, 10), (123, 4));
        cd.saveData = s;
        cd.charStatus.CalcFinalStatus();
        // Full health is taken from finalHpMax, so this has to follow CalcFinalStatus.
        s.hp = cd.charStatus.finalHpMax;
        return cd;
    }

    private static EquipmentData Item(string id, int strength, params (int Kind, int Value)[] enchants)
    {
        var item = new EquipmentData
        {
            baseItemId = id,
            strength = strength,
            enchantList = enchants.Select(e => new EnchantEquipData { enchantKind = e.Kind, enchantValue = e.Value }).ToList(),
        };
        // Rarity is calculated last, once the id, strength and enchants are on the item.
        item.rarity = item.CalcRarity();
        return item;
    }
}
