using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Ui.Events;

/// <summary>Finds the object that handles an event, walking up from where it happened, and calls it.</summary>
public static class UiEvents
{
    /// <summary>The first object at or above <paramref name="start"/> with an enabled component implementing T.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
            if (Has<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    private static bool Has<T>(GameObject go) where T : class
    {
        if (!go.ActiveInHierarchy) return false;
        for (int i = 0; i < go.ComponentCount; i++)
            if (go.ComponentAt(i) is T && Usable(go.ComponentAt(i))) return true;
        return false;
    }

    private static bool Usable(Component c) => c is not Behaviour b || (b.Enabled && !b.IsDestroyed);

    /// <summary>Calls every enabled handler of type T on <paramref name="go"/>; false when there was none.</summary>
    public static bool Execute<T>(GameObject? go, Action<T> call) where T : class
    {
        if (go == null || go.IsDestroyed || !go.ActiveInHierarchy) return false;
        bool any = false;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.ComponentAt(i) is not T handler || !Usable(go.ComponentAt(i))) continue;
            any = true;
            try
            {
                call(handler);
            }
            catch (Exception e)
            {
                EngineLoop.ReportException(e, go.ComponentAt(i) as Behaviour, LifecycleEvent.Update);
            }
        }
        return any;
    }

    /// <summary>Finds the handler above <paramref name="start"/> and calls it; returns the object that handled it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, Action<T> call) where T : class
    {
        var target = FindHandler<T>(start);
        if (target != null) Execute(target, call);
        return target;
    }
}
