using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Audio;

/// <summary>
/// A channel on a game object. The channel itself is made on first play, so template objects
/// (built once, never played) hold none; it stops when the component is disabled and goes away
/// with it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioChannel? channel;
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private bool mute;
    private AudioMixerGroup? output;

    /// <summary>Play the clip when the component becomes enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            if (channel is not null) channel.Clip = value;
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Max(0f, value);
            if (channel is not null) channel.Volume = volume;
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 4f);
            if (channel is not null) channel.Pitch = pitch;
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (channel is not null) channel.Loop = value;
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            if (channel is not null) channel.Mute = value;
        }
    }

    public AudioMixerGroup? OutputAudioMixerGroup
    {
        get => output;
        set
        {
            output = value;
            if (channel is not null) channel.Output = value;
        }
    }

    public bool IsPlaying => channel?.IsPlaying ?? false;

    public bool IsPaused => channel?.IsPaused ?? false;

    /// <summary>Seconds into the clip.</summary>
    public float Time => channel?.Time ?? 0f;

    /// <summary>What the listener hears of this source, 0 when muted.</summary>
    public float EffectiveVolume => mute ? 0f : volume * (output?.Gain ?? 1f);

    public void Play()
    {
        if (clip is null || IsDestroyed) return;
        Channel().Play();
    }

    /// <summary>Sets the clip and plays it a single time.</summary>
    public void PlayOnce(AudioClip once)
    {
        Clip = once;
        Loop = false;
        Play();
    }

    public void Pause() => channel?.Pause();

    public void UnPause() => channel?.UnPause();

    public void Stop() => channel?.Stop();

    public override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    public override void OnDisable() => Stop();

    public override void OnDestroy()
    {
        channel?.Dispose();
        channel = null;
    }

    protected internal override void OnCloned(Component original) => channel = null;

    private AudioChannel Channel()
    {
        if (channel is null || channel.IsDisposed)
        {
            channel = new AudioChannel
            {
                Clip = clip, Volume = volume, Pitch = pitch, Loop = loop, Mute = mute, Output = output,
            };
        }
        return channel;
    }
}
