/*
 * Builds filled-in records for the save tests. Values are chosen so that a lost or shortened
 * member shows up in a comparison: numbers too large for 32 bits, a negative amount, floats
 * without an exact binary form, a character outside the basic Unicode plane and XML markup
 * characters in names. Item makes the equipment used in the games, and other tests also call it
 * for their own. Each call returns new objects, so a test may change its sample without affecting
 * another. A new saved member needs a value here too, because RecordAssert.EveryFieldSet checks
 * the samples.
 */
using SoulCrown.Core;

namespace Game.Tests.Persistence;

/// <summary>Games for the save tests.</summary>
public static class SaveSamples
{
    /// <summary>Every saved member of every record holds a value that is neither zero nor its initial value.</summary>
    public static SaveData EveryFieldSet() => new()
    {
        name = "勇者アレン・𠮷野",
        level = 87,
        hp = 9_876_543_210L,
        hpMax = 12_345_678_901L,
        soul = long.MaxValue,
        gold = -5,
        skillPoint = 12,
        diedCount = 3,
        empireName = "アレン帝国 <&>\"'",
        saveTime = 20261223065930L,
        difficulty = (int)Difficulty.Hard,
        vitality = 101, vitalityMin = 14,
        strength = 202, strengthMin = 7,
        defense = 303, defenseMin = 8,
        iq = 404, iqMin = 3,
        luck = 505, luckMin = 4,
        stageId = "Dungeon1",
        stageBattleCount = 4,
        stageBattleCountMax = 9,
        sceneName = "StageBattleDungeon1",
        flags = 0xFFFu,
        weapon = Item("Sword3", 41, Rarity.legendary, (EnumEnchantKind.AddStrength, 12), (EnumEnchantKind.TwoStrikes, 1)),
        shield = Item("Shield2", 22, Rarity.rare, (EnumEnchantKind.Yokeru, 3)),
        armor = Item("Armor1", 13, Rarity.uncommon, (EnumEnchantKind.MulDefence, 5)),
        helmet = Item("Helmet4", 34, Rarity.epic, (EnumEnchantKind.AddLuck, 2)),
        equipmentList =
        [
            Item("Sword1", 11, Rarity.uncommon, (EnumEnchantKind.MulSoul, 20), (EnumEnchantKind.RecoveryHpWin, 7)),
            Item("Gem", 5, Rarity.rare, (EnumEnchantKind.ThreeStrikes, 1)),
        ],
        placeList =
        [
            new PlaceData { stageId = "Heigen1", flags = 0b111110, prodTimeSpan = 600, prodAmount = 250, prodCompleteTime = 20261223070000L },
            new PlaceData { stageId = "町1", flags = 2, prodTimeSpan = 60, prodAmount = 5, prodCompleteTime = 1 },
        ],
        areaColorList = [new AreaColor("Castle1", 1), new AreaColor("Mori1", 0) { color = 7 }],
        showAreaColor = true,
        mapPosX = 123.456f,
        mapPosY = -0.1f,
        mapScale = 2.75f,
        mapPivotX = 0.25f,
        mapPivotY = 1e-7f,
        innBuffTime = 20261223070501L,
        innBuffPer = 130,
        innBuffStartTime = 20261223070000L,
        adBuffTime = 20261223072000L,
        adBuffStartTime = 20261223070001L,
        adBuffPer = 50,
        alizeEkkenTextNo = 6,
        alizeEkkenClearCount = 11,
        alizeTalkTextNo = 9,
        lastLoginDate = 20261222,
        alizeTukamaruState = (int)AlizeTukamaruState.OK,
        alizeSoul = 99_999,
        crownGem1 = Item("CrownGem", 1, Rarity.legendary, (EnumEnchantKind.AddHpMax, 100)),
        crownGem2 = Item("CrownGem", 2, Rarity.uncommon, (EnumEnchantKind.MulHpMax, 3)),
        crownGem3 = Item("CrownGem", 3, Rarity.rare, (EnumEnchantKind.MulGold, 10)),
        crownGem4 = Item("CrownGem", 4, Rarity.epic, (EnumEnchantKind.SpeedUp, 2)),
    };

    /// <summary>
    /// Settings that differ from those of a new SaveAppData, so a test can tell whether a load
    /// brought them back or left defaults. Absent members read as zero, so a zero or false here
    /// would hide a member that was never written.
    /// </summary>
    public static SaveAppData EverySetting() => new()
    {
        mute = true,
        volumeBGM = 0.35f,
        volumeSE = 0.1f,
        graphicMode = GraphicMode.light,
        antialias = 2,
        showFPS = true,
        lang = 2,
        windowX = 40,
        windowY = 30,
        windowWidth = 1600,
        windowHeight = 900,
        fullScreen = true,
        inputMode = SoulCrown.Ui.InputMode.Gamepad,
        keyBindings = "Submit=Z;Cancel=X",
    };

    /// <summary>
    /// The enums are stored as plain integers. Without enchants the list is empty, not null, which
    /// are different things in the file. flags is fixed at 1, so a caller that needs another value
    /// sets it afterwards, as the fixture test does with 3, 2 and 0.
    /// </summary>
    public static EquipmentData Item(string id, int strength, Rarity rarity, params (EnumEnchantKind Kind, int Value)[] enchants) => new()
    {
        baseItemId = id,
        strength = strength,
        rarity = (int)rarity,
        enchantList = enchants.Select(e => new EnchantEquipData { enchantKind = (int)e.Kind, enchantValue = e.Value }).ToList(),
        flags = 1,
    };
}
