using SoulCrown.Core;

namespace SoulCrown.Persistence;

/// <summary>
/// Shape checks on a loaded game that the serializer does not make: no empty entries in its lists
/// (game code walks them without null checks) and no record reachable twice (items are handled by
/// identity; the reader honours reference attributes, so an edited body could alias two items).
/// </summary>
internal static class SaveDataCheck
{
    public static void Validate(SaveData game)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        Item(game.weapon, seen);
        Item(game.shield, seen);
        Item(game.armor, seen);
        Item(game.helmet, seen);
        Item(game.crownGem1, seen);
        Item(game.crownGem2, seen);
        Item(game.crownGem3, seen);
        Item(game.crownGem4, seen);
        foreach (var item in List(game.equipmentList, seen))
            Item(item, seen);
        foreach (var place in List(game.placeList, seen))
            Once(place, seen);
        foreach (var area in List(game.areaColorList, seen))
            Once(area, seen);
    }

    static void Item(EquipmentData? item, HashSet<object> seen)
    {
        if (item == null)
            return;
        Once(item, seen);
        foreach (var enchant in List(item.enchantList, seen))
            Once(enchant, seen);
    }

    static List<T> List<T>(List<T>? list, HashSet<object> seen) where T : class
    {
        if (list == null)
            return [];
        Once(list, seen);
        foreach (var entry in list)
            if (entry == null)
                throw new SaveFormatException("Save data has an empty " + typeof(T).Name + " entry");
        return list;
    }

    static void Once(object record, HashSet<object> seen)
    {
        if (!seen.Add(record))
            throw new SaveFormatException("Save data shares one " + record.GetType().Name + " between two places");
    }
}
