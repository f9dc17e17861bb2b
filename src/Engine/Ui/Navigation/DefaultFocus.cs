using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Ui.Navigation;

/// <summary>Marks a window's main action: the keyboard and the gamepad start on it when the window comes up.</summary>
public sealed class DefaultFocus : Behaviour
{
}
