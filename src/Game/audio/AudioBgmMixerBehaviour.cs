/*
 * Turns the track's active clip into calls on AudioManager, using prevInput to notice when the
 * clip changes.
 */
using SoulCrown.Engine.Timeline;

namespace SoulCrown.Audio;

/// <summary>Sends a music command once, on the first frame its clip is the track's active clip.</summary>
public sealed class AudioBgmMixerBehaviour : TrackMixer
{
    public AudioBgmBehaviour? prevInput;

    public override void ProcessFrame(MixerFrame frame)
    {
        var input = frame.FirstActive()?.Behaviour as AudioBgmBehaviour;
        // Compares identity, so a following clip with equal settings still sends its command; a
        // gap resets prevInput to null, and re-entering the same clip sends again.
        if (ReferenceEquals(input, prevInput)) return;
        // Stored before the manager check, so a command met without an AudioManager is dropped,
        // not retried next frame.
        prevInput = input;
        if (input is null || AudioManager.Instance is not { } audio) return;
        switch (input.kind)
        {
            case AudioBgmClip.Kind.BGMPlay: audio.PlayBGM(input.audioClip, input.fadeOutTime, false); break;
            case AudioBgmClip.Kind.BGMFadeOut: audio.FadeOutBGM(input.fadeOutTime); break;
            case AudioBgmClip.Kind.BGM2Play: audio.PlayBGM2(input.audioClip, input.fadeOutTime); break;
            case AudioBgmClip.Kind.BGM2FadeOut: audio.FadeOutBGM2(input.fadeOutTime); break;
            case AudioBgmClip.Kind.SEPlay: audio.PlaySE(input.audioClip, 0f); break;
        }
    }
}
