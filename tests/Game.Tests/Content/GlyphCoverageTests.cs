/*
 * Reads the text table line by line, strips what is not drawn, and asks the default UI font for a
 * glyph for each remaining character. Gaps are collected and reported together.
 */
using System.Text;
using System.Text.RegularExpressions;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Tests.Content;

public sealed partial class GlyphCoverageTests
{
    [GeneratedRegex("<[^<>]*>")]
    private static partial Regex Tag();

    [Fact]
    public void EveryCharacterOfTheTextTableHasAGlyphInTheBundledFont()
    {
        var font = UiFonts.Default;
        Assert.NotNull(font);
        var missing = new SortedDictionary<string, string>();
        int n = 0;
        foreach (var line in File.ReadLines(Assets.FullPath("text/japanese.tsv"), Encoding.UTF8))
        {
            // Counted before any line is skipped, so the reported number matches the file.
            n++;
            if (line.Length == 0 || line[0] == '#') continue;
            var cols = line.Split('\t');
            if (cols.Length < 3) continue;
            // Escaped line breaks and tags are not drawn as characters.
            var text = Tag().Replace(cols[2].Replace("\\n", "\n"), "");
            // Runes keep a surrogate pair together as one code point, which is what HasGlyph is
            // asked for.
            foreach (var rune in text.EnumerateRunes())
            {
                if (Rune.IsControl(rune) || Rune.IsWhiteSpace(rune)) continue;
                // TryAdd keeps the first use of a character and ignores later ones.
                if (!font!.HasGlyph(rune.Value)) missing.TryAdd($"U+{rune.Value:X4} {rune}", $"text/japanese.tsv line {n} ({cols[0]})");
            }
        }
        Assert.True(missing.Count == 0,
            "characters the font cannot draw (first use of each): " + string.Join(", ", missing.Select(kv => $"{kv.Key} in {kv.Value}")));
    }
}
