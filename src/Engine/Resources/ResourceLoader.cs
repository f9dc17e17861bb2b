using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Util;

namespace SoulCrown.Engine.Resources;

/// <summary>
/// Loads assets by path relative to the assets folder, without extension ("text/japanese", "CrownGem/0_1")
/// or with one. Built in: <see cref="TextAsset"/> (.txt .tsv .csv .json .xml .bytes and more),
/// <see cref="ImageData"/> (.png .jpg .bmp .tga .qoi) and object templates (<see cref="GameObject"/>, from
/// <see cref="Templates"/>). Other modules add types with <see cref="RegisterLoader{T}"/>. Loaded assets are
/// cached until <see cref="UnloadUnusedAssets"/>; assets still referenced elsewhere keep their identity.
/// </summary>
public static class ResourceLoader
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State : IInheritedState
    {
        public readonly Dictionary<Type, Loader> loaders = new();
        public readonly Dictionary<(Type, string), object> cache = new();
        public readonly Dictionary<(Type, string), WeakReference<object>> released = new();
        public readonly List<ResourceRequest> requests = new();
        public readonly Dictionary<(Type, string), Task<object>> inFlight = new();
        public readonly object gate = new();
        public bool UseWorkerThreads = true;

        public State()
        {
            Add(typeof(TextAsset), path => new TextAsset(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path)), true,
                ".txt", ".tsv", ".csv", ".json", ".xml", ".bytes", ".md", ".yaml", ".score", ".timeline");
            Add(typeof(ImageData), ImageDecoder.Load, false, ".png", ".jpg", ".jpeg", ".bmp", ".tga", ".qoi");
        }

        private void Add(Type type, Func<string, object> load, bool threadSafe, params string[] exts) =>
            loaders[type] = new Loader(type, exts, load, threadSafe);

        public void CopyInto(EngineContext target)
        {
            var to = target.Get<State>();
            lock (gate)
                lock (to.gate)
                    foreach (var (type, loader) in loaders) to.loaders[type] = loader;
        }
    }

    private static State S => EngineContext.Current.Get<State>();

    internal sealed record Loader(Type Type, string[] Extensions, Func<string, object> Load, bool ThreadSafe);

    private static Dictionary<Type, Loader> loaders => S.loaders;
    private static Dictionary<(Type, string), object> cache => S.cache;
    private static Dictionary<(Type, string), WeakReference<object>> released => S.released;
    private static List<ResourceRequest> requests => S.requests;
    private static Dictionary<(Type, string), Task<object>> inFlight => S.inFlight;
    private static object gate => S.gate;

    /// <summary>
    /// Background requests of thread-safe loaders run on worker threads. The headless host turns this
    /// off, so a request always finishes in the next frame and a test run is the same every time.
    /// </summary>
    public static bool UseWorkerThreads { get => S.UseWorkerThreads; set => S.UseWorkerThreads = value; }

    /// <summary>
    /// Adds (or replaces) the loader of a type. <paramref name="load"/> gets the full file path.
    /// A thread-safe loader runs on a worker thread for background requests; others run on the main thread.
    /// </summary>
    public static void RegisterLoader<T>(Func<string, T> load, bool threadSafe, params string[] extensions) where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        var exts = Array.ConvertAll(extensions, e => e.StartsWith('.') ? e.ToLowerInvariant() : "." + e.ToLowerInvariant());
        lock (gate) loaders[typeof(T)] = new Loader(typeof(T), exts, p => load(p), threadSafe);
    }

    /// <summary>Loads synchronously. Throws <see cref="ResourceNotFoundException"/> naming the path when nothing matches.</summary>
    public static T Load<T>(string path) where T : class
    {
        if (TryGetCached(typeof(T), path, out var hit)) return (T)hit;
        if (typeof(T) == typeof(GameObject)) return (T)(object)LoadTemplate(path);
        Task<object>? running;
        lock (gate) inFlight.TryGetValue((typeof(T), path), out running);
        Loader? loader = null;
        string? file = null;
        if (running == null)
        {
            loader = LoaderFor(typeof(T));
            file = ResolveFile(path, loader, typeof(T));
        }
        object asset;
        try
        {
            // a background load of the same asset is under way: its result, not a second copy
            asset = running != null ? running.GetAwaiter().GetResult() : loader!.Load(file!);
        }
        catch (Exception e) when (e is not ResourceNotFoundException)
        {
            throw new InvalidDataException($"Resource \"{path}\" ({typeof(T).Name}) could not be read: {e.Message}", e);
        }
        Store(typeof(T), path, asset);
        return (T)asset;
    }

    /// <summary>Loads, or returns null when the path names nothing (damaged files still throw).</summary>
    public static T? TryLoad<T>(string path) where T : class
    {
        try
        {
            return Load<T>(path);
        }
        catch (ResourceNotFoundException)
        {
            return null;
        }
    }

    public static bool Exists<T>(string path) where T : class
    {
        if (typeof(T) == typeof(GameObject)) return Templates.Exists(path);
        var loader = LoaderForOrNull(typeof(T));
        return loader != null && TryResolveFile(path, loader) != null;
    }

    /// <summary>Every asset of type T directly in <paramref name="folder"/>, ordered by file name.</summary>
    public static List<T> LoadAll<T>(string folder) where T : class
    {
        var result = new List<T>();
        var loader = LoaderFor(typeof(T));
        var root = Assets.TryFindRoot();
        if (root == null || (folder.Length > 0 && !Assets.IsSafeRelative(folder))) return result;
        var dir = folder.Length == 0 ? root : Assets.FullPath(folder);
        if (!Directory.Exists(dir)) return result;
        var files = Directory.GetFiles(dir);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var f in files)
        {
            if (!loader.Extensions.Contains(Path.GetExtension(f).ToLowerInvariant())) continue;
            var rel = (folder.Length == 0 ? "" : folder.TrimEnd('/') + "/") + Path.GetFileNameWithoutExtension(f);
            result.Add(Load<T>(rel));
        }
        return result;
    }

    /// <summary>
    /// Starts a background load. The request finishes in a later frame; a missing path finishes it
    /// with an error naming the path (and logs it) instead of throwing.
    /// </summary>
    public static ResourceRequest<T> LoadAsync<T>(string path) where T : class
    {
        var request = new ResourceRequest<T>(path);
        if (TryGetCached(typeof(T), path, out var hit))
        {
            request.MainThreadWork = () => hit;
        }
        else if (typeof(T) == typeof(GameObject))
        {
            request.MainThreadWork = () => LoadTemplate(path);
        }
        else
        {
            var loader = LoaderForOrNull(typeof(T));
            var file = loader == null ? null : TryResolveFile(path, loader);
            if (loader == null || file == null)
                request.MainThreadWork = () => throw new ResourceNotFoundException(path, typeof(T));
            else if (loader.ThreadSafe && UseWorkerThreads)
            {
                lock (gate)
                {
                    if (!inFlight.TryGetValue((typeof(T), path), out var work))
                        inFlight[(typeof(T), path)] = work = Task.Run(() => loader.Load(file));
                    request.Work = work;
                }
            }
            else
                request.MainThreadWork = () => loader.Load(file);
        }
        lock (gate) requests.Add(request);
        return request;
    }

    /// <summary>Finishes the requests whose work is done (the engine loop calls it once per frame).</summary>
    internal static void PollRequests()
    {
        if (requests.Count == 0) return;
        for (int i = 0; i < requests.Count; i++)
        {
            var r = requests[i];
            object? asset = null;
            Exception? error = null;
            if (r.Work != null)
            {
                if (!r.Work.IsCompleted)
                {
                    r.Progress = 0.5f;
                    continue;
                }
                if (r.Work.IsFaulted) error = r.Work.Exception!.InnerException ?? r.Work.Exception;
                else asset = r.Work.Result;
            }
            else
            {
                try
                {
                    asset = r.MainThreadWork!();
                }
                catch (Exception e)
                {
                    error = e;
                }
            }
            requests.RemoveAt(i--);
            if (r.Work != null)
                lock (gate)
                    if (inFlight.TryGetValue((r.AssetType, r.Path), out var w) && w == r.Work) inFlight.Remove((r.AssetType, r.Path));
            if (error != null)
            {
                if (error is not ResourceNotFoundException)
                    error = new InvalidDataException($"Resource \"{r.Path}\" ({r.AssetType.Name}) could not be read: {error.Message}", error);
                Log.Error(error.Message);
                asset = null;
            }
            else if (asset != null) Store(r.AssetType, r.Path, asset);
            try
            {
                r.Complete(asset, error);
            }
            catch (Exception e)
            {
                Platform.EngineLoop.ReportException(e, null, LifecycleEvent.Update);
            }
        }
    }

    /// <summary>Drops the cache's hold on every asset; those nothing else references are collected.</summary>
    public static Coroutines.AsyncOperation UnloadUnusedAssets()
    {
        lock (gate)
        {
            foreach (var kv in cache) released[kv.Key] = new WeakReference<object>(kv.Value);
            cache.Clear();
            var dead = new List<(Type, string)>();
            foreach (var kv in released) if (!kv.Value.TryGetTarget(out _)) dead.Add(kv.Key);
            foreach (var k in dead) released.Remove(k);
        }
        var op = new Coroutines.AsyncOperation();
        op.Finish();
        return op;
    }

    /// <summary>A full garbage collection (after unloading, on scene changes).</summary>
    public static void GarbageCollect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>Number of assets the cache holds strongly (tests, diagnostics).</summary>
    public static int CachedCount
    {
        get { lock (gate) return cache.Count; }
    }

    private static GameObject LoadTemplate(string path) =>
        Templates.Get(path) ?? throw new ResourceNotFoundException(path, typeof(GameObject), "no template registered");

    private static bool TryGetCached(Type type, string path, out object asset)
    {
        lock (gate)
        {
            if (cache.TryGetValue((type, path), out asset!)) return true;
            if (released.TryGetValue((type, path), out var weak) && weak.TryGetTarget(out asset!))
            {
                cache[(type, path)] = asset;
                released.Remove((type, path));
                return true;
            }
        }
        asset = null!;
        return false;
    }

    private static void Store(Type type, string path, object asset)
    {
        if (type == typeof(GameObject)) return; // templates are kept by their registry
        lock (gate) cache[(type, path)] = asset;
    }

    private static Loader LoaderFor(Type type) =>
        LoaderForOrNull(type) ?? throw new NotSupportedException($"No resource loader for {type.Name}");

    private static Loader? LoaderForOrNull(Type type)
    {
        lock (gate)
        {
            if (loaders.TryGetValue(type, out var l)) return l;
            foreach (var kv in loaders) if (type.IsAssignableFrom(kv.Key)) return kv.Value;
        }
        return null;
    }

    private static string ResolveFile(string path, Loader loader, Type type)
    {
        if (!Assets.IsSafeRelative(path)) throw new ResourceNotFoundException(path, type, "not a path inside the assets folder");
        if (Assets.TryFindRoot() == null) throw new ResourceNotFoundException(path, type, "the assets folder is missing");
        return TryResolveFile(path, loader) ?? throw new ResourceNotFoundException(path, type);
    }

    private static string? TryResolveFile(string path, Loader loader)
    {
        if (!Assets.IsSafeRelative(path) || Assets.TryFindRoot() == null) return null;
        var full = Assets.FullPath(path);
        var ext = Path.GetExtension(full).ToLowerInvariant();
        if (ext.Length > 0 && (loader.Extensions.Length == 0 || loader.Extensions.Contains(ext)) && File.Exists(full)) return full;
        foreach (var e in loader.Extensions)
            if (File.Exists(full + e)) return full + e;
        return null;
    }
}
