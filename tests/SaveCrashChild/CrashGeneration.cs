using SoulCrown.Core;

/// <summary>Records whose every part is derived from a generation number, and the check that reads it back.</summary>
internal static class CrashGeneration
{
    public static SaveData Game(long n)
    {
        var game = SaveData.CreateNewGameRecord("世代" + n, "[PlayerName]帝国");
        game.soul = n;
        game.gold = n * 7;
        // The item count varies, so files of neighbouring generations differ in length.
        for (int i = 0; i < n % 40; i++)
            game.equipmentList!.Add(new EquipmentData
            {
                baseItemId = "Sword" + i,
                strength = (int)(n % 1000),
                enchantList = [new EnchantEquipData { enchantKind = 111, enchantValue = i }],
            });
        return game;
    }

    public static SaveAppData Settings(long n) => new()
    {
        lang = (int)n,
        graphicMode = (int)(n % 4),
        antialias = (int)(n % 3),
        volumeBGM = n % 101 / 100f,
        volumeSE = (n + 50) % 101 / 100f,
        mute = n % 2 == 0,
        showFPS = n % 5 == 0,
    };

    /// <summary>The generation of a game written by <see cref="Game"/>, or null when it is not one whole generation.</summary>
    public static long? Of(SaveData? game)
    {
        if (game == null)
            return null;
        long n = game.soul;
        var items = game.equipmentList;
        bool whole = game.name == "世代" + n && game.gold == n * 7 && items != null && items.Count == n % 40
                     && items.Select((e, i) => e.baseItemId == "Sword" + i && e.strength == n % 1000
                                               && e.enchantList is [{ enchantValue: var v }] && v == i).All(ok => ok);
        return whole ? n : null;
    }

    public static long? Of(SaveAppData? s)
    {
        if (s == null)
            return null;
        long n = s.lang;
        var expect = Settings(n);
        bool whole = s.graphicMode == expect.graphicMode && s.antialias == expect.antialias && s.volumeBGM == expect.volumeBGM
                     && s.volumeSE == expect.volumeSE && s.mute == expect.mute && s.showFPS == expect.showFPS;
        return whole ? n : null;
    }
}
