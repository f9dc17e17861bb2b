using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Navigation;

namespace SoulCrown.Ui;

/// <summary>On a name field: a gamepad press opens the on-screen keyboard instead of typing.</summary>
public sealed class PadTextEntry : Behaviour, ITextEntry
{
    public bool OpenFor(InputField field)
    {
        UiGameHooks.PlayClick();
        OnScreenKeyboard.Show(field);
        return true;
    }
}
