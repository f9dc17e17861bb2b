using System.Runtime.InteropServices;

namespace SoulCrown.Engine.Platform;

/// <summary>
/// Sleeps for less than a millisecond where the system can: on Linux a nanosleep wakes within a few tens of
/// microseconds, where spinning the last stretch before a frame's deadline burned 1.5 ms of a core every frame.
/// Elsewhere (Windows timers tick in whole milliseconds) the caller keeps spinning.
/// </summary>
internal static partial class PreciseSleep
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Sleeps about <paramref name="seconds"/>; false when it cannot, and the caller should spin instead.</summary>
    public static bool For(double seconds)
    {
        if (unavailable) return false;
        if (seconds <= 0) return true;
        long ns = (long)(seconds * 1e9);
        var ts = new TimeSpec { Seconds = ns / 1_000_000_000, Nanoseconds = ns % 1_000_000_000 };
        try
        {
            // an interrupted sleep (EINTR) just returns early: the caller looks at the clock again
            clock_nanosleep(ClockMonotonic, 0, ref ts, IntPtr.Zero);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }

    private const int ClockMonotonic = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc")]
    private static partial int clock_nanosleep(int clock, int flags, ref TimeSpec request, IntPtr remain);
}
