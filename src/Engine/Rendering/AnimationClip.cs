using System.Numerics;

namespace SoulCrown.Engine.Rendering;

/// <summary>A named piece of animation: tracks of keyframes over a length in seconds, played once or looping.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private AnimationClip[]? single;

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (length < 0f || float.IsNaN(length)) throw new ArgumentOutOfRangeException(nameof(length));
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Length in seconds; a track's keys past it are never reached.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>This clip as a one-element list, kept so that per-frame queries allocate nothing.</summary>
    internal AnimationClip[] AsSingle() => single ??= new[] { this };

    public AnimationClip Add(AnimationTrack track)
    {
        tracks.Add(track);
        return this;
    }

    public AnimationClip Add(string path, AnimationProperty property, params Keyframe[] keys) =>
        Add(new AnimationTrack(path, property, keys));

    public AnimationClip Add(string path, AnimationProperty property, Interpolation interpolation, params Keyframe[] keys) =>
        Add(new AnimationTrack(path, property, keys, interpolation));

    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(path, AnimationProperty.Position, keys.Select(k => new Keyframe(k.Time, k.Value)).ToArray());

    public AnimationClip Rotation(string path, params (float Time, Vector3 Degrees)[] keys) =>
        Add(path, AnimationProperty.Rotation, keys.Select(k => new Keyframe(k.Time, k.Degrees)).ToArray());

    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(path, AnimationProperty.Scale, keys.Select(k => new Keyframe(k.Time, k.Value)).ToArray());

    public AnimationClip Color(string path, params (float Time, Util.Color Value)[] keys) =>
        Add(path, AnimationProperty.Color, keys.Select(k => new Keyframe(k.Time, new Vector4(k.Value.R, k.Value.G, k.Value.B, k.Value.A))).ToArray());

    public AnimationClip Active(string path, params (float Time, bool Value)[] keys) =>
        Add(path, AnimationProperty.Active, keys.Select(k => new Keyframe(k.Time, k.Value ? 1f : 0f)).ToArray());

    /// <summary>Clip time reached after <paramref name="elapsed"/> seconds of playing: wrapped when looping, else held at the end.</summary>
    public float WrapTime(float elapsed)
    {
        if (Length <= 0f) return 0f;
        if (!Loop) return Math.Clamp(elapsed, 0f, Length);
        float t = elapsed % Length;
        return t < 0f ? t + Length : t;
    }
}
