/*
 * Horizontal placement chosen by align tags; Left is the zero value.
 */
namespace SoulCrown.Engine.Ui.Text;

public enum HorizontalAlign : byte
{
    Left,
    Center,
    Right,
}
