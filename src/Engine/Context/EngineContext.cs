namespace SoulCrown.Engine;

/// <summary>
/// Everything one run of the engine knows: scenes, time, input, resources, coroutines, render passes,
/// module state (physics, tweens, UI, audio...) and the game's own per-run state, kept in typed slots.
/// Each host makes one and makes it current; the static front doors (<c>Time</c>, <c>SceneManager</c>,
/// <c>Input</c>...) read the current one. A new context starts with the scene builders, templates and
/// resource loaders of the context it was made from (so a program can register once and run several
/// hosts) and nothing else.
/// </summary>
/// <remarks>
/// "Current" flows with the code that made it: it is held in an <see cref="AsyncLocal{T}"/>, so it
/// follows awaits and work started from that code (resource workers), while tests running at the same
/// time on other threads each see their own. Code that asks before any host began one (a program's
/// start, a plain unit test) gets a fresh context of its own for its flow, so it shares nothing either.
/// </remarks>
public sealed class EngineContext : IDisposable
{
    private static readonly AsyncLocal<EngineContext?> current = new();
    private static int slotCount;

    private readonly object gate = new();
    private object?[] slots = new object?[48];
    private EngineContext? previous;
    private bool disposed;

    // The states read every frame, many times, sit in plain fields: no slot lookup on the hot path.
    internal readonly Timing.Time.State TimeState = new();
    internal readonly Input.Input.State InputState = new();
    internal readonly Scenes.Lifecycle.State LifecycleState = new();
    internal readonly Coroutines.CoroutineScheduler.State CoroutineState = new();
    internal readonly Platform.EngineLoop.State LoopState = new();

    private EngineContext()
    {
    }

    /// <summary>The context of the calling code: the one its host (or test) began, else one made for this flow now.</summary>
    public static EngineContext Current => current.Value ?? (current.Value = new EngineContext());

    public bool IsDisposed => disposed;

    /// <summary>Raised once when the context is disposed, before its state is dropped.</summary>
    public event Action? Disposing;

    /// <summary>
    /// Makes a fresh context current for the calling code and what it awaits or starts. Dispose it to go
    /// back to the one that was current before.
    /// </summary>
    public static EngineContext Begin()
    {
        var from = Current;
        var ctx = new EngineContext { previous = current.Value };
        current.Value = ctx;
        foreach (var inherit in from.Inheritable()) inherit.CopyInto(ctx);
        return ctx;
    }

    /// <summary>
    /// Makes this context current until the returned scope is disposed (a host calling in from code that
    /// runs in another flow). Costs nothing when it is current already.
    /// </summary>
    public Scope Enter()
    {
        var before = current.Value;
        if (ReferenceEquals(before, this)) return default;
        current.Value = this;
        return new Scope(before, true);
    }

    /// <summary>Puts back the context that was current before <see cref="Enter"/>.</summary>
    public readonly struct Scope(EngineContext? before, bool active) : IDisposable
    {
        public void Dispose()
        {
            if (active) current.Value = before;
        }
    }

    /// <summary>The context's state of type <typeparamref name="T"/>, made on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        int i = SlotOf<T>.Index;
        var s = slots;
        if ((uint)i < (uint)s.Length && s[i] is T hit) return hit;
        return Create<T>(i);
    }

    /// <summary>The state of type <typeparamref name="T"/> when it was made already; never makes one.</summary>
    public T? Peek<T>() where T : class
    {
        int i = SlotOf<T>.Index;
        var s = slots;
        return (uint)i < (uint)s.Length ? s[i] as T : null;
    }

    private T Create<T>(int i) where T : class, new()
    {
        T made;
        lock (gate)
        {
            if (i >= slots.Length) Array.Resize(ref slots, Math.Max(slots.Length * 2, i + 1));
            if (slots[i] is T existing) return existing;
            made = new T();
            slots[i] = made;
        }
        if (made is IContextState attached)
            using (Enter())
                attached.Attach(this);
        return made;
    }

    private List<IInheritedState> Inheritable()
    {
        var list = new List<IInheritedState>();
        lock (gate)
            foreach (var s in slots)
                if (s is IInheritedState i) list.Add(i);
        return list;
    }

    /// <summary>Ends the context: disposing notice, then the previous context is current again.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            Disposing?.Invoke();
        }
        finally
        {
            if (ReferenceEquals(current.Value, this)) current.Value = previous;
        }
    }

    private static class SlotOf<T>
    {
        public static readonly int Index = Interlocked.Increment(ref slotCount) - 1;
    }
}

/// <summary>
/// A context state that needs to know its context when made (to add its frame systems). It is made, and
/// attached, while its context is current.
/// </summary>
public interface IContextState
{
    void Attach(EngineContext context);
}

/// <summary>A context state whose registrations a context made from this one starts with.</summary>
public interface IInheritedState
{
    void CopyInto(EngineContext target);
}
