/*
 * Builds one large saved game in memory, for the benchmarks to save and load. Build starts from a
 * new-game record, overwrites its scalar fields, then fills the equipment slots and lists through
 * Item. Both draw from one Random with a fixed seed, so runs on the same runtime measure the same
 * data.
 */
using SoulCrown.Core;

namespace SoulCrown.Bench.Persistence;

/// <summary>A realistic late-game record: 100 enchanted items, 25 places, all slots and gems filled.</summary>
internal static class LateGameSave
{
    static readonly int[] Kinds = [101, 102, 111, 112, 113, 114, 115, 116, 121, 122, 123, 131, 132, 141, 142, 201, 202, 301, 302, 401, 402];

    /// <summary>
    /// The draws run in initializer order and ToList forces the enchantments at once, so reordering
    /// these lines changes the items that follow. An item gets one to five enchantments, since Next
    /// excludes its upper bound.
    /// </summary>
    static EquipmentData Item(Random rng, string id) => new()
    {
        baseItemId = id,
        strength = rng.Next(10, 400),
        rarity = rng.Next(5),
        enchantList = Enumerable.Range(0, rng.Next(1, 6))
            .Select(_ => new EnchantEquipData { enchantKind = Kinds[rng.Next(Kinds.Length)], enchantValue = rng.Next(1, 60) })
            .ToList(),
        flags = (uint)rng.Next(4),
    };

    public static SaveData Build()
    {
        var rng = new Random(5);
        var game = SaveData.CreateNewGameRecord("勇者アレン", "[PlayerName]帝国");
        game.level = 180;
        game.soul = 98_765_432_109;
        game.gold = 12_345_678;
        game.hp = game.hpMax = 48_000;
        game.stageId = "Sky1";
        game.sceneName = "MapScene";
        game.flags = 0x3DF;
        game.weapon = Item(rng, "W21");
        game.shield = Item(rng, "S21");
        game.armor = Item(rng, "A21");
        game.helmet = Item(rng, "H21");
        game.crownGem1 = Item(rng, "G");
        game.crownGem2 = Item(rng, "G");
        game.crownGem3 = Item(rng, "G");
        game.crownGem4 = Item(rng, "G");
        // Ids run from W01 to W25 and start again, so 100 items hold each id four times.
        for (int i = 0; i < 100; i++)
            game.equipmentList!.Add(Item(rng, "W" + (i % 25 + 1).ToString("00")));
        game.placeList!.Clear();
        for (int i = 0; i < 25; i++)
            game.placeList.Add(new PlaceData("Stage" + i, i % 4 == 0)
            {
                clear = true,
                prodSoul = i % 2 == 0,
                prodTimeSpan = 300 + 60 * i,
                prodAmount = 100 * i,
                prodCompleteTime = 20261223071500L + i,
            });
        for (int i = 0; i < 20; i++)
            game.areaColorList!.Add(new AreaColor("Stage" + i, i % 2));
        game.innBuffTime = 20261223072000;
        game.innBuffStartTime = 20261223071500;
        game.innBuffPer = 130;
        return game;
    }
}
