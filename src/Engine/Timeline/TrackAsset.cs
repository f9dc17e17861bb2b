namespace SoulCrown.Engine.Timeline;

/// <summary>
/// A track of a timeline: a kind, a stream name, an optional binding to a scene object by path, and clips
/// in start order. Kinds derive from it and make their mixer.
/// </summary>
public abstract class TrackAsset
{
    private readonly List<TimelineClip> clips = new();

    /// <summary>The stream name (the track's own name in the file).</summary>
    public string Name { get; internal set; } = "";

    /// <summary>Path of the bound scene object ("Canvas/Subtitle"), or null.</summary>
    public string? BindingPath { get; internal set; }

    public int Line { get; internal set; }

    public IReadOnlyList<TimelineClip> Clips => clips;

    /// <summary>What the binding resolves to: GameObject, a component type, or null when the track binds nothing.</summary>
    public virtual Type? BindingType => null;

    /// <summary>Reads one clip line of this track.</summary>
    public abstract ClipAsset ReadClip(TimelineArgs args);

    /// <summary>Reads the track line's own settings (after name and binding).</summary>
    public virtual void ReadSettings(TimelineArgs args) { }

    /// <summary>Made once per play graph, with the clips of the track.</summary>
    public abstract TrackMixer CreateMixer(TimelinePlayer player);

    public void AddClip(TimelineClip clip)
    {
        int i = clips.Count;
        while (i > 0 && clips[i - 1].Start > clip.Start) i--;
        clips.Insert(i, clip);
    }
}
