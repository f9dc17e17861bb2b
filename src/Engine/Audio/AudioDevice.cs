using Raylib_cs;
using SoulCrown.Engine.Util;

namespace SoulCrown.Engine.Audio;

/// <summary>
/// raylib's sound device. The window host opens it (the game's start-up may open it earlier, on a worker,
/// while the window opens); when it cannot open (no sound card, no server) every channel simply runs silent
/// on its own clock. Everything else is main thread only.
/// </summary>
public static class AudioDevice
{
    /// <summary>Frames per stream sub-buffer: large enough that one slow frame does not starve music.</summary>
    internal const int StreamFrames = 4096;

    private static readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);

    public static bool IsReady { get; private set; }

    private static bool attempted;

    /// <summary>Opens the device; false (and silent channels, with one log line) when there is none.</summary>
    public static bool Open()
    {
        if (IsReady) return true;
        // a device that failed to open is not tried again (and said again) until it is closed
        if (attempted) return false;
        attempted = true;
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        // A missing device is said once, below, not by every layer underneath.
        bool quietAlsa = AlsaMessages.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning); // the window host's level
        if (quietAlsa) AlsaMessages.Restore();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady) Log.Info("No sound device: the game runs without sound.");
        return IsReady;
    }

    public static void Close()
    {
        attempted = false;
        if (!IsReady) return;
        AudioSystem.DropVoices(); // aliases and streams go before the sounds they share data with
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        sounds.Clear();
        Raylib.CloseAudioDevice();
        IsReady = false;
    }

    /// <summary>Frees the device copy of a clip no channel plays any more.</summary>
    public static void Release(AudioClip clip)
    {
        if (!sounds.Remove(clip, out var sound)) return;
        AudioSystem.DropVoicesOf(clip);
        Raylib.UnloadSound(sound);
    }

    /// <summary>The device copy of a clip, made on first use; false when raylib refuses it.</summary>
    internal static unsafe bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (sounds.TryGetValue(clip, out sound)) return Raylib.IsSoundValid(sound);
        sound = default;
        if (!IsReady || clip.Samples == 0) return false;
        fixed (short* data = clip.Data)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples, // raylib 5.5 reads this field as the frame count
                SampleRate = (uint)clip.Frequency,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave); // copies the frames into the device's buffer
        }
        sounds[clip] = sound;
        return Raylib.IsSoundValid(sound);
    }
}
