using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Resources;

namespace SoulCrown.Engine.Audio;

/// <summary>
/// Plugs audio into the engine: clip and mixer loaders for <see cref="ResourceLoader"/>
/// ("audio/se/070100Click" finds the .sfx, .score or .wav; "audio/AudioMixerMaster" the .mixer),
/// the host hook that opens the device and ticks the channels, and clean-up when the engine context ends.
/// Safe to call more than once.
/// </summary>
public static class AudioModule
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public readonly AudioHostHook hook = new();
        public bool installed;
    }

    private static State S => EngineContext.Current.Get<State>();

    private static AudioHostHook hook => S.hook;
    private static bool installed { get => S.installed; set => S.installed = value; }

    public static void Install()
    {
        if (installed) return;
        installed = true;
        // Rendering is plain managed code, so background requests may synthesize off the main thread;
        // the device copy is made later, on the main thread, at first play.
        ResourceLoader.RegisterLoader(AudioClipLoader.LoadFile, threadSafe: true, [.. AudioClipLoader.Extensions]);
        ResourceLoader.RegisterLoader(LoadMixer, threadSafe: true, ".mixer");
        EngineContext.Current.Disposing += AudioSystem.StopAll;
        HostHooks.Register(hook);
    }

    private static AudioMixer LoadMixer(string file)
        => AudioMixer.Parse(Path.GetFileNameWithoutExtension(file), Path.GetFileName(file), File.ReadAllText(file));
}
