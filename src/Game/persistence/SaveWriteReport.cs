using SoulCrown.Engine.Platform;

namespace SoulCrown.Persistence;

/// <summary>
/// The main thread's side of the background saves: each frame it shows the failures the writer kept,
/// and when the host stops (window closed, game quit) it waits for the last write. It also starts the
/// serializer's warm-up, a second after the context's first save-file use (the settings read): late
/// enough to leave the start-up to the first title frame alone, long before the player's first save.
/// </summary>
internal sealed class SaveWriteReport : IFrameSystem, IHostHook
{
    const int WarmUpAfterFrames = 30;
    int framesToWarmUp = WarmUpAfterFrames;

    public void Tick()
    {
        if (framesToWarmUp > 0 && --framesToWarmUp == 0)
            SaveWarmUp.Start();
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
