namespace SoulCrown.Engine.Audio.Synthesis;

/// <summary>A feedback delay: the dry sound plus repeats that fall by <see cref="Feedback"/> each time.</summary>
internal sealed class Echo
{
    public float Time { get; init; }
    public float Feedback { get; init; }
    public float Mix { get; init; }

    public static Echo From(SynthParams p)
    {
        var echo = new Echo
        {
            Time = p.Float("time", 0.25f, 0.01f, 2f),
            Feedback = p.Float("feedback", 0.3f, 0f, 0.9f),
            Mix = p.Float("mix", 0.25f, 0f, 1f),
        };
        p.EnsureAllUsed();
        return echo;
    }

    public void Apply(MixBuffer buffer)
    {
        var channels = buffer.Channels;
        var delay = Math.Max(1, (int)Math.Round(Time * buffer.Rate));
        var n = buffer.Frames;
        if (n == 0) return;
        var dry = buffer.Samples;
        var line = new float[dry.Length]; // y = x + feedback * y(delayed)
        Array.Copy(dry, line, dry.Length);
        // A loop is circular: run the recurrence a few times round so the tail of the end
        // feeds the start. Each pass shrinks what is missing by feedback^(loop / delay).
        var passes = buffer.Wrap ? 4 : 1;
        for (var pass = 0; pass < passes; pass++)
        {
            for (var f = 0; f < n; f++)
            {
                var from = Delayed(f, delay, n, buffer.Wrap);
                if (from < 0) continue;
                for (var c = 0; c < channels; c++)
                    line[f * channels + c] = dry[f * channels + c] + Feedback * line[from * channels + c];
            }
        }
        for (var f = 0; f < n; f++)
        {
            var from = Delayed(f, delay, n, buffer.Wrap);
            if (from < 0) continue;
            for (var c = 0; c < channels; c++)
                dry[f * channels + c] += Mix * line[from * channels + c];
        }
    }

    /// <summary>The frame <paramref name="delay"/> before <paramref name="f"/>, round the loop when wrapping; -1 before the start.</summary>
    private static int Delayed(int f, int delay, int n, bool wrap)
    {
        var from = f - delay;
        if (from >= 0) return from;
        return wrap ? ((from % n) + n) % n : -1;
    }
}
