namespace SoulCrown.Engine.Platform;

/// <summary>
/// A device module the host drives (the audio device): started with the host (at once if registered
/// later), called once per frame after the frame's updates, and stopped when the host shuts down.
/// </summary>
public interface IHostHook
{
    void OnHostStart(HostKind kind);

    void OnFrame();

    void OnHostStop();
}
