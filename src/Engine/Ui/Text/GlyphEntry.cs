namespace SoulCrown.Engine.Ui.Text;

/// <summary>Where a rasterised glyph sits in the cache: its page, its source rectangle and its offset from the pen.</summary>
public sealed class GlyphEntry
{
    internal GlyphEntry(GlyphPage page, int x, int y, int width, int height, int offsetX, int offsetY)
    {
        Page = page;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        OffsetX = offsetX;
        OffsetY = offsetY;
    }

    internal GlyphPage Page { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Left of the bitmap from the pen, in pixels.</summary>
    public int OffsetX { get; }
    /// <summary>Top of the bitmap below the top of the line box (ascent above the baseline), in pixels.</summary>
    public int OffsetY { get; }
}
