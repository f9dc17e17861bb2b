using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Events;

namespace SoulCrown.Ui;

using Input = SoulCrown.Engine.Input.Input;

/// <summary>
/// A scroll view whose dragging can be switched off and on; a drag in progress stops at the switch and
/// picks up again from the pointer when dragging comes back.
/// </summary>
public class UndraggableScrollRect : ScrollRect
{
    private bool isDraggable = true;

    /// <summary>The object of the drag in progress.</summary>
    public GameObject? draggingTarget;

    public bool IsDraggable
    {
        get => isDraggable;
        set
        {
            if (isDraggable == value) return;
            isDraggable = value;
            if (draggingTarget == null) return;
            var e = new PointerEventData
            {
                Position = Input.MousePosition,
                PressPosition = Input.MousePosition,
                PointerDrag = draggingTarget,
                Dragging = value,
            };
            if (value) UiEvents.Execute<IBeginDragHandler>(draggingTarget, h => h.OnBeginDrag(e));
            else UiEvents.Execute<IEndDragHandler>(draggingTarget, h => h.OnEndDrag(e));
        }
    }

    public override void OnBeginDrag(PointerEventData e)
    {
        if (!isDraggable) return;
        draggingTarget = e.PointerDrag;
        base.OnBeginDrag(e);
    }

    public override void OnDrag(PointerEventData e)
    {
        if (!isDraggable) return;
        base.OnDrag(e);
    }

    public override void OnEndDrag(PointerEventData e)
    {
        if (e.Dragging) draggingTarget = null;
        base.OnEndDrag(e);
    }
}
