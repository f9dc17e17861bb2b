namespace SoulCrown.Engine.Platform;

/// <summary>
/// When the window's frames are due. Deadlines keep a fixed schedule a period apart, so a frame that starts
/// a little late (a sleep that overran, a slow poll, the work before the update) is made up by the next one
/// instead of pushing every later frame back; frames then average the period exactly.
/// </summary>
internal static class FramePacer
{
    /// <summary>With less time left than this the wait stops sleeping whole milliseconds: such a sleep can overrun by a fraction of one.</summary>
    public const double SleepAbove = 0.0015;

    /// <summary>
    /// The deadline of the next frame, given the deadline the frame just done was due at and the time now.
    /// A frame that overran keeps the schedule (the next one starts at once and is due a shorter while
    /// after); one more than a whole period behind (a stall, a scene load) starts a new schedule from now,
    /// so the frames lost are not rushed after. A deadline more than a period ahead (the clock or the rate
    /// changed) is brought back to one period from now.
    /// </summary>
    public static double Next(double due, double now, double period)
    {
        double next = due + period;
        if (now - next >= period) return now;
        return Math.Min(next, now + period);
    }

    /// <summary>Whether the wait, <paramref name="left"/> seconds before its deadline, may sleep a millisecond.</summary>
    public static bool MaySleep(double left) => left > SleepAbove;

    /// <summary>
    /// The longest the wait sleeps between two polls of the devices. No tap of a key, button or pad is this short,
    /// and keys are queued anyway; waking every millisecond instead cost up to 0.75 ms of CPU a frame.
    /// </summary>
    public const double PollEvery = 0.004;

    /// <summary>How long the wait sleeps, <paramref name="left"/> seconds before its deadline, before it polls again.</summary>
    public static double Slice(double left) => Math.Clamp(left, 0, PollEvery);
}
