namespace SoulCrown.Engine.Scenes;

/// <summary>
/// A per-template pool of reusable scene objects whose component is T. <see cref="Create"/> takes an idle
/// object or instantiates the template, and marks it so that <see cref="Init"/> runs when it next becomes
/// active; <see cref="Pool"/> puts it back after <see cref="Sleep"/>. Templates for pools should be
/// inactive, so the caller's activation is what runs Init.
/// </summary>
public abstract class PoolObj<T> : Behaviour where T : PoolObj<T>
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public readonly Dictionary<GameObject, Stack<T>> pools = new(ReferenceEqualityComparer.Instance);
    }

    private static State S => EngineContext.Current.Get<State>();

    private static Dictionary<GameObject, Stack<T>> pools => S.pools;

    private GameObject? template;
    private bool initOnActivate;

    /// <summary>The template this object was made from (null when it was not made by the pool).</summary>
    public GameObject? PoolTemplate => template;

    /// <summary>Called when the object goes back to the pool.</summary>
    public abstract void Sleep();

    /// <summary>Called when a pooled object becomes active after <see cref="Create"/>.</summary>
    public abstract void Init();

    public static T Create(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!pools.TryGetValue(template, out var stack))
        {
            stack = new Stack<T>();
            pools[template] = stack;
        }
        T? obj = null;
        // idle objects of an unloaded scene are gone; skip them rather than hand out a dead object
        while (stack.Count > 0 && obj == null)
        {
            var candidate = stack.Pop();
            if (IsAlive(candidate)) obj = candidate;
        }
        if (obj == null)
        {
            var go = Instantiate(template);
            obj = go.GetComponent<T>() ?? throw new InvalidOperationException($"Template \"{template.Name}\" has no {typeof(T).Name}");
            obj.template = template;
        }
        obj.initOnActivate = true;
        return obj;
    }

    public static void Pool(T obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.Sleep();
        if (obj.template == null)
        {
            Util.Log.Warning($"{typeof(T).Name} \"{obj.Name}\" was not made by its pool and is not kept");
            return;
        }
        if (!pools.TryGetValue(obj.template, out var stack))
        {
            stack = new Stack<T>();
            pools[obj.template] = stack;
        }
        stack.Push(obj);
    }

    /// <summary>Forgets every idle object (they are not destroyed; they go with their scene).</summary>
    public static void Clear()
    {
        foreach (var stack in pools.Values) stack.Clear();
        pools.Clear();
    }

    /// <summary>Number of idle objects for a template (tests and diagnostics).</summary>
    public static int IdleCount(GameObject template) => pools.TryGetValue(template, out var s) ? s.Count : 0;

    internal override void BeforeOnEnable()
    {
        if (!initOnActivate) return;
        initOnActivate = false;
        try
        {
            Init();
        }
        catch (Exception e)
        {
            Platform.EngineLoop.ReportException(e, this, LifecycleEvent.OnEnable);
        }
    }
}
