/*
 * Reads a piece of music from text and renders it to a stereo clip. Parse goes over the lines
 * twice: first for settings, instruments and phrases, then for the parts, whose words Write turns
 * into notes timed in beats. Each part carries its own cursor, note length, velocity and last
 * notes from word to word and from line to line. Render converts beats to frames, adds each note
 * to one mix buffer, then applies the echoes and makes the clip. Errors in the text are thrown
 * with their line number while parsing.
 */
using System.Globalization;

namespace SoulCrown.Engine.Audio.Synthesis;

/// <summary>
/// A piece of music (a ".score" file): instruments, then parts written as note words.
/// <code>
/// tempo 92                 # beats per minute
/// beats 4                  # beats per bar: every '|' must fall on a bar line
/// rate 32000
/// loop on                  # a loop is exactly its bars long and its tails wrap to the start
/// tail 1.5                 # seconds of ring-out after the last bar when not looping
/// legato 0.9               # share of each note's length that is held
/// echo time=0.32 feedback=0.3 mix=0.2
/// instrument harp wave=pluck ring=1.2 gain=0.4 pan=-0.3 release=0.3
/// define arp D3 A3 D4 A3   # a named phrase, used as @arp or @arp*2
/// part harp | @arp*2 | G2:2 D3:2 |
/// </code>
/// Note words: a name with its octave (C4, F#3, Bb5) or a chord (D4+F#4+A4), optionally
/// followed by ':' and a length in beats (2, 0.5, 1/3); the length carries to the next words.
/// 'r' is a rest, '~' holds the previous note longer, 'v80' sets the velocity to 0.80.
/// </summary>
internal sealed class Score
{
    private const double MaxSeconds = 600;

    /// <summary>
    /// Parse passes a value for each of these properties, so a default changed here alone has no
    /// effect on a parsed score; its locals hold the defaults that count.
    /// </summary>
    public double Tempo { get; private init; } = 120;
    public int Beats { get; private init; }
    public int Rate { get; private init; } = 32000;
    public bool Loop { get; private init; }
    public float Tail { get; private init; } = 1f;
    public float Legato { get; private init; } = 0.9f;
    public float Gain { get; private init; } = 1f;
    public int Seed { get; private init; } = 1;
    public IReadOnlyList<Echo> Echoes { get; private init; } = [];
    public IReadOnlyList<ScorePart> Parts { get; private init; } = [];

    /// <summary>Beats of the piece: its longest part, rounded up to whole bars.</summary>
    public double TotalBeats
    {
        get
        {
            var end = Parts.Count == 0 ? 0 : Parts.Max(p => p.Cursor);
            // With 4 beats to a bar, 9 beats become 12. The small allowance stops a rounding error
            // in summed lengths, such as thirds, from adding an empty bar.
            if (Beats > 0) end = Math.Ceiling(end / Beats - 1e-9) * Beats;
            return end;
        }
    }

    public double SecondsPerBeat => 60.0 / Tempo;

    /// <summary>Frames the rendered clip will have.</summary>
    public int Frames => (int)Math.Round((TotalBeats * SecondsPerBeat + (Loop ? 0 : Tail)) * Rate);

    public static Score Parse(string source, string text)
    {
        var reader = new SynthReader(source, text);
        double tempo = 120;
        int beats = 0, rate = 32000, seed = 1;
        bool loop = false;
        float tail = 1f, legato = 0.9f, gain = 1f;
        var echoes = new List<Echo>();
        var instruments = new Dictionary<string, Instrument>(StringComparer.Ordinal);
        var phrases = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var parts = new Dictionary<string, ScorePart>(StringComparer.Ordinal);
        // Parts in order of first appearance. Rendering follows it, and so does the order in which
        // notes draw from the shared random sequence.
        var order = new List<ScorePart>();
        // Kept as a list because the lines are gone through twice.
        var lines = reader.Lines().ToList();

        foreach (var (line, words) in lines)
        {
            string One() => SoundRecipe.One(reader, line, words);
            switch (words[0])
            {
                case "tempo": tempo = reader.Number(line, One(), 20, 400, "tempo"); break;
                case "beats": beats = (int)reader.Number(line, One(), 1, 16, "beats"); break;
                case "rate": rate = (int)reader.Number(line, One(), 8000, 48000, "rate"); break;
                case "seed": seed = (int)reader.Number(line, One(), 0, int.MaxValue, "seed"); break;
                case "loop": loop = reader.Switch(line, One(), "loop"); break;
                case "tail": tail = reader.Number(line, One(), 0f, 10f, "tail"); break;
                case "legato": legato = reader.Number(line, One(), 0.05f, 1f, "legato"); break;
                case "gain": gain = reader.Number(line, One(), 0f, 8f, "gain"); break;
                case "echo": echoes.Add(Echo.From(new SynthParams(reader, line, words.Skip(1)))); break;
                case "instrument":
                {
                    if (words.Length < 2) throw reader.Error(line, "an instrument needs a name");
                    var p = new SynthParams(reader, line, words.Skip(2));
                    var ins = Instrument.From(p);
                    p.EnsureAllUsed();
                    if (!instruments.TryAdd(words[1], ins)) throw reader.Error(line, $"instrument '{words[1]}' is defined twice");
                    break;
                }
                case "define":
                    if (words.Length < 2) throw reader.Error(line, "a phrase needs a name");
                    // A phrase defined again grows instead of being replaced, so a long one can be
                    // spread over several lines. Its words are checked only when a part uses them.
                    if (!phrases.TryGetValue(words[1], out var phrase)) phrases[words[1]] = phrase = [];
                    phrase.AddRange(words.Skip(2));
                    break;
                case "part":
                    break; // read below, once every phrase is known
                default:
                    throw reader.Error(line, $"unknown line '{words[0]}' (expected tempo, beats, rate, seed, loop, tail, legato, gain, echo, instrument, define or part)");
            }
        }

        foreach (var (line, words) in lines)
        {
            if (words[0] != "part") continue;
            if (words.Length < 2) throw reader.Error(line, "a part needs the name of its instrument");
            // A second line for the same instrument continues the same part where it stopped; it
            // does not start a new voice at beat 0.
            if (!parts.TryGetValue(words[1], out var part))
            {
                if (!instruments.TryGetValue(words[1], out var ins)) throw reader.Error(line, $"no instrument named '{words[1]}'");
                parts[words[1]] = part = new ScorePart(words[1], ins);
                order.Add(part);
            }
            foreach (var word in words.Skip(2)) Write(reader, line, part, word, phrases, beats, 0);
            // Uses the final tempo, wherever that line stands in the text. At tempo 120 the limit
            // is 1200 beats.
            if (part.Cursor * 60.0 / tempo > MaxSeconds) throw reader.Error(line, $"part '{part.Name}' is longer than {MaxSeconds} seconds");
        }
        if (order.Count == 0) throw reader.Error(1, "a score needs at least one part");

        return new Score
        {
            Tempo = tempo, Beats = beats, Rate = rate, Loop = loop, Tail = tail, Legato = legato,
            Gain = gain, Seed = seed, Echoes = echoes, Parts = order,
        };
    }

    /// <summary>
    /// Applies one word to the part. A phrase calls this again for each of its words, so they act
    /// at the part's current position and with its current length and velocity.
    /// </summary>
    private static void Write(SynthReader reader, int line, ScorePart part, string word,
        Dictionary<string, List<string>> phrases, int beats, int depth)
    {
        if (word == "|")
        {
            // Without a beats setting, bar lines are accepted anywhere and check nothing.
            if (beats > 0)
            {
                var inBar = part.Cursor % beats;
                // Measures the distance to the nearer bar line, so a cursor at 3.9999999 passes as
                // well as one at 4.0000001. In bars of 4, beat 6 is 2 away and fails.
                if (Math.Min(inBar, beats - inBar) > 1e-6)
                    throw reader.Error(line, $"part '{part.Name}': bar line at beat {part.Cursor.ToString("0.###", CultureInfo.InvariantCulture)} is not on a bar of {beats}");
            }
            return;
        }
        if (word[0] == '@')
        {
            // Ends a phrase that uses itself with an error instead of a stack overflow.
            if (depth > 8) throw reader.Error(line, $"phrase '{word}' nests too deep (does it use itself?)");
            var star = word.IndexOf('*');
            var name = star < 0 ? word[1..] : word[1..star];
            var times = star < 0 ? 1 : (int)reader.Number(line, word[(star + 1)..], 1, 64, "repeat");
            if (!phrases.TryGetValue(name, out var phrase)) throw reader.Error(line, $"no phrase named '{name}'");
            for (var t = 0; t < times; t++)
                foreach (var w in phrase) Write(reader, line, part, w, phrases, beats, depth + 1);
            return;
        }
        if (word[0] == 'v' && word.Length > 1 && char.IsAsciiDigit(word[1]))
        {
            // Stays in force for the part's later words: v80 gives 0.8 and v200 gives 2.
            part.Velocity = reader.Number(line, word[1..], 0, 200, "velocity") / 100f;
            return;
        }

        var colon = word.IndexOf(':');
        var head = colon < 0 ? word : word[..colon];
        // Rests and holds set the carried length too: in 'C4 r:2 D4' the D4 also lasts 2 beats.
        if (colon >= 0) part.Duration = Length(reader, line, word[(colon + 1)..]);
        var length = part.Duration;

        if (head == "r")
        {
            // Forgetting the last notes makes a '~' after a rest an error, because it would have
            // nothing to lengthen.
            part.Last.Clear();
        }
        else if (head == "~")
        {
            if (part.Last.Count == 0) throw reader.Error(line, $"part '{part.Name}': '~' has no note to hold");
            // Lengthens each note of the last chord instead of sounding it again: 'C4:1 ~:2' is a
            // single note of 3 beats.
            foreach (var i in part.Last) part.Notes[i] = part.Notes[i] with { Beats = part.Notes[i].Beats + length };
        }
        else
        {
            part.Last.Clear();
            foreach (var name in head.Split('+'))
            {
                if (!NoteName.TryParse(name, out var hz)) throw reader.Error(line, $"part '{part.Name}': '{name}' is not a note");
                // The count before adding is the index the new note will get, which '~' uses to
                // find it.
                part.Last.Add(part.Notes.Count);
                part.Notes.Add(new ScoreNote(part.Cursor, length, hz, part.Velocity));
            }
        }
        // Moves once per word, so chord notes share a start: 'D4+F#4+A4:2' adds three notes and 2
        // beats.
        part.Cursor += length;
    }

    private static double Length(SynthReader reader, int line, string word)
    {
        var slash = word.IndexOf('/');
        // The divisor is at least 1, so it cannot be zero. Dividing as doubles keeps three lengths
        // of 1/3 close enough to 1 for the bar check.
        double value = slash < 0
            ? reader.Number(line, word, 0.001f, 64f, "length")
            : (double)reader.Number(line, word[..slash], 0.001f, 64f, "length") / reader.Number(line, word[(slash + 1)..], 1f, 64f, "length");
        return value;
    }

    public AudioClip Render(string name)
    {
        var buffer = new MixBuffer(Frames, 2, Rate, wrap: Loop);
        var random = new SynthRandom(Seed);
        var notes = new NoteRenderer();
        var spb = SecondsPerBeat;
        foreach (var part in Parts)
        {
            var legato = part.Instrument.Legato ?? Legato;
            foreach (var note in part.Notes)
            {
                // Computed from the note's beat and not from the previous note's end, so rounding
                // does not build up over the piece.
                var start = (long)Math.Round(note.Start * spb * Rate);
                // At tempo 120 and legato 0.9, a one-beat note is held for 0.45 s, and its release
                // follows.
                var hold = (float)(note.Beats * spb * legato);
                notes.Render(part.Instrument, buffer, start, note.Frequency, note.Frequency, true, hold, note.Velocity, ref random);
            }
        }
        // Echoes act on the finished mix, one after another, so a later echo also repeats what an
        // earlier one added.
        foreach (var echo in Echoes) echo.Apply(buffer);
        return buffer.ToClip(name, Gain);
    }
}
