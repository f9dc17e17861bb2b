using SoulCrown.Engine.Coroutines;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Util;

namespace SoulCrown.Engine.Scenes;

/// <summary>
/// The scene registry and loader. A scene is a named builder that creates its objects. One scene is
/// active at a time, beside the kept scene that holds objects marked with DontDestroyOnLoad.
/// Loads happen between frames: the frame after <see cref="LoadScene"/>, before any Start of that frame,
/// the old scene's objects are destroyed (OnDisable, OnDestroy) and the new scene is built, its
/// behaviours awake after the whole scene exists, then <see cref="SceneLoaded"/> is raised.
/// </summary>
public static class SceneManager
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State : IInheritedState
    {
        public void CopyInto(EngineContext target)
        {
            var to = target.Get<State>().registry;
            foreach (var (name, build) in registry) to[name] = build;
        }

        public readonly Dictionary<string, Action<Scene>> registry = new(StringComparer.Ordinal);
        public readonly List<PendingLoad> pending = new();
        public Scene active = NewScene("Untitled");
        public Scene kept = NewScene("DontDestroyOnLoad");
        public Action<Scene>? SceneLoaded;
        public Action<Scene>? SceneUnloaded;
    }

    private static State S => EngineContext.Current.Get<State>();

    private static Dictionary<string, Action<Scene>> registry => S.registry;
    private static List<PendingLoad> pending => S.pending;
    private static Scene active { get => S.active; set => S.active = value; }
    private static Scene kept { get => S.kept; set => S.kept = value; }

    internal sealed class PendingLoad(string name, AsyncOperation operation, bool background)
    {
        public string Name { get; } = name;
        public AsyncOperation Operation { get; } = operation;
        public bool Background { get; } = background;
        public int FramesWaited { get; set; }
    }

    public static Scene ActiveScene => active;

    /// <summary>The scene of objects kept across loads.</summary>
    public static Scene KeptScene => kept;

    /// <summary>Raised after a scene was built and its behaviours woke up (before their Start).</summary>
    public static event Action<Scene>? SceneLoaded { add => S.SceneLoaded += value; remove => S.SceneLoaded -= value; }

    /// <summary>Raised after a scene's objects were destroyed.</summary>
    public static event Action<Scene>? SceneUnloaded { add => S.SceneUnloaded += value; remove => S.SceneUnloaded -= value; }

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public static void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        registry[name] = build ?? throw new ArgumentNullException(nameof(build));
    }

    public static bool IsRegistered(string name) => registry.ContainsKey(name);

    public static IReadOnlyCollection<string> RegisteredNames => registry.Keys;

    /// <summary>True while a load is waiting for the next frame.</summary>
    public static bool IsLoadPending => pending.Count > 0;

    /// <summary>True while a load that replaces the scene at the next frame's start is queued.</summary>
    internal static bool IsDirectLoadPending => pending.Exists(p => !p.Background);

    /// <summary>Loads a scene at the start of the next frame. Throws <see cref="SceneLoadException"/> for an unknown name.</summary>
    public static AsyncOperation LoadScene(string name) => Queue(name, background: false);

    /// <summary>
    /// Loads a scene in the background: the old scene runs one more frame while the new one is prepared
    /// (progress 0.9), then the switch happens once <see cref="AsyncOperation.AllowSceneActivation"/> is true.
    /// </summary>
    public static AsyncOperation LoadSceneAsync(string name) => Queue(name, background: true);

    private static AsyncOperation Queue(string name, bool background)
    {
        if (string.IsNullOrEmpty(name) || !registry.ContainsKey(name))
            throw new SceneLoadException(name ?? "", $"Scene \"{name}\" is not registered");
        var op = new AsyncOperation();
        pending.Add(new PendingLoad(name, op, background));
        return op;
    }

    /// <summary>Runs queued loads (the engine loop calls this once per frame).</summary>
    internal static void ProcessPendingLoads()
    {
        if (pending.Count == 0) return;
        // a direct load supersedes everything queued before it
        for (int i = pending.Count - 1; i > 0; i--)
        {
            if (pending[i].Background) continue;
            for (int j = 0; j < i; j++) pending[j].Operation.Finish(new SceneLoadException(pending[j].Name, $"Load of scene \"{pending[j].Name}\" was superseded by \"{pending[i].Name}\""));
            pending.RemoveRange(0, i);
            break;
        }
        var next = pending[0];
        if (next.Background)
        {
            next.FramesWaited++;
            if (next.FramesWaited == 1)
            {
                next.Operation.Progress = 0.9f;
                return;
            }
            if (!next.Operation.AllowSceneActivation) return;
        }
        pending.RemoveAt(0);
        LoadNow(next.Name, next.Operation);
    }

    /// <summary>Unloads the active scene and builds <paramref name="name"/> at once (outside the frame order; tests and hosts).</summary>
    public static Scene LoadSceneImmediate(string name)
    {
        if (!registry.ContainsKey(name)) throw new SceneLoadException(name, $"Scene \"{name}\" is not registered");
        var op = new AsyncOperation();
        LoadNow(name, op);
        if (op.Error != null) throw op.Error;
        return active;
    }

    private static void LoadNow(string name, AsyncOperation op)
    {
        var old = active;
        var roots = old.roots.ToArray();
        foreach (var root in roots) Lifecycle.DestroyNow(root);
        old.roots.Clear();
        old.IsLoaded = false;
        try
        {
            S.SceneUnloaded?.Invoke(old);
        }
        catch (Exception e)
        {
            EngineLoop.ReportException(e, null, LifecycleEvent.OnDestroy);
        }
        var scene = NewScene(name);
        active = scene;
        StartupTrace.Mark($"scene {name}: building");
        Exception? error = null;
        Lifecycle.BeginBatch();
        try
        {
            registry[name](scene);
        }
        catch (Exception e)
        {
            error = new SceneLoadException(name, $"Scene \"{name}\" failed to build: {e.Message}", e);
            EngineLoop.ReportException(error, null, LifecycleEvent.Awake);
        }
        finally
        {
            Lifecycle.EndBatch();
        }
        StartupTrace.Mark($"scene {name}: built");
        try
        {
            S.SceneLoaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            EngineLoop.ReportException(e, null, LifecycleEvent.Awake);
        }
        op.Finish(error);
    }

    private static Scene NewScene(string name) => new(name) { IsLoaded = true };

    internal static Scene ActiveSceneForNewObjects => active;

    internal static void MoveToKept(GameObject root)
    {
        if (root.Scene == kept) return;
        root.Scene?.RemoveRoot(root);
        kept.AddRoot(root);
        root.Transform.SetSceneRecursive(kept);
    }

    // ---- finding ----

    internal static GameObject? FindByPath(string path, bool includeInactive)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var span = path.AsSpan();
        if (span[0] == '/')
        {
            span = span[1..];
            int slash = span.IndexOf('/');
            var first = slash < 0 ? span : span[..slash];
            var rest = slash < 0 ? ReadOnlySpan<char>.Empty : span[(slash + 1)..];
            return FindRootPath(active, first, rest, includeInactive) ?? FindRootPath(kept, first, rest, includeInactive);
        }
        int s = span.IndexOf('/');
        var head = s < 0 ? span : span[..s];
        var tail = s < 0 ? ReadOnlySpan<char>.Empty : span[(s + 1)..];
        return FindAnywhere(active, head, tail, includeInactive) ?? FindAnywhere(kept, head, tail, includeInactive);
    }

    private static GameObject? FindRootPath(Scene scene, ReadOnlySpan<char> first, ReadOnlySpan<char> rest, bool includeInactive)
    {
        foreach (var root in scene.roots)
        {
            if (!first.SequenceEqual(root.Name)) continue;
            var found = Descend(root, rest, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindAnywhere(Scene scene, ReadOnlySpan<char> head, ReadOnlySpan<char> tail, bool includeInactive)
    {
        foreach (var root in scene.roots)
        {
            var found = FindAnywhere(root, head, tail, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindAnywhere(GameObject go, ReadOnlySpan<char> head, ReadOnlySpan<char> tail, bool includeInactive)
    {
        if (!includeInactive && !go.ActiveInHierarchy) return null;
        if (head.SequenceEqual(go.Name))
        {
            var found = Descend(go, tail, includeInactive);
            if (found != null) return found;
        }
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindAnywhere(children[i].GameObject, head, tail, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? Descend(GameObject start, ReadOnlySpan<char> rest, bool includeInactive)
    {
        var t = start.Transform;
        while (rest.Length > 0 && t != null)
        {
            int slash = rest.IndexOf('/');
            var segment = slash < 0 ? rest : rest[..slash];
            if (segment.Length > 0) t = t.FindDirectChild(segment);
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
        }
        if (t == null) return null;
        return includeInactive || t.GameObject.ActiveInHierarchy ? t.GameObject : null;
    }

    internal static T? FindFirstOfType<T>(bool includeInactive) where T : class =>
        FirstOfType<T>(active, includeInactive) ?? FirstOfType<T>(kept, includeInactive);

    private static T? FirstOfType<T>(Scene scene, bool includeInactive) where T : class
    {
        foreach (var root in scene.roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    internal static void FindAllOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        foreach (var root in active.roots) root.GetComponentsInChildren(results, includeInactive);
        foreach (var root in kept.roots) root.GetComponentsInChildren(results, includeInactive);
    }

    internal static void CollectAwakeBehaviours(List<Behaviour> results)
    {
        var all = new List<Behaviour>();
        FindAllOfType(all, includeInactive: false);
        foreach (var b in all) if (b.awoken) results.Add(b);
    }

    /// <summary>Destroys every object of every scene (OnDisable and OnDestroy run).</summary>
    internal static void DestroyAll()
    {
        foreach (var root in active.roots.ToArray()) Lifecycle.DestroyNow(root);
        foreach (var root in kept.roots.ToArray()) Lifecycle.DestroyNow(root);
        active.roots.Clear();
        kept.roots.Clear();
    }
}
