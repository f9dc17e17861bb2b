/*
 * The nearest handler upward takes the press; ClickCount is set only afterwards.
 */
namespace SoulCrown.Engine.Ui.Events;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}
