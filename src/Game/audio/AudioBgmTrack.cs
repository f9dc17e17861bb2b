using SoulCrown.Engine.Timeline;

namespace SoulCrown.Audio;

/// <summary>
/// The music track of a cut scene: "clip START [LENGTH] kind=BGMPlay sound=audio/bgm/NAME [fade=2]". The
/// sound is loaded with the timeline, so a missing one fails the load.
/// </summary>
public sealed class AudioBgmTrack : TrackAsset
{
    public override ClipAsset ReadClip(TimelineArgs args)
    {
        var kind = args.Choice("kind", AudioBgmClip.Kind.BGMPlay);
        var clip = new AudioBgmClip
        {
            kind = kind,
            fadeOutTime = args.Number("fade", AudioBgmClip.DefaultFadeOutTime),
            audioClip = TimelineSounds.Load(args, needed: kind is AudioBgmClip.Kind.BGMPlay or AudioBgmClip.Kind.BGM2Play or AudioBgmClip.Kind.SEPlay),
        };
        if (clip.fadeOutTime < 0f) throw new TimelineFormatException("fade: expected 0 or more seconds");
        return clip;
    }

    public override TrackMixer CreateMixer(TimelinePlayer player) => new AudioBgmMixerBehaviour();
}
