/*
 * Turns one whitespace-separated line of the model list into an immutable row: Parse splits the
 * line and has Hex read the three colours, and Has and Value query the traits afterwards.
 */
using System.Globalization;
using SoulCrown.Engine.Util;

namespace SoulCrown.Battle;

/// <summary>One line of assets/monsters/models.txt: body plan, colours, size and traits of a model path.</summary>
public sealed record MonsterModelRow(string Path, string Plan, Color Body, Color Accent, Color Eyes, float Scale, IReadOnlySet<string> Traits)
{
    public bool Has(string trait) => Traits.Contains(trait);

    /// <summary>The value of a trait written as name=value ("weapon=sword"), or null.</summary>
    public string? Value(string name)
    {
        // The '=' must follow the name directly, so "weapon" matches "weapon=sword" but not
        // "weapons=2"; "weapon=" gives an empty string, not null.
        foreach (var t in Traits)
            if (t.Length > name.Length && t.StartsWith(name, StringComparison.Ordinal) && t[name.Length] == '=')
                return t[(name.Length + 1)..];
        return null;
    }

    public static MonsterModelRow Parse(string line, int lineNo)
    {
        var f = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (f.Length != 7)
            throw new FormatException($"monsters/models.txt line {lineNo}: 7 fields expected, {f.Length} found");
        // A lone "-" means no traits; the field cannot be left out, since the line would then fail
        // the count of seven.
        var traits = f[6] == "-" ? new HashSet<string>() : new HashSet<string>(f[6].Split(','), StringComparer.Ordinal);
        return new MonsterModelRow(f[0], f[1], Hex(f[2], lineNo), Hex(f[3], lineNo), Hex(f[4], lineNo),
            float.Parse(f[5], CultureInfo.InvariantCulture), traits);
    }

    public static Color Hex(string s, int lineNo)
    {
        if (s.Length != 7 || s[0] != '#' || !uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            throw new FormatException($"monsters/models.txt line {lineNo}: colour \"{s}\" is not #rrggbb");
        // Each cast keeps the low eight bits of its shift, so #ff8040 gives 255, 128, 64.
        return Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}
