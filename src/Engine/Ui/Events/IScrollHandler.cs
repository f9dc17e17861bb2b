/*
 * The nearest handler at or above the pointer gets ScrollDelta.
 */
namespace SoulCrown.Engine.Ui.Events;

public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}
