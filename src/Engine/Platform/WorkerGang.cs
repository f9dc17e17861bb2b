using System.Runtime.ExceptionServices;

namespace SoulCrown.Engine.Platform;

/// <summary>
/// A few threads kept waiting to share one loop of a frame with the calling thread, allocating nothing per run.
/// The caller works too and then waits only for chunks already under way: a worker the system is slow to wake
/// finds nothing left, so on a busy machine a run costs no more than the loop alone.
/// </summary>
internal sealed class WorkerGang : IDisposable
{
    private readonly Thread[] threads;
    private readonly SemaphoreSlim wake = new(0);
    private readonly object gate = new();
    private IChunkJob? job;
    private int chunks;
    private int generation;
    // the run's number in the high half, the next chunk to take in the low: a worker that wakes late, for a run
    // already over, cannot take a chunk of the next one with the last one's job
    private long claim;
    private int done;
    private Exception? failure;
    private volatile bool stopping;

    public WorkerGang(int workers, string name)
    {
        threads = new Thread[Math.Max(0, workers)];
        for (int i = 0; i < threads.Length; i++)
        {
            threads[i] = new Thread(Loop) { IsBackground = true, Name = $"{name} {i + 1}" };
            threads[i].Start();
        }
    }

    public int Workers => threads.Length;

    /// <summary>Runs chunks 0..<paramref name="count"/>−1 of <paramref name="work"/>, each once; the first failure is thrown here after all are done.</summary>
    public void Run(IChunkJob work, int count)
    {
        ObjectDisposedException.ThrowIf(stopping, this);
        if (count <= 0) return;
        lock (gate)
        {
            generation++;
            job = work;
            chunks = count;
            done = 0;
            failure = null;
            Volatile.Write(ref claim, (long)generation << 32);
        }
        int wanted = Math.Min(threads.Length, count - 1) - wake.CurrentCount;
        if (wanted > 0) wake.Release(wanted);
        Work();
        var spin = new SpinWait();
        while (Volatile.Read(ref done) < count) spin.SpinOnce(sleep1Threshold: -1);
        Exception? failed;
        lock (gate)
        {
            job = null;
            failed = failure;
            failure = null;
        }
        if (failed != null) ExceptionDispatchInfo.Throw(failed);
    }

    private void Loop()
    {
        while (true)
        {
            wake.Wait();
            if (stopping) return;
            Work();
        }
    }

    private void Work()
    {
        IChunkJob? work;
        int count, run;
        lock (gate)
        {
            work = job;
            count = chunks;
            run = generation;
        }
        if (work == null) return;
        while (true)
        {
            long c = Volatile.Read(ref claim);
            int chunk = (int)c;
            if ((int)(c >> 32) != run || chunk >= count) return;
            if (Interlocked.CompareExchange(ref claim, c + 1, c) != c) continue;
            try
            {
                work.RunChunk(chunk);
            }
            catch (Exception e)
            {
                lock (gate) failure ??= e;
            }
            Interlocked.Increment(ref done);
        }
    }

    public void Dispose()
    {
        if (stopping) return;
        stopping = true;
        if (threads.Length > 0) wake.Release(threads.Length);
        bool joined = true;
        foreach (var t in threads) joined &= t.Join(TimeSpan.FromSeconds(1));
        // a thread still running would find the semaphore gone
        if (joined) wake.Dispose();
    }
}
