namespace SoulCrown.Engine.Scenes;

/// <summary>A part of a game object. Components with a lifecycle derive from <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    // the throw lives apart so that this getter, read thousands of times a frame, can be inlined
    public GameObject GameObject => gameObject ?? NotAttached();

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private GameObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => gameObject?.Name ?? "";
        set { if (gameObject != null) gameObject.Name = value; }
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    internal bool DestroyQueued { get; set; }

    internal void Attach(GameObject owner) => gameObject = owner;

    /// <summary>The object's layer changed (for components that keep a copy of it).</summary>
    internal virtual void OnLayerChanged(int layer)
    {
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>
    /// Called on a copy made by Instantiate of a plain (non-template) object, after its object and
    /// component references into the copied tree were remapped. Collections are shared with the
    /// original at this point; replace any the copy must own.
    /// </summary>
    protected internal virtual void OnCloned(Component original)
    {
    }

    /// <summary>A member-wise copy with the engine's own bookkeeping reset (Instantiate of plain objects).</summary>
    internal virtual Component CloneForInstantiate()
    {
        var copy = (Component)MemberwiseClone();
        copy.gameObject = null;
        copy.DestroyQueued = false;
        copy.IsDestroyed = false;
        return copy;
    }
}
