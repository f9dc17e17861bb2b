namespace SoulCrown.Engine.Audio.Synthesis;

/// <summary>
/// Float frames being rendered. A looping buffer wraps what falls past its end onto its start,
/// so release tails and echoes carry over the loop point without a click.
/// </summary>
internal sealed class MixBuffer
{
    public MixBuffer(int frames, int channels, int rate, bool wrap)
    {
        Frames = frames;
        Channels = channels;
        Rate = rate;
        Wrap = wrap;
        Samples = new float[frames * channels];
    }

    public int Frames { get; }
    public int Channels { get; }
    public int Rate { get; }
    public bool Wrap { get; }
    public float[] Samples { get; }

    public void Add(long frame, float left, float right)
    {
        if (Frames == 0) return;
        if (frame >= Frames)
        {
            if (!Wrap) return;
            frame %= Frames;
        }
        if (Channels == 1) Samples[frame] += left;
        else
        {
            Samples[2 * frame] += left;
            Samples[2 * frame + 1] += right;
        }
    }

    /// <summary>Scales the peak down below full scale when it would clip, then quantises to 16 bits.</summary>
    public AudioClip ToClip(string name, float gain)
    {
        var peak = 0f;
        foreach (var s in Samples) peak = Math.Max(peak, Math.Abs(s * gain));
        if (peak > 0.98f) gain *= 0.98f / peak;
        var data = new short[Samples.Length];
        for (var i = 0; i < data.Length; i++)
            data[i] = (short)Math.Clamp(MathF.Round(Samples[i] * gain * 32767f), -32767f, 32767f);
        return new AudioClip(name, data, Channels, Rate);
    }
}
