namespace SoulCrown.Engine.Audio;

/// <summary>A mixer group: channels sent to it are attenuated by its level and by its parents'.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, float level)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Path = parent is null ? name : parent.Path + "/" + name;
        DefaultDecibels = level;
        Decibels = level;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>Names from the top group down, joined by '/': "Master/BGM".</summary>
    public string Path { get; }

    /// <summary>The group's own level in decibels.</summary>
    public float Decibels { get; internal set; }

    internal float DefaultDecibels { get; }

    /// <summary>Linear gain of this group and every group above it.</summary>
    public float Gain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g is not null; g = g.Parent) gain *= Audio.Decibels.ToLinear(g.Decibels);
            return gain;
        }
    }

    public override string ToString() => Path;
}
