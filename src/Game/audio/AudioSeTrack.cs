using SoulCrown.Engine.Timeline;

namespace SoulCrown.Audio;

/// <summary>The effect track of a cut scene: "clip START [LENGTH] sound=audio/se/NAME".</summary>
public sealed class AudioSeTrack : TrackAsset
{
    public override ClipAsset ReadClip(TimelineArgs args) => new AudioSeClip { audioClip = TimelineSounds.Load(args, needed: true) };

    public override TrackMixer CreateMixer(TimelinePlayer player) => new AudioSeMixerBehaviour();
}
