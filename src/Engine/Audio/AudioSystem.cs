namespace SoulCrown.Engine.Audio;

/// <summary>
/// Keeps every channel's clock and hands the channels to the sound device when one is open.
/// The engine loop calls <see cref="Update"/> once a frame with the unscaled frame time, on the
/// main thread (raylib's audio calls all happen here or in the channel calls made from it).
/// </summary>
public static class AudioSystem
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public readonly List<AudioChannel> channels = [];
    }

    private static State S => EngineContext.Current.Get<State>();

    private static List<AudioChannel> channels => S.channels;

    /// <summary>Live channels (for tests and diagnostics).</summary>
    public static int ChannelCount => channels.Count;

    /// <summary>True when a real sound device plays the channels; otherwise they run silently.</summary>
    public static bool IsAudible => AudioDevice.IsReady;

    public static void Update(float unscaledDeltaTime)
    {
        var channels = AudioSystem.channels;
        var dt = Math.Max(0f, unscaledDeltaTime);
        for (var i = 0; i < channels.Count; i++)
        {
            var channel = channels[i];
            channel.Advance(dt);
            if (channel.Voice is { } voice) voice.Sync(channel);
        }
    }

    internal static void Register(AudioChannel channel) => channels.Add(channel);

    internal static void Unregister(AudioChannel channel)
    {
        channels.Remove(channel);
        channel.Voice?.Dispose();
        channel.Voice = null;
    }

    internal static void Started(AudioChannel channel)
    {
        if (!AudioDevice.IsReady) return;
        channel.Voice ??= new DeviceVoice();
        channel.Voice.Start(channel);
    }

    /// <summary>Device closing: every channel goes back to silent running.</summary>
    internal static void DropVoices()
    {
        foreach (var channel in channels)
        {
            channel.Voice?.Dispose();
            channel.Voice = null;
        }
    }

    /// <summary>A clip's device copy goes away: voices aliasing it let it go first.</summary>
    internal static void DropVoicesOf(AudioClip clip)
    {
        foreach (var channel in channels)
        {
            if (channel.Voice is not { } voice || !voice.Uses(clip)) continue;
            voice.Dispose();
            channel.Voice = null;
        }
    }

    /// <summary>Forgets every channel of the current context (when it ends, or between tests).</summary>
    public static void StopAll()
    {
        foreach (var channel in channels.ToArray()) channel.Dispose();
        channels.Clear();
    }
}
