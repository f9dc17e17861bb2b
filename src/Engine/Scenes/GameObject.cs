namespace SoulCrown.Engine.Scenes;

/// <summary>
/// An object in a scene: a name, a transform with children in order, components, and its own active
/// flag. It is active in the hierarchy when it and all its parents are active; behaviours run only then.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    private Transform transform;
    private bool activeSelf = true;
    private bool activeInHierarchy;

    /// <summary>Creates an active object at the root of the active scene, or under <paramref name="parent"/>.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        IsTemplate = Lifecycle.BuildingTemplate;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        if (parent != null)
        {
            // a template's children stay templates, a scene object's children stay in its scene
            IsTemplate = parent.GameObject.IsTemplate;
            Scene = parent.GameObject.Scene;
            transform.SetParentRaw(parent);
            activeInHierarchy = parent.GameObject.activeInHierarchy;
        }
        else if (!IsTemplate)
        {
            Scene = SceneManager.ActiveSceneForNewObjects;
            Scene.AddRoot(this);
            activeInHierarchy = true;
        }
    }

    /// <summary>Creates an object and adds components of the given types, as a scene builder would.</summary>
    public GameObject(string name, Transform? parent, params Type[] componentTypes) : this(name, parent)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    public Transform Transform => transform;

    /// <summary>The scene the object lives in (null for templates).</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Built by a template factory: outside every scene, no lifecycle calls.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>The template this object was instantiated from, if any.</summary>
    public GameObject? SourceTemplate { get; internal set; }

    /// <summary>Factory of a template object (templates only).</summary>
    internal Func<GameObject>? TemplateFactory { get; set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>Set while the object is being torn down, so it reads as inactive.</summary>
    internal bool Destroying { get; set; }

    private int layer;

    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            foreach (var c in components) c.OnLayerChanged(value);
        }
    }

    public string Tag { get; set; } = "Untagged";

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy && !IsTemplate;

    internal bool ActiveInHierarchyRaw => activeInHierarchy;

    public int ComponentCount => components.Count;

    public Component ComponentAt(int index) => components[index];

    internal int IndexOfComponent(Component c) => components.IndexOf(c);

    /// <summary>Activates or deactivates the object; children follow unless they are inactive themselves.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        var parent = transform.Parent;
        bool parentActive = parent == null ? !IsTemplate : parent.GameObject.activeInHierarchy;
        UpdateActiveInHierarchy(parentActive);
    }

    internal void UpdateActiveInHierarchy(bool parentActive)
    {
        bool now = activeSelf && parentActive && !IsDestroyed && !Destroying;
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        if (IsTemplate) return;
        // components first, then children, re-checking after every callback in case one changed the state again
        for (int i = 0; i < components.Count && activeInHierarchy == now; i++)
        {
            if (components[i] is Behaviour b)
            {
                if (now) b.HandleActivated();
                else b.HandleDeactivated();
            }
        }
        if (activeInHierarchy != now) return;
        var children = transform.children;
        for (int i = 0; i < children.Count && activeInHierarchy == now; i++)
            children[i].GameObject.UpdateActiveInHierarchy(now);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component by type (it needs a public parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponentInternal(Component component) => AddComponent(component);

    private Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object \"{Name}\"");
        if (component is Transform replacement)
        {
            // a derived transform (for example a UI rectangle) takes the place of the plain one
            transform.ReplaceWith(replacement);
            components[0] = replacement;
            transform = replacement;
            return replacement;
        }
        component.Attach(this);
        components.Add(component);
        if (component is Behaviour b) Lifecycle.OnBehaviourAdded(b);
        return component;
    }

    internal void RemoveComponentRaw(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed) return components[i];
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        int n = 0;
        for (int i = 0; i < components.Count; i++) if (components[i] is T && !components[i].IsDestroyed) n++;
        var result = new T[n];
        n = 0;
        for (int i = 0; i < components.Count; i++) if (components[i] is T t && !components[i].IsDestroyed) result[n++] = t;
        return result;
    }

    /// <summary>First T on this object or below it, depth first (inactive objects only when asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Appends every T on this object and below it to <paramref name="results"/>, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
        var children = transform.children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// The object at <paramref name="relativePath"/> below this one ("A/B/C"), inactive ones included.
    /// (The static <see cref="Find(string)"/> takes the name Find, so the relative form is FindChild.)
    /// </summary>
    public GameObject? FindChild(string relativePath) => transform.Find(relativePath)?.GameObject;

    /// <summary>
    /// Finds an object in the loaded scenes: "/A/B" starts at a root object named A, "A/B" at any object
    /// named A, "A" is any object with that name. Like the engines this follows, inactive objects are
    /// skipped unless <paramref name="includeInactive"/> is set.
    /// </summary>
    public static GameObject? Find(string path, bool includeInactive = false) =>
        SceneManager.FindByPath(path, includeInactive);

    /// <summary>Sends a trigger-enter notice to every behaviour on this object (disabled ones too, so they can wake up).</summary>
    public void SendTriggerEnter(Component other) => Lifecycle.SendTrigger(this, other, enter: true);

    /// <summary>Sends a trigger-exit notice to every behaviour on this object.</summary>
    public void SendTriggerExit(Component other) => Lifecycle.SendTrigger(this, other, enter: false);

    internal void SetActiveInHierarchyRaw(bool value) => activeInHierarchy = value;

    /// <summary>Path from the scene root, "/A/B/C".</summary>
    public string HierarchyPath
    {
        get
        {
            var parts = new List<string>();
            for (var t = transform; t != null; t = t.Parent) parts.Add(t.GameObject.Name);
            parts.Reverse();
            return "/" + string.Join('/', parts);
        }
    }
}
