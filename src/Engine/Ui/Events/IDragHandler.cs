/*
 * Makes an object the drag target; runs on moves past the threshold.
 */
namespace SoulCrown.Engine.Ui.Events;

public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}
