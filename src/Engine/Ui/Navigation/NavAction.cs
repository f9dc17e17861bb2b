namespace SoulCrown.Engine.Ui.Navigation;

/// <summary>What the keyboard and the gamepad ask of the UI, whichever key or button gave it.</summary>
public enum NavAction
{
    Up,
    Down,
    Left,
    Right,
    /// <summary>Press the focused control (Enter, Space, A).</summary>
    Submit,
    /// <summary>Close the top window (Escape, B).</summary>
    Cancel,
    /// <summary>Tab: the next control in reading order.</summary>
    Next,
    /// <summary>Shift+Tab.</summary>
    Previous,
    /// <summary>Page up / left shoulder: a list page back, or the tab before.</summary>
    PageUp,
    /// <summary>Page down / right shoulder.</summary>
    PageDown,
    ZoomIn,
    ZoomOut,
}
