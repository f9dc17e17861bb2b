/*
 * Checks that WorkerGang runs each chunk of a job exactly once, passes a chunk's exception to the
 * caller and refuses work once disposed. Tally is the job: it counts runs per chunk and can fail
 * at a chosen one.
 */
using SoulCrown.Engine.Platform;

namespace SoulCrown.Engine.Tests;

public sealed class WorkerGangTests
{
    private sealed class Tally(int size) : IChunkJob
    {
        public readonly int[] Runs = new int[size];
        public int Throwing = -1;

        /// <summary>
        /// Counts before throwing, so the failing chunk also shows one run; chunks may run on
        /// several threads, hence the interlocked add.
        /// </summary>
        public void RunChunk(int chunk)
        {
            Interlocked.Increment(ref Runs[chunk]);
            if (chunk == Throwing) throw new InvalidOperationException("chunk " + chunk);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Every_chunk_runs_once_in_every_run(int workers)
    {
        using var gang = new WorkerGang(workers, "test");
        // runs one after the other, of every size: a worker late for one run must not take a chunk of the next
        for (int run = 0; run < 400; run++)
        {
            // Every fifth run is empty; the others vary, such as 37 for run 1 and 22 for run 6.
            int count = run % 5 == 0 ? 0 : (run * 37) % 200;
            var job = new Tally(Math.Max(count, 1));
            gang.Run(job, count);
            for (int c = 0; c < count; c++) Assert.True(job.Runs[c] == 1, $"run {run}: chunk {c} ran {job.Runs[c]} times");
        }
    }

    [Fact]
    public void A_failing_chunk_is_thrown_to_the_caller_after_the_others_ran()
    {
        using var gang = new WorkerGang(3, "test");
        var job = new Tally(50) { Throwing = 17 };
        var e = Assert.Throws<InvalidOperationException>(() => gang.Run(job, 50));
        Assert.Equal("chunk 17", e.Message);
        Assert.All(job.Runs, n => Assert.Equal(1, n));

        // A failure must not leak into the next run on the same gang.
        var next = new Tally(50);
        gang.Run(next, 50);
        Assert.All(next.Runs, n => Assert.Equal(1, n));

        gang.Dispose();
        Assert.Throws<ObjectDisposedException>(() => gang.Run(next, 1));
    }
}
