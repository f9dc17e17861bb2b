using SoulCrown.Core;
using SoulCrown.Persistence;

namespace Game.Tests.Persistence;

/// <summary>
/// Opens the temporary file for the save writer, keeps the whole of every file written through it, and
/// holds the writer at its first file until <see cref="Release"/>: what is handed over meanwhile queues.
/// </summary>
public sealed class WriterGate
{
    readonly ManualResetEventSlim held = new();
    readonly ManualResetEventSlim released = new();
    readonly List<byte[]> files = [];
    int opens;

    public Stream Open(string path)
    {
        if (Interlocked.Increment(ref opens) == 1)
        {
            held.Set();
            released.Wait();
        }
        return new KeptStream(path, this);
    }

    /// <summary>Returns once the writer is held at its first file.</summary>
    public void WaitUntilHeld() => held.Wait();

    public void Release() => released.Set();

    /// <summary>The hero's name in each game file written, in the order they were written.</summary>
    public List<string> GamesWritten()
    {
        lock (files)
            return files.Select(f => SaveXml.Deserialize<SaveData>(SaveEnvelope.Decode(f)).name).ToList();
    }

    sealed class KeptStream(string path, WriterGate gate)
        : FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None)
    {
        readonly MemoryStream copy = new();

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            base.Write(buffer);
            copy.Write(buffer);
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
                lock (gate.files)
                    gate.files.Add(copy.ToArray());
            base.Dispose(disposing);
        }
    }
}
