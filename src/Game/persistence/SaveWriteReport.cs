using SoulCrown.Engine.Platform;

namespace SoulCrown.Persistence;

/// <summary>
/// The main thread's side of the background saves: each frame it shows the failures the writer kept,
/// and when the host stops (window closed, game quit) it waits for the last write. It also starts the
/// serializer's warm-up, a second after the context's first save-file use (the settings read): late
/// enough to leave the start-up to the first title frame alone, long before the player's first save.
/// In a window the framework's generic code the battles use is compiled then too (<see cref="Core.GenericCodeWarmUp"/>);
/// tests, which run many contexts in one process, have no frames to keep smooth.
/// </summary>
internal sealed class SaveWriteReport : IFrameSystem, IHostHook
{
    const int WarmUpAfterFrames = 30;
    int framesToWarmUp = WarmUpAfterFrames;

    public void Tick()
    {
        if (framesToWarmUp > 0 && --framesToWarmUp == 0)
        {
            SaveWarmUp.Start();
            if (Application.Host == HostKind.Window)
                Core.GenericCodeWarmUp.Start();
        }
        SaveUtil.ReportWriteFailures();
    }

    public void OnHostStart(HostKind kind)
    {
    }

    public void OnFrame()
    {
    }

    public void OnHostStop() => SaveUtil.WaitForWrites();
}
