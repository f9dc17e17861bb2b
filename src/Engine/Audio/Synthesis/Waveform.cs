namespace SoulCrown.Engine.Audio.Synthesis;

internal enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
    Noise,
    /// <summary>A plucked string (a delay line fed with a burst of noise).</summary>
    Pluck,
}
