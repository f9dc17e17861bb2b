namespace SoulCrown.Engine.Scenes;

/// <summary>The callbacks the engine sends to behaviours (used in exception reports).</summary>
public enum LifecycleEvent
{
    Awake,
    OnEnable,
    Start,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
    OnTriggerEnter,
    OnTriggerExit,
    OnApplicationPause,
    OnApplicationFocus,
    OnApplicationQuit,
    Coroutine,
}
