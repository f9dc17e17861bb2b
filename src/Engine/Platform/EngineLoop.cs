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
    /// <summary>The frame systems and reported errors of one engine context.</summary>
    internal sealed class State
    {
        public readonly IFrameSystem[][] systems = [[], [], [], [], []];
        public readonly List<(FramePhase Phase, int Order, long Seq, IFrameSystem System)> registry = new();
        public readonly List<Exception> frameErrors = new();
        public long seq;
        public bool InFrame;
        public Action<Exception>? ExceptionRaised;
    }

    private static State S => EngineContext.Current.LoopState;

    private static IFrameSystem[][] systems => S.systems;
    private static List<(FramePhase Phase, int Order, long Seq, IFrameSystem System)> registry => S.registry;
    private static List<Exception> frameErrors => S.frameErrors;
    private static long seq { get => S.seq; set => S.seq = value; }

    public static bool InFrame { get => S.InFrame; private set => S.InFrame = value; }

    /// <summary>Raised for every exception a callback threw (after it was logged).</summary>
    public static event Action<Exception>? ExceptionRaised { add => S.ExceptionRaised += value; remove => S.ExceptionRaised -= value; }

    /// <summary>Adds a system to a phase of the current context (lower order first).</summary>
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
        var list = S.systems[(int)phase];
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
        S.ExceptionRaised?.Invoke(e);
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

    /// <summary>
    /// Ends the current context's run: every object is destroyed with its callbacks and running
    /// coroutines are stopped. The host disposes the context afterwards.
    /// </summary>
    internal static void Shutdown()
    {
        SceneManager.DestroyAll();
        Lifecycle.ProcessDestroys();
        CoroutineScheduler.StopAll();
        lock (frameErrors) frameErrors.Clear();
    }
}
