namespace SoulCrown.Engine.Scenes;

/// <summary>
/// Object templates by resource path ("AudioMan", "PropertyUI/Button"). A template is a factory that
/// builds an object tree; <see cref="Get"/> returns the template object itself (built once, outside
/// every scene, no lifecycle calls) and Instantiate runs the factory again for every copy.
/// </summary>
public static class Templates
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State : IInheritedState
    {
        public void CopyInto(EngineContext target)
        {
            var to = target.Get<State>().factories;
            foreach (var (path, factory) in factories) to[path] = factory;
        }

        public readonly Dictionary<string, Func<GameObject>> factories = new(StringComparer.Ordinal);
        public readonly Dictionary<string, GameObject> built = new(StringComparer.Ordinal);
    }

    private static State S => EngineContext.Current.Get<State>();

    private static Dictionary<string, Func<GameObject>> factories => S.factories;
    private static Dictionary<string, GameObject> built => S.built;

    /// <summary>Registers (or replaces) a template. The factory creates and returns the root of a fresh tree.</summary>
    public static void Register(string path, Func<GameObject> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        factories[path] = factory ?? throw new ArgumentNullException(nameof(factory));
        built.Remove(path);
    }

    public static bool Exists(string path) => factories.ContainsKey(path);

    public static IReadOnlyCollection<string> Paths => factories.Keys;

    /// <summary>The template object for <paramref name="path"/>, or null when none is registered.</summary>
    public static GameObject? Get(string path)
    {
        if (built.TryGetValue(path, out var go)) return go;
        if (!factories.TryGetValue(path, out var factory)) return null;
        go = Build(factory);
        built[path] = go;
        return go;
    }

    /// <summary>Wraps a factory as a template object without registering it (pools, tests).</summary>
    public static GameObject FromFactory(Func<GameObject> factory) => Build(factory);

    private static GameObject Build(Func<GameObject> factory)
    {
        GameObject go;
        Lifecycle.BeginTemplate();
        try
        {
            go = factory();
        }
        finally
        {
            Lifecycle.EndTemplate();
        }
        if (!go.IsTemplate) throw new InvalidOperationException($"Template factory returned an existing scene object \"{go.Name}\"");
        go.TemplateFactory = factory;
        return go;
    }
}
