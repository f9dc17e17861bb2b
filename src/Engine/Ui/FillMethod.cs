/*
 * Picks the axis along which a filled Image is cut.
 */
namespace SoulCrown.Engine.Ui;

public enum FillMethod : byte
{
    Horizontal,
    Vertical,
}
