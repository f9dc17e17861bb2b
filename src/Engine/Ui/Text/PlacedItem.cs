namespace SoulCrown.Engine.Ui.Text;

/// <summary>A glyph or sprite at its place: x from the box's left, baseline down from the box's top.</summary>
public struct PlacedItem
{
    public TextItemKind Kind;
    public int Value;
    public string? Sheet;
    public float X;
    public float Baseline;
    public float Size;
    /// <summary>Advance taken on the line.</summary>
    public float Advance;
    /// <summary>Sprite box (ems resolved to canvas units) relative to (X, Baseline): left, top, width, height.</summary>
    public float BoxX, BoxY, BoxW, BoxH;
    public uint Color;
    public bool HasColor;
    public byte Alpha;
    /// <summary>The font has no glyph (or the sheet no frame): drawn as a box.</summary>
    public bool Missing;
    public int Line;
    public int SourceIndex;
}
