/*
 * Runs when a drag is released or cancelled, while Dragging is still true.
 */
namespace SoulCrown.Engine.Ui.Events;

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData e);
}
