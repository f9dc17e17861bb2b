using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Timing;

namespace SoulCrown.Engine.Audio;

/// <summary>Opens the sound device for the window host and advances every channel once a frame.</summary>
internal sealed class AudioHostHook : IHostHook
{
    public void OnHostStart(HostKind kind)
    {
        // The headless host is silent by design; so is a window host on a machine without sound.
        if (kind == HostKind.Window) AudioDevice.Open();
    }

    public void OnFrame() => AudioSystem.Update(Time.UnscaledDeltaTime);

    public void OnHostStop() => AudioDevice.Close();
}
