using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Timeline;

/// <summary>Shows its bound object while one of its clips plays and hides it outside them.</summary>
public sealed class ActivationTrack : TrackAsset
{
    public override Type? BindingType => typeof(GameObject);

    public override ClipAsset ReadClip(TimelineArgs args) => new ActivationClip();

    public override TrackMixer CreateMixer(TimelinePlayer player) => new ActivationMixer();
}
