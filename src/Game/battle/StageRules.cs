using SoulCrown.Core;
using SoulCrown.Engine.Util;

namespace SoulCrown.Battle;

/// <summary>The stage run's rules that need no scene: monster choice, drops, the first clear, defeat.</summary>
public static class StageRules
{
    public const int equipmentMaxCount = 100;
    public const int AlizeSoulFloor = 40;
    public const int AlizeSoulLostOnDefeat = 5;
    public const string LastStageId = "Sky1";
    public const string HeroineTownId = "Town2";
    public const string TownPrefix = "Town";

    /// <summary>Towns are windows of the map, never walked stages.</summary>
    public static bool IsTown(string placeId) => placeId.StartsWith(TownPrefix, StringComparison.Ordinal);

    /// <summary>The next monster: an ordinary one (drawn again up to twice when it repeats the last), or the boss once the count is reached.</summary>
    public static MonsterAttack.Param? ChooseMonster(IReadOnlyList<MonsterAttack.Param> ordinary, MonsterAttack.Param? boss,
        MonsterAttack.Param? previous, int battleCount, int battleCountMax)
    {
        if (battleCountMax >= 0 && battleCount >= battleCountMax)
            return boss;
        if (ordinary.Count == 0) return boss;
        var next = ordinary[GameRandom.RangeInclusive(0, ordinary.Count - 1)];
        if (ReferenceEquals(next, previous))
        {
            next = ordinary[GameRandom.RangeInclusive(0, ordinary.Count - 1)];
            if (ReferenceEquals(next, previous))
                next = ordinary[GameRandom.RangeInclusive(0, ordinary.Count - 1)];
        }
        return next;
    }

    /// <summary>Rolls the rows in order; the first whose roll of 0..100 is at most its chance wins.</summary>
    public static DropData.Param? RollDrop(IReadOnlyList<DropData.Param> rows)
    {
        foreach (var row in rows)
            if (GameRandom.Range(0f, 100f) <= row.dropPer)
                return row;
        return null;
    }

    /// <summary>Room for one more dropped item: the list holds 99 or fewer.</summary>
    public static bool HasRoom(SaveData save) => (save.equipmentList?.Count ?? 0) <= equipmentMaxCount - 1;

    /// <summary>
    /// Loot of a boss victory: on the first clear every guaranteed row (no size check); when that gave
    /// nothing, a chance row as for ordinary monsters. True when a row won (the box opens).
    /// </summary>
    public static bool BossLoot(SaveData save, bool firstClear, IReadOnlyList<DropData.Param> kakutei,
        IReadOnlyList<DropData.Param> chance, List<DropData.Param> loot)
    {
        bool won = false;
        if (firstClear && kakutei.Count > 0)
        {
            loot.AddRange(kakutei);
            won = true;
        }
        if (loot.Count == 0)
            won |= OrdinaryLoot(save, chance, loot);
        return won;
    }

    /// <summary>A chance drop, kept only while there is room. True when a row won.</summary>
    public static bool OrdinaryLoot(SaveData save, IReadOnlyList<DropData.Param> rows, List<DropData.Param> loot)
    {
        var row = RollDrop(rows);
        if (row == null) return false;
        if (HasRoom(save)) loot.Add(row);
        return true;
    }

    /// <summary>Records the first clear of a place: next places, area colours, production, flags.</summary>
    public static void RecordFirstClear(CommonData com, StageData.Param stage, PlaceData place, bool heroineFree)
    {
        var save = com.saveData;
        save.placeList ??= new List<PlaceData>();
        save.areaColorList ??= new List<AreaColor>();
        if (save.alizeTukamaruState == (int)AlizeTukamaruState.None && FindPlace(save, HeroineTownId) != null)
            save.alizeTukamaruState = (int)AlizeTukamaruState.Before;

        foreach (var id in stage.nextStage.Split(','))
        {
            if (id.Length == 0 || FindPlace(save, id) != null) continue;
            save.placeList.Add(new PlaceData(id, false));
        }

        com.prevAreaColorList = save.areaColorList.ConvertAll(a => new AreaColor(a));

        foreach (var entry in stage.areaColor.Split(','))
        {
            int eq = entry.IndexOf('=');
            if (eq < 0) continue;
            string id = entry[..eq];
            int color = int.Parse(entry[(eq + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            var area = save.areaColorList.Find(a => a.stageId == id);
            if (area != null) area.color = color;
            else save.areaColorList.Add(new AreaColor(id, color));
        }

        place.prodSoul = stage.prodKind == 0;
        place.prodTimeSpan = stage.prodTime;
        place.prodAmount = stage.prodAmount;
        place.prodCompleteTime = TimeInt.GetTime(15);
        place.alizeTukamatta = !heroineFree;
        place.clear = true;
        com.stageClearFlag = true;
    }

    /// <summary>A lost battle: one more death, the heroine's soul lowered to no less than 40.</summary>
    public static void RecordDefeat(SaveData save)
    {
        save.diedCount += 1;
        save.alizeSoul -= AlizeSoulLostOnDefeat;
        if (save.alizeSoul < AlizeSoulFloor) save.alizeSoul = AlizeSoulFloor;
    }

    public static PlaceData? FindPlace(SaveData save, string stageId)
    {
        if (save.placeList == null) return null;
        foreach (var p in save.placeList)
            if (string.Equals(p.stageId, stageId, StringComparison.Ordinal)) return p;
        return null;
    }
}
