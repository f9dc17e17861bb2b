namespace SoulCrown.Engine.Scenes;

/// <summary>
/// Base of a scene component that exists once and is found by type. The derived component calls
/// <see cref="CheckInstance"/> when it is created; a second one destroys itself. A destroyed instance
/// counts as none stored.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public T? instance;
    }

    private static State S => EngineContext.Current.Get<State>();

    private static T? instance { get => S.instance; set => S.instance = value; }

    /// <summary>The stored instance; when none is stored, the first T found in the loaded scenes (possibly none), stored.</summary>
    public static T? Instance
    {
        get
        {
            if (!IsAlive(instance)) instance = FindObjectOfType<T>();
            return instance;
        }
    }

    /// <summary>Stores this component when none is stored; true when it is (now) the instance, else destroys it and returns false.</summary>
    public bool CheckInstance()
    {
        if (!IsAlive(instance))
        {
            instance = (T)this;
            return true;
        }
        if (ReferenceEquals(instance, this)) return true;
        Destroy(this);
        return false;
    }

    /// <summary>An instance is stored (and alive).</summary>
    public static bool CheckExist() => IsAlive(instance);
}
