namespace SoulCrown.Engine.Timing;

/// <summary>
/// Frame timing. The engine loop advances it once per frame with the host's unscaled frame time.
/// Scaled values follow <see cref="TimeScale"/> (0 pauses, 5 runs five times faster); unscaled and real
/// values ignore it. Sums are kept in double so long sessions do not drift.
/// </summary>
public static class Time
{
    /// <summary>The clock of one engine context.</summary>
    internal sealed class State
    {
        public double GameTime, UnscaledTime, Realtime;
        public float TimeScale = 1f, DeltaTime, UnscaledDeltaTime, MaximumDeltaTime = 1f / 3f;
        public int FrameCount;
    }

    private static State S => EngineContext.Current.TimeState;

    /// <summary>Scaled seconds of the current frame (clamped to <see cref="MaximumDeltaTime"/> before scaling).</summary>
    public static float DeltaTime => S.DeltaTime;

    /// <summary>Seconds of the current frame, ignoring the time scale.</summary>
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;

    /// <summary>Longest frame the scaled clock accepts, so one hitch never throws a game a long way forward.</summary>
    public static float MaximumDeltaTime
    {
        get => S.MaximumDeltaTime;
        set => S.MaximumDeltaTime = value;
    }

    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Frames run since the engine started; 0 before the first frame.</summary>
    public static int FrameCount => S.FrameCount;

    /// <summary>Scaled seconds since start (Unity's <c>time</c>; renamed because a member cannot share its type's name).</summary>
    public static float GameTime => (float)S.GameTime;

    /// <summary>Unscaled seconds since start, summed frame by frame.</summary>
    public static float UnscaledTime => (float)S.UnscaledTime;

    /// <summary>Seconds of the host's real clock since start; advances even when frames stall.</summary>
    public static float RealtimeSinceStartup => (float)S.Realtime;

    internal static double GameTimeExact => S.GameTime;

    internal static double RealtimeExact => S.Realtime;

    /// <summary>Advances one frame: <paramref name="unscaledDelta"/> of frame time, real clock now at <paramref name="realNow"/>.</summary>
    internal static void Advance(float unscaledDelta, double realNow)
    {
        var s = S;
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        s.FrameCount++;
        s.UnscaledDeltaTime = unscaledDelta;
        float clamped = Math.Min(unscaledDelta, s.MaximumDeltaTime);
        s.DeltaTime = clamped * s.TimeScale;
        s.GameTime += (double)clamped * s.TimeScale;
        s.UnscaledTime += unscaledDelta;
        s.Realtime = Math.Max(s.Realtime, realNow);
    }

    /// <summary>Moves the real clock without running a frame (the headless host uses it).</summary>
    internal static void SetRealtime(double realNow)
    {
        var s = S;
        s.Realtime = Math.Max(s.Realtime, realNow);
    }
}
