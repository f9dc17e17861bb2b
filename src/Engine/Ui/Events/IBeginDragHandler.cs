/*
 * Runs once per drag on the IDragHandler target, before its first OnDrag.
 */
namespace SoulCrown.Engine.Ui.Events;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData e);
}
