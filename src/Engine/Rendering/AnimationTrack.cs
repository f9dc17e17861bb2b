using System.Numerics;

namespace SoulCrown.Engine.Rendering;

/// <summary>
/// Keyframes for one property of one object, the object named by its path below the animator's object
/// ("" is the animator's own object, "Body/Arm" a descendant).
/// </summary>
public sealed class AnimationTrack
{
    private readonly Keyframe[] keys;

    public AnimationTrack(string path, AnimationProperty property, IEnumerable<Keyframe> keyframes,
        Interpolation interpolation = Interpolation.Linear)
    {
        Path = path ?? "";
        Property = property;
        keys = keyframes.OrderBy(k => k.Time).ToArray();
        if (keys.Length == 0) throw new ArgumentException($"Track \"{Path}\" {property} has no keyframes", nameof(keyframes));
        Interpolation = property == AnimationProperty.Active ? Interpolation.Step : interpolation;
    }

    public string Path { get; }

    public AnimationProperty Property { get; }

    public Interpolation Interpolation { get; }

    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>Time of the last key.</summary>
    public float EndTime => keys[^1].Time;

    /// <summary>The value at <paramref name="time"/>; before the first key the first value, after the last the last.</summary>
    public Vector4 Sample(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        float span = b.Time - a.Time;
        float t = span > 0f ? (time - a.Time) / span : 1f;
        switch (Interpolation)
        {
            case Interpolation.Step:
                return a.Value;
            case Interpolation.Smooth:
                t = t * t * (3f - 2f * t);
                break;
        }
        return Vector4.Lerp(a.Value, b.Value, t);
    }
}
