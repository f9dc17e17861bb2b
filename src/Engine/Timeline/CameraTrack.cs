using SoulCrown.Engine.Rendering;

namespace SoulCrown.Engine.Timeline;

/// <summary>Cuts and moves of a camera: a clip with single values is a cut, one with "a>b" keys a move.</summary>
public sealed class CameraTrack : TrackAsset
{
    public override Type? BindingType => typeof(Camera);

    public override ClipAsset ReadClip(TimelineArgs args) => MotionClip.Read(args, camera: true);

    public override TrackMixer CreateMixer(TimelinePlayer player) => new MotionMixer();
}
