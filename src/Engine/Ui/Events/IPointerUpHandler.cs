/*
 * Also runs without a click, when another object takes the drag or the press is cancelled.
 */
namespace SoulCrown.Engine.Ui.Events;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}
