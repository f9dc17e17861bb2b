namespace SoulCrown.Engine.Platform;

/// <summary>
/// Finds the presses the window's own input missed: the device reports every press (<see cref="Reported"/>),
/// the window's polls report the presses they saw (<see cref="Seen"/>). Once both have been quiet for
/// <see cref="SettleSeconds"/> with the button up, the difference is presses that came and went within one
/// poll, to be replayed as taps; then the counts start again, so a press one side alone saw cannot pile up.
/// </summary>
internal sealed class TapRecovery
{
    public const double SettleSeconds = 0.03;
    private readonly int[] reported;
    private readonly int[] seen;
    private readonly double[] lastEvent;

    public TapRecovery(int buttons)
    {
        reported = new int[buttons];
        seen = new int[buttons];
        lastEvent = new double[buttons];
    }

    /// <summary>The device says the button went down (<paramref name="pressed"/>) or up.</summary>
    public void Reported(int button, bool pressed, double now)
    {
        if ((uint)button >= (uint)reported.Length) return;
        if (pressed) reported[button]++;
        lastEvent[button] = now;
    }

    /// <summary>A poll of the window saw the button go down.</summary>
    public void Seen(int button, double now)
    {
        if ((uint)button >= (uint)seen.Length) return;
        seen[button]++;
        lastEvent[button] = now;
    }

    /// <summary>How many presses of <paramref name="button"/> the polls missed (0 while things are still arriving).</summary>
    public int TakeMissed(int button, bool downNow, double now)
    {
        if ((uint)button >= (uint)seen.Length || downNow || now - lastEvent[button] < SettleSeconds) return 0;
        int missed = reported[button] - seen[button];
        reported[button] = seen[button] = 0;
        return Math.Max(0, missed);
    }
}
