namespace SoulCrown.Persistence;

/// <summary>
/// A lock file held open for as long as this game runs, so that a second copy of the game on the
/// same save folder cannot overwrite the first one's slots or share its temporary file. The
/// operating system drops the lock when the process ends, however it ends.
/// </summary>
internal sealed class SaveFolderLock : IDisposable
{
    public const string FileName = "save.lock";

    /// <summary>Why the lock could not be taken.</summary>
    public enum Refusal
    {
        None,
        /// <summary>Another running copy of the game holds it.</summary>
        InUse,
        /// <summary>The folder (or its file system) cannot be written.</summary>
        ReadOnly,
    }

    readonly FileStream stream;

    SaveFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>The lock on <paramref name="folder"/>, or null with the reason it could not be taken.</summary>
    public static SaveFolderLock? Acquire(string folder, out Refusal refusal)
    {
        refusal = Refusal.None;
        try
        {
            // FileShare.None takes an exclusive advisory lock on Unix and a share lock on Windows.
            var fs = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite,
                FileShare.None, bufferSize: 1, FileOptions.None);
            return new SaveFolderLock(fs);
        }
        catch (UnauthorizedAccessException)
        {
            refusal = Refusal.ReadOnly;
            return null;
        }
        catch (IOException)
        {
            // A held lock and a read-only file system both end up here; only a write tells them apart.
            refusal = CanWrite(folder) ? Refusal.InUse : Refusal.ReadOnly;
            return null;
        }
    }

    /// <summary>The lock on <paramref name="folder"/>, or null when another process holds it or the folder is read-only.</summary>
    public static SaveFolderLock? TryAcquire(string folder) => Acquire(folder, out _);

    static bool CanWrite(string folder)
    {
        string probe = Path.Combine(folder, "save.probe" + Environment.ProcessId);
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose() => stream.Dispose();
}
