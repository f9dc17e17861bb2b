namespace SoulCrown.Engine.Timing;

/// <summary>
/// Frame timing. The engine loop advances it once per frame with the host's unscaled frame time.
/// Scaled values follow <see cref="TimeScale"/> (0 pauses, 5 runs five times faster); unscaled and real
/// values ignore it. Sums are kept in double so long sessions do not drift.
/// </summary>
public static class Time
{
    private static double gameTime;
    private static double unscaledTime;
    private static double realtime;
    private static float timeScale = 1f;

    /// <summary>Scaled seconds of the current frame (clamped to <see cref="MaximumDeltaTime"/> before scaling).</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Seconds of the current frame, ignoring the time scale.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Longest frame the scaled clock accepts, so one hitch never throws a game a long way forward.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Frames run since the engine started; 0 before the first frame.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>Scaled seconds since start (Unity's <c>time</c>; renamed because a member cannot share its type's name).</summary>
    public static float GameTime => (float)gameTime;

    /// <summary>Unscaled seconds since start, summed frame by frame.</summary>
    public static float UnscaledTime => (float)unscaledTime;

    /// <summary>Seconds of the host's real clock since start; advances even when frames stall.</summary>
    public static float RealtimeSinceStartup => (float)realtime;

    internal static double GameTimeExact => gameTime;

    internal static double RealtimeExact => realtime;

    /// <summary>Advances one frame: <paramref name="unscaledDelta"/> of frame time, real clock now at <paramref name="realNow"/>.</summary>
    internal static void Advance(float unscaledDelta, double realNow)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        float clamped = Math.Min(unscaledDelta, MaximumDeltaTime);
        DeltaTime = clamped * timeScale;
        gameTime += (double)clamped * timeScale;
        unscaledTime += unscaledDelta;
        realtime = Math.Max(realtime, realNow);
    }

    /// <summary>Moves the real clock without running a frame (the headless host uses it).</summary>
    internal static void SetRealtime(double realNow) => realtime = Math.Max(realtime, realNow);

    internal static void Reset()
    {
        gameTime = unscaledTime = realtime = 0;
        timeScale = 1f;
        DeltaTime = UnscaledDeltaTime = 0f;
        FrameCount = 0;
        MaximumDeltaTime = 1f / 3f;
    }
}
