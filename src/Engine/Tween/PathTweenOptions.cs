using System.Numerics;

namespace SoulCrown.Engine.Tween;

/// <summary>How a <see cref="PathTween"/> walks its path.</summary>
public sealed record PathTweenOptions
{
    /// <summary>Units per second along the curve (linear easing: constant speed).</summary>
    public float Speed { get; init; } = 1f;

    /// <summary>Starts the path at the object's present position, then through the points.</summary>
    public bool FromCurrentPosition { get; init; } = true;

    /// <summary>The last point joins the first again with a smooth segment.</summary>
    public bool Closed { get; init; } = true;

    /// <summary>Restarts from the beginning at the end, for ever; otherwise stops and completes there.</summary>
    public bool Loop { get; init; } = true;

    /// <summary>Turns the object to face along the path.</summary>
    public bool OrientToPath { get; init; } = true;

    /// <summary>How far ahead the object looks, as a fraction of the whole path.</summary>
    public float LookAhead { get; init; } = 0.05f;

    /// <summary>Up direction kept while facing along the path.</summary>
    public Vector3 Up { get; init; } = Vector3.UnitY;

    /// <summary>Counts real time instead of scaled game time (time scale 0 does not stop it).</summary>
    public bool UseUnscaledTime { get; init; }
}
