using BenchmarkDotNet.Attributes;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Bench;

/// <summary>
/// The engine's frame (headless host, objects with one updating component each) beside a bare loop
/// calling the same Update methods directly, at a real stage's 200 objects and at 2,000. One operation
/// is one frame. BenchmarkDotNet runs one side after the other; the `frames` harness alternates them.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FrameLoopBench
{
    [Params(200, 2000)]
    public int ObjectCount { get; set; }

    private HeadlessHost host = null!;
    private Behaviour[] bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        bare = new Behaviour[ObjectCount];
        for (int i = 0; i < ObjectCount; i++)
        {
            var go = new GameObject("spinner" + i);
            bare[i] = go.AddComponent<BenchSpinner>();
        }
        host.Step(3); // started, lists compacted
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void BareLoop()
    {
        var list = bare;
        for (int i = 0; i < list.Length; i++) list[i].Update();
    }

    [Benchmark]
    public void EngineFrame() => host.Step();
}
