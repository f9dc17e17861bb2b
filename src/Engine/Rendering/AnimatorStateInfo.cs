namespace SoulCrown.Engine.Rendering;

/// <summary>A snapshot of one playing state.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);

    /// <summary>A clip that does not loop has reached its end (an empty state counts as finished at once).</summary>
    public bool IsFinished => !Loop && NormalizedTime >= 1f;
}
