using SoulCrown.Engine.Audio;

namespace SoulCrown.Audio;

/// <summary>The runtime copy of a music command clip.</summary>
public sealed class AudioBgmBehaviour
{
    public AudioClip? audioClip;
    public AudioBgmClip.Kind kind;
    public float fadeOutTime;
}
