namespace SoulCrown.Core;

/// <summary>
/// Ceilings of a game's numbers. Amounts saturate at <see cref="MaxAmount"/> on every gain; a loaded
/// game (perhaps edited) is clamped into these ranges, which keep the status arithmetic far from
/// the 32- and 64-bit limits.
/// </summary>
public static class SaveDataLimits
{
    /// <summary>The most soul or gold a hero can hold: fifteen nines.</summary>
    public const long MaxAmount = 999_999_999_999_999;
    public const long MaxHp = 999_999_999_999;
    public const int MaxLevel = 9_999;
    public const int MaxStat = 99_999;
    public const int MaxSkillPoint = 999_999;
    public const int MaxBonusPercent = 1_000;
    public const int MaxEnchantValue = 9_999;
    public const int MaxEnchantsPerItem = 8;
    public const int MaxRarity = 4;

    /// <summary><paramref name="amount"/> plus <paramref name="gain"/>, held to 0..<see cref="MaxAmount"/>.</summary>
    public static long AddAmount(long amount, long gain)
    {
        long a = Math.Clamp(amount, 0, MaxAmount);
        long g = Math.Clamp(gain, -MaxAmount, MaxAmount);
        return Math.Clamp(a + g, 0, MaxAmount);
    }

    /// <summary>Brings every number of a loaded game into range; nothing in range changes.</summary>
    public static void Clamp(SaveData game)
    {
        game.soul = Math.Clamp(game.soul, 0, MaxAmount);
        game.gold = Math.Clamp(game.gold, 0, MaxAmount);
        game.hpMax = Math.Clamp(game.hpMax, 1, MaxHp);
        game.hp = Math.Clamp(game.hp, 0, MaxHp);
        game.level = Math.Clamp(game.level, 1, MaxLevel);
        game.skillPoint = Math.Clamp(game.skillPoint, 0, MaxSkillPoint);
        game.vitality = Stat(game.vitality);
        game.vitalityMin = Stat(game.vitalityMin);
        game.strength = Stat(game.strength);
        game.strengthMin = Stat(game.strengthMin);
        game.defense = Stat(game.defense);
        game.defenseMin = Stat(game.defenseMin);
        game.iq = Stat(game.iq);
        game.iqMin = Stat(game.iqMin);
        game.luck = Stat(game.luck);
        game.luckMin = Stat(game.luckMin);
        game.innBuffPer = Math.Clamp(game.innBuffPer, 0, MaxBonusPercent);
        game.adBuffPer = Math.Clamp(game.adBuffPer, 0, MaxBonusPercent);
        game.alizeSoul = Math.Clamp(game.alizeSoul, 0, int.MaxValue / 2);
        foreach (var item in Items(game))
            Clamp(item);
    }

    static int Stat(int value) => Math.Clamp(value, 0, MaxStat);

    static void Clamp(EquipmentData item)
    {
        item.strength = Stat(item.strength);
        item.rarity = Math.Clamp(item.rarity, 0, MaxRarity);
        if (item.enchantList == null)
            return;
        if (item.enchantList.Count > MaxEnchantsPerItem)
            item.enchantList.RemoveRange(MaxEnchantsPerItem, item.enchantList.Count - MaxEnchantsPerItem);
        foreach (var e in item.enchantList)
            e.enchantValue = Math.Clamp(e.enchantValue, 0, MaxEnchantValue);
    }

    /// <summary>The equipped items, the crown gems and the stored items of a game.</summary>
    public static IEnumerable<EquipmentData> Items(SaveData game)
    {
        foreach (var item in new[] { game.weapon, game.shield, game.armor, game.helmet,
                     game.crownGem1, game.crownGem2, game.crownGem3, game.crownGem4 })
            if (item != null)
                yield return item;
        if (game.equipmentList != null)
            foreach (var item in game.equipmentList)
                yield return item;
    }

    /// <summary>Replaces settings the game cannot use (volumes not between 0 and 1, unknown modes) with usable ones.</summary>
    public static void Clamp(SaveAppData settings)
    {
        if (settings.inputMode is < Ui.InputMode.Auto or > Ui.InputMode.Gamepad) settings.inputMode = Ui.InputMode.Auto;
        settings.volumeBGM = Volume(settings.volumeBGM, new SaveAppData().volumeBGM);
        settings.volumeSE = Volume(settings.volumeSE, new SaveAppData().volumeSE);
        if (settings.graphicMode is < GraphicMode.normal or > GraphicMode.rich)
            settings.graphicMode = GraphicMode.normal;
        if (settings.antialias is < 0 or > 2)
            settings.antialias = 0;
        if (settings.lang is < 0 or > 2)
            settings.lang = 0;
    }

    static float Volume(float value, float fallback) => float.IsNaN(value) ? fallback : Math.Clamp(value, 0f, 1f);
}
