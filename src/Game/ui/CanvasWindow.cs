using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui.Controls;

namespace SoulCrown.Ui;

/// <summary>
/// A canvas that its scene switches on as a window (no slide): it is on the scene's <see cref="WindowStack"/>
/// while its object is active, and Escape presses its close button (or switches it off when it has none).
/// </summary>
public sealed class CanvasWindow : Behaviour, IStackedWindow
{
    public Button? closeButton;
    public bool modal = true;

    public bool IsOpen => IsActiveAndEnabled;

    public bool IsModal => modal;

    public GameObject ModalRoot => GameObject;

    public Selectable? CloseControl => closeButton;

    public override void OnEnable() => WindowStack.Current.Push(this);

    public override void OnDisable() => WindowStack.Instance?.Remove(this);

    public void Close()
    {
        if (IsAlive(closeButton)) closeButton.Press();
        else GameObject.SetActive(false);
    }
}
