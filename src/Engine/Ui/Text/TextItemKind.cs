namespace SoulCrown.Engine.Ui.Text;

public enum TextItemKind : byte
{
    Glyph,
    Sprite,
    LineBreak,
    /// <summary>Moves the pen to a horizontal position on the current line.</summary>
    Pos,
}
