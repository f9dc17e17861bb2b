/*
 * Runs up the old hover chain before the new chain's enter calls.
 */
namespace SoulCrown.Engine.Ui.Events;

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData e);
}
