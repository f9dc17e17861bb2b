using SoulCrown.Core;

namespace SoulCrown.Map;

/// <summary>The world map's pure rules: income, bonuses, the ad offer, enemy level colours and place ids.</summary>
public static class MapRules
{
    /// <summary>Ad bonus percentages on offer, picked with equal chance each visit of the map.</summary>
    public static readonly int[] AdOffers = [50, 70, 100, 120, 30];

    public const string EasyLevelColor = "#486a00";
    public const string HardLevelColor = "#c7000b";

    /// <summary>Seconds until a first-cleared place pays for the first time.</summary>
    public const int FirstProdDelay = 15;

    /// <summary>A bonus runs from its start to its end time, both included; an end of 0 means none.</summary>
    public static bool IsBuffRunning(long endTime, long startTime, long now) =>
        endTime != 0 && startTime <= now && now <= endTime;

    /// <summary>Income of one period now: the base raised by a running ad bonus, then by half again after the first council.</summary>
    public static long CalcSyunyu(SaveData save, long now, long prodAmount)
    {
        long r = 100;
        if (save.adBuffTime >= now && save.adBuffStartTime <= now)
            r = 100 + save.adBuffPer;
        if (save.kaigi1)
            r += r / 2;
        return prodAmount * r / 100;
    }

    /// <summary>The ad button shows from level 3 on, unless a bonus at least as large as the offer already runs.</summary>
    public static bool ShowAdButton(SaveData save, long now, int offer) =>
        save.level > 2 && (!IsBuffRunning(save.adBuffTime, save.adBuffStartTime, now) || save.adBuffPer < offer);

    /// <summary>The enemy level as shown: green when far below the hero, red when far above.</summary>
    public static string EnemyLevelNumber(int enemyLevel, int heroLevel)
    {
        int d = enemyLevel - heroLevel;
        string n = enemyLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (d < -4) return "<color=" + EasyLevelColor + ">" + n + "</color>";
        if (d > 5) return "<color=" + HardLevelColor + ">" + n + "</color>";
        return n;
    }

    /// <summary>The place id of a button object: its name with every "Button" taken out.</summary>
    public static string PlaceIdFromName(string objectName) => objectName.Replace("Button", "", StringComparison.Ordinal);

    /// <summary>Seconds of the next production period; the second council halves it.</summary>
    public static int NextPeriod(int prodTimeSpan, bool kaigi2) => kaigi2 ? prodTimeSpan / 2 : prodTimeSpan;

    /// <summary>A help text is its title, a line break, then its body; without a break it is all body.</summary>
    public static (string title, string body) SplitHelp(string text)
    {
        int i = text.IndexOf('\n');
        return i < 0 ? ("", text) : (text[..i], text[(i + 1)..]);
    }

    /// <summary>The after-ending talk number to show, kept within 1 to 12.</summary>
    public static int TalkNumber(int alizeTalkTextNo) => alizeTalkTextNo is < 1 or > 12 ? 1 : alizeTalkTextNo;
}
