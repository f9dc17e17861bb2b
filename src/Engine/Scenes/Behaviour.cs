using System.Collections;
using SoulCrown.Engine.Coroutines;

namespace SoulCrown.Engine.Scenes;

/// <summary>
/// A component the engine calls at fixed moments. On an object that is active in the hierarchy:
/// <see cref="Awake"/> once, then <see cref="OnEnable"/> whenever it becomes active and enabled,
/// <see cref="Start"/> once before its first <see cref="Update"/>, <see cref="Update"/> and
/// <see cref="LateUpdate"/> every frame, <see cref="OnDisable"/> when it stops being active and enabled,
/// and <see cref="OnDestroy"/> at the end of the frame it was destroyed in (only if it was ever awake).
/// Exceptions thrown by callbacks are logged and reported to the host; the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enableCalled;
    internal bool inStartQueue;
    internal bool pendingAwake;
    internal bool destroySent;
    internal int updateSlot = -1;
    internal int lateSlot = -1;
    internal List<Coroutine>? coroutines;
    internal readonly BehaviourTypeInfo typeInfo;

    protected Behaviour() => typeInfo = BehaviourTypeInfo.For(GetType());

    /// <summary>Enabled behaviours on active objects receive updates.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (pendingAwake || IsDestroyed || !awoken) return;
            if (!GameObject.ActiveInHierarchy) return;
            if (value) { if (!enableCalled) DoEnable(); }
            else if (enableCalled) DoDisable();
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy (OnEnable has run, OnDisable has not).</summary>
    public bool IsActiveAndEnabled => enableCalled;

    public virtual void Awake() { }

    public virtual void OnEnable() { }

    public virtual void Start() { }

    public virtual void Update() { }

    public virtual void LateUpdate() { }

    public virtual void OnDisable() { }

    public virtual void OnDestroy() { }

    /// <summary>
    /// Another collider entered a trigger on this object (or this object's collider entered one).
    /// The physics module passes its collider component; sent to disabled behaviours too.
    /// </summary>
    public virtual void OnTriggerEnter(Component other) { }

    public virtual void OnTriggerExit(Component other) { }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public virtual void OnApplicationPause(bool paused) { }

    public virtual void OnApplicationFocus(bool focused) { }

    public virtual void OnApplicationQuit() { }

    /// <summary>
    /// Runs <paramref name="routine"/> at once up to its first yield, then after each frame's updates.
    /// It stops when it ends, when stopped, or when this behaviour is disabled, deactivated or destroyed.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(this, routine);
        if (IsDestroyed || pendingAwake || !GameObject.ActiveInHierarchy)
        {
            Util.Log.Warning($"Coroutine not started: \"{Name}\" is inactive or destroyed");
            co.MarkFinished();
            return co;
        }
        (coroutines ??= new List<Coroutine>(2)).Add(co);
        CoroutineScheduler.Start(co);
        return co;
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine == null || coroutine.Owner != this) return;
        coroutine.Stop();
    }

    /// <summary>Stops the coroutine that was started with this very enumerator.</summary>
    public void StopCoroutine(IEnumerator routine)
    {
        if (coroutines == null) return;
        for (int i = coroutines.Count - 1; i >= 0; i--)
            if (i < coroutines.Count && coroutines[i].Routine == routine) coroutines[i].Stop();
    }

    public void StopAllCoroutines()
    {
        if (coroutines == null) return;
        for (int i = coroutines.Count - 1; i >= 0; i--)
            if (i < coroutines.Count) coroutines[i].Stop();
    }

    /// <summary>Hook for engine base classes that must act before a derived OnEnable (the object pool).</summary>
    internal virtual void BeforeOnEnable() { }

    internal void HandleActivated()
    {
        if (pendingAwake || IsDestroyed) return;
        if (!awoken)
        {
            awoken = true;
            Lifecycle.Invoke(this, LifecycleEvent.Awake);
            if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        }
        if (enabled && !enableCalled) DoEnable();
    }

    internal void HandleDeactivated()
    {
        if (enableCalled) DoDisable();
        else StopAllCoroutines();
    }

    private void DoEnable()
    {
        enableCalled = true;
        Lifecycle.Register(this);
        BeforeOnEnable();
        Lifecycle.Invoke(this, LifecycleEvent.OnEnable);
    }

    internal void DoDisable()
    {
        enableCalled = false;
        Lifecycle.Unregister(this);
        StopAllCoroutines();
        Lifecycle.Invoke(this, LifecycleEvent.OnDisable);
    }

    internal override Component CloneForInstantiate()
    {
        var copy = (Behaviour)base.CloneForInstantiate();
        copy.awoken = copy.started = copy.enableCalled = copy.inStartQueue = copy.pendingAwake = copy.destroySent = false;
        copy.updateSlot = copy.lateSlot = -1;
        copy.coroutines = null;
        return copy;
    }
}
