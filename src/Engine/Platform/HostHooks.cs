/*
 * Keeps the registered hooks and the running host kind in the current engine context, and passes
 * start, frame and stop on to the hooks in registration order. An exception from one hook is
 * logged and the rest still run. Registering or unregistering swaps in a new array, so a pass
 * under way finishes over the list it began with.
 */
using SoulCrown.Engine.Util;

namespace SoulCrown.Engine.Platform;

/// <summary>The hooks hosts call at start, every frame and at shutdown. Failures are logged; the game goes on.</summary>
public static class HostHooks
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public IHostHook[] hooks = [];
        public HostKind running = HostKind.None;
    }

    private static State S => EngineContext.Current.Get<State>();

    private static IHostHook[] hooks { get => S.hooks; set => S.hooks = value; }
    private static HostKind running { get => S.running; set => S.running = value; }

    public static void Register(IHostHook hook)
    {
        if (Array.IndexOf(hooks, hook) >= 0) return;
        hooks = [.. hooks, hook];
        if (running != HostKind.None) Safe(() => hook.OnHostStart(running), hook);
    }

    public static void Unregister(IHostHook hook) => hooks = Array.FindAll(hooks, h => !ReferenceEquals(h, hook));

    internal static void Start(HostKind kind)
    {
        // Set before the loop: a hook registered from inside OnHostStart is started by Register,
        // since the loop keeps to the old array.
        running = kind;
        foreach (var h in hooks) Safe(() => h.OnHostStart(kind), h);
    }

    internal static void Frame()
    {
        var list = hooks;
        for (int i = 0; i < list.Length; i++)
        {
            try
            {
                list[i].OnFrame();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"host hook {list[i].GetType().Name}");
            }
        }
    }

    internal static void Stop()
    {
        if (running == HostKind.None) return;
        // Cleared before the calls, so a nested Stop returns early and a hook registered meanwhile
        // is not started.
        running = HostKind.None;
        foreach (var h in hooks) Safe(h.OnHostStop, h);
    }

    private static void Safe(Action a, IHostHook h)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"host hook {h.GetType().Name}");
        }
    }
}
