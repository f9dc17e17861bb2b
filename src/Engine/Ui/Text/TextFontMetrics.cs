namespace SoulCrown.Engine.Ui.Text;

/// <summary>
/// Sizes of text at an em size: from the font file when there is one, otherwise fixed metrics
/// (a full em for wide characters, half an em for narrow ones) so that layout still works.
/// </summary>
public static class TextFontMetrics
{
    public static float Advance(FontFace? face, int cp, float size)
    {
        if (face == null) return IsWide(cp) ? size : size * 0.5f;
        return face.AdvanceUnits(cp) * size / face.UnitsPerEm;
    }

    public static float Ascent(FontFace? face, float size) => face == null ? size * 0.88f : face.Ascender * size / face.UnitsPerEm;

    /// <summary>Depth below the baseline, positive.</summary>
    public static float Descent(FontFace? face, float size) => face == null ? size * 0.28f : -face.Descender * size / face.UnitsPerEm;

    public static float LineGap(FontFace? face, float size) => face == null ? 0f : face.LineGap * size / face.UnitsPerEm;

    public static float LineHeight(FontFace? face, float size) => Ascent(face, size) + Descent(face, size) + LineGap(face, size);

    public static bool IsWide(int cp) =>
        cp >= 0x1100 && (cp <= 0x115F || (cp >= 0x2E80 && cp <= 0xA4CF) || (cp >= 0xAC00 && cp <= 0xD7A3)
                         || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFE30 && cp <= 0xFE4F)
                         || (cp >= 0xFF00 && cp <= 0xFF60) || (cp >= 0xFFE0 && cp <= 0xFFE6) || cp >= 0x1F000);
}
