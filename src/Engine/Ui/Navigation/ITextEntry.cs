using SoulCrown.Engine.Ui.Controls;

namespace SoulCrown.Engine.Ui.Navigation;

/// <summary>On a text field's object: what a gamepad press on the field opens instead of typing (an on-screen keyboard).</summary>
public interface ITextEntry
{
    /// <summary>Opens the entry for the field; false when it cannot (the field is then edited as usual).</summary>
    bool OpenFor(InputField field);
}
