using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui.Events;

namespace SoulCrown.Engine.Ui.Controls;

/// <summary>An on/off switch; its <see cref="Graphic"/> (the check mark) shows while it is on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;

    public Graphic? Graphic { get; set; }

    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    /// <summary>A group turns the others off when one turns on (radio buttons).</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (isOn) group?.NotifyOn(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    internal void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        // The last one on in a group that forbids "none" stays on.
        if (!value && group != null && !group.AllowSwitchOff && group.IsOnlyOneOn(this)) return;
        isOn = value;
        ShowGraphic();
        if (value) group?.NotifyOn(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (Graphic != null && !Graphic.IsDestroyed) Graphic.GameObject.SetActive(isOn);
    }

    public override void Start() => ShowGraphic();

    // Also how a copy made by Instantiate joins its (remapped) group.
    public override void OnEnable()
    {
        base.OnEnable();
        group?.Register(this);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsOn = !isOn;
    }

    public override void OnDestroy() => group?.Unregister(this);

    protected internal override void OnCloned(Component original) => OnValueChanged = OnValueChanged.Copy();
}
