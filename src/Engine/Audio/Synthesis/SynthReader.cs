using System.Globalization;

namespace SoulCrown.Engine.Audio.Synthesis;

/// <summary>
/// Splits a sound file into numbered lines of words. A word that starts with '#' begins a
/// comment (sharps inside note names such as F#4 are not comments).
/// </summary>
internal sealed class SynthReader
{
    private readonly string text;

    public SynthReader(string source, string text)
    {
        Source = source;
        this.text = text;
    }

    public string Source { get; }

    public IEnumerable<(int Line, string[] Words)> Lines()
    {
        var number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var words = new List<string>();
            foreach (var word in raw.Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries))
            {
                if (word.StartsWith('#')) break;
                words.Add(word);
            }
            if (words.Count > 0) yield return (number, words.ToArray());
        }
    }

    public AudioFormatException Error(int line, string message) => new(Source, line, message);

    public float Number(int line, string word, float min, float max, string what)
    {
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
            throw Error(line, $"{what}: '{word}' is not a number");
        if (value < min || value > max)
            throw Error(line, $"{what}: {word} is outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return value;
    }

    public bool Switch(int line, string word, string what) => word switch
    {
        "on" or "yes" or "true" => true,
        "off" or "no" or "false" => false,
        _ => throw Error(line, $"{what}: '{word}' is not on or off"),
    };

    /// <summary>A frequency in Hz or a note name such as A4 or F#5.</summary>
    public float Frequency(int line, string word, string what)
    {
        if (NoteName.TryParse(word, out var hz)) return hz;
        return Number(line, word, 1f, 20000f, what);
    }
}
