using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace SoulCrown.Persistence;

/// <summary>
/// Whole-file writes that never leave a half-written target, and reads that never trust the size.
/// </summary>
internal static class SafeFile
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public Func<string, Stream> OpenTemp = DefaultOpenTemp;
    }

    private static State S => Engine.EngineContext.Current.Get<State>();

    /// <summary>Opens the temporary file for writing; tests swap in a stream that fails part-way.</summary>
    internal static Func<string, Stream> OpenTemp { get => S.OpenTemp; set => S.OpenTemp = value; }

    internal static Stream DefaultOpenTemp(string path) =>
        new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None);

    /// <summary>
    /// Writes <paramref name="data"/> to <paramref name="tmpPath"/>, forces it to disk and renames it
    /// over <paramref name="targetPath"/> in one step, then flushes the folder so the rename itself
    /// survives a power loss. Deleting the target first would lose it if the process died between
    /// the two steps. A failed flush is a failed write: a file the disk may not hold must not replace
    /// a good one. On any failure before the rename the temporary file is removed and the target is
    /// untouched.
    /// </summary>
    public static void WriteAtomic(string tmpPath, string targetPath, ReadOnlySpan<byte> data) =>
        WriteAtomic(tmpPath, targetPath, data, OpenTemp);

    /// <summary>The same with the opener of the temporary file given: the save writer's thread has no context of its own.</summary>
    public static void WriteAtomic(string tmpPath, string targetPath, ReadOnlySpan<byte> data, Func<string, Stream> openTemp)
    {
        try
        {
            using (var s = openTemp(tmpPath))
            {
                s.Write(data);
                if (s is FileStream fs)
                    fs.Flush(flushToDisk: true);
                else
                    s.Flush();
            }
            File.Move(tmpPath, targetPath, overwrite: true);
            DirectoryFlush.Flush(Path.GetDirectoryName(Path.GetFullPath(targetPath))!);
        }
        catch
        {
            TryDelete(tmpPath);
            throw;
        }
    }

    /// <summary>
    /// Reads a whole regular file of at most <paramref name="maxBytes"/>; larger ones are refused unread.
    /// A folder, a pipe or a device in its place is refused without reading from it (a pipe would
    /// block the game until something wrote to it).
    /// </summary>
    public static byte[] ReadBounded(string path, int maxBytes)
    {
        if (Directory.Exists(path))
            throw new SaveFormatException("A folder is in the place of the file");
        using var fs = OpenRegular(path);
        long length = fs.Length;
        if (length > maxBytes)
            throw new SaveFormatException($"Save file too large ({length} bytes)");
        var bytes = new byte[length];
        fs.ReadExactly(bytes);
        // The file grew while we read it: not a stable save.
        if (fs.ReadByte() >= 0)
            throw new SaveFormatException("Save file changed while reading");
        return bytes;
    }

    /// <summary>Opens a file for reading, refusing anything that is not a regular file.</summary>
    static FileStream OpenRegular(string path)
    {
        FileStream fs;
        if (Libc.Available)
        {
            // Non-blocking, so that opening a pipe returns at once instead of waiting for a writer.
            int fd = Libc.Open(path, Libc.NonBlock | Libc.CloExec);
            if (fd < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (!File.Exists(path))
                    throw new FileNotFoundException("The file is gone", path);
                throw new IOException($"The file cannot be opened (errno {errno})");
            }
            fs = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, bufferSize: 1);
        }
        else
        {
            fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        }
        // Regular files are the only ones that seek.
        if (!fs.CanSeek)
        {
            fs.Dispose();
            throw new SaveFormatException("Not a regular file (a pipe or a device)");
        }
        return fs;
    }

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
