using SoulCrown.Engine.Audio;

namespace SoulCrown.Audio;

/// <summary>The runtime copy of an effect clip.</summary>
public sealed class AudioSeBehaviour
{
    public AudioClip? audioClip;
}
