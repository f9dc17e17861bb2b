/*
 * Checks TimeInt, which packs a local time into one decimal number (year, month, day, hour,
 * minute, second), against a clock set by hand. Some tests set now, which writes the headless
 * host's manual clock, and then ask for the present time or for a deadline some seconds away.
 * Others pack two moments and show that the difference keeps their order but is no count of
 * seconds. CommonData is a shared singleton, so it is reset before and after a test.
 */
using SoulCrown.Core;
using SoulCrown.Engine.Platform;

namespace SoulCrown.Tests.Core;

public sealed class TimeIntTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public TimeIntTests() => CommonData.GetInstance().ResetForTests();

    private DateTime now { set => host.ManualClock.Now = value; }

    public void Dispose()
    {
        CommonData.GetInstance().ResetForTests();
        host.Dispose();
    }

    [Fact]
    public void PacksLocalTimeDigitByDigit()
    {
        now = new DateTime(2025, 3, 7, 9, 5, 1);
        Assert.Equal(20250307090501L, TimeInt.GetTimeNow());
        Assert.Equal(20250307, TimeInt.GetDateToday());
        Assert.Equal(20991231235959L, TimeInt.convTimeToInt(new DateTime(2099, 12, 31, 23, 59, 59)));
    }

    /// <summary>
    /// Seconds are added to the clock before packing, so the calendar does the carrying: 23:59:00
    /// plus 301 seconds is 00:04:01 on the next day.
    /// </summary>
    [Theory]
    // now, seconds added, packed result
    [InlineData("2024-12-31 23:59:00", 301, 20250101000401L)]
    [InlineData("2024-02-28 23:59:59", 1, 20240229000000L)]
    [InlineData("2023-02-28 23:59:59", 1, 20230301000000L)]
    [InlineData("2025-06-30 23:45:00", 1200, 20250701000500L)]
    [InlineData("2025-06-01 10:00:00", -1, 20250601095959L)]
    [InlineData("2025-01-01 00:00:00", -15, 20241231235945L)]
    [InlineData("2025-01-01 12:00:45", 15, 20250101120100L)]
    public void DeadlinesRollOverBeforePacking(string at, int sec, long packed)
    {
        now = DateTime.Parse(at, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(packed, TimeInt.GetTime(sec));
    }

    /// <summary>
    /// A change of minute skips the unused values 60 to 99, so one real second from 12:00:59 to
    /// 12:01:00 gives 120100 - 120059 = 41.
    /// </summary>
    [Theory]
    // earlier, later, packed difference, passes the 60 threshold
    [InlineData("12:00:00", "12:00:59", 59, false)]
    [InlineData("12:00:59", "12:01:00", 41, false)]
    [InlineData("12:00:59", "12:01:18", 59, false)]
    [InlineData("12:00:59", "12:01:19", 60, true)]
    [InlineData("12:00:40", "12:01:00", 60, true)]
    [InlineData("12:59:59", "13:00:00", 4041, true)]
    [InlineData("23:59:59", "00:00:00+1", 1_000_000L - 235959L, true)]
    public void PackedDifferencesAreNotDurations(string earlier, string later, long diff, bool passes)
    {
        long a = Packed(earlier), b = Packed(later);
        Assert.Equal(diff, b - a);
        Assert.Equal(passes, Math.Abs(b - a) >= 60);
    }

    [Fact]
    public void AcrossTheYearTheDifferenceIsHuge()
    {
        long a = TimeInt.convTimeToInt(new DateTime(2024, 12, 31, 23, 59, 59));
        long b = TimeInt.convTimeToInt(new DateTime(2025, 1, 1, 0, 0, 0));
        Assert.Equal(8_869_764_041L, b - a);
        Assert.True(a < b);
    }

    /// <summary>
    /// Parts that are zero are left out, and hours do not carry into days: 86400 seconds stay 24
    /// hours.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(-5, "")]
    [InlineData(59, "59秒")]
    [InlineData(60, "1分")]
    [InlineData(3600, "1時間")]
    [InlineData(3661, "1時間1分1秒")]
    [InlineData(7322, "2時間2分2秒")]
    [InlineData(86400, "24時間")]
    public void DurationText(int sec, string text)
    {
        CommonData.GetInstance().InitText();
        Assert.Equal(text, TimeInt.translateTimeText(sec));
    }

    private static long Packed(string clock)
    {
        var day = new DateTime(2025, 5, 10);
        if (clock.EndsWith("+1", StringComparison.Ordinal))
        {
            // The suffix moves the time to 11 May and is cut off before TimeSpan.Parse, which
            // would reject it.
            day = day.AddDays(1);
            clock = clock[..^2];
        }
        var t = TimeSpan.Parse(clock, System.Globalization.CultureInfo.InvariantCulture);
        return TimeInt.convTimeToInt(day + t);
    }
}
