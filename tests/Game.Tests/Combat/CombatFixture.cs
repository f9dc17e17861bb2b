/*
 * Puts the shared game context into a small known state for the combat tests and takes it down
 * again. Reset clears the context, fixes clock and generator, and then fills in texts, item tables
 * and a new saved game; Done removes the clock override and clears the context. Both work on the
 * same shared CommonData, so a test class calls Reset before anything that reads it and Done when
 * disposed. Base, Group and Item build the rows and equipment.
 */
using SoulCrown.Core;
using SoulCrown.Engine.Util;

namespace SoulCrown.Tests.Combat;

/// <summary>A context with small hand-made tables and texts, a fixed clock and a seeded generator.</summary>
internal static class CombatFixture
{
    public static readonly DateTime Now = new(2026, 5, 10, 12, 0, 0);

    public static CommonData Reset(int seed = 1)
    {
        var cd = CommonData.GetInstance();
        // Comes first, because the tables and the saved game set below would otherwise be cleared
        // again.
        cd.ResetForTests();
        GameClock.Override = () => Now;
        GameRandom.InitState(seed);
        cd.numFormat = "#,0";
        // Battle lines are built by joining these pieces, which is why the suffixes begin with a
        // space: "{0} bites", " crushing" and " took {0}" give "Rat bites crushing took 12". The
        // battle tests match the joined text exactly.
        cd.dicTextCommon = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["MeetMonster1"] = "meet {0}",
            ["MeetMonster2"] = "ambush {0}",
            ["attackNormal"] = "{0} attacks",
            ["attackCritical"] = "{0} critical",
            ["attack2Strikes"] = "{0} double",
            ["attack3Strikes"] = "{0} triple",
            ["attackMissEnemy"] = " miss",
            ["DamageZeroEnemy"] = " no damage",
            ["DamageEnemy"] = " {0} damage",
            ["DamageEnemyFS"] = " [{0}] damage",
            ["KilledMonster"] = "{0} falls",
            ["attackEnemyCrit"] = " crushing",
            ["attackMissPlayer"] = " dodged",
            ["DamageZeroPlayer"] = " unhurt",
            ["DamagePlayer"] = " took {0}",
            ["DamagePlayerFS"] = " took [{0}]",
            ["KilledPlayer"] = "[PlayerName] is down",
            ["RecoveryHp"] = "healed {0}",
            ["GetSoulGold"] = "soul {0} gold {1}",
            ["MonRat"] = "Rat",
            ["BladeLord"] = "Lord",
            ["AtkA"] = "{0} bites", ["AtkB"] = "{0} claws", ["AtkC"] = "{0} casts", ["AtkD"] = "{0} dooms", ["AtkE"] = "{0} smashes",
            ["AddStrength"] = "・STR+{0}",
            ["AddDefence"] = "・DEF+{0}",
        };
        // Equal minimum and maximum make a drawn value fixed, so tests can expect exact numbers.
        // The helmet's 88 to 91 and the gem's strength of 1 to 15 are real ranges.
        cd.equipmentBaseData = new EquipmentBaseData(
        [
            Base("W", 0, 10, 10, 80, 80, 12, 12, 190, 190, 100),
            Base("S", 1, 4, 4, 93, 93, 0, 0, 0, 0, 15),
            Base("A", 2, 6, 6, 96, 96, 0, 0, 0, 0, 5),
            Base("H", 3, 3, 3, 88, 91, 0, 0, 0, 0, 25),
            Base("G", 50, 1, 15, 0, 0, 0, 0, 0, 0, 5000),
        ]);
        cd.enchantGroupData = new EnchantGroupData(
        [
            Group("Atk", 111, 10, 20),
            Group("Atk", 121, 10, 20),
            Group("Luck", 141, 1, 1),
            Group("Atk", 113, 5, 5), // a second run of "Atk": not part of the group
        ]);
        var save = SaveData.CreateNewGameRecord("Hero", "[PlayerName] Empire");
        // Starts the hero at full health, so a test that needs recovery must lower hp itself.
        save.hp = save.hpMax;
        cd.saveData = save;
        return cd;
    }

    /// <summary>
    /// The generator keeps its state, so a test that needs known draws must seed it again through
    /// Reset.
    /// </summary>
    public static void Done()
    {
        GameClock.Override = null;
        CommonData.GetInstance().ResetForTests();
    }

    /// <summary>
    /// After the id and kind come minimum and maximum pairs in the order strength, meicyu,
    /// criticalPer and criticalStr, then the price.
    /// </summary>
    public static EquipmentBaseData.Param Base(string id, int kind, int smin, int smax, int mmin, int mmax,
        int cmin, int cmax, int csmin, int csmax, int price) => new()
    {
        baseItemId = id, kind = kind, name = "Item" + id, imageName = "Equip/" + id,
        strengthMin = smin, strengthMax = smax, meicyuMin = mmin, meicyuMax = mmax,
        criticalPerMin = cmin, criticalPerMax = cmax, criticalStrMin = csmin, criticalStrMax = csmax, price = price,
    };

    public static EnchantGroupData.Param Group(string id, int kind, int min, int max) =>
        new() { enchantGroupId = id, enchantKind = kind, valueMin = min, valueMax = max };

    /// <summary>
    /// The strength given here is used as it stands and not drawn from the base row's range, so
    /// Item("W", 0) is a weapon that adds no strength.
    /// </summary>
    public static EquipmentData Item(string baseId, int strength, int rarity = 0, params (int Kind, int Value)[] enchants)
    {
        var item = new EquipmentData { baseItemId = baseId, strength = strength, rarity = rarity };
        // Without enchantments the list keeps whatever EquipmentData sets by default.
        if (enchants.Length > 0)
            item.enchantList = enchants.Select(e => new EnchantEquipData { enchantKind = e.Kind, enchantValue = e.Value }).ToList();
        return item;
    }
}
