namespace SoulCrown.Engine.Audio.Synthesis;

/// <summary>One voice of a sound recipe: an instrument sounded once, possibly sliding in pitch.</summary>
internal sealed class RecipeLayer
{
    public required Instrument Instrument { get; init; }
    public float Start { get; init; }
    public float Hold { get; init; }
    public float Frequency { get; init; }
    public float GlideTo { get; init; }
    public bool GlideExponential { get; init; } = true;
    public float Velocity { get; init; } = 1f;
    public int Repeat { get; init; } = 1;
    /// <summary>Seconds between repeats.</summary>
    public float Every { get; init; }
    /// <summary>Semitones added to the pitch at each repeat.</summary>
    public float Step { get; init; }

    /// <summary>When the last repeat has finished its release.</summary>
    public float End => Start + (Repeat - 1) * Every + Hold + Instrument.Release;

    public static RecipeLayer From(SynthParams p)
    {
        var frequency = p.Frequency("freq", 440f);
        var layer = new RecipeLayer
        {
            Start = p.Float("start", 0f, 0f, 60f),
            Hold = p.Float("hold", 0.1f, 0f, 60f),
            Frequency = frequency,
            GlideTo = p.Frequency("to", frequency),
            GlideExponential = p.Word("glide", "exp", "exp", "linear") == "exp",
            Velocity = p.Float("velocity", 1f, 0f, 2f),
            Repeat = (int)p.Float("repeat", 1f, 1f, 64f),
            Every = p.Float("every", 0f, 0f, 10f),
            Step = p.Float("step", 0f, -24f, 24f),
            Instrument = Instrument.From(p),
        };
        p.EnsureAllUsed();
        return layer;
    }
}
