/*
 * Reads the text file of stage regions and decoration pieces into lookup tables that the scene
 * builder asks by name. Parse walks the lines once: a "region" or "piece" line opens a block, and
 * the lines after it fill that block until the next one opens or the text ends. A region gathers
 * in a RegionDraft and becomes a StageRegion when its block closes, while a piece is registered at
 * once and filled in place. Tokens hands out the words of a line, and Step and ColourOf turn them
 * into building steps and colours. Names of picked pieces are checked last, so a region may name
 * pieces defined further down.
 */
using System.Globalization;
using System.Numerics;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Util;

namespace SoulCrown.Battle;

/// <summary>
/// The stage regions and decoration pieces of assets/data/StageRegions.txt. Every name a walk file uses
/// is looked up here; a bad line fails the load with the file and line.
/// </summary>
public sealed class StageRegistry
{
    /// <summary>
    /// Serves both as the resource to load and as the file name at the head of error messages.
    /// </summary>
    public const string ResourcePath = "data/StageRegions.txt";

    /// <summary>
    /// Ordinal comparison makes names case-sensitive, here and for the pieces.
    /// </summary>
    private readonly Dictionary<string, StageRegion> regions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DecorationPiece> pieces = new(StringComparer.Ordinal);
    /// <summary>
    /// Keeps the order of the file, which a dictionary does not promise. Add fills it together with
    /// the regions dictionary, so the two hold the same regions.
    /// </summary>
    private readonly List<StageRegion> regionOrder = new();

    /// <summary>The regions in file order.</summary>
    public IReadOnlyList<StageRegion> Regions => regionOrder;

    public IReadOnlyCollection<DecorationPiece> Pieces => pieces.Values;

    /// <summary>
    /// Builds a new registry on each call, so pass one along where several steps need it.
    /// </summary>
    public static StageRegistry Load() => Parse(ResourcePath, ResourceLoader.Load<TextAsset>(ResourcePath).Text);

    /// <summary>
    /// On false the out value is null despite its type, so test the result before using it;
    /// TryGetPiece does the same.
    /// </summary>
    public bool TryGetRegion(string name, out StageRegion region) => regions.TryGetValue(name, out region!);

    public bool TryGetPiece(string name, out DecorationPiece piece) => pieces.TryGetValue(name, out piece!);

    /// <summary>
    /// For callers that cannot go on without the region: an unknown name throws and lists the known
    /// ones. Piece does the same for decorations.
    /// </summary>
    public StageRegion Region(string name) =>
        regions.TryGetValue(name, out var r) ? r : throw new KeyNotFoundException($"unknown region \"{name}\" (known: {RegionNames})");

    public DecorationPiece Piece(string name) =>
        pieces.TryGetValue(name, out var p) ? p : throw new KeyNotFoundException($"unknown decoration \"{name}\" (known: {PieceNames})");

    public string RegionNames => string.Join(", ", regionOrder.Select(r => r.Name));

    /// <summary>
    /// Sorted so that error messages list the names in a stable order.
    /// </summary>
    public string PieceNames => string.Join(", ", pieces.Keys.Order(StringComparer.Ordinal));

    /// <summary>
    /// At most one of region and piece is set at a time, and that decides how a line is read. The
    /// first bad line ends the parse with a FormatException, so a caller gets a complete registry
    /// or none.
    /// </summary>
    public static StageRegistry Parse(string fileName, string text)
    {
        var reg = new StageRegistry();
        RegionDraft? region = null;
        DecorationPiece? piece = null;
        // Each pick with its line number, kept until the whole text is read because the piece may
        // be defined later.
        var picks = new List<(int Line, string Piece)>();
        int n = 0;
        // Ends the open block. A region is built and added only here, so its completeness is
        // checked at this point; a piece is already in the table and is just let go.
        void Close()
        {
            if (region != null) reg.Add(region.Build(fileName));
            region = null;
            piece = null;
        }
        foreach (var raw in text.Split('\n'))
        {
            // Counts blank and comment lines too, so the number in an error matches the line in an
            // editor.
            n++;
            // Also strips the carriage return that a split at the newline leaves in files with
            // Windows line ends.
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            // Only spaces part the words, so a mix(...) colour must be written without spaces
            // inside.
            var f = new Tokens(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));
            try
            {
                string kind = f.Word();
                switch (kind)
                {
                    case "region":
                        Close();
                        // The draft remembers the line it opened on, for the error about a missing
                        // line that shows up only when the block closes.
                        region = new RegionDraft(f.Word(), n);
                        // The previous block has just been closed and added, so a repeat is caught
                        // even when it follows directly.
                        if (reg.regions.ContainsKey(region.Name)) throw new FormatException($"region \"{region.Name}\" is defined twice");
                        break;
                    case "piece":
                        Close();
                        piece = new DecorationPiece(f.Word());
                        if (!reg.pieces.TryAdd(piece.Name, piece)) throw new FormatException($"piece \"{piece.Name}\" is defined twice");
                        break;
                    case "detail" when piece != null:
                        piece.Detail = true;
                        break;
                    // "colour" exists in both kinds of block: in a piece it sets a default colour,
                    // in a region the guard fails and the line reaches Set through the default
                    // case.
                    case "colour" when piece != null:
                        piece.Defaults[f.Word()] = Hex(f.Word());
                        break;
                    case "part" or "billboard" or "glow" or "solid" when piece != null:
                        piece.Steps.Add(Step(kind, f, piece));
                        break;
                    case "pick" when region != null:
                        var pickName = f.Word();
                        picks.Add((n, pickName));
                        // The weight is cut to a whole number, so 2.9 counts as 2.
                        region.Picks.Add((pickName, (int)f.Num()));
                        break;
                    default:
                        // Lines not claimed above belong to the open region. Without one, the
                        // message tells an unknown word inside a piece from a line that stands
                        // before the first block.
                        if (region == null)
                            throw new FormatException(piece == null ? $"\"{kind}\" outside a region or piece" : $"unknown piece line \"{kind}\"");
                        region.Set(kind, f);
                        break;
                }
                // Words left over after a line was understood are an error, which catches typing
                // slips such as a surplus number.
                f.End();
            }
            // A region found incomplete when the next block opens already names its own line.
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException && !e.Message.StartsWith(fileName + " line ", StringComparison.Ordinal))
            {
                throw new FormatException($"{fileName} line {n}: {e.Message}", e);
            }
        }
        // Closes the last block, which has no following header to do it; without this the last
        // region would be lost.
        Close();
        foreach (var (line, name) in picks)
            if (!reg.pieces.ContainsKey(name))
                throw new FormatException($"{fileName} line {line}: unknown decoration \"{name}\" (known: {reg.PieceNames})");
        return reg;
    }

    /// <summary>
    /// Dictionary.Add throws on a repeated name, but Parse has refused that at the header already.
    /// </summary>
    private void Add(StageRegion r)
    {
        regions.Add(r.Name, r);
        regionOrder.Add(r);
    }

    /// <summary>
    /// Turns the rest of a line into one building step. Settings may come in any order, and a
    /// repeated one overrides the earlier. Colours are checked against what the piece has defined
    /// so far, so its "colour" lines must stand above the steps that use them.
    /// </summary>
    private static DecorationPiece.Step Step(string kind, Tokens f, DecorationPiece piece)
    {
        switch (kind)
        {
            case "part":
                var word = f.Word();
                // The parse ignores case and the last test then insists on lower case, so "box"
                // passes and "Box" fails. Plane and Quad exist in the enum but are refused as
                // parts.
                if (!Enum.TryParse<PrimitiveType>(word, true, out var prim) || prim is PrimitiveType.Plane or PrimitiveType.Quad || word != word.ToLowerInvariant())
                    throw new FormatException($"unknown primitive \"{word}\" (box, sphere, cylinder, cone, pyramid, wedge)");
                // A zero size stands for "not given" and is refused by Need below, while a missing
                // "at" simply means the piece's origin.
                Vector3 at = default, size = default;
                Vector3? turn = null;
                DecorationPiece.Colour? colour = null;
                bool shadow = false, unlit = false;
                while (!f.Done)
                    switch (f.Word())
                    {
                        case "at": at = f.Vec3(); break;
                        case "size": size = f.Vec3(); break;
                        case "turn": turn = f.Vec3(); break;
                        case "colour": colour = ColourOf(f.Word(), piece); break;
                        case "shadow": shadow = true; break;
                        case "unlit": unlit = true; break;
                        case var w: throw new FormatException($"unknown part setting \"{w}\"");
                    }
                return new DecorationPiece.Part(prim, at, Need(size, "size"), colour ?? throw new FormatException("a part needs a colour"), turn, shadow, unlit);
            case "billboard":
                var name = f.Word();
                Vector3 bAt = default;
                Vector2 bSize = default;
                Vector2? pivot = null;
                DecorationPiece.Colour? bColour = null;
                bool diamond = false, upright = false;
                while (!f.Done)
                    switch (f.Word())
                    {
                        case "at": bAt = f.Vec3(); break;
                        // Arguments are evaluated from left to right, so the first number is the
                        // width and the second the height.
                        case "size": bSize = new Vector2(f.Num(), f.Num()); break;
                        case "pivot": pivot = new Vector2(f.Num(), f.Num()); break;
                        case "colour": bColour = ColourOf(f.Word(), piece); break;
                        case "diamond": diamond = true; break;
                        case "upright": upright = true; break;
                        case var w: throw new FormatException($"unknown billboard setting \"{w}\"");
                    }
                if (bSize == default) throw new FormatException("a billboard needs a size");
                return new DecorationPiece.Billboard(name, bAt, bSize, bColour ?? throw new FormatException("a billboard needs a colour"), diamond, upright, pivot);
            case "glow":
                Vector3 gAt = default;
                DecorationPiece.Colour? gColour = null;
                float range = 0, intensity = 0;
                while (!f.Done)
                    switch (f.Word())
                    {
                        case "at": gAt = f.Vec3(); break;
                        case "colour": gColour = ColourOf(f.Word(), piece); break;
                        case "range": range = f.Num(); break;
                        case "intensity": intensity = f.Num(); break;
                        case var w: throw new FormatException($"unknown glow setting \"{w}\"");
                    }
                // Both start at 0, so this one test catches a missing setting as well as a zero or
                // negative one.
                if (range <= 0 || intensity <= 0) throw new FormatException("a glow needs a range and an intensity above 0");
                return new DecorationPiece.Glow(gAt, gColour ?? throw new FormatException("a glow needs a colour"), range, intensity);
            // Parse sends four kinds here, so this branch is "solid".
            default:
                Vector3 sAt = default, sSize = default;
                while (!f.Done)
                    switch (f.Word())
                    {
                        case "at": sAt = f.Vec3(); break;
                        case "size": sSize = f.Vec3(); break;
                        case var w: throw new FormatException($"unknown solid setting \"{w}\"");
                    }
                return new DecorationPiece.Solid(sAt, Need(sSize, "size"));
        }
    }

    /// <summary>
    /// Refuses only the all-zero vector; a size with some zero parts, such as 0 1 0, passes.
    /// </summary>
    private static Vector3 Need(Vector3 v, string what) => v == default ? throw new FormatException($"a {what} is needed") : v;

    /// <summary>RRGGBB, a region colour or the piece's named colour, or mix(A,B,T).</summary>
    internal static DecorationPiece.Colour ColourOf(string s, DecorationPiece piece)
    {
        if (s.StartsWith("mix(", StringComparison.Ordinal) && s.EndsWith(')'))
        {
            var inner = s[4..^1];
            // Counts open brackets so that commas inside a nested mix are passed over. For
            // mix(mix(sky,fog,0.5),ffffff,0.25) the inner text is cut at 16 and 23, giving the
            // nested mix, ffffff and 0.25.
            int depth = 0;
            var cuts = new List<int>();
            for (int i = 0; i < inner.Length; i++)
            {
                if (inner[i] == '(') depth++;
                else if (inner[i] == ')') depth--;
                else if (inner[i] == ',' && depth == 0) cuts.Add(i);
            }
            if (cuts.Count != 2) throw new FormatException($"\"{s}\": mix needs two colours and an amount");
            float t = Number(inner[(cuts[1] + 1)..]);
            if (t < 0 || t > 1) throw new FormatException($"\"{s}\": the amount is outside 0..1");
            // Each half is read by the same rules, so mixes can nest; the result keeps both halves
            // and the amount, not a finished colour.
            return new(null, null, ColourOf(inner[..cuts[0]], piece), ColourOf(inner[(cuts[0] + 1)..cuts[1]], piece), t);
        }
        // Hex is tried before names, so a piece colour named "facade", six hex digits, would be
        // read as a value.
        if (s.Length == 6 && s.All(Uri.IsHexDigit)) return new(Hex(s), null, null, null, 0);
        // Keeps the name and not a value, since a piece is not tied to a region here. A region's
        // own extra colour is accepted only if the piece has a default under that name.
        if (Array.IndexOf(StageRegion.FixedColourNames, s) >= 0 || piece.Defaults.ContainsKey(s)) return new(null, s, null, null, 0);
        throw new FormatException($"unknown colour \"{s}\" (RRGGBB, {string.Join(", ", StageRegion.FixedColourNames)}, the piece's own colours or mix(A,B,T))");
    }

    internal static Color Hex(string s)
    {
        if (s.Length != 6 || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            throw new FormatException($"\"{s}\" is not a colour RRGGBB");
        // Takes one byte per channel from the top down: 7a5230 gives 0x7a, 0x52 and 0x30.
        return Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>
    /// The invariant culture reads "0.5" alike on every machine, also where a comma is the decimal
    /// sign.
    /// </summary>
    internal static float Number(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"\"{s}\" is not a number");

    /// <summary>The words of one line, read in order.</summary>
    private sealed class Tokens(string[] words)
    {
        /// <summary>
        /// Index of the next unread word; it only moves forward.
        /// </summary>
        private int at;
        public bool Done => at >= words.Length;
        public string Word() => at < words.Length ? words[at++] : throw new FormatException("the line ends too early");
        public float Num() => Number(Word());
        /// <summary>
        /// Relies on left-to-right evaluation to read x, y and z in the order written.
        /// </summary>
        public Vector3 Vec3() => new(Num(), Num(), Num());
        public void End()
        {
            if (!Done) throw new FormatException($"unexpected \"{words[at]}\"");
        }
    }

    /// <summary>A region while its lines are read.</summary>
    private sealed class RegionDraft(string name, int line)
    {
        public string Name { get; } = name;
        /// <summary>
        /// The fixed colours by line word; Build uses this table to see which required lines were
        /// given. The table below holds the region's own extra colours.
        /// </summary>
        private readonly Dictionary<string, Color> colours = new(StringComparer.Ordinal);
        private readonly Dictionary<string, Color> named = new(StringComparer.Ordinal);
        private float fogStart, fogEnd, sunIntensity;
        private Color? farCap;
        private FarShape farShape;
        private bool lights;
        /// <summary>
        /// A region without a "doors" line gets one door.
        /// </summary>
        private int doors = 1;
        private readonly List<string> prefixes = new();
        public List<(string Piece, int Weight)> Picks { get; } = new();

        /// <summary>
        /// Reads one line of the region. A repeated line replaces the earlier value, except
        /// "stages", which adds to the list.
        /// </summary>
        public void Set(string kind, Tokens f)
        {
            switch (kind)
            {
                case "sky" or "ground" or "path" or "ambient":
                    colours[kind] = Hex(f.Word());
                    break;
                case "fog":
                    colours[kind] = Hex(f.Word());
                    (fogStart, fogEnd) = (f.Num(), f.Num());
                    // The end must lie beyond the start, which the scene builder's capping of both
                    // values then preserves.
                    if (fogStart < 0 || fogEnd <= fogStart) throw new FormatException("the fog needs 0 <= start < end");
                    break;
                case "sun":
                    colours[kind] = Hex(f.Word());
                    sunIntensity = f.Num();
                    break;
                case "far":
                    var shapeWord = f.Word();
                    // Enum.TryParse also accepts numbers, so a word that begins with a digit is
                    // refused and only shape names, in exact case, get through.
                    farShape = Enum.TryParse<FarShape>(shapeWord, false, out var shape) && Enum.IsDefined(shape) && !char.IsDigit(shapeWord[0])
                        ? shape
                        : throw new FormatException($"unknown far shape \"{shapeWord}\" ({string.Join(", ", Enum.GetNames<FarShape>())})");
                    colours[kind] = Hex(f.Word());
                    // The cap colour is optional; a line that ends after the far colour leaves it
                    // null.
                    farCap = f.Done ? null : Hex(f.Word());
                    break;
                case "lights": lights = true; break;
                case "colour":
                    var colourName = f.Word();
                    // StageRegion.Colour answers the fixed names first, so an extra colour under
                    // one of them could not be reached.
                    if (Array.IndexOf(StageRegion.FixedColourNames, colourName) >= 0)
                        throw new FormatException($"\"{colourName}\" is a fixed region colour; set it with its own line");
                    named[colourName] = Hex(f.Word());
                    break;
                case "doors":
                    doors = (int)f.Num();
                    if (doors < 0) throw new FormatException("doors cannot be negative");
                    break;
                case "stages":
                    while (!f.Done) prefixes.Add(f.Word());
                    break;
                default: throw new FormatException($"unknown region line \"{kind}\"");
            }
        }

        /// <summary>
        /// Requires the seven colour lines; lights, doors, stages, picks and extra colours may be
        /// absent. The message starts with the file and the region's own line, which keeps Parse
        /// from adding the line of the next block in front.
        /// </summary>
        public StageRegion Build(string fileName)
        {
            foreach (var need in new[] { "sky", "ground", "path", "fog", "ambient", "sun", "far" })
                if (!colours.ContainsKey(need))
                    throw new FormatException($"{fileName} line {line}: region \"{Name}\" has no \"{need}\" line");
            // The lists and the table of extra colours are handed over without copying, so the
            // draft must not be used after this.
            return new StageRegion(Name, colours["sky"], colours["ground"], colours["path"], colours["fog"], fogStart, fogEnd,
                colours["ambient"], colours["sun"], sunIntensity, colours["far"], farCap, farShape, lights, named, prefixes, doors, Picks);
        }
    }
}
