/*
 * Reads a stage's walk from line-based text into one definition object. Parse takes each line's
 * first word as its kind, turns the remaining words into values through Num and Frac, and checks
 * region and decoration names against the registry while reading. Any fault it recognises in a
 * line stops the whole parse with the file name and line number. What concerns the walk as a
 * whole, its point count and its region, is checked after the last line.
 */
using System.Globalization;
using System.Numerics;

namespace SoulCrown.Battle;

/// <summary>A stage's walk as written in assets/stages/&lt;stageId&gt;.txt: path, zones, doors and decoration.</summary>
public sealed class StageDefinition
{
    public sealed record Zone(EnemyZone.ZoneKind Kind, float From, float To);

    public sealed record Deco(string Kind, float At, bool Left, float Distance, float Scale, float Rotation);

    public const string Folder = "stages/";

    public string StageId { get; private set; } = "";
    /// <summary>
    /// Region, Speed, Ahead and Behind keep these defaults when the text doesn't set them; "walk
    /// speed=3" alone leaves Ahead at 34 and Behind at 10.
    /// </summary>
    public string Region { get; private set; } = "plains";
    public float Speed { get; private set; } = 2.5f;
    public float Ahead { get; private set; } = 34f;
    public float Behind { get; private set; } = 10f;
    /// <summary>
    /// Kept in the order of the text, which is the order in which the path is walked.
    /// </summary>
    public List<Vector2> Points { get; } = new();
    public List<Zone> Zones { get; } = new();
    public List<float> Doors { get; } = new();
    public List<Deco> Decos { get; } = new();

    /// <summary>Reads a walk file; every region and decoration name must be one of <paramref name="registry"/>'s (the shipped one when null).</summary>
    public static StageDefinition Parse(string fileName, string text, StageRegistry? registry = null)
    {
        registry ??= StageRegistry.Load();
        var def = new StageDefinition();
        int n = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Counted before blank and comment lines are skipped, so the number in an error
            // matches the line in a text editor.
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            try
            {
                switch (f[0])
                {
                    case "stage": def.StageId = f[1]; break;
                    case "region":
                        if (!registry.TryGetRegion(f[1], out _))
                            throw new FormatException($"unknown region \"{f[1]}\" (known: {registry.RegionNames})");
                        def.Region = f[1];
                        break;
                    case "walk":
                        foreach (var kv in f.Skip(1))
                        {
                            // A word without "=" makes IndexOf return -1, and slicing with that
                            // throws ArgumentOutOfRangeException, which the catch below reports
                            // like any other bad line.
                            var (k, v) = (kv[..kv.IndexOf('=')], Num(kv[(kv.IndexOf('=') + 1)..]));
                            if (k == "speed") def.Speed = v;
                            else if (k == "ahead") def.Ahead = v;
                            else if (k == "behind") def.Behind = v;
                            else throw new FormatException($"unknown walk setting \"{k}\"");
                        }
                        break;
                    case "point": def.Points.Add(new Vector2(Num(f[1]), Num(f[2]))); break;
                    case "zone":
                        var kind = f[1] switch
                        {
                            "enemy" => EnemyZone.ZoneKind.enemy,
                            "boss" => EnemyZone.ZoneKind.boss,
                            "bossload" => EnemyZone.ZoneKind.bossLoad,
                            _ => throw new FormatException($"unknown zone kind \"{f[1]}\""),
                        };
                        // Both ends are fractions of the path's length, each held to 0..1 by Frac;
                        // their order isn't checked here.
                        def.Zones.Add(new Zone(kind, Frac(f[2]), Frac(f[3])));
                        break;
                    case "door": def.Doors.Add(Frac(f[1])); break;
                    case "deco":
                        if (!registry.TryGetPiece(f[1], out _))
                            throw new FormatException($"unknown decoration \"{f[1]}\" (known: {registry.PieceNames})");
                        // Words in order: piece name, path fraction, side, distance, scale,
                        // rotation. Only a capital "L" sets Left; any other side word leaves it
                        // false.
                        def.Decos.Add(new Deco(f[1], Frac(f[2]), f[3] == "L", Num(f[4]), Num(f[5]), Num(f[6])));
                        break;
                    default: throw new FormatException($"unknown line kind \"{f[0]}\"");
                }
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
            {
                // A missing word surfaces as an index error from f[...], so short lines get the
                // file name and line number too. The first exception stays as the inner one.
                throw new FormatException($"{fileName} line {n}: {e.Message}", e);
            }
        }
        if (def.Points.Count < 3) throw new FormatException($"{fileName}: a walk needs at least 3 points");
        // Region lines were checked as they were read, so this can fail only when the text names
        // no region and the registry lacks the default.
        if (!registry.TryGetRegion(def.Region, out _)) throw new FormatException($"{fileName}: no region line and no region \"{def.Region}\"");
        return def;
    }

    /// <summary>
    /// The invariant culture keeps "2.5" the same number on a machine whose decimal sign is a
    /// comma.
    /// </summary>
    private static float Num(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static float Frac(string s)
    {
        float v = Num(s);
        if (v < 0 || v > 1) throw new FormatException($"path position {s} is outside 0..1");
        return v;
    }
}
