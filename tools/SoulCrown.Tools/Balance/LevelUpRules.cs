/*
 * Works out a level-up against the shared save data: BuyLevel prices the level through
 * GetNextLevelSoul, steers each stat gain with RandomParam, then lets CalcHpMax rebuild the HP
 * limit before healing. The level table and the save data come from the CommonData singleton, so
 * both must be loaded first.
 */
using SoulCrown.Battle;
using SoulCrown.Core;

namespace SoulCrown.Tools.Balance;

/// <summary>The level-up purchase of the level-up window, without the window: cost, steered gains, HP.</summary>
internal static class LevelUpRules
{
    private static readonly int[] NewGame = [SaveData.StartVitality, SaveData.StartStrength, SaveData.StartDefense, SaveData.StartIq, SaveData.StartLuck];

    /// <summary>
    /// Row level - 1 prices the step up from that level; -1 means the table has no such row, which
    /// BuyLevel takes as no purchase.
    /// </summary>
    public static long GetNextLevelSoul(int level)
    {
        var rows = CommonData.GetInstance().levelUpParam!.param;
        if (level <= 0 || level - 1 >= rows.Count) return -1;
        return rows[level - 1].soul;
    }

    /// <summary>Keeps the stat's level-up part within 90 % to 110 % of its expected total.</summary>
    public static int RandomParam(int gain, int expected, int min)
    {
        // With expected 20 and min 10, a gain of 1 falls short of 18 and becomes 8; with min 25 it
        // becomes 22 - 25 = -3.
        if (0.9f * expected > min + gain) gain = (int)(0.9f * expected + 0.5f) - min;
        if (min + gain > 1.1f * expected) gain = (int)(1.1f * expected + 0.5f) - min;
        return gain;
    }

    /// <summary>Buys one level when the soul suffices; the hero is then fully healed.</summary>
    public static bool BuyLevel()
    {
        var com = CommonData.GetInstance();
        var s = com.saveData;
        long cost = GetNextLevelSoul(s.level);
        if (cost < 0 || s.soul < cost) return false;
        var rows = com.levelUpParam!.param;
        var row = rows[s.level - 1];
        var totals = (int[])NewGame.Clone();
        // Includes the row being bought, so the totals are those expected at the new level.
        for (int i = 0; i < s.level; i++)
        {
            totals[0] += rows[i].vitUp; totals[1] += rows[i].strUp; totals[2] += rows[i].defUp;
            totals[3] += rows[i].iqUp; totals[4] += rows[i].luckUp;
        }
        int g;
        g = RandomParam(row.vitUp, totals[0], s.vitalityMin); s.vitality += g; s.vitalityMin += g;
        g = RandomParam(row.strUp, totals[1], s.strengthMin); s.strength += g; s.strengthMin += g;
        g = RandomParam(row.defUp, totals[2], s.defenseMin); s.defense += g; s.defenseMin += g;
        g = RandomParam(row.iqUp, totals[3], s.iqMin); s.iq += g; s.iqMin += g;
        g = RandomParam(row.luckUp, totals[4], s.luckMin); s.luck += g; s.luckMin += g;
        s.level++;
        s.soul -= cost;
        s.skillPoint += row.skillPoint;
        // Needs the raised vitality, and must refresh finalHpMax before the heal reads it.
        CalcHpMax();
        s.hp = com.charStatus.finalHpMax;
        return true;
    }

    public static void CalcHpMax()
    {
        var com = CommonData.GetInstance();
        var s = com.saveData;
        s.hpMax = s.vitality * 8L;
        var st = com.charStatus;
        st.CalcFinalStatus();
        if (s.hp > st.finalHpMax) s.hp = st.finalHpMax;
    }
}
