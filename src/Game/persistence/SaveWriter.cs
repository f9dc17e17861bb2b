using System.Collections.Concurrent;

namespace SoulCrown.Persistence;

/// <summary>
/// One context's file writes, done one at a time in the order they were handed over, off the caller's
/// thread. A write waiting for its turn is replaced by a newer one for the same file (the newer one
/// holds everything the older one did); nothing ever overtakes. Failures of writes nobody waits for
/// are kept for the main thread to show.
/// </summary>
internal sealed class SaveWriter
{
    /// <summary>
    /// One whole file to put in place through its temporary file: a plain body scrambled with
    /// <paramref name="key"/> and framed, or with no key the first <paramref name="length"/> bytes as they are.
    /// </summary>
    internal sealed class Job(string tmpPath, string targetPath, byte[] data, int length, string? key, Func<string, Stream> openTemp)
    {
        public readonly string TargetPath = targetPath;
        readonly TaskCompletionSource<bool> done = new();
        /// <summary>The older write this one replaced in the queue; it ends when this one does.</summary>
        Job? covers;
        /// <summary>Failures of a write nobody waits for go to the main thread's error box.</summary>
        public bool Unwatched;
        /// <summary>Why the write failed; null when it succeeded.</summary>
        public Exception? Error;

        /// <summary>True once the file is in place (or a newer write for it is), false when it failed.</summary>
        public Task<bool> Done => done.Task;

        public void Cover(Job older) => covers = older;

        public void Run()
        {
            try
            {
                ReadOnlySpan<byte> file = key == null
                    ? data.AsSpan(0, length)
                    : SaveEnvelope.Frame(key, SaveScramble.Encrypt(data.AsSpan(0, length), key));
                SafeFile.WriteAtomic(tmpPath, TargetPath, file, openTemp);
            }
            catch (Exception e)
            {
                Error = e;
            }
        }

        public void Finish()
        {
            for (var j = this; j != null; j = j.covers)
            {
                j.Error ??= Error;
                j.done.TrySetResult(Error == null);
            }
        }
    }

    readonly object gate = new();
    readonly List<Job> queue = [];
    bool running;
    readonly ConcurrentQueue<Exception> failures = new();

    /// <summary>Writes handed over and not yet finished (the one being written included).</summary>
    public int Pending
    {
        get
        {
            lock (gate)
                return queue.Count + (running ? 1 : 0);
        }
    }

    /// <summary>Queues <paramref name="job"/> behind every earlier write and returns at once.</summary>
    public Task<bool> Queue(Job job) => Enqueue(job, unwatched: true);

    Task<bool> Enqueue(Job job, bool unwatched)
    {
        job.Unwatched = unwatched;
        bool start;
        lock (gate)
        {
            int older = queue.FindIndex(j => j.TargetPath == job.TargetPath);
            if (older >= 0)
            {
                job.Cover(queue[older]);
                queue.RemoveAt(older);
            }
            queue.Add(job);
            start = !running;
            running = true;
        }
        if (start)
            ThreadPool.UnsafeQueueUserWorkItem(static w => w.Drain(), this, preferLocal: false);
        return job.Done;
    }

    /// <summary>
    /// Writes <paramref name="job"/> after every earlier write and waits for it; on the calling thread when
    /// nothing is queued. Its failure is thrown here, not kept for the error box.
    /// </summary>
    public void Write(Job job)
    {
        bool inline;
        lock (gate)
        {
            inline = !running && queue.Count == 0;
            if (inline)
                running = true;
        }
        if (!inline)
        {
            Enqueue(job, unwatched: false);
            job.Done.Wait();
        }
        else
        {
            job.Run();
            job.Finish();
            bool more;
            lock (gate)
            {
                more = queue.Count > 0;
                if (!more)
                {
                    running = false;
                    Monitor.PulseAll(gate);
                }
            }
            if (more)
                ThreadPool.UnsafeQueueUserWorkItem(static w => w.Drain(), this, preferLocal: false);
        }
        if (job.Error != null)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(job.Error);
    }

    void Drain()
    {
        while (true)
        {
            Job job;
            lock (gate)
            {
                if (queue.Count == 0)
                {
                    running = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                job = queue[0];
                queue.RemoveAt(0);
            }
            job.Run();
            // A waiting caller throws the failure itself; nobody else must show it twice.
            if (job.Error != null && job.Unwatched)
                failures.Enqueue(job.Error);
            job.Finish();
        }
    }

    /// <summary>Blocks until every write handed over so far is finished.</summary>
    public void WaitForAll()
    {
        lock (gate)
            while (running || queue.Count > 0)
                Monitor.Wait(gate);
    }

    public bool HasFailures => !failures.IsEmpty;

    /// <summary>The next failure of a write nobody waited for, oldest first.</summary>
    public bool TryTakeFailure(out Exception error) => failures.TryDequeue(out error!);
}
