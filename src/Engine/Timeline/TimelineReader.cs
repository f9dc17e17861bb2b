/*
 * Turns timeline text into a TimelineAsset in one pass over its lines. Load fetches the text and
 * hands it to Parse, which splits each line into words and lets the first word choose what
 * happens. Between lines it carries the asset being filled and the latest track, so a clip joins
 * the nearest track line above it. The key=value words of track and clip lines go through
 * TimelineArgs to the track object, which reads its own keys. Parse adds file and line to faults
 * thrown without them.
 */
using System.Text;
using SoulCrown.Engine.Resources;

namespace SoulCrown.Engine.Timeline;

/// <summary>
/// Reads the plain text timeline format:
/// <code>
/// # a comment
/// timeline OpeningScene          the name (else the file's)
/// length 95                      seconds (else the end of the last clip)
/// set next map                   a setting for the scene that plays it
/// track camera Cam bind="Main Camera"
/// clip 0 6 pos=0,3,-10>0,2,-6 look=0,1,0 ease=InOutSine
/// clip 6 4 pos=2,1.6,-3 look=0,1.5,0
/// </code>
/// A clip line belongs to the track above it: "clip START [LENGTH] key=value ...". Every fault names
/// the file, the line and what was expected.
/// </summary>
public static class TimelineReader
{
    public const string Extension = ".timeline";

    /// <summary>Loads "timelines/Name" (with or without the extension) through the resource loader.</summary>
    public static TimelineAsset Load(string path, TrackKinds? kinds = null)
    {
        // "OpeningScene" becomes "OpeningScene.timeline". The match is case-sensitive, so a name
        // ending in ".Timeline" gets the extension added too.
        if (!path.EndsWith(Extension, StringComparison.Ordinal)) path += Extension;
        var text = ResourceLoader.Load<TextAsset>(path).Text;
        return Parse(path, text, kinds);
    }

    public static TimelineAsset Parse(string file, string text, TrackKinds? kinds = null)
    {
        kinds ??= TrackKinds.Shared;
        // The file name stands as the asset's name until a timeline line replaces it.
        var asset = new TimelineAsset(Path.GetFileNameWithoutExtension(file)) { Source = file };
        TrackAsset? track = null;
        // Files with Windows line ends keep a trailing '\r' on each line here; Split drops it as
        // white space.
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            int lineNo = n + 1;
            // Stays outside the try because Split puts file and line into its own fault. Blank and
            // comment-only lines give no words and are skipped.
            var words = Split(lines[n], file, lineNo);
            if (words.Count == 0) continue;
            try
            {
                switch (words[0])
                {
                    case "timeline":
                        Expect(words, 2, "timeline NAME");
                        asset.Name = words[1];
                        break;
                    case "length":
                        Expect(words, 2, "length SECONDS");
                        float len = TimelineArgs.ParseNumber("length", words[1]);
                        if (len <= 0f) throw new TimelineFormatException("length: expected a positive number of seconds");
                        asset.Duration = len;
                        break;
                    case "set":
                        if (words.Count < 3) throw new TimelineFormatException("expected set NAME VALUE");
                        // The value is the remaining words joined by single spaces, so runs of
                        // spaces survive only inside quotes. AddSetting returns false for a name
                        // already present, which keeps the first value and becomes a fault.
                        if (!asset.AddSetting(words[1], string.Join(' ', words.Skip(2)), lineNo))
                            throw new TimelineFormatException($"setting \"{words[1]}\" is given twice");
                        break;
                    case "track":
                        track = ReadTrack(words, kinds, file, lineNo);
                        asset.AddTrack(track);
                        break;
                    case "clip":
                        if (track is null) throw new TimelineFormatException("expected a track line before the first clip");
                        // AddClip inserts by start time, so clip lines may stand in any order
                        // under their track.
                        track.AddClip(ReadClip(words, track, file, lineNo));
                        break;
                    default:
                        throw new TimelineFormatException($"expected timeline, length, set, track or clip, found \"{words[0]}\"");
                }
            }
            catch (TimelineFormatException e) when (e.File is null)
            {
                // Faults that already name a file pass the filter by, so the place is not prefixed
                // twice. Message is used because the one-argument constructor leaves Reason empty.
                throw new TimelineFormatException(file, lineNo, e.Message);
            }
        }
        return asset;
    }

    private static TrackAsset ReadTrack(List<string> words, TrackKinds kinds, string file, int line)
    {
        // An '=' in the third word means the name was left out, as in "track camera bind=Cam".
        if (words.Count < 3 || words[2].Contains('='))
            throw new TimelineFormatException("expected track KIND NAME [bind=PATH] [settings]");
        var track = kinds.Create(words[1])
            ?? throw new TimelineFormatException($"unknown track kind \"{words[1]}\"; expected one of {string.Join(", ", kinds.Names)}");
        track.Name = words[2];
        track.Line = line;
        var args = Args(words, 3, file, line);
        track.BindingPath = args.Text("bind");
        // Path and binding type must come together or not at all; the player treats a track
        // lacking either as unbound, without reporting it.
        if (track.BindingType != null && track.BindingPath is null)
            throw new TimelineFormatException($"a {words[1]} track needs bind=PATH of a scene object");
        if (track.BindingType == null && track.BindingPath != null)
            throw new TimelineFormatException($"a {words[1]} track binds nothing");
        track.ReadSettings(args);
        // Must follow the bind lookup and ReadSettings, which take the keys this check looks at.
        args.CheckAllRead();
        return track;
    }

    private static TimelineClip ReadClip(List<string> words, TrackAsset track, string file, int line)
    {
        if (words.Count < 2 || words[1].Contains('='))
            throw new TimelineFormatException("expected clip START [LENGTH] [settings]");
        float start = TimelineArgs.ParseNumber("clip start", words[1]);
        if (start < 0f) throw new TimelineFormatException("clip start: expected 0 or more seconds");
        float? length = null;
        int first = 2;
        // A third word without '=' is the length: "clip 0 6 pos=1" reads settings from word 3,
        // "clip 0 pos=1" from word 2.
        if (words.Count > 2 && !words[2].Contains('='))
        {
            length = TimelineArgs.ParseNumber("clip length", words[2]);
            if (length <= 0f) throw new TimelineFormatException("clip length: expected a positive number of seconds");
            first = 3;
        }
        var args = Args(words, first, file, line);
        var asset = track.ReadClip(args);
        args.CheckAllRead();
        // Without a given length the clip takes its asset's default, so the asset has to be read
        // first.
        return new TimelineClip(start, length ?? asset.DefaultDuration, asset, line);
    }

    private static TimelineArgs Args(List<string> words, int from, string file, int line)
    {
        var args = new TimelineArgs(file, line);
        for (int i = from; i < words.Count; i++)
        {
            int eq = words[i].IndexOf('=');
            // Rejects a word without '=' and one with an empty key, such as "=5". The cut is at
            // the first '=', so a value may hold more of them or be empty.
            if (eq <= 0) throw new TimelineFormatException($"expected key=value, found \"{words[i]}\"");
            args.Add(words[i][..eq], words[i][(eq + 1)..]);
        }
        return args;
    }

    /// <summary>
    /// The count includes the keyword itself: 2 means exactly one argument.
    /// </summary>
    private static void Expect(List<string> words, int count, string shape)
    {
        if (words.Count != count) throw new TimelineFormatException("expected " + shape);
    }

    /// <summary>Words split at spaces; "double quotes" keep spaces (also after key=); # starts a comment.</summary>
    private static List<string> Split(string line, string file, int lineNo)
    {
        var words = new List<string>();
        var sb = new StringBuilder();
        // any marks that a word has begun even with no characters in it, so "" yields an empty
        // word instead of vanishing.
        bool quoted = false, any = false;
        foreach (char ch in line)
        {
            if (quoted)
            {
                if (ch == '"') quoted = false;
                else sb.Append(ch);
                continue;
            }
            if (ch == '#') break;
            // A quote does not end the word, so bind="Main Camera" becomes the single word
            // bind=Main Camera.
            if (ch == '"') { quoted = true; any = true; continue; }
            if (char.IsWhiteSpace(ch))
            {
                if (any) words.Add(sb.ToString());
                sb.Clear();
                any = false;
                continue;
            }
            sb.Append(ch);
            any = true;
        }
        // Quotes cannot run on to the next line, since each line is split alone.
        if (quoted) throw new TimelineFormatException(file, lineNo, "expected a closing double quote");
        if (any) words.Add(sb.ToString());
        return words;
    }
}
