namespace SoulCrown.Engine.Coroutines;

/// <summary>Base of waits that a coroutine polls once per frame until <see cref="KeepWaiting"/> is false.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}
