using SoulCrown.Battle;
using SoulCrown.Persistence;

namespace SoulCrown.Core;

/// <summary>
/// The game being played: its saved record and the app settings, the hero's status worked out from
/// them, and what this run remembers beside the record (the last packed time, a first clear, the area
/// colours before it, the ad bonus on offer).
/// </summary>
public sealed class CurrentGame
{
    public SaveData saveData = new();
    public SaveAppData saveAppData = new();
    public CharStatus charStatus;

    /// <summary>Growth mode; always 1 (fixed starting stats and fixed level-up gains).</summary>
    public int growthLevelUp = 1;
    public long timeNow;
    public bool stageClearFlag;
    public List<AreaColor>? prevAreaColorList;
    public int adBuffKariPer;

    /// <summary>Where the automatic saves go: slot <see cref="saveSlot"/>, or this file when set (the stage launcher's own file).</summary>
    public string? saveFile;
    public int saveSlot;

    /// <summary>Heard after every status calculation of this game: the stage HUD shows the bonus icons from it.</summary>
    public event Action<CharStatus>? StatusCalculated;

    public CurrentGame() => charStatus = new CharStatus(this);

    /// <summary>Works out <paramref name="status"/> from the saved game at the clock's time, notes the time and tells the listeners.</summary>
    internal void CalcStatus(CharStatus status)
    {
        long now = TimeInt.GetTimeNow();
        status.CalcFinalStatus(saveData, now);
        timeNow = now;
        StatusCalculated?.Invoke(status);
    }

    /// <summary>
    /// Whether an automatic save is due: a game is under way, its final boss is not beaten, and the
    /// packed time moved by at least <paramref name="timediff"/> since the last save (0: always).
    /// </summary>
    public static bool AutoSaveDue(SaveData? save, long now, long timediff) =>
        save is { defeatMaouFlag: false, placeList: not null } && Math.Abs(now - save.saveTime) >= timediff;

    /// <summary>
    /// Saves the game to its slot (or its file) when <see cref="AutoSaveDue"/>: captured now, written in
    /// the background so the frame goes on; a failure shows the error box a frame later.
    /// </summary>
    public void AutoSave(long timediff)
    {
        if (!AutoSaveDue(saveData, TimeInt.GetTimeNow(), timediff))
            return;
        if (saveFile != null)
            SaveUtil.QueueSaveToFile(saveFile, saveData);
        else
            SaveUtil.QueueSave(saveSlot, saveData);
    }

    /// <summary>Makes a new game for the typed name the current one, at full HP from the hero's final status.</summary>
    public SaveData StartNewGame(string playerName, string empireName)
    {
        var data = SaveData.CreateNewGameRecord(playerName, empireName);
        saveData = data;
        data.hpMax = 8L * data.vitality;
        charStatus.CalcFinalStatus();
        data.hp = charStatus.finalHpMax;
        return data;
    }

    public PlaceData? FindPlaceSaveData(string stageId)
    {
        var list = saveData?.placeList;
        if (list is null)
            return null;
        foreach (var place in list)
        {
            if (string.Equals(place.stageId, stageId, StringComparison.Ordinal))
                return place;
        }
        return null;
    }

    public AreaColor? FindAreaColorSaveData(string stageId)
    {
        var list = saveData?.areaColorList;
        if (list is null)
            return null;
        foreach (var area in list)
        {
            if (string.Equals(area.stageId, stageId, StringComparison.Ordinal))
                return area;
        }
        return null;
    }
}
