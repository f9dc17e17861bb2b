/*
 * Keeps callbacks in the order added and passes each the value, reporting an exception so that the
 * rest still run.
 */
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Ui.Events;

/// <summary>A list of listeners taking the control's new value.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> a) => listeners.Add(a);

    public void RemoveListener(Action<T> a) => listeners.Remove(a);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        // Iterates over a snapshot, so a listener may add or remove others; changes count from the
        // next Invoke.
        foreach (var a in listeners.ToArray())
        {
            try
            {
                a(value);
            }
            catch (Exception e)
            {
                EngineLoop.ReportException(e, null, LifecycleEvent.Update);
            }
        }
    }

    /// <summary>
    /// The copy has its own list of the same delegates, so later adds and removals stay separate.
    /// </summary>
    public UiEvent<T> Copy()
    {
        var c = new UiEvent<T>();
        c.listeners.AddRange(listeners);
        return c;
    }
}
