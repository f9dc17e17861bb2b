namespace SoulCrown.Engine.Ui.Controls;

public enum SelectionState : byte
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
    /// <summary>Chosen among its kind: the open tab, the picked row, the speed in use.</summary>
    Selected,
}
