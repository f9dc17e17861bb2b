namespace SoulCrown.Engine.Audio.Synthesis;

/// <summary>How one voice sounds: oscillator, envelope, filters and placement.</summary>
internal sealed class Instrument
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    public float Duty { get; init; } = 0.5f;
    /// <summary>Relative amplitudes of partials 1, 2, 3... for the sine wave.</summary>
    public float[]? Harmonics { get; init; }
    public float FmRatio { get; init; }
    public float FmIndex { get; init; }
    /// <summary>How fast the modulation index dies away, per second.</summary>
    public float FmDecay { get; init; }
    public float Attack { get; init; } = 0.005f;
    public float Decay { get; init; } = 0.1f;
    public float Sustain { get; init; } = 1f;
    public float Release { get; init; } = 0.05f;
    public float Gain { get; init; } = 0.5f;
    public float Pan { get; init; }
    public float VibratoRate { get; init; }
    /// <summary>Vibrato depth in semitones.</summary>
    public float VibratoDepth { get; init; }
    public float VibratoDelay { get; init; }
    public float Lowpass { get; init; }
    public float Highpass { get; init; }
    /// <summary>The note starts this many semitones high and falls to its pitch (drums, zaps).</summary>
    public float DropSemitones { get; init; }
    public float DropTime { get; init; } = 0.05f;
    /// <summary>Plucked string: seconds for the string to fall by 60 dB.</summary>
    public float Ring { get; init; } = 1.5f;
    /// <summary>Plucked string: 0 is a dull thump, 1 a bright twang.</summary>
    public float Brightness { get; init; } = 0.6f;
    /// <summary>Two voices this many cents apart, for a wider sound.</summary>
    public float Chorus { get; init; }
    /// <summary>Share of a note's written length that is held (score only); null takes the score's.</summary>
    public float? Legato { get; init; }

    public static Instrument From(SynthParams p)
    {
        var wave = p.Word("wave", "sine", "sine", "triangle", "square", "saw", "noise", "pluck") switch
        {
            "triangle" => Waveform.Triangle,
            "square" => Waveform.Square,
            "saw" => Waveform.Saw,
            "noise" => Waveform.Noise,
            "pluck" => Waveform.Pluck,
            _ => Waveform.Sine,
        };
        var fm = p.Floats("fm", 2, 3, 0f, 50f);
        var vibrato = p.Floats("vibrato", 2, 3, 0f, 40f);
        var drop = p.Floats("drop", 1, 2, -48f, 48f);
        return new Instrument
        {
            Wave = wave,
            Duty = p.Float("duty", 0.5f, 0.05f, 0.95f),
            Harmonics = p.Floats("harmonics", 1, 16, 0f, 1f),
            FmRatio = fm?[0] ?? 0f,
            FmIndex = fm?[1] ?? 0f,
            FmDecay = fm is { Length: 3 } ? fm[2] : 0f,
            Attack = p.Float("attack", 0.005f, 0f, 10f),
            Decay = p.Float("decay", 0.1f, 0f, 10f),
            Sustain = p.Float("sustain", 1f, 0f, 1f),
            Release = p.Float("release", 0.05f, 0f, 10f),
            Gain = p.Float("gain", 0.5f, 0f, 4f),
            Pan = p.Float("pan", 0f, -1f, 1f),
            VibratoRate = vibrato?[0] ?? 0f,
            VibratoDepth = vibrato?[1] ?? 0f,
            VibratoDelay = vibrato is { Length: 3 } ? vibrato[2] : 0f,
            Lowpass = p.Float("lowpass", 0f, 0f, 20000f),
            Highpass = p.Float("highpass", 0f, 0f, 20000f),
            DropSemitones = drop?[0] ?? 0f,
            DropTime = drop is { Length: 2 } ? Math.Max(drop[1], 0.001f) : 0.05f,
            Ring = p.Float("ring", 1.5f, 0.01f, 20f),
            Brightness = p.Float("brightness", 0.6f, 0f, 1f),
            Chorus = p.Float("chorus", 0f, 0f, 100f),
            Legato = p.OptionalFloat("legato", 0.05f, 1f),
        };
    }
}
