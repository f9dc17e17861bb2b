using System.Diagnostics;

namespace SoulCrown.Engine.Util;

/// <summary>
/// Marks along the way from the process start to the first frames, written to stderr when
/// SOULCROWN_STARTUP_TRACE is set. Off, a mark costs one flag test.
/// </summary>
public static class StartupTrace
{
    public const string Variable = "SOULCROWN_STARTUP_TRACE";

    public static readonly bool Enabled = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable));

    private static readonly long origin = Stopwatch.GetTimestamp();

    /// <summary>Milliseconds from the process start to the first mark's clock (the runtime's own start-up).</summary>
    private static double BeforeMain()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return (DateTime.Now - self.StartTime).TotalMilliseconds - Stopwatch.GetElapsedTime(origin).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return double.NaN;
        }
    }

    private static int headed;

    public static void Mark(string what)
    {
        if (!Enabled) return;
        if (Interlocked.Exchange(ref headed, 1) == 0)
        {
            Console.Error.WriteLine($"[startup] runtime before the first mark: {BeforeMain():F0} ms");
        }
        Console.Error.WriteLine($"[startup] {Stopwatch.GetElapsedTime(origin).TotalMilliseconds,7:F1} ms  {what}");
    }
}
