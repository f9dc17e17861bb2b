using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Timeline;

namespace SoulCrown.Audio;

/// <summary>An effect on a cut scene's effect track.</summary>
public sealed class AudioSeClip : ClipAsset
{
    public AudioClip? audioClip;

    public override float DefaultDuration => audioClip?.Length ?? 1f;

    public override object CreateBehaviour(TimelinePlayer player) => new AudioSeBehaviour { audioClip = audioClip };
}
