using SoulCrown.Core;
using SoulCrown.Engine.Util;

namespace SoulCrown.Battle;

/// <summary>
/// The hero's final status: saved stats plus equipment, gems, inn and ad bonuses.
/// Recomputed before every use; several values are redrawn on every call. The rule takes the saved
/// game and the packed time and only writes its own fields and the saved bonuses it expires; the
/// status of a game (<see cref="CurrentGame.charStatus"/>) reads them from that game.
/// </summary>
public sealed class CharStatus
{
    private readonly CurrentGame? game;

    /// <summary>A calculator of its own: call <see cref="CalcFinalStatus(SaveData, long)"/>.</summary>
    public CharStatus() { }

    /// <summary>The status of <paramref name="game"/>: <see cref="CalcFinalStatus()"/> works from its saved game.</summary>
    public CharStatus(CurrentGame game) => this.game = game;

    public long finalHpMax;
    public int finalStrength;
    public int finalDefense;
    public int finalIq;
    public int finalLuck;
    public float meicyu;
    public float criticalPer;
    public float criticalStr;
    public float twoStrikesPer;
    public float threeStrikesPer;
    public int addSpeedPer;
    public float enemyMeicyu;
    public float addSoulPer;
    public float addGoldPer;
    public float recoveryHpWin;
    public float recoveryHpTurn;
    private float totalMulHpMax;
    private float totalMulStrength;
    private float totalMulDefense;
    private float totalMulIq;
    private float totalMulLuck;

    /// <summary>The inn bonus counted in the last calculation.</summary>
    public bool innBuffActive;

    /// <summary>The ad bonus counted in the last calculation.</summary>
    public bool adBuffActive;

    /// <summary>Recomputes from the game this status belongs to, at the game clock's time; the game then tells its listeners.</summary>
    public void CalcFinalStatus()
    {
        if (game is null)
            throw new InvalidOperationException("This status belongs to no game: give the saved game and the time to CalcFinalStatus");
        game.CalcStatus(this);
    }

    /// <summary>Recomputes every field from <paramref name="save"/> at the packed time <paramref name="now"/>; expired bonuses are cleared in the saved game.</summary>
    public void CalcFinalStatus(SaveData save, long now)
    {
        finalHpMax = save.hpMax;
        finalStrength = save.strength;

        var weapon = save.weapon;
        if (weapon != null)
        {
            finalStrength += weapon.strength;
            var b = weapon.GetEquipmentBaseData();
            meicyu = GameRandom.RangeInclusive(b.meicyuMin, b.meicyuMax);
            criticalPer = GameRandom.RangeInclusive(b.criticalPerMin, b.criticalPerMax);
            criticalStr = GameRandom.RangeInclusive(b.criticalStrMin, b.criticalStrMax);
        }
        else
        {
            meicyu = 90;
            criticalPer = 10;
            criticalStr = GameRandom.Range(180f, 230f);
        }

        finalDefense = save.defense;
        if (save.shield != null) finalDefense += save.shield.strength;
        if (save.armor != null) finalDefense += save.armor.strength;
        if (save.helmet != null) finalDefense += save.helmet.strength;

        finalIq = save.iq;
        finalLuck = save.luck;
        twoStrikesPer = 0;
        threeStrikesPer = 0;
        addSpeedPer = 0;

        float total = 0;
        int count = 0;
        CalcMeicyu(save.shield, ref total, ref count);
        CalcMeicyu(save.armor, ref total, ref count);
        CalcMeicyu(save.helmet, ref total, ref count);
        enemyMeicyu = count > 0 ? total / count : 92;

        addSoulPer = 0;
        addGoldPer = 0;
        recoveryHpWin = 0;
        recoveryHpTurn = 0;
        totalMulHpMax = 0;
        totalMulStrength = 0;
        totalMulDefense = 0;
        totalMulIq = 0;
        totalMulLuck = 0;

        // Intelligence first: the other enchantments scale with the final IQ.
        float baseIq = save.iq;
        CalcOnlyIqEnchantEffect(weapon?.enchantList, baseIq);
        CalcOnlyIqEnchantEffect(save.shield?.enchantList, baseIq);
        CalcOnlyIqEnchantEffect(save.armor?.enchantList, baseIq);
        CalcOnlyIqEnchantEffect(save.helmet?.enchantList, baseIq);
        CalcOnlyIqEnchantEffect(save.crownGem1?.enchantList, baseIq);
        CalcOnlyIqEnchantEffect(save.crownGem2?.enchantList, baseIq);
        CalcOnlyIqEnchantEffect(save.crownGem3?.enchantList, baseIq);
        CalcOnlyIqEnchantEffect(save.crownGem4?.enchantList, baseIq);
        if (totalMulIq > 0) finalIq = Saturate((long)finalIq + RoundEven(totalMulIq * finalIq / 100f));

        float iq = finalIq;
        CalcEnchantEffect(weapon?.enchantList, iq);
        CalcEnchantEffect(save.shield?.enchantList, iq);
        CalcEnchantEffect(save.armor?.enchantList, iq);
        CalcEnchantEffect(save.helmet?.enchantList, iq);
        CalcEnchantEffect(save.crownGem1?.enchantList, iq);
        CalcEnchantEffect(save.crownGem2?.enchantList, iq);
        CalcEnchantEffect(save.crownGem3?.enchantList, iq);
        CalcEnchantEffect(save.crownGem4?.enchantList, iq);

        if (totalMulHpMax > 0)
            finalHpMax = (long)Int128.Min((Int128)finalHpMax + (Int128)finalHpMax * (long)(totalMulHpMax + 0.5f) / 100, SaveDataLimits.MaxHp);
        if (totalMulStrength > 0) finalStrength = Saturate((long)finalStrength + RoundEven(totalMulStrength * finalStrength / 100f));
        if (totalMulDefense > 0) finalDefense = Saturate((long)finalDefense + RoundEven(totalMulDefense * finalDefense / 100f));
        if (totalMulLuck > 0) finalLuck = Saturate((long)finalLuck + RoundEven(totalMulLuck * finalLuck / 100f));
        finalHpMax = Math.Clamp(finalHpMax, 0, SaveDataLimits.MaxHp);
        finalStrength = Saturate(finalStrength);
        finalDefense = Saturate(finalDefense);
        finalIq = Saturate(finalIq);
        finalLuck = Saturate(finalLuck);

        innBuffActive = false;
        if (save.innBuffTime != 0)
        {
            if (save.innBuffTime < now || now < save.innBuffStartTime)
            {
                save.innBuffTime = 0;
                save.innBuffPer = 0;
                save.innBuffStartTime = 0;
            }
            else
            {
                finalStrength = Saturate(RoundEven(finalStrength * save.innBuffPer / 100f));
                finalDefense = Saturate(RoundEven(finalDefense * save.innBuffPer / 100f));
                innBuffActive = true;
            }
        }

        adBuffActive = false;
        if (save.adBuffTime != 0)
        {
            if (save.adBuffTime < now || now < save.adBuffStartTime)
            {
                save.adBuffTime = 0;
                save.adBuffStartTime = 0;
                save.adBuffPer = 0;
            }
            else
            {
                addSoulPer += save.adBuffPer;
                addGoldPer += save.adBuffPer;
                adBuffActive = true;
            }
        }
    }

    public long CalcSoul(long soul) => WithBonus(soul, addSoulPer);

    public long CalcGold(long gold) => WithBonus(gold, addGoldPer);

    // The float-to-long conversion saturates, and the sum is held to the ceiling: a huge bonus
    // cannot wrap the amount negative.
    private static long WithBonus(long amount, float percent) =>
        SaveDataLimits.AddAmount(amount, (long)(percent * amount + 0.5f) / 100);

    private static void CalcMeicyu(EquipmentData? item, ref float total, ref int count)
    {
        if (item == null) return;
        var b = item.GetEquipmentBaseData();
        total += GameRandom.RangeInclusive(b.meicyuMin, b.meicyuMax);
        count++;
    }

    private void CalcOnlyIqEnchantEffect(List<EnchantEquipData>? list, float iq)
    {
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.enchantKind == 131) finalIq += e.GetEnchantValueWithIq(iq);
            else if (e.enchantKind == 132) totalMulIq += e.GetEnchantValueWithIq(iq);
        }
    }

    private void CalcEnchantEffect(List<EnchantEquipData>? list, float iq)
    {
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            switch (e.enchantKind)
            {
                case 101: finalHpMax += e.GetEnchantValueWithIq(iq); break;
                case 102: totalMulHpMax += e.GetEnchantValueWithIq(iq); break;
                case 111: finalStrength += e.GetEnchantValueWithIq(iq); break;
                case 112: totalMulStrength += e.GetEnchantValueWithIq(iq); break;
                case 113: meicyu += e.GetEnchantValueWithIq(iq); break;
                case 114: criticalPer += e.GetEnchantValueWithIq(iq); break;
                case 115: criticalStr += e.GetEnchantValueWithIq(iq); break;
                case 116: addSpeedPer += e.GetEnchantValueWithIq(iq); break;
                case 121: finalDefense += e.GetEnchantValueWithIq(iq); break;
                case 122: totalMulDefense += e.GetEnchantValueWithIq(iq); break;
                case 123: enemyMeicyu -= e.GetEnchantValueWithIq(iq); break;
                case 141: finalLuck += e.GetEnchantValueWithIq(iq); break;
                case 142: totalMulLuck += e.GetEnchantValueWithIq(iq); break;
                case 201: addSoulPer += e.GetEnchantValueWithIq(iq); break;
                case 202: addGoldPer += e.GetEnchantValueWithIq(iq); break;
                case 301: recoveryHpWin += e.GetEnchantValueWithIq(iq); break;
                case 302: recoveryHpTurn += e.GetEnchantValueWithIq(iq); break;
                case 401: twoStrikesPer += e.GetEnchantValueWithIq(iq); break;
                case 402: threeStrikesPer += e.GetEnchantValueWithIq(iq); break;
            }
        }
    }

    /// <summary>A final stat's ceiling: far above any hero, far below where the battle arithmetic would wrap.</summary>
    public const int MaxFinalStat = 99_999_999;

    private static int Saturate(long value) => (int)Math.Clamp(value, -MaxFinalStat, MaxFinalStat);

    /// <summary>Nearest integer of a single-precision value, halves to the even neighbour.</summary>
    internal static int RoundEven(float x) => (int)MathF.Round(x, MidpointRounding.ToEven);
}
