/*
 * Chooses how TextLayout derives OffsetY from the box's spare height.
 */
namespace SoulCrown.Engine.Ui.Text;

public enum VerticalAlign : byte
{
    Top,
    Middle,
    Bottom,
}
