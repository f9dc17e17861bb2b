namespace SoulCrown.Engine.Rendering;

/// <summary>
/// A named state of an animator: plays one clip at a speed and, when a clip that does not loop ends, may move on
/// to another state (for example "attack" back to "idle"), cross-fading over <see cref="TransitionDuration"/>.
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip, float speed = 1f, string? next = null, float transitionDuration = 0f)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        Next = next;
        TransitionDuration = Math.Max(0f, transitionDuration);
    }

    public string Name { get; }

    /// <summary>The clip, or none for an empty state (length 0).</summary>
    public AnimationClip? Clip { get; }

    public float Speed { get; }

    /// <summary>State entered when the clip has played to its end; none keeps the last pose.</summary>
    public string? Next { get; }

    public float TransitionDuration { get; }

    public float Length => Clip?.Length ?? 0f;

    public bool Loop => Clip?.Loop ?? false;
}
