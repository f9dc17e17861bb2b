/*
 * Runs after Selected already holds the new focus, before its OnSelect.
 */
namespace SoulCrown.Engine.Ui.Events;

public interface IDeselectHandler
{
    void OnDeselect();
}
