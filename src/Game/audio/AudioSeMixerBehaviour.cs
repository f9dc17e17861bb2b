using SoulCrown.Engine.Timeline;

namespace SoulCrown.Audio;

/// <summary>Plays an effect once, on the first frame its clip is the track's active clip.</summary>
public sealed class AudioSeMixerBehaviour : TrackMixer
{
    public AudioSeBehaviour? prevInput;

    public override void ProcessFrame(MixerFrame frame)
    {
        var input = frame.FirstActive()?.Behaviour as AudioSeBehaviour;
        if (ReferenceEquals(input, prevInput)) return;
        prevInput = input;
        if (input is null || AudioManager.Instance is not { } audio) return;
        audio.PlaySE(input.audioClip, 0f);
    }
}
