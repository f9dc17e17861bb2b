using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Timeline;

namespace SoulCrown.Audio;

/// <summary>A music command on a cut scene's music track: play or fade one of the two music channels, or play an effect.</summary>
public sealed class AudioBgmClip : ClipAsset
{
    public enum Kind
    {
        BGMPlay = 0,
        BGMFadeOut = 1,
        BGM2Play = 2,
        BGM2FadeOut = 3,
        SEPlay = 4,
    }

    public const float DefaultFadeOutTime = 2f;

    public AudioClip? audioClip;
    public Kind kind;
    public float fadeOutTime = DefaultFadeOutTime;

    public override float DefaultDuration => audioClip?.Length ?? 1f;

    public override object CreateBehaviour(TimelinePlayer player) =>
        new AudioBgmBehaviour { audioClip = audioClip, kind = kind, fadeOutTime = fadeOutTime };
}
