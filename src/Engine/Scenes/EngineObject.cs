namespace SoulCrown.Engine.Scenes;

/// <summary>
/// Base of game objects and components: a name, a destroyed flag and the static object operations
/// (instantiate, destroy, keep across scene loads, find by type). Behaviours inherit them, so
/// <c>Destroy(x)</c> and <c>Instantiate(t)</c> read as they do in a component.
/// A destroyed object stays a valid reference; test it with <see cref="IsDestroyed"/> or <see cref="IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    private string name = "";

    /// <summary>The object's name; a component answers with (and renames) its game object.</summary>
    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>Set once the object has been removed from its scene (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when <paramref name="obj"/> is set and not destroyed.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? obj) =>
        obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys an object or component at the end of the current frame (null and repeated calls are ignored).</summary>
    public static void Destroy(EngineObject? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case GameObject go:
                Lifecycle.QueueDestroy(go);
                break;
            case Transform t:
                Lifecycle.QueueDestroy(t.GameObject);
                break;
            case Component c:
                Lifecycle.QueueDestroy(c);
                break;
        }
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads; a child keeps its whole root.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go == null || go.IsDestroyed || go.IsTemplate) return;
        var root = go.Transform.Root.GameObject;
        SceneManager.MoveToKept(root);
    }

    /// <summary>
    /// Builds a fresh copy of <paramref name="original"/> under <paramref name="parent"/> (local values kept).
    /// A template from <see cref="Templates"/> is rebuilt by its factory; any other object is cloned.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        ObjectCloner.Instantiate(original, parent, null, null);

    /// <summary>Instantiates with a world position and rotation.</summary>
    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position,
        System.Numerics.Quaternion rotation, Transform? parent = null) =>
        ObjectCloner.Instantiate(original, parent, position, rotation);

    /// <summary>Instantiates the object a component sits on and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = ObjectCloner.Instantiate(original.GameObject, parent, null, null);
        int index = original.GameObject.IndexOfComponent(original);
        return (T)copy.ComponentAt(index);
    }

    /// <summary>First component of type T on an active object in the loaded scenes (optionally inactive ones too).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        SceneManager.FindFirstOfType<T>(includeInactive);

    /// <summary>All components of type T in the loaded scenes, in hierarchy order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        SceneManager.FindAllOfType(list, includeInactive);
        return list;
    }

    public override string ToString() => $"{GetType().Name} \"{Name}\"";
}
