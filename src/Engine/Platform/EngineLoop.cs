using SoulCrown.Engine.Coroutines;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Util;

namespace SoulCrown.Engine.Platform;

/// <summary>
/// One frame of the engine, run by a host after it has handed over the frame's input:
/// time → EarlyUpdate systems (resource requests) → pending scene load → Start of new behaviours →
/// PreUpdate systems (triggers) → Update → coroutines → Animation systems (tweens, animators) →
/// LateUpdate → PostLateUpdate systems (layout) → end-of-frame destroys → EndOfFrame systems.
/// The window host then draws the render passes and takes screen captures.
/// </summary>
public static class EngineLoop
{
    private static readonly IFrameSystem[][] systems = new IFrameSystem[5][];
    private static readonly List<(FramePhase Phase, int Order, long Seq, IFrameSystem System)> registry = new();
    private static readonly List<Exception> frameErrors = new();
    private static long seq;

    static EngineLoop()
    {
        for (int i = 0; i < systems.Length; i++) systems[i] = [];
    }

    public static bool InFrame { get; private set; }

    /// <summary>Raised for every exception a callback threw (after it was logged).</summary>
    public static event Action<Exception>? ExceptionRaised;

    /// <summary>Raised when a new host resets the engine, for modules to drop their per-run state.</summary>
    public static event Action? Resetting;

    /// <summary>Adds a module system to a phase (lower order first). Systems outlive engine resets.</summary>
    public static void AddSystem(FramePhase phase, IFrameSystem system, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(system);
        RemoveSystem(system);
        registry.Add((phase, order, seq++, system));
        Rebuild();
    }

    public static void RemoveSystem(IFrameSystem system)
    {
        if (registry.RemoveAll(r => ReferenceEquals(r.System, system)) > 0) Rebuild();
    }

    private static void Rebuild()
    {
        registry.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Seq.CompareTo(b.Seq));
        for (int p = 0; p < systems.Length; p++)
        {
            var list = new List<IFrameSystem>();
            foreach (var r in registry) if ((int)r.Phase == p) list.Add(r.System);
            systems[p] = list.ToArray();
        }
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds; <paramref name="realNow"/> is the host's real clock.</summary>
    public static void Frame(float unscaledDelta, double realNow)
    {
        InFrame = true;
        try
        {
            Time.Advance(unscaledDelta, realNow);
            ResourceLoader.PollRequests();
            RunPhase(FramePhase.EarlyUpdate);
            SceneManager.ProcessPendingLoads();
            Lifecycle.RunStarts();
            RunPhase(FramePhase.PreUpdate);
            Lifecycle.RunUpdates();
            CoroutineScheduler.Tick();
            RunPhase(FramePhase.Animation);
            Lifecycle.RunLateUpdates();
            RunPhase(FramePhase.PostLateUpdate);
            Lifecycle.ProcessDestroys();
            RunPhase(FramePhase.EndOfFrame);
        }
        finally
        {
            InFrame = false;
        }
    }

    private static void RunPhase(FramePhase phase)
    {
        var list = systems[(int)phase];
        for (int i = 0; i < list.Length; i++)
        {
            try
            {
                list[i].Tick();
            }
            catch (Exception e)
            {
                ReportException(e, null, LifecycleEvent.Update);
            }
        }
    }

    /// <summary>Logs a callback's exception and keeps it for the host; the frame goes on.</summary>
    public static void ReportException(Exception e, Behaviour? where, LifecycleEvent callback)
    {
        var context = where == null ? callback.ToString() : $"{where.GetType().Name}.{callback} on \"{where.Name}\"";
        Log.Exception(e, context);
        lock (frameErrors) frameErrors.Add(e);
        ExceptionRaised?.Invoke(e);
    }

    /// <summary>True when exceptions were reported since the last <see cref="TakeErrors"/>.</summary>
    public static bool HasErrors
    {
        get { lock (frameErrors) return frameErrors.Count > 0; }
    }

    /// <summary>The exceptions reported since the last call.</summary>
    public static List<Exception> TakeErrors()
    {
        lock (frameErrors)
        {
            var list = new List<Exception>(frameErrors);
            frameErrors.Clear();
            return list;
        }
    }

    /// <summary>Destroys everything and forgets all per-run state (a new host is starting).</summary>
    public static void Reset()
    {
        try
        {
            Resetting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "engine reset");
        }
        SceneManager.Reset();
        Lifecycle.ProcessDestroys();
        Lifecycle.Reset();
        CoroutineScheduler.Reset();
        ResourceLoader.Reset();
        Time.Reset();
        Input.Input.Reset();
        Application.Reset();
        lock (frameErrors) frameErrors.Clear();
    }
}
