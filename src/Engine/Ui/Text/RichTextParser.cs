/*
 * Scans a string once, left to right, and appends one item per code point, line break, position
 * jump or sprite, each stamped with the style in force at that point. Parse holds that style in a
 * State struct and offers each '<' to TryTag, which splits the tag into name, value and attributes
 * and passes them to Open or Close. Those either change the State, append an item, or refuse the
 * tag, in which case Parse emits the '<' as an ordinary glyph. TryColor and TryLength read the
 * values, and StripTags runs the same parse to get plain text back.
 */
using System.Globalization;
using System.Text;

namespace SoulCrown.Engine.Ui.Text;

/// <summary>
/// Turns a string with rich-text tags into styled items. Tags: color (#rgb, #rgba, #rrggbb, #rrggbbaa or a
/// name), size (pixels, %, em, +/-), line-height, alpha=#xx, voffset, pos, align, sprite ("sheet" index=n),
/// br; b, i and u are accepted and ignored. A tag it does not know, or a broken one, stays as literal text,
/// so nothing typed by a player can vanish silently. "&lt;lt&gt;" is a literal "&lt;": <see cref="Escape"/> uses it
/// to put any string (a player's name, a saved text) into rich text exactly as typed.
/// </summary>
public static class RichTextParser
{
    /// <summary>
    /// Largest distance from '&lt;' to its '&gt;'; a longer tag is left as literal text.
    /// </summary>
    private const int MaxTagLength = 128;

    /// <summary>The tag that stands for a literal "&lt;".</summary>
    public const string LessThanTag = "<lt>";

    /// <summary><paramref name="text"/> as rich text that shows it as it stands: every "&lt;" becomes <see cref="LessThanTag"/>.</summary>
    public static string Escape(string? text) =>
        string.IsNullOrEmpty(text) ? "" : text.Replace("<", LessThanTag, StringComparison.Ordinal);

    /// <summary>
    /// Values are RGBA with red in the high byte, as TryColor returns them, and the lookup ignores
    /// case.
    /// </summary>
    private static readonly Dictionary<string, uint> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = 0x000000FF, ["white"] = 0xFFFFFFFF, ["red"] = 0xFF0000FF, ["green"] = 0x00FF00FF,
        ["blue"] = 0x0000FFFF, ["yellow"] = 0xFFFF00FF, ["orange"] = 0xFF8000FF, ["purple"] = 0xA020F0FF,
        ["grey"] = 0x808080FF, ["gray"] = 0x808080FF, ["cyan"] = 0x00FFFFFF, ["magenta"] = 0xFF00FFFF,
        ["lightblue"] = 0xADD8E6FF,
    };

    /// <summary>Parses <paramref name="text"/> at a base em size into <paramref name="output"/> (cleared first).</summary>
    public static void Parse(string? text, float baseSize, List<TextItem> output, bool richText = true)
    {
        output.Clear();
        if (string.IsNullOrEmpty(text)) return;
        var state = new State(baseSize);
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            // Tested before TryTag because Open knows no "lt" and would refuse it. The match is
            // exact, so "<LT>" stays literal. The '<' goes straight to the output and is not
            // scanned again: "<lt>b>" shows as "<b>" rather than opening a tag.
            if (richText && ch == '<' && string.CompareOrdinal(text, i, LessThanTag, 0, LessThanTag.Length) == 0)
            {
                var lt = state.Item(i);
                lt.Kind = TextItemKind.Glyph;
                lt.Value = '<';
                output.Add(lt);
                i += LessThanTag.Length;
                continue;
            }
            // On refusal only the '<' becomes a glyph and scanning resumes at the next character,
            // so a tag further in still counts: in "<<b>" the first '<' is shown and "<b>" is then
            // accepted.
            if (richText && ch == '<' && TryTag(text, i, ref state, output, out int end))
            {
                i = end;
                continue;
            }
            // Carriage returns are dropped, even with richText off, so "\r\n" gives a single line
            // break.
            if (ch == '\r')
            {
                i++;
                continue;
            }
            int cp;
            int len = 1;
            // A surrogate pair becomes one item, with SourceIndex at its first char. An unpaired
            // surrogate passes through as its own 16-bit value.
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                len = 2;
            }
            else cp = ch;
            var item = state.Item(i);
            item.Kind = cp == '\n' ? TextItemKind.LineBreak : TextItemKind.Glyph;
            item.Value = cp;
            output.Add(item);
            i += len;
        }
    }

    /// <summary>
    /// The style while parsing. It is a mutable struct, so it must go by ref or a tag's change
    /// would be lost in a copy. The top of Colors and Aligns is the value in force, whereas Sizes
    /// holds the earlier sizes to return to and Size is the current one. The lists are created by
    /// the first tag that needs them.
    /// </summary>
    private struct State
    {
        public readonly float BaseSize;
        public List<float>? Sizes;
        public List<uint>? Colors;
        public List<HorizontalAlign>? Aligns;
        public float Size;
        public byte Alpha;
        public float VOffset;
        public TextLength? LineHeight;

        public State(float baseSize)
        {
            BaseSize = baseSize;
            Size = baseSize;
            Alpha = 255;
            Sizes = null;
            Colors = null;
            Aligns = null;
            VOffset = 0;
            LineHeight = null;
        }

        /// <summary>
        /// Copies the current style into a new item; the caller still sets Kind and its payload.
        /// The source is the index in the text of the character, or of the '&lt;' for a tag.
        /// </summary>
        public readonly TextItem Item(int source)
        {
            var it = new TextItem
            {
                Size = Size,
                Alpha = Alpha,
                VOffset = VOffset,
                LineHeight = LineHeight,
                SourceIndex = source,
            };
            // HasColor separates "no color tag is open" from a colour whose value happens to be 0.
            if (Colors is { Count: > 0 })
            {
                it.Color = Colors[^1];
                it.HasColor = true;
            }
            if (Aligns is { Count: > 0 }) it.Align = Aligns[^1];
            return it;
        }
    }

    /// <summary>
    /// Returns false without having touched the state or the output, which is what lets Parse fall
    /// back to literal text. On success, end is just past the '&gt;'.
    /// </summary>
    private static bool TryTag(string text, int start, ref State st, List<TextItem> output, out int end)
    {
        end = start;
        // The first '>' ends the tag even inside quotes, so a quoted value cannot contain one.
        int close = text.IndexOf('>', start + 1);
        if (close < 0 || close - start > MaxTagLength) return false;
        var body = text.AsSpan(start + 1, close - start - 1).Trim();
        if (body.Length == 0) return false;
        bool closing = body[0] == '/';
        if (closing) body = body[1..].Trim();

        int nameEnd = 0;
        while (nameEnd < body.Length && (char.IsAsciiLetterOrDigit(body[nameEnd]) || body[nameEnd] == '-')) nameEnd++;
        if (nameEnd == 0) return false;
        string name = body[..nameEnd].ToString().ToLowerInvariant();
        var rest = body[nameEnd..].Trim();
        string? value = null;
        var attrs = rest;
        // After a value the remainder is attributes: sprite="gold" index=0 gives value gold and
        // attributes index=0. With no '=' straight after the name, as in "sprite index=3", value
        // stays null and the whole remainder is attributes.
        if (rest.Length > 0 && rest[0] == '=')
        {
            if (!ReadValue(rest[1..].TrimStart(), out value, out attrs)) return false;
        }
        attrs = attrs.Trim();

        bool ok = closing ? Close(name, attrs, ref st) : Open(name, value, attrs, start, ref st, output);
        if (ok) end = close + 1;
        return ok;
    }

    /// <summary>
    /// Reads one quoted or unquoted value and hands back what follows it. Fails on no input or an
    /// unclosed quote.
    /// </summary>
    private static bool ReadValue(ReadOnlySpan<char> s, out string? value, out ReadOnlySpan<char> rest)
    {
        value = null;
        rest = default;
        if (s.Length == 0) return false;
        if (s[0] is '"' or '\'')
        {
            int q = s[1..].IndexOf(s[0]);
            if (q < 0) return false;
            value = s.Slice(1, q).ToString();
            // The index q counts from after the opening quote, so q + 2 steps over both quotes:
            // for "gold" q is 4 and the rest starts at 6.
            rest = s[(q + 2)..];
            return true;
        }
        int e = 0;
        while (e < s.Length && !char.IsWhiteSpace(s[e])) e++;
        value = s[..e].ToString();
        rest = s[e..];
        return true;
    }

    /// <summary>
    /// A closing tag with nothing to close is still accepted and disappears from the text, changing
    /// nothing. Line-height, voffset and alpha keep no stack, so closing one returns to the default
    /// even when two were opened.
    /// </summary>
    private static bool Close(string name, ReadOnlySpan<char> attrs, ref State st)
    {
        if (attrs.Length != 0) return false;
        switch (name)
        {
            case "color":
                if (st.Colors is { Count: > 0 }) st.Colors.RemoveAt(st.Colors.Count - 1);
                return true;
            case "size":
                if (st.Sizes is { Count: > 0 })
                {
                    // With a base of 20, opening size=30 pushes 20, and closing it restores 20
                    // here.
                    st.Size = st.Sizes[^1];
                    st.Sizes.RemoveAt(st.Sizes.Count - 1);
                }
                return true;
            case "align":
                if (st.Aligns is { Count: > 0 }) st.Aligns.RemoveAt(st.Aligns.Count - 1);
                return true;
            case "line-height":
                st.LineHeight = null;
                return true;
            case "voffset":
                st.VOffset = 0;
                return true;
            case "alpha":
                st.Alpha = 255;
                return true;
            case "b" or "i" or "u":
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Each case checks its whole input before it changes the state or appends, so a refused tag
    /// leaves no trace. The value is null when the tag had no '='.
    /// </summary>
    private static bool Open(string name, string? value, ReadOnlySpan<char> attrs, int source, ref State st, List<TextItem> output)
    {
        switch (name)
        {
            case "color":
                if (attrs.Length != 0 || !TryColor(value, out uint c)) return false;
                (st.Colors ??= new()).Add(c);
                return true;
            case "alpha":
                if (attrs.Length != 0 || value is not { Length: 3 } || value[0] != '#'
                    || !byte.TryParse(value.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out byte a)) return false;
                st.Alpha = a;
                return true;
            case "size":
            {
                if (attrs.Length != 0 || value is null) return false;
                float size;
                // A signed pixel length is relative to the current size: at 20, "+4" gives 24 and
                // "-4" gives 16. A signed percent or em falls to the next branch and is read there
                // as an ordinary length.
                if (value.Length > 1 && (value[0] == '+' || value[0] == '-') && TryLength(value[1..], out var delta)
                    && delta.Unit == LengthUnit.Pixels)
                    size = st.Size + (value[0] == '+' ? delta.Value : -delta.Value);
                else if (TryLength(value, out var len)) size = len.Resolve(st.BaseSize, st.Size);
                else return false;
                (st.Sizes ??= new()).Add(st.Size);
                // Keeps the size from going negative, as "-30" at size 20 would.
                st.Size = Math.Max(0f, size);
                return true;
            }
            case "line-height":
                if (attrs.Length != 0 || !TryLength(value, out var lh)) return false;
                // Kept with its unit, unlike voffset, which is resolved once when its tag opens
                // and does not follow later size changes.
                st.LineHeight = lh;
                return true;
            case "voffset":
                if (attrs.Length != 0 || !TryLength(value, out var vo)) return false;
                st.VOffset = vo.Resolve(st.Size, st.Size);
                return true;
            case "align":
            {
                if (attrs.Length != 0) return false;
                HorizontalAlign al;
                switch (value?.ToLowerInvariant())
                {
                    case "left": al = HorizontalAlign.Left; break;
                    case "center": al = HorizontalAlign.Center; break;
                    case "right": al = HorizontalAlign.Right; break;
                    default: return false;
                }
                (st.Aligns ??= new()).Add(al);
                return true;
            }
            case "pos":
            {
                if (attrs.Length != 0 || !TryLength(value, out var p)) return false;
                var it = st.Item(source);
                it.Kind = TextItemKind.Pos;
                // Em is turned into pixels now, while the size in force is known: 1.5em at size 20
                // is 30. Pixels and percent go on in their own unit.
                it.Pos = p.Unit == LengthUnit.Em ? TextLength.Px(p.Value * st.Size) : p;
                output.Add(it);
                return true;
            }
            case "br":
            {
                if (value != null || attrs.Length != 0) return false;
                var it = st.Item(source);
                // The same kind and value as a newline character, so later steps need not tell
                // them apart.
                it.Kind = TextItemKind.LineBreak;
                it.Value = '\n';
                output.Add(it);
                return true;
            }
            case "sprite":
                return OpenSprite(value, attrs, source, ref st, output);
            case "b" or "i" or "u":
                return value == null && attrs.Length == 0;
            default:
                return false;
        }
    }

    /// <summary>
    /// Builds a sprite item from a bare frame number or from key=value attributes, and refuses the
    /// tag unless it ends up with an index of zero or more.
    /// </summary>
    private static bool OpenSprite(string? value, ReadOnlySpan<char> attrs, int source, ref State st, List<TextItem> output)
    {
        string sheet = "";
        int index = 0;
        bool haveIndex = false;
        if (value != null)
        {
            // <sprite=3> names a frame of the default sheet; <sprite="gold" index=0> names a sheet.
            if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int direct) && attrs.Length == 0)
            {
                // Only a number standing alone is a frame; when attributes follow, even a numeric
                // value is the sheet name.
                index = direct;
                haveIndex = true;
            }
            else sheet = value;
        }
        while (attrs.Length > 0)
        {
            // Each pass consumes one key=value pair, and a repeated key overrides the earlier one.
            // The key is everything before '=', so a stray word joins it and the tag is refused. A
            // tint is accepted but its value is not used.
            int eq = attrs.IndexOf('=');
            if (eq <= 0) return false;
            var key = attrs[..eq].Trim();
            if (!ReadValue(attrs[(eq + 1)..].TrimStart(), out string? v, out attrs)) return false;
            attrs = attrs.TrimStart();
            if (key.Equals("index", StringComparison.OrdinalIgnoreCase))
            {
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out index)) return false;
                haveIndex = true;
            }
            else if (key.Equals("name", StringComparison.OrdinalIgnoreCase)) sheet = v ?? "";
            else if (!key.Equals("tint", StringComparison.OrdinalIgnoreCase)) return false;
        }
        if (!haveIndex || index < 0) return false;
        var it = st.Item(source);
        it.Kind = TextItemKind.Sprite;
        it.Sheet = sheet;
        it.Value = index;
        output.Add(it);
        return true;
    }

    /// <summary>Reads "#rgb", "#rgba", "#rrggbb", "#rrggbbaa" or a colour name into RGBA (high byte red).</summary>
    public static bool TryColor(string? s, out uint rgba)
    {
        rgba = 0;
        if (string.IsNullOrEmpty(s)) return false;
        if (s[0] != '#') return NamedColors.TryGetValue(s, out rgba);
        var hex = s.AsSpan(1);
        // Parsed as one number first; the digit count then decides how its bits are laid out.
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        switch (hex.Length)
        {
            case 3:
            case 4:
            {
                uint r = hex.Length == 3 ? (v >> 8) & 0xF : (v >> 12) & 0xF;
                uint g = hex.Length == 3 ? (v >> 4) & 0xF : (v >> 8) & 0xF;
                uint b = hex.Length == 3 ? v & 0xF : (v >> 4) & 0xF;
                uint a = hex.Length == 3 ? 0xF : v & 0xF;
                // Multiplying by 17 doubles a hex digit (0x8 becomes 0x88, 0xF becomes 0xFF), so
                // "#f80" gives 0xFF8800FF.
                rgba = (r * 17 << 24) | (g * 17 << 16) | (b * 17 << 8) | a * 17;
                return true;
            }
            case 6:
                rgba = (v << 8) | 0xFF;
                return true;
            case 8:
                rgba = v;
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Reads a number with an optional %, em or px suffix, in any case: "1.5em" is 1.5 Em. False
    /// for null, empty or malformed input, which makes the calling tag literal.
    /// </summary>
    private static bool TryLength(string? s, out TextLength length)
    {
        length = default;
        if (string.IsNullOrEmpty(s)) return false;
        var unit = LengthUnit.Pixels;
        var num = s.AsSpan().Trim();
        if (num.EndsWith("%"))
        {
            unit = LengthUnit.Percent;
            num = num[..^1];
        }
        else if (num.EndsWith("em", StringComparison.OrdinalIgnoreCase))
        {
            unit = LengthUnit.Em;
            num = num[..^2];
        }
        else if (num.EndsWith("px", StringComparison.OrdinalIgnoreCase)) num = num[..^2];
        // The invariant culture keeps '.' as the decimal point on every machine. IsFinite is
        // needed because float parsing accepts "NaN" and "Infinity", which would spread through
        // layout.
        if (!float.TryParse(num, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v)) return false;
        length = new TextLength(v, unit);
        return true;
    }

    /// <summary>The text with every recognised tag removed (what a player would read).</summary>
    public static string StripTags(string? text)
    {
        var items = new List<TextItem>();
        // The base size is arbitrary, since only Kind and Value are read below. Positions and
        // sprites leave no text, and "<lt>" comes out as a plain '<', so the result must be
        // escaped before it is used as rich text again.
        Parse(text, 1f, items);
        var sb = new StringBuilder();
        foreach (var it in items)
        {
            if (it.Kind is not (TextItemKind.Glyph or TextItemKind.LineBreak)) continue;
            // The plain cast also carries unpaired surrogates, on which ConvertFromUtf32 would
            // throw.
            if (it.Value < 0x10000) sb.Append((char)it.Value);
            else sb.Append(char.ConvertFromUtf32(it.Value));
        }
        return sb.ToString();
    }
}
