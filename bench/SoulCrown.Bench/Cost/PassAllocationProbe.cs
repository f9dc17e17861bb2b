using SoulCrown.Engine.Platform;

namespace SoulCrown.Bench.Cost;

/// <summary>Bytes the main thread allocates inside the 3D pass: render passes just before and just after it.</summary>
public sealed class PassAllocationProbe
{
    private long before;

    public long LastBytes { get; private set; }

    private sealed class Mark(Action act) : IRenderPass
    {
        public void Render() => act();
    }

    public void Install()
    {
        RenderPipeline.Add(RenderPipeline.CameraOrder - 1, new Mark(() => before = GC.GetAllocatedBytesForCurrentThread()));
        RenderPipeline.Add(RenderPipeline.CameraOrder + 1, new Mark(() => LastBytes = GC.GetAllocatedBytesForCurrentThread() - before));
    }
}
