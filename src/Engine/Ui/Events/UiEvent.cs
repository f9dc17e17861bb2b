using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Ui.Events;

/// <summary>A list of listeners a control calls (click, value changed). A listener that throws is logged; the rest still run.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action a) => listeners.Add(a);

    public void RemoveListener(Action a) => listeners.Remove(a);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var a in listeners.ToArray())
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                EngineLoop.ReportException(e, null, LifecycleEvent.Update);
            }
        }
    }

    /// <summary>A copy with the same listeners (for copied objects).</summary>
    public UiEvent Copy()
    {
        var c = new UiEvent();
        c.listeners.AddRange(listeners);
        return c;
    }
}
