/*
 * Parsing happens in two stages. The constructor splits a line's words into a dictionary of raw
 * strings, and the typed getters later look up a key, record it in the used set and convert its
 * text through the reader, which throws with the line number on bad input. A key that is absent
 * gives the caller's fallback, which is not range checked. EnsureAllUsed compares the two
 * collections, so it belongs after the last getter call.
 */
namespace SoulCrown.Engine.Audio.Synthesis;

/// <summary>The key=value words of one line; every key must be used, so typos are reported.</summary>
internal sealed class SynthParams
{
    private readonly SynthReader reader;
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> used = new(StringComparer.Ordinal);

    public SynthParams(SynthReader reader, int line, IEnumerable<string> words)
    {
        this.reader = reader;
        Line = line;
        foreach (var word in words)
        {
            var eq = word.IndexOf('=');
            // An index of -1 (no '=') or 0 (empty key) fails here, as does an empty value. Only
            // the first '=' splits, so "a=b=c" gives key "a" and value "b=c".
            if (eq <= 0 || eq == word.Length - 1) throw reader.Error(line, $"'{word}' is not key=value");
            if (!values.TryAdd(word[..eq], word[(eq + 1)..])) throw reader.Error(line, $"'{word[..eq]}' is given twice");
        }
    }

    public int Line { get; }

    public bool Has(string key) => values.ContainsKey(key);

    public float Float(string key, float fallback, float min, float max)
    {
        if (!values.TryGetValue(key, out var word)) return fallback;
        used.Add(key);
        return reader.Number(Line, word, min, max, key);
    }

    /// <summary>
    /// Has does not mark the key as used; the call to Float does, and its fallback of 0 is never
    /// reached here.
    /// </summary>
    public float? OptionalFloat(string key, float min, float max)
        => Has(key) ? Float(key, 0f, min, max) : null;

    public float Frequency(string key, float fallback)
    {
        if (!values.TryGetValue(key, out var word)) return fallback;
        used.Add(key);
        return reader.Frequency(Line, word, key);
    }

    public float[]? Floats(string key, int minCount, int maxCount, float min, float max)
    {
        if (!values.TryGetValue(key, out var word)) return null;
        used.Add(key);
        // Empty pieces are kept, so "1,,2" counts as three parts and then fails in Number on the
        // empty one.
        var parts = word.Split(',');
        if (parts.Length < minCount || parts.Length > maxCount)
            throw reader.Error(Line, $"{key}: expected {minCount} to {maxCount} numbers separated by commas");
        return parts.Select(p => reader.Number(Line, p, min, max, key)).ToArray();
    }

    public string Word(string key, string fallback, params string[] allowed)
    {
        if (!values.TryGetValue(key, out var word)) return fallback;
        used.Add(key);
        if (!allowed.Contains(word)) throw reader.Error(Line, $"{key}: '{word}' is not one of {string.Join(", ", allowed)}");
        return word;
    }

    public void EnsureAllUsed()
    {
        foreach (var key in values.Keys)
            if (!used.Contains(key)) throw reader.Error(Line, $"unknown setting '{key}'");
    }
}
