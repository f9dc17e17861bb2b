using System.Numerics;
using SoulCrown.Engine.Tween;

namespace SoulCrown.Engine.Timeline;

/// <summary>
/// Keyframes for an animation or camera clip: positions, rotations (degrees), scales, a look-at point and a
/// field of view, each one value (held) or several "a>b>c" spread evenly over the clip with one easing;
/// and, for animation tracks, an animator state played when the clip begins.
/// </summary>
public sealed class MotionClip : ClipAsset
{
    public Vector3[]? Position { get; init; }
    public Vector3[]? Rotation { get; init; }
    public Vector3[]? Scale { get; init; }
    public Vector3[]? LookAt { get; init; }
    public float[]? FieldOfView { get; init; }
    public string? State { get; init; }
    public Ease Ease { get; init; } = Ease.InOutSine;

    /// <summary>Positions are local to the bound object's parent unless set world=on.</summary>
    public bool World { get; init; }

    internal static MotionClip Read(TimelineArgs args, bool camera)
    {
        var clip = new MotionClip
        {
            Position = args.Vectors("pos"),
            Rotation = args.Vectors("rot"),
            Scale = camera ? null : args.Vectors("scale"),
            LookAt = camera ? args.Vectors("look") : null,
            FieldOfView = camera ? args.Numbers("fov") : null,
            State = camera ? null : args.Text("state"),
            Ease = args.Choice("ease", Ease.InOutSine),
            World = args.Flag("world", camera),
        };
        if (clip.Position is null && clip.Rotation is null && clip.Scale is null && clip.LookAt is null
            && clip.FieldOfView is null && clip.State is null)
            throw new TimelineFormatException(camera
                ? "expected pos=, rot=, look= or fov= on a camera clip"
                : "expected pos=, rot=, scale= or state= on an animation clip");
        if (clip.LookAt != null && clip.Rotation != null)
            throw new TimelineFormatException("look= and rot= exclude each other");
        return clip;
    }

    internal static Vector3 Sample(Vector3[] keys, float k)
    {
        if (keys.Length == 1) return keys[0];
        float x = Math.Clamp(k, 0f, 1f) * (keys.Length - 1);
        int i = Math.Min((int)x, keys.Length - 2);
        return Vector3.Lerp(keys[i], keys[i + 1], x - i);
    }

    internal static float Sample(float[] keys, float k)
    {
        if (keys.Length == 1) return keys[0];
        float x = Math.Clamp(k, 0f, 1f) * (keys.Length - 1);
        int i = Math.Min((int)x, keys.Length - 2);
        return keys[i] + (keys[i + 1] - keys[i]) * (x - i);
    }
}
