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

    /// <summary>Adds a mono note from <paramref name="start"/> on, at the given channel gains (a mono buffer takes the left).</summary>
    public void AddNote(long start, ReadOnlySpan<float> note, float left, float right)
    {
        if (Frames == 0) return;
        var frame = start;
        var i = 0;
        while (i < note.Length)
        {
            if (frame >= Frames)
            {
                if (!Wrap) return;
                frame %= Frames;
            }
            // one contiguous run up to the end of the buffer
            var run = (int)Math.Min(note.Length - i, Frames - frame);
            var at = (int)frame;
            if (Channels == 1)
            {
                var dst = Samples.AsSpan(at, run);
                for (var k = 0; k < run; k++) dst[k] += note[i + k] * left;
            }
            else
            {
                var dst = Samples.AsSpan(2 * at, 2 * run);
                for (var k = 0; k < run; k++)
                {
                    dst[2 * k] += note[i + k] * left;
                    dst[2 * k + 1] += note[i + k] * right;
                }
            }
            i += run;
            frame += run;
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
