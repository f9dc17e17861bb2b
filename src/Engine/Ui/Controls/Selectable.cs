using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui.Events;

namespace SoulCrown.Engine.Ui.Controls;

/// <summary>
/// Base of the controls: interactable or not, and a state (normal, hovered, pressed, disabled) shown as a
/// tint on its target graphic. A control that is not interactable still blocks the pointer but ignores it.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactable = true;
    private Graphic? targetGraphic;

    protected bool PointerInside { get; private set; }

    protected bool PointerDown { get; private set; }

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value) PointerDown = false;
            ApplyState();
        }
    }

    /// <summary>The graphic tinted by the state; defaults to a graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ??= GameObject.GetComponent<Graphic>();
        set { targetGraphic = value; ApplyState(); }
    }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    private bool isSelected;

    /// <summary>Chosen among its kind (the open tab, the picked row): shown as <see cref="SelectionState.Selected"/> unless pressed.</summary>
    public bool IsSelected
    {
        get => isSelected;
        set
        {
            if (isSelected == value) return;
            isSelected = value;
            ApplyState();
        }
    }

    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled
        : PointerDown ? SelectionState.Pressed
        : isSelected ? SelectionState.Selected
        : PointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    public virtual bool IsInteractable() => interactable && IsActiveAndEnabled;

    public RectTransform RectTransform => UiObject.RectOf(GameObject);

    public override void OnEnable() => ApplyState();

    public override void OnDisable()
    {
        PointerDown = false;
        PointerInside = false;
        ApplyState();
    }

    protected void ApplyState()
    {
        var g = targetGraphic ?? (IsDestroyed ? null : GameObject.GetComponent<Graphic>());
        if (g == null) return;
        g.DrawState = State;
        g.StateTint = State switch
        {
            SelectionState.Disabled => Colors.Disabled,
            SelectionState.Pressed => Colors.Pressed,
            SelectionState.Highlighted => Colors.Highlighted,
            _ => Colors.Normal,
        };
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        PointerDown = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        PointerDown = false;
        ApplyState();
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        PointerInside = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        PointerInside = false;
        ApplyState();
    }
}
