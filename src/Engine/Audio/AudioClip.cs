namespace SoulCrown.Engine.Audio;

/// <summary>
/// A named sound: 16-bit PCM frames, interleaved when stereo. The name carries the game's
/// volume and pitch prefix, so it is kept exactly as the asset's file name gives it.
/// </summary>
public sealed class AudioClip
{
    private readonly short[] data;

    public AudioClip(string name, short[] data, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(data);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip is mono or stereo");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "the sample rate must be positive");
        if (data.Length % channels != 0) throw new ArgumentException("the sample count is not a whole number of frames", nameof(data));
        Name = name;
        this.data = data;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Sample rate in frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Number of frames (one sample per channel each).</summary>
    public int Samples => data.Length / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)Samples / Frequency;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<short> Data => data;

    /// <summary>A clip of silence, handy where only the name and the length matter.</summary>
    public static AudioClip Silent(string name, float seconds, int frequency = 8000)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        return new AudioClip(name, new short[(int)Math.Round(seconds * (double)frequency)], 1, frequency);
    }

    public override string ToString() => Name;
}
