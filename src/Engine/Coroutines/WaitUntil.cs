namespace SoulCrown.Engine.Coroutines;

/// <summary>Waits until the condition is true (checked once per frame, from the next frame on).</summary>
public sealed class WaitUntil(Func<bool> condition) : CustomYieldInstruction
{
    public override bool KeepWaiting => !condition();
}
