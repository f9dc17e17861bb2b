/*
 * Runs after OnPointerUp when press and release resolve to the same object.
 */
namespace SoulCrown.Engine.Ui.Events;

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}
