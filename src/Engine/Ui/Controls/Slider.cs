using System.Numerics;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui.Events;
using SoulCrown.Engine.Ui.Navigation;

namespace SoulCrown.Engine.Ui.Controls;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> (left) to <see cref="MaxValue"/> (right). Pressing
/// puts the value under the pointer and dragging follows it; with the focus, left and right (keys, d-pad, stick) step it.
/// <see cref="FillRect"/> stretches to the value and <see cref="HandleRect"/> sits on it.
/// </summary>
public class Slider : Selectable, IBeginDragHandler, IDragHandler, IEndDragHandler, ISelectHandler, IDeselectHandler, INavigationHandler
{
    private float value;
    private bool focused;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }

    /// <summary>Share of the range one arrow key moves (whole numbers move by 1).</summary>
    public float KeyStep { get; set; } = 0.1f;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }

    /// <summary>The track the pointer maps onto; this object's rectangle when not set.</summary>
    public RectTransform? TrackRect { get; set; }

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + Math.Clamp(value, 0f, 1f) * (MaxValue - MinValue);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        float lo = Math.Min(MinValue, MaxValue), hi = Math.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    public override void Start() => UpdateVisuals();

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(n, FillRect.AnchorMax.Y);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(n, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(n, HandleRect.AnchorMax.Y);
        }
    }

    private void FromPointer(PointerEventData e)
    {
        var canvas = Canvas.Of(GameObject);
        if (canvas == null) return;
        var track = (TrackRect ?? RectTransform).WorldRect;
        if (track.Width <= 0) return;
        float n = (e.WorldPosition(canvas).X - track.X) / track.Width;
        NormalizedValue = n;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) FromPointer(e);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (IsInteractable()) FromPointer(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) FromPointer(e);
    }

    public void OnEndDrag(PointerEventData e)
    {
    }

    public void OnSelect() => focused = true;

    public void OnDeselect() => focused = false;

    /// <summary>Selected by a press, it takes left and right before the focus would move.</summary>
    public bool ClaimsNavigation => focused;

    public bool OnNavigate(NavAction action)
    {
        if (!IsInteractable() || action is not (NavAction.Left or NavAction.Right)) return action == NavAction.Submit;
        float step = WholeNumbers ? 1f : KeyStep * (MaxValue - MinValue);
        Value = value + (action == NavAction.Right ? step : -step);
        return true;
    }

    protected internal override void OnCloned(Component original) => OnValueChanged = OnValueChanged.Copy();
}
