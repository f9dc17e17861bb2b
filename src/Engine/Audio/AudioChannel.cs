namespace SoulCrown.Engine.Audio;

/// <summary>
/// One voice that plays a clip. Its position is kept on the engine's clock (advanced by
/// <see cref="AudioSystem.Update"/>), so it reports playing for exactly the clip's length at its
/// pitch whether or not a sound device is there; the device, when present, only follows.
/// </summary>
public sealed class AudioChannel : IDisposable
{
    private enum State { Stopped, Playing, Paused }

    private AudioClip? clip;
    private State state;
    private double position; // seconds into the clip at pitch 1
    private float volume = 1f;
    private float pitch = 1f;
    private bool disposed;

    public AudioChannel() => AudioSystem.Register(this);

    /// <summary>Changing the clip stops the channel.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(value, clip)) return;
            Stop();
            clip = value;
        }
    }

    /// <summary>Playing volume, 0 and up (clip names may ask for more than 1).</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>Playback speed: 2 plays an octave up in half the time.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 4f);
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>The mixer group the channel is heard through; none means straight out.</summary>
    public AudioMixerGroup? Output { get; set; }

    public bool IsPlaying => state == State.Playing;

    public bool IsPaused => state == State.Paused;

    /// <summary>Seconds into the clip (at pitch 1).</summary>
    public float Time
    {
        get => (float)position;
        set => position = clip is null ? 0 : Math.Clamp(value, 0, clip.Length);
    }

    /// <summary>The level the listener hears: volume, mute and the mixer groups together.</summary>
    public float EffectiveVolume => Mute ? 0f : volume * (Output?.Gain ?? 1f);

    /// <summary>Disposed channels (also those the engine dropped at a reset) never play again.</summary>
    public bool IsDisposed => disposed;

    internal DeviceVoice? Voice { get; set; }

    /// <summary>Plays the clip from its start; nothing without a clip.</summary>
    public void Play()
    {
        if (clip is null || disposed) return;
        position = 0;
        state = State.Playing;
        AudioSystem.Started(this);
    }

    /// <summary>Plays <paramref name="once"/> a single time from its start.</summary>
    public void PlayOnce(AudioClip once)
    {
        Clip = once;
        Loop = false;
        Play();
    }

    public void Pause()
    {
        if (state != State.Playing) return;
        state = State.Paused;
        Voice?.Pause();
    }

    public void UnPause()
    {
        if (state != State.Paused) return;
        state = State.Playing;
        Voice?.Resume();
    }

    public void Stop()
    {
        if (state == State.Stopped) return;
        state = State.Stopped;
        position = 0;
        Voice?.Stop();
    }

    internal void Advance(double seconds)
    {
        if (state != State.Playing || clip is null) return;
        position += seconds * pitch;
        var length = (double)clip.Samples / clip.Frequency;
        if (position < length) return;
        if (Loop && length > 0)
        {
            position %= length;
            Voice?.Looped(this);
        }
        else
        {
            state = State.Stopped;
            position = 0;
            Voice?.Stop();
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        Stop();
        disposed = true;
        AudioSystem.Unregister(this);
    }
}
