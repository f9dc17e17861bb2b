namespace SoulCrown.Engine.Coroutines;

/// <summary>Waits the given seconds of the real clock, whatever the time scale. Reusable.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
