using SoulCrown.Core;

namespace SoulCrown.Persistence;

/// <summary>
/// Checks what a loaded game names against the master tables, as a save from an older or edited
/// table can name things this game does not have. Unknown items, gems, enchantments, places and
/// areas are taken out of the game (the file itself stays as it is until the next save); a game
/// whose current stage is unknown cannot be placed anywhere and is refused. A table that is not
/// loaded is not checked against.
/// </summary>
internal static class SaveReferenceCheck
{
    /// <summary>Removes what <paramref name="game"/> names that the tables lack; returns what was removed, for the player.</summary>
    public static List<string> Apply(SaveData game, CommonData tables)
    {
        var removed = new List<string>();
        if (tables.equipmentBaseData is { } items)
        {
            var kinds = items.param.ToDictionary(p => p.baseItemId, p => p.kind, StringComparer.Ordinal);
            game.weapon = Slot(game.weapon, 0);
            game.shield = Slot(game.shield, 1);
            game.armor = Slot(game.armor, 2);
            game.helmet = Slot(game.helmet, 3);
            game.crownGem1 = Gem(game.crownGem1);
            game.crownGem2 = Gem(game.crownGem2);
            game.crownGem3 = Gem(game.crownGem3);
            game.crownGem4 = Gem(game.crownGem4);
            game.equipmentList?.RemoveAll(item => !Known(item));
            foreach (var item in SaveDataLimits.Items(game))
                item.enchantList?.RemoveAll(e =>
                {
                    bool unknown = !Enum.IsDefined(typeof(EnumEnchantKind), e.enchantKind);
                    if (unknown)
                        removed.Add("enchantment " + e.enchantKind);
                    return unknown;
                });

            bool Known(EquipmentData item)
            {
                if (item.baseItemId != null && kinds.ContainsKey(item.baseItemId))
                    return true;
                removed.Add("item \"" + item.baseItemId + "\"");
                return false;
            }

            EquipmentData? Slot(EquipmentData? item, int kind)
            {
                if (item == null || !Known(item))
                    return null;
                if (kinds[item.baseItemId!] == kind)
                    return item;
                removed.Add("item \"" + item.baseItemId + "\" in the wrong slot");
                return null;
            }

            EquipmentData? Gem(EquipmentData? item)
            {
                if (item == null || item.baseItemId == EquipmentData.CrownGemBaseId)
                    return item;
                removed.Add("item \"" + item.baseItemId + "\" in a crown gem slot");
                return null;
            }
        }

        if (tables.stageData is { } stages)
        {
            var ids = stages.param.Select(p => p.stageId).ToHashSet(StringComparer.Ordinal);
            game.placeList?.RemoveAll(p => Unknown(p.stageId, "place"));
            game.areaColorList?.RemoveAll(a => Unknown(a.stageId, "area"));
            if (!string.IsNullOrEmpty(game.stageId) && !ids.Contains(game.stageId))
                throw new SaveFormatException($"Save data is on stage \"{game.stageId}\", which this game does not have");
            string? scene = game.sceneName;
            if (scene != null && CommonData.Is3DScene(scene) && !ids.Contains(scene[CommonData.StageScenePrefix.Length..]))
                throw new SaveFormatException($"Save data is in scene \"{scene}\", which this game does not have");
            if (game.placeList is { Count: 0 })
                throw new SaveFormatException("Save data knows no place this game has");

            bool Unknown(string? stageId, string what)
            {
                if (stageId != null && ids.Contains(stageId))
                    return false;
                removed.Add(what + " \"" + stageId + "\"");
                return true;
            }
        }
        return removed;
    }
}
