namespace SoulCrown.Core;

/// <summary>
/// Packed local times (YYYYMMDDhhmmss as a long) and dates (YYYYMMDD as an int). Deadlines are
/// computed by adding seconds before packing; afterwards packed values are only compared.
/// </summary>
public static class TimeInt
{
    /// <summary>Packed time of now on the host's clock.</summary>
    public static long GetTimeNow() => convTimeToInt(Now());

    /// <summary>Packed time of now plus <paramref name="sec"/> seconds (may be negative); fields roll over on the date-time.</summary>
    public static long GetTime(int sec) => convTimeToInt(Now().AddSeconds(sec));

    public static long convTimeToInt(DateTime time) =>
        time.Year * 10_000_000_000L
        + time.Month * 100_000_000L
        + time.Day * 1_000_000L
        + time.Hour * 10_000L
        + time.Minute * 100L
        + time.Second;

    /// <summary>Packed date of today.</summary>
    public static int GetDateToday()
    {
        var now = Now();
        return now.Year * 10000 + now.Month * 100 + now.Day;
    }

    /// <summary>Text of a duration, e.g. "2時間2分2秒"; parts that are zero are left out, 0 or less gives "".</summary>
    public static string translateTimeText(int sec)
    {
        var cd = CommonData.GetInstance();
        string text = "";
        if (sec >= 3600)
        {
            text += string.Format(cd.GetText("TimeHour"), sec / 3600);
            sec %= 3600;
        }
        if (sec >= 60)
        {
            text += string.Format(cd.GetText("TimeMin"), sec / 60);
            sec %= 60;
        }
        if (sec > 0)
            text += string.Format(cd.GetText("TimeSec"), sec);
        return text;
    }

    private static DateTime Now() => GameClock.Now;
}
