/*
 * Unit of a parsed length; a number without suffix is Pixels.
 */
namespace SoulCrown.Engine.Ui.Text;

public enum LengthUnit : byte
{
    Pixels,
    Percent,
    Em,
}
