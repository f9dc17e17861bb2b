/*
 * Runs from the hovered object upward, stopping below the ancestor shared with the old one.
 */
namespace SoulCrown.Engine.Ui.Events;

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData e);
}
