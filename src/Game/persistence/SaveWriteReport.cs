using SoulCrown.Engine.Platform;

namespace SoulCrown.Persistence;

/// <summary>
/// The main thread's side of the background saves: each frame it shows the failures the writer kept,
/// and when the host stops (window closed, game quit) it waits for the last write.
/// </summary>
internal sealed class SaveWriteReport : IFrameSystem, IHostHook
{
    public void Tick() => SaveUtil.ReportWriteFailures();

    public void OnHostStart(HostKind kind)
    {
    }

    public void OnFrame()
    {
    }

    public void OnHostStop() => SaveUtil.WaitForWrites();
}
