using SoulCrown.Core;

namespace SoulCrown.Progression;

/// <summary>
/// What buying a level and placing skill points do to the saved game, without any window.
/// Stats are addressed by index: 0 vitality, 1 strength, 2 defense, 3 IQ, 4 luck.
/// </summary>
public static class LevelUpRules
{
    /// <summary>Stat names, used for scene objects and text ids ("VitalityValue", "HelpVitality").</summary>
    public static readonly string[] paramText = ["Vitality", "Strength", "Defense", "Iq", "Luck"];

    /// <summary>Stats of a new game, the start of every expected total.</summary>
    public static readonly int[] newGameValues =
    [
        SaveData.StartVitality, SaveData.StartStrength, SaveData.StartDefense, SaveData.StartIq, SaveData.StartLuck,
    ];

    public const int StatCount = 5;

    /// <summary>HP per point of vitality before equipment.</summary>
    public const long HpPerVitality = 8;

    /// <summary>Soul for the next level; -1 at the top level (no row) or for a level below 1.</summary>
    public static long GetNextLevelSoul(LevelUpParam? table, int level)
    {
        if (level <= 0 || table is null || level - 1 >= table.param.Count)
            return -1;
        return table.param[level - 1].soul;
    }

    /// <summary>Index of a stat name; an unknown name is a fault of the scene.</summary>
    public static int IndexOf(string statName)
    {
        int i = Array.IndexOf(paramText, statName);
        if (i < 0)
            throw new ArgumentException($"\"{statName}\" is not a stat name", nameof(statName));
        return i;
    }

    public static int GetGain(LevelUpParam.Param row, int stat) => stat switch
    {
        0 => row.vitUp,
        1 => row.strUp,
        2 => row.defUp,
        3 => row.iqUp,
        4 => row.luckUp,
        _ => throw new ArgumentOutOfRangeException(nameof(stat)),
    };

    public static int GetStat(SaveData s, int stat) => stat switch
    {
        0 => s.vitality,
        1 => s.strength,
        2 => s.defense,
        3 => s.iq,
        4 => s.luck,
        _ => throw new ArgumentOutOfRangeException(nameof(stat)),
    };

    public static int GetMin(SaveData s, int stat) => stat switch
    {
        0 => s.vitalityMin,
        1 => s.strengthMin,
        2 => s.defenseMin,
        3 => s.iqMin,
        4 => s.luckMin,
        _ => throw new ArgumentOutOfRangeException(nameof(stat)),
    };

    /// <summary>Adds to a stat; with <paramref name="alsoMin"/> the level-up part grows too.</summary>
    public static void AddStat(SaveData s, int stat, int delta, bool alsoMin)
    {
        switch (stat)
        {
            case 0: s.vitality += delta; if (alsoMin) s.vitalityMin += delta; break;
            case 1: s.strength += delta; if (alsoMin) s.strengthMin += delta; break;
            case 2: s.defense += delta; if (alsoMin) s.defenseMin += delta; break;
            case 3: s.iq += delta; if (alsoMin) s.iqMin += delta; break;
            case 4: s.luck += delta; if (alsoMin) s.luckMin += delta; break;
            default: throw new ArgumentOutOfRangeException(nameof(stat));
        }
    }

    /// <summary>
    /// The level-up part a stat should have after leaving <paramref name="level"/>: its new-game
    /// value plus its gains of rows 0 .. level - 1.
    /// </summary>
    public static int ExpectedTotal(LevelUpParam table, int level, int stat)
    {
        int total = newGameValues[stat];
        int last = Math.Min(level, table.param.Count);
        for (int r = 0; r < last; r++)
            total += GetGain(table.param[r], stat);
        return total;
    }

    /// <summary>
    /// The gain actually applied: the row's gain, steered so that the new minimum stays within
    /// 90 % to 110 % of the expected total. Single precision, as the stored tables were tuned with.
    /// </summary>
    public static int RandomParam(int gain, int total, int min)
    {
        float low = 0.9f * total;
        if (low > min + gain)
            gain = (int)(low + 0.5f) - min;
        float high = 1.1f * total;
        if (min + gain > high)
            gain = (int)(high + 0.5f) - min;
        return gain;
    }

    /// <summary>
    /// Buys one level: stats and their minimums grow, the level rises, soul is paid and skill points
    /// are granted. HP is left to the caller (it recomputes the maximum). False when refused.
    /// </summary>
    public static bool BuyLevel(SaveData save, LevelUpParam table)
    {
        long cost = GetNextLevelSoul(table, save.level);
        if (cost < 0 || save.soul < cost)
            return false;
        var row = table.param[save.level - 1];
        for (int stat = 0; stat < StatCount; stat++)
        {
            int expected = ExpectedTotal(table, save.level, stat);
            int gain = RandomParam(GetGain(row, stat), expected, GetMin(save, stat));
            AddStat(save, stat, gain, alsoMin: true);
        }
        save.level += 1;
        save.soul -= cost;
        save.skillPoint += row.skillPoint;
        return true;
    }

    /// <summary>Places one skill point; false (and nothing changes) without points.</summary>
    public static bool PlacePoint(SaveData save, int stat)
    {
        if (save.skillPoint <= 0)
            return false;
        save.skillPoint -= 1;
        AddStat(save, stat, 1, alsoMin: false);
        return true;
    }

    /// <summary>Takes one placed point back; false at the level-up part of the stat.</summary>
    public static bool TakeBackPoint(SaveData save, int stat)
    {
        if (GetStat(save, stat) <= GetMin(save, stat))
            return false;
        save.skillPoint += 1;
        AddStat(save, stat, -1, alsoMin: false);
        return true;
    }

    /// <summary>Base maximum HP from vitality.</summary>
    public static void SetBaseHpMax(SaveData save) => save.hpMax = save.vitality * HpPerVitality;

    /// <summary>HP becomes the ceiling of this opening, lowered to the final maximum.</summary>
    public static void SetHp(SaveData save, long limithp, long finalHpMax) =>
        save.hp = Math.Min(limithp, finalHpMax);

    /// <summary>
    /// One frame of press-and-hold: adds the real frame time and tells whether the held button
    /// acts again (every 0.2 s after the first second).
    /// </summary>
    public static bool StepHold(ref float pushTime, float unscaledDeltaTime)
    {
        pushTime += unscaledDeltaTime;
        if (pushTime < HoldDelay)
            return false;
        pushTime -= HoldRepeatInterval;
        return true;
    }

    public const float HoldDelay = 1f;
    public const float HoldRepeatInterval = 0.2f;
}
