using SoulCrown.Engine.Audio.Synthesis;

namespace SoulCrown.Engine.Audio;

/// <summary>
/// A tree of groups with exposed level parameters in decibels, read from a ".mixer" file:
/// <code>
/// group Master
/// group BGM parent=Master volume=BGMVolume
/// group SE parent=Master volume=SEVolume level=-3
/// </code>
/// "volume" exposes the group's level under that name; "level" is its starting level in dB.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Levels are kept within the range a mixer fader offers.</summary>
    public const float MinDecibels = Decibels.Silence;
    public const float MaxDecibels = 20f;

    private readonly List<AudioMixerGroup> groups = [];
    private readonly Dictionary<string, AudioMixerGroup> exposed = new(StringComparer.Ordinal);

    public AudioMixer(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    public IEnumerable<string> ExposedParameters => exposed.Keys;

    /// <summary>Adds a group below <paramref name="parent"/> (or at the top), optionally exposing its level.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null, string? exposedAs = null, float level = 0f)
    {
        if (parent is not null && parent.Mixer != this) throw new ArgumentException("the parent group belongs to another mixer", nameof(parent));
        if (exposedAs is not null && exposed.ContainsKey(exposedAs)) throw new ArgumentException($"parameter '{exposedAs}' is already exposed", nameof(exposedAs));
        var group = new AudioMixerGroup(this, name, parent, Math.Clamp(level, MinDecibels, MaxDecibels));
        groups.Add(group);
        if (exposedAs is not null) exposed[exposedAs] = group;
        return group;
    }

    /// <summary>
    /// Groups whose path is <paramref name="subPath"/> or ends with it at a '/' ("BGM" finds
    /// "Master/BGM"), in the order they were added.
    /// </summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
        => groups.Where(g => g.Path == subPath || g.Path.EndsWith("/" + subPath, StringComparison.Ordinal)).ToArray();

    /// <summary>Sets an exposed level, clamped to the fader's range. False when no such parameter exists.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!exposed.TryGetValue(name, out var group)) return false;
        group.Decibels = float.IsNaN(decibels) ? MinDecibels : Math.Clamp(decibels, MinDecibels, MaxDecibels);
        return true;
    }

    public bool GetFloat(string name, out float decibels)
    {
        decibels = 0f;
        if (!exposed.TryGetValue(name, out var group)) return false;
        decibels = group.Decibels;
        return true;
    }

    /// <summary>Puts an exposed level back to the level the mixer was made with.</summary>
    public bool ClearFloat(string name)
    {
        if (!exposed.TryGetValue(name, out var group)) return false;
        group.Decibels = group.DefaultDecibels;
        return true;
    }

    public static AudioMixer Parse(string name, string source, string text)
    {
        var reader = new SynthReader(source, text);
        var mixer = new AudioMixer(name);
        var byName = new Dictionary<string, AudioMixerGroup>(StringComparer.Ordinal);
        foreach (var (line, words) in reader.Lines())
        {
            if (words[0] != "group") throw reader.Error(line, $"unknown line '{words[0]}' (expected group)");
            if (words.Length < 2 || words[1].Contains('=')) throw reader.Error(line, "a group needs a name");
            var groupName = words[1];
            if (byName.ContainsKey(groupName)) throw reader.Error(line, $"group '{groupName}' is defined twice");
            AudioMixerGroup? parent = null;
            string? volume = null;
            var level = 0f;
            foreach (var word in words.Skip(2))
            {
                var eq = word.IndexOf('=');
                var key = eq < 0 ? word : word[..eq];
                var value = eq < 0 ? "" : word[(eq + 1)..];
                switch (key)
                {
                    case "parent" when byName.TryGetValue(value, out var p): parent = p; break;
                    case "parent": throw reader.Error(line, $"no group named '{value}' above '{groupName}'");
                    case "volume" when value.Length > 0:
                        if (mixer.exposed.ContainsKey(value)) throw reader.Error(line, $"parameter '{value}' is exposed twice");
                        volume = value;
                        break;
                    case "level": level = reader.Number(line, value, MinDecibels, MaxDecibels, "level"); break;
                    default: throw reader.Error(line, $"unknown setting '{word}'");
                }
            }
            byName[groupName] = mixer.AddGroup(groupName, parent, volume, level);
        }
        if (mixer.groups.Count == 0) throw reader.Error(1, "a mixer needs at least one group");
        return mixer;
    }

    public override string ToString() => Name;
}
