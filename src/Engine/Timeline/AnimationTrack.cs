using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Timeline;

/// <summary>Moves, turns and scales its bound object by keyframes, or plays an animator state on it.</summary>
public sealed class AnimationTrack : TrackAsset
{
    public override Type? BindingType => typeof(GameObject);

    public override ClipAsset ReadClip(TimelineArgs args) => MotionClip.Read(args, camera: false);

    public override TrackMixer CreateMixer(TimelinePlayer player) => new MotionMixer();
}
