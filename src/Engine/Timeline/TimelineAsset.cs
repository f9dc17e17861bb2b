namespace SoulCrown.Engine.Timeline;

/// <summary>A timeline: tracks of clips on game time, a length, and named settings for the scene that plays it.</summary>
public sealed class TimelineAsset
{
    private readonly List<TrackAsset> tracks = new();
    private readonly Dictionary<string, (string Value, int Line)> settings = new(StringComparer.Ordinal);
    private float? length;

    public TimelineAsset(string name) => Name = name;

    public string Name { get; internal set; }

    /// <summary>The file it was read from ("timelines/OpeningScene.timeline"), for messages.</summary>
    public string Source { get; internal set; } = "";

    public IReadOnlyList<TrackAsset> Tracks => tracks;

    /// <summary>The given length, else the end of the last clip.</summary>
    public float Duration
    {
        get
        {
            if (length is { } l) return l;
            float end = 0f;
            foreach (var t in tracks)
                foreach (var c in t.Clips)
                    end = MathF.Max(end, c.End);
            return end;
        }
        set => length = value;
    }

    public void AddTrack(TrackAsset track) => tracks.Add(track);

    /// <summary>A "set NAME VALUE" line, or null.</summary>
    public string? GetSetting(string name) => settings.TryGetValue(name, out var v) ? v.Value : null;

    /// <summary>The line of a setting (0 when absent), for messages about its value.</summary>
    public int SettingLine(string name) => settings.TryGetValue(name, out var v) ? v.Line : 0;

    public IEnumerable<string> SettingNames => settings.Keys;

    internal bool AddSetting(string name, string value, int line) => settings.TryAdd(name, (value, line));

    public void SetSetting(string name, string value) => settings[name] = (value, 0);

    public IEnumerable<T> TracksOf<T>() where T : TrackAsset => tracks.OfType<T>();
}
