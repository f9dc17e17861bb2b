/*
 * Holds the settings of one line as raw text and converts them when asked. Add fills the values
 * first; the typed readers then go through Text, which notes the key as read even when it is
 * absent, and fall back or return null for a missing key. CheckAllRead belongs after the last
 * reader, because a key not yet asked for counts as unknown.
 */
using System.Globalization;
using System.Numerics;

namespace SoulCrown.Engine.Timeline;

/// <summary>
/// The key=value words of one track or clip line. Track kinds read their settings through it; a wrong
/// value throws a <see cref="TimelineFormatException"/> without place, which the reader completes with file and line.
/// Keys a kind never asked for are reported too, so a typo does not pass silently.
/// </summary>
public sealed class TimelineArgs
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> read = new(StringComparer.Ordinal);

    public TimelineArgs(string file, int line)
    {
        File = file;
        Line = line;
    }

    public string File { get; }
    public int Line { get; }

    internal void Add(string key, string value)
    {
        if (!values.TryAdd(key, value))
            throw new TimelineFormatException($"\"{key}\" is given twice");
    }

    /// <summary>
    /// Asking also marks the key as read, so CheckAllRead accepts it even if its value is never
    /// fetched.
    /// </summary>
    public bool Has(string key)
    {
        read.Add(key);
        return values.ContainsKey(key);
    }

    public string? Text(string key)
    {
        read.Add(key);
        return values.TryGetValue(key, out var v) ? v : null;
    }

    public string Required(string key) =>
        Text(key) ?? throw new TimelineFormatException($"expected {key}=...");

    public float Number(string key, float fallback)
    {
        var s = Text(key);
        return s is null ? fallback : ParseNumber(key, s);
    }

    public bool Flag(string key, bool fallback)
    {
        var s = Text(key);
        return s switch
        {
            null => fallback,
            "on" or "true" or "yes" => true,
            "off" or "false" or "no" => false,
            _ => throw new TimelineFormatException($"{key}: expected on or off, found \"{s}\""),
        };
    }

    public T Choice<T>(string key, T fallback) where T : struct, Enum
    {
        var s = Text(key);
        if (s is null) return fallback;
        // Comparing names, ignoring case, rejects the numeric text that Enum.Parse alone would
        // accept, such as "2".
        foreach (var name in Enum.GetNames<T>())
            if (string.Equals(name, s, StringComparison.OrdinalIgnoreCase))
                return Enum.Parse<T>(name);
        throw new TimelineFormatException($"{key}: expected one of {string.Join(", ", Enum.GetNames<T>())}, found \"{s}\"");
    }

    /// <summary>Keys "a>b>c": one or more values, evenly spread over the clip.</summary>
    public Vector3[]? Vectors(string key)
    {
        var s = Text(key);
        if (s is null) return null;
        var parts = s.Split('>');
        var keys = new Vector3[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var c = parts[i].Split(',');
            // A single number fills all three axes: "1,2,3>2" gives (1,2,3), then (2,2,2). Two
            // numbers, or more than three, throw.
            if (c.Length == 1)
            {
                float v = ParseNumber(key, c[0]);
                keys[i] = new Vector3(v);
            }
            else if (c.Length == 3)
                keys[i] = new Vector3(ParseNumber(key, c[0]), ParseNumber(key, c[1]), ParseNumber(key, c[2]));
            else
                throw new TimelineFormatException($"{key}: expected x,y,z, found \"{parts[i]}\"");
        }
        return keys;
    }

    /// <summary>
    /// Returns null for a missing key, otherwise at least one number: "1&gt;0" gives [1, 0]. An
    /// empty part, as in "1&gt;", throws in ParseNumber.
    /// </summary>
    public float[]? Numbers(string key)
    {
        var s = Text(key);
        if (s is null) return null;
        var parts = s.Split('>');
        var keys = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            keys[i] = ParseNumber(key, parts[i]);
        return keys;
    }

    /// <summary>Throws when a key was given that nobody read.</summary>
    public void CheckAllRead()
    {
        foreach (var k in values.Keys)
            if (!read.Contains(k))
                throw new TimelineFormatException($"unknown setting \"{k}\"");
    }

    /// <summary>
    /// The invariant culture keeps "0.5" the same on every machine, and NaN or infinity is refused
    /// so that it cannot reach the sampled keys.
    /// </summary>
    internal static float ParseNumber(string what, string s)
    {
        if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v))
            return v;
        throw new TimelineFormatException($"{what}: expected a number, found \"{s}\"");
    }
}
