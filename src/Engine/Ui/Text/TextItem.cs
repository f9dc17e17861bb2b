namespace SoulCrown.Engine.Ui.Text;

/// <summary>One parsed element of a rich text with the style in force where it stands.</summary>
public struct TextItem
{
    public TextItemKind Kind;
    /// <summary>Code point of a glyph, or the frame index of a sprite.</summary>
    public int Value;
    /// <summary>Sprite sheet name for sprites.</summary>
    public string? Sheet;
    /// <summary>Em size in canvas units.</summary>
    public float Size;
    /// <summary>Colour from a colour tag, RGBA packed high byte first; only meaningful when <see cref="HasColor"/>.</summary>
    public uint Color;
    public bool HasColor;
    /// <summary>Alpha from an alpha tag, 255 when none.</summary>
    public byte Alpha;
    /// <summary>Raise of the baseline in canvas units (up is positive).</summary>
    public float VOffset;
    /// <summary>Alignment from an align tag; null uses the label's.</summary>
    public HorizontalAlign? Align;
    /// <summary>Line height from a line-height tag, in force at this item; null is the font's own.</summary>
    public TextLength? LineHeight;
    /// <summary>Target of a pos item.</summary>
    public TextLength Pos;
    /// <summary>Index of the item's first character in the source string.</summary>
    public int SourceIndex;
}
