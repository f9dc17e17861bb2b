namespace SoulCrown.Persistence;

/// <summary>
/// A lock file held open for as long as this game runs, so that a second copy of the game on the
/// same save folder cannot overwrite the first one's slots or share its temporary file. The
/// operating system drops the lock when the process ends, however it ends.
/// </summary>
internal sealed class SaveFolderLock : IDisposable
{
    public const string FileName = "save.lock";

    readonly FileStream stream;

    SaveFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>The lock on <paramref name="folder"/>, or null when another process holds it.</summary>
    public static SaveFolderLock? TryAcquire(string folder)
    {
        try
        {
            // FileShare.None takes an exclusive advisory lock on Unix and a share lock on Windows.
            var fs = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite,
                FileShare.None, bufferSize: 1, FileOptions.None);
            return new SaveFolderLock(fs);
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
