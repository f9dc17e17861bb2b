using SoulCrown.Engine.Ui.Events;

namespace SoulCrown.Engine.Ui.Controls;

/// <summary>
/// A button: <see cref="OnClick"/> when pressed and released on it, and <see cref="OnDown"/> /
/// <see cref="OnUp"/> for press-and-hold behaviours. A disabled button swallows the pointer silently.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; private set; } = new();
    public UiEvent OnDown { get; private set; } = new();
    public UiEvent OnUp { get; private set; } = new();

    /// <summary>Held down right now.</summary>
    public bool IsPressed => PointerDown;

    public override void OnPointerDown(PointerEventData e)
    {
        bool was = PointerDown;
        base.OnPointerDown(e);
        if (!was && PointerDown) OnDown.Invoke();
    }

    public override void OnPointerUp(PointerEventData e)
    {
        bool was = PointerDown;
        base.OnPointerUp(e);
        if (was) OnUp.Invoke();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <summary>Clicks from code (what a tap would do when the button is interactable).</summary>
    public void Press()
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    protected internal override void OnCloned(Scenes.Component original)
    {
        OnClick = OnClick.Copy();
        OnDown = OnDown.Copy();
        OnUp = OnUp.Copy();
    }
}
