using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui.Controls;

namespace SoulCrown.Ui;

/// <summary>What the scene's <see cref="WindowStack"/> needs of an open window.</summary>
public interface IStackedWindow
{
    /// <summary>Still on screen (a window whose canvas was switched off drops out of the stack).</summary>
    bool IsOpen { get; }

    /// <summary>Blocks the pointer to everything drawn below it while it is in the stack.</summary>
    bool IsModal { get; }

    /// <summary>The subtree that stays reachable while the window is modal.</summary>
    GameObject ModalRoot { get; }

    /// <summary>What Escape does with the window on top: the same as its close button.</summary>
    void Close();

    /// <summary>The close button, which the keyboard focus does not start on.</summary>
    Selectable? CloseControl => null;
}
