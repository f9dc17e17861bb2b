/*
 * Carries behaviours from creation to destruction. A new behaviour is activated at once or held
 * until the outermost batch closes; activation comes back through Register, which queues it for
 * Start, and RunStarts then moves it into the update lists. Disabling takes it out through
 * Unregister, and destroy requests wait until ProcessDestroys. The state belongs to the current
 * EngineContext. Callbacks may change these lists while they are being walked, so the loops
 * re-read counts, swap lists or walk a fixed range.
 */
using SoulCrown.Engine.Platform;

namespace SoulCrown.Engine.Scenes;

/// <summary>
/// The frame lists behind the behaviour lifecycle: start queue, update and late-update lists (only types
/// that override them), the end-of-frame destroy queue, and deferred Awake while a scene or template is built.
/// Lists are kept between frames and compacted lazily, so a steady frame allocates nothing.
/// </summary>
internal static class Lifecycle
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public readonly List<Behaviour> startQueue = new(64);
        public readonly BehaviourList updaters = new();
        public readonly BehaviourList lateUpdaters = new();
        public List<Behaviour> pendingAwakes = new(64);
        public readonly Stack<List<Behaviour>> spareLists = new();
        public List<GameObject> destroyQueue = new(16);
        public List<Component> componentDestroyQueue = new(16);
        public List<GameObject> destroySwap = new(16);
        public List<Component> componentDestroySwap = new(16);
        public int batchDepth;
        public int templateDepth;
    }

    /// <summary>
    /// Looked up on each access, so the accessors below follow whichever context is current.
    /// </summary>
    private static State S => EngineContext.Current.LifecycleState;

    private static List<Behaviour> startQueue => S.startQueue;
    private static BehaviourList updaters => S.updaters;
    private static BehaviourList lateUpdaters => S.lateUpdaters;
    private static List<Behaviour> pendingAwakes { get => S.pendingAwakes; set => S.pendingAwakes = value; }
    private static Stack<List<Behaviour>> spareLists => S.spareLists;
    private static List<GameObject> destroyQueue { get => S.destroyQueue; set => S.destroyQueue = value; }
    private static List<Component> componentDestroyQueue { get => S.componentDestroyQueue; set => S.componentDestroyQueue = value; }
    private static List<GameObject> destroySwap { get => S.destroySwap; set => S.destroySwap = value; }
    private static List<Component> componentDestroySwap { get => S.componentDestroySwap; set => S.componentDestroySwap = value; }
    private static int batchDepth { get => S.batchDepth; set => S.batchDepth = value; }
    private static int templateDepth { get => S.templateDepth; set => S.templateDepth = value; }

    /// <summary>True while a template factory runs: objects made now are templates.</summary>
    public static bool BuildingTemplate => templateDepth > 0;

    /// <summary>
    /// Includes additions still waiting for a pass to end, and removed entries until their holes
    /// are compacted.
    /// </summary>
    public static int UpdaterCount => updaters.Count;

    // ---- building ----

    /// <summary>Defers Awake/OnEnable of new behaviours until the outermost batch ends, so a whole tree exists first.</summary>
    public static void BeginBatch() => batchDepth++;

    public static void EndBatch()
    {
        // An inner batch only lowers the depth, for example from 2 to 1, and returns. The reset
        // below keeps an unmatched call from leaving it at -1.
        if (--batchDepth > 0) return;
        batchDepth = 0;
        if (pendingAwakes.Count == 0) return;
        // The list is swapped out before callbacks run, because an Awake may open and close a
        // batch of its own, which then fills and empties a different list.
        var batch = pendingAwakes;
        pendingAwakes = spareLists.Count > 0 ? spareLists.Pop() : new List<Behaviour>(64);
        for (int i = 0; i < batch.Count; i++)
        {
            var b = batch[i];
            // Cleared first, since HandleActivated returns early while it is set. A behaviour on
            // an inactive object is not woken here but when the object is activated.
            b.pendingAwake = false;
            if (!b.IsDestroyed && b.GameObject.ActiveInHierarchy) b.HandleActivated();
        }
        batch.Clear();
        spareLists.Push(batch);
    }

    /// <summary>
    /// Counts nesting, so BuildingTemplate stays true after an inner factory ends. Each call needs
    /// its EndTemplate, or objects made later without a parent become templates too.
    /// </summary>
    public static void BeginTemplate() => templateDepth++;

    public static void EndTemplate() => templateDepth--;

    public static void OnBehaviourAdded(Behaviour b)
    {
        if (b.GameObject.IsTemplate) return;
        if (batchDepth > 0)
        {
            b.pendingAwake = true;
            pendingAwakes.Add(b);
            return;
        }
        if (b.GameObject.ActiveInHierarchy) b.HandleActivated();
    }

    // ---- frame lists ----

    public static void Register(Behaviour b)
    {
        if (!b.started)
        {
            // Unregister leaves the start queue alone, so a behaviour switched off and on before
            // RunStarts is still queued; the flag prevents a second entry.
            if (!b.inStartQueue)
            {
                b.inStartQueue = true;
                startQueue.Add(b);
            }
        }
        else AddToLoops(b);
    }

    private static void AddToLoops(Behaviour b)
    {
        // A slot of -1 means not listed. PendingSlot (-2) counts as listed, so a behaviour added
        // during a pass is not added twice, and Unregister can still remove it.
        if (b.typeInfo.HasUpdate && b.updateSlot == -1) b.updateSlot = updaters.Add(b);
        if (b.typeInfo.HasLateUpdate && b.lateSlot == -1) b.lateSlot = lateUpdaters.Add(b);
    }

    public static void Unregister(Behaviour b)
    {
        if (b.updateSlot != -1)
        {
            updaters.Remove(b, b.updateSlot);
            b.updateSlot = -1;
        }
        if (b.lateSlot != -1)
        {
            lateUpdaters.Remove(b, b.lateSlot);
            b.lateSlot = -1;
        }
    }

    public static void RunStarts()
    {
        var startQueue = Lifecycle.startQueue;
        // behaviours enabled by a Start are started in the same pass
        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            // Cleared before the checks so that an entry skipped as disabled can queue again when
            // next enabled.
            b.inStartQueue = false;
            if (!b.enableCalled || b.started || b.IsDestroyed) continue;
            // Set before the call: if Start disables and re-enables its behaviour, Register puts
            // it in the frame lists instead of this queue, and AddToLoops below finds its slots
            // taken.
            b.started = true;
            Invoke(b, LifecycleEvent.Start);
            if (b.enableCalled) AddToLoops(b);
        }
        startQueue.Clear();
    }

    // The passes keep their try/catch outside the walking loop: a loop inside a protected region
    // runs about twice as slow. The walk records its position so a pass resumes after a thrower.
    public static void RunUpdates()
    {
        // The count is fixed here, so behaviours added during the pass get their first Update in
        // the next one; removed ones read as null.
        var items = updaters.BeginPass(late: false, out int count);
        int i = 0;
        while (i < count)
        {
            try
            {
                WalkUpdates(items, count, ref i);
            }
            catch (Exception e)
            {
                EngineLoop.ReportException(e, items[i], LifecycleEvent.Update);
                // Steps past the thrower: if slot 2 of 5 throws, i is 2 here and the walk resumes
                // at 3 without repeating 0 and 1.
                i++;
            }
        }
        updaters.EndPass(late: false);
    }

    private static void WalkUpdates(Behaviour?[] items, int count, ref int index)
    {
        for (int i = index; i < count; i++)
        {
            index = i;
            var b = items[i];
            if (b != null) b.Update();
        }
        // Ends the caller's loop; otherwise index would stay at the last slot and that behaviour
        // would be updated over and over.
        index = count;
    }

    public static void RunLateUpdates()
    {
        var items = lateUpdaters.BeginPass(late: true, out int count);
        int i = 0;
        while (i < count)
        {
            try
            {
                WalkLateUpdates(items, count, ref i);
            }
            catch (Exception e)
            {
                EngineLoop.ReportException(e, items[i], LifecycleEvent.LateUpdate);
                i++;
            }
        }
        lateUpdaters.EndPass(late: true);
    }

    private static void WalkLateUpdates(Behaviour?[] items, int count, ref int index)
    {
        for (int i = index; i < count; i++)
        {
            index = i;
            var b = items[i];
            if (b != null) b.LateUpdate();
        }
        index = count;
    }

    /// <summary>
    /// Reports an exception instead of passing it on, so callers finish their own state changes
    /// after a failing callback. Events without a case here, such as Update, do nothing.
    /// </summary>
    public static void Invoke(Behaviour b, LifecycleEvent e)
    {
        try
        {
            switch (e)
            {
                case LifecycleEvent.Awake: b.Awake(); break;
                case LifecycleEvent.OnEnable: b.OnEnable(); break;
                case LifecycleEvent.Start: b.Start(); break;
                case LifecycleEvent.OnDisable: b.OnDisable(); break;
                case LifecycleEvent.OnDestroy: b.OnDestroy(); break;
                case LifecycleEvent.OnApplicationQuit: b.OnApplicationQuit(); break;
            }
        }
        catch (Exception ex)
        {
            EngineLoop.ReportException(ex, b, e);
        }
    }

    private static void InvokeFlag(Behaviour b, LifecycleEvent e, bool flag)
    {
        try
        {
            if (e == LifecycleEvent.OnApplicationPause) b.OnApplicationPause(flag);
            else b.OnApplicationFocus(flag);
        }
        catch (Exception ex)
        {
            EngineLoop.ReportException(ex, b, e);
        }
    }

    // ---- triggers and application notices ----

    public static void SendTrigger(GameObject target, Component other, bool enter)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var list = target.components;
        for (int i = 0; i < list.Count; i++)
        {
            // Tests awoken, not enableCalled, so disabled behaviours get the notice but one still
            // waiting for Awake does not.
            if (list[i] is not Behaviour b || !b.awoken || b.IsDestroyed) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                EngineLoop.ReportException(ex, b, enter ? LifecycleEvent.OnTriggerEnter : LifecycleEvent.OnTriggerExit);
            }
        }
    }

    /// <summary>Sends an application notice to every awake behaviour on an active object.</summary>
    public static void Broadcast(LifecycleEvent e, bool flag)
    {
        // Collected first so that callbacks can create or destroy objects without disturbing the
        // walk; each target is checked again because an earlier callback may have changed it.
        var targets = new List<Behaviour>();
        SceneManager.CollectAwakeBehaviours(targets);
        foreach (var b in targets)
        {
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) continue;
            if (e == LifecycleEvent.OnApplicationQuit) Invoke(b, e);
            else InvokeFlag(b, e, flag);
        }
    }

    // ---- destruction ----

    public static void QueueDestroy(GameObject go)
    {
        if (go.IsDestroyed || go.DestroyQueued) return;
        if (go.IsTemplate)
        {
            // Templates get no lifecycle calls, so the mark need not wait for the end of the
            // frame.
            MarkDestroyed(go);
            return;
        }
        go.DestroyQueued = true;
        destroyQueue.Add(go);
    }

    public static void QueueDestroy(Component c)
    {
        if (c.IsDestroyed || c.DestroyQueued) return;
        c.DestroyQueued = true;
        componentDestroyQueue.Add(c);
    }

    /// <summary>Runs the destroys queued this frame, and those their OnDestroy queued in turn.</summary>
    public static void ProcessDestroys()
    {
        // Each round takes components before objects. Swapping sends requests made by callbacks to
        // the other list: an object queued by a component's OnDestroy goes in the same round, a
        // component queued there in the next.
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            (componentDestroyQueue, componentDestroySwap) = (componentDestroySwap, componentDestroyQueue);
            for (int i = 0; i < componentDestroySwap.Count; i++) DestroyNow(componentDestroySwap[i]);
            componentDestroySwap.Clear();
            (destroyQueue, destroySwap) = (destroySwap, destroyQueue);
            for (int i = 0; i < destroySwap.Count; i++) DestroyNow(destroySwap[i]);
            destroySwap.Clear();
        }
    }

    public static void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Transform) { DestroyNow(c.GameObject); return; }
        var go = c.GameObject;
        if (go.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.enableCalled) b.DoDisable();
            else b.StopAllCoroutines();
            if (b.awoken) Invoke(b, LifecycleEvent.OnDestroy);
        }
        // Removed and marked only after the callbacks, so OnDisable and OnDestroy still find the
        // component and read it as not destroyed.
        go.RemoveComponentRaw(c);
        c.IsDestroyed = true;
    }

    /// <summary>Destroys an object and its children at once: OnDisable through the tree, then OnDestroy.</summary>
    public static void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (go.ActiveInHierarchyRaw)
        {
            // Holds the object inactive even if an OnDisable calls SetActive(true), as
            // UpdateActiveInHierarchy tests this flag.
            go.Destroying = true;
            go.UpdateActiveInHierarchy(false);
        }
        SendDestroy(go);
        // A callback may already have led to this object being destroyed, and then it is detached
        // and marked.
        if (go.IsDestroyed) return;
        var t = go.Transform;
        if (t.Parent != null) t.DetachFromParentRaw();
        else go.Scene?.RemoveRoot(go);
        MarkDestroyed(go);
    }

    private static void SendDestroy(GameObject go)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b && !b.IsDestroyed)
            {
                b.StopAllCoroutines();
                if (b.awoken && !b.destroySent)
                {
                    // Set before the call so that a nested destroy of the same tree does not send
                    // OnDestroy twice.
                    b.destroySent = true;
                    Invoke(b, LifecycleEvent.OnDestroy);
                }
            }
        }
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++) SendDestroy(children[i].GameObject);
    }

    /// <summary>
    /// Runs no callbacks. Unregister drops behaviours from the frame lists and does nothing for
    /// those not listed; the start queue may still hold one, which RunStarts skips.
    /// </summary>
    private static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        foreach (var c in go.components)
        {
            c.IsDestroyed = true;
            if (c is Behaviour b)
            {
                Unregister(b);
                b.enableCalled = false;
            }
        }
        foreach (var child in go.Transform.children) MarkDestroyed(child.GameObject);
    }
}
