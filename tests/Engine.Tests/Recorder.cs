/*
 * Turns engine callbacks into text entries so that tests can compare which ones came and in what
 * order. Each override hands its name to Note, which puts the object's name in front and appends
 * to the list of the current engine context. Awake, Start and Update then run an optional action,
 * through which a test can act inside that callback.
 */
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Tests;

/// <summary>A behaviour that writes every callback it receives into its engine context's log as "name.Callback".</summary>
public class Recorder : Behaviour
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public readonly List<string> Events = new();
    }

    /// <summary>
    /// Looked up on each access, so it follows the current context; a list kept from an earlier one
    /// stays with that one.
    /// </summary>
    private static State S => EngineContext.Current.Get<State>();

    public static List<string> Events => S.Events;

    public Action<Recorder>? OnUpdate { get; set; }

    /// <summary>
    /// AddComponent on an active object runs Awake before it returns, so an action assigned
    /// afterwards comes too late.
    /// </summary>
    public Action<Recorder>? OnAwake { get; set; }

    public Action<Recorder>? OnStart { get; set; }

    private void Note(string what) => Events.Add($"{Name}.{what}");

    /// <summary>
    /// The entry is written before the action runs, so it precedes anything the action causes.
    /// </summary>
    public override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }

    public override void OnEnable() => Note("OnEnable");

    public override void Start() { Note("Start"); OnStart?.Invoke(this); }

    public override void Update() { Note("Update"); OnUpdate?.Invoke(this); }

    public override void LateUpdate() => Note("LateUpdate");

    public override void OnDisable() => Note("OnDisable");

    public override void OnDestroy() => Note("OnDestroy");

    public override void OnTriggerEnter(Component other) => Note("TriggerEnter:" + other.Name);

    public override void OnTriggerExit(Component other) => Note("TriggerExit:" + other.Name);

    public override void OnApplicationPause(bool paused) => Note("Pause:" + paused);

    public override void OnApplicationFocus(bool focused) => Note("Focus:" + focused);

    public override void OnApplicationQuit() => Note("Quit");

    /// <summary>The events recorded since the last call, then cleared.</summary>
    public static List<string> Take()
    {
        // Events is the live list, so it must be copied before it is cleared.
        var copy = new List<string>(Events);
        Events.Clear();
        return copy;
    }
}
