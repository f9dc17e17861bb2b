namespace SoulCrown.Engine.Ui.Controls;

public enum SelectionState : byte
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
