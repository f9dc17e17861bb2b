namespace Game.Tests.Persistence;

/// <summary>
/// The temporary file as the game opens it, with the flush to disk observed: it can fail as a dying
/// disk's fsync does (EIO), and it records what the temporary file and the target held at that moment.
/// </summary>
public sealed class FlushProbeStream(string path, string target, bool fail)
    : FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None)
{
    /// <summary>Per flush to disk: the temporary file's length and the target's bytes (null when absent) at that moment.</summary>
    public List<(long TempLength, byte[]? Target)> DiskFlushes { get; } = [];

    public override void Flush(bool flushToDisk)
    {
        base.Flush(false);
        if (!flushToDisk)
            return;
        DiskFlushes.Add((Length, File.Exists(target) ? File.ReadAllBytes(target) : null));
        if (fail)
            throw new IOException("Input/output error");
        base.Flush(true);
    }
}
