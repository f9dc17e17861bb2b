/*
 * Poses the bound object, or a bound camera's object, from the first active clip: clip time
 * becomes eased progress, and each key list the clip has is sampled at it. Position is written
 * before the look-at, which aims from the new place. Only the last applied clip is remembered
 * between frames.
 */
using System.Numerics;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Tween;

namespace SoulCrown.Engine.Timeline;

/// <summary>Applies the first active motion clip; between clips the object keeps its last pose.</summary>
internal sealed class MotionMixer : TrackMixer
{
    private object? lastStateClip;

    public override void ProcessFrame(MixerFrame frame)
    {
        var input = frame.FirstActive();
        if (input is null)
        {
            // Forgetting the clip in a gap lets its animator state play again when it is
            // re-entered.
            lastStateClip = null;
            return;
        }
        var clip = (MotionClip)input.Value.Behaviour;
        var (go, camera) = frame.Binding switch
        {
            Camera c => (c.GameObject, c),
            GameObject g => (g, (Camera?)null),
            _ => (null, null),
        };
        if (go is null || !EngineObject.IsAlive(go)) return;
        float d = input.Value.Clip.Duration;
        // One second into a four-second clip gives 0.25 before easing; a clip without length
        // counts as finished.
        float k = Easing.Evaluate(clip.Ease, d > 0f ? Math.Clamp(input.Value.LocalTime / d, 0f, 1f) : 1f);
        var t = go.Transform;
        if (clip.Position is { } p)
        {
            var v = MotionClip.Sample(p, k);
            if (clip.World) t.Position = v; else t.LocalPosition = v;
        }
        if (clip.Rotation is { } r)
        {
            var e = MotionClip.Sample(r, k);
            if (clip.World) t.EulerAngles = e; else t.LocalEulerAngles = e;
        }
        if (clip.Scale is { } s) t.LocalScale = MotionClip.Sample(s, k);
        if (clip.LookAt is { } l)
        {
            var target = MotionClip.Sample(l, k);
            if (Vector3.DistanceSquared(target, t.Position) > 1e-8f) t.LookAt(target);
        }
        if (clip.FieldOfView is { } f && camera != null) camera.FieldOfView = MotionClip.Sample(f, k);
        // Played once on entering the clip, since calling Play each frame would repeat the
        // request.
        if (clip.State != null && !ReferenceEquals(lastStateClip, clip))
            go.GetComponent<Animator>()?.Play(clip.State);
        lastStateClip = clip;
    }
}
