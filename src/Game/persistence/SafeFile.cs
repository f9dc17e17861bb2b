namespace SoulCrown.Persistence;

/// <summary>
/// Whole-file writes that never leave a half-written target, and reads that never trust the size.
/// </summary>
internal static class SafeFile
{
    /// <summary>Opens the temporary file for writing; tests swap in a stream that fails part-way.</summary>
    internal static Func<string, Stream> OpenTemp { get; set; } = DefaultOpenTemp;

    internal static Stream DefaultOpenTemp(string path) =>
        new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None);

    /// <summary>
    /// Writes <paramref name="data"/> to <paramref name="tmpPath"/>, forces it to disk and renames it
    /// over <paramref name="targetPath"/> in one step. Deleting the target first would lose it if the
    /// process died between the two steps. On any failure the temporary file is removed and the
    /// target is untouched.
    /// </summary>
    public static void WriteAtomic(string tmpPath, string targetPath, ReadOnlySpan<byte> data)
    {
        try
        {
            using (var s = OpenTemp(tmpPath))
            {
                s.Write(data);
                if (s is FileStream fs)
                    fs.Flush(flushToDisk: true);
                else
                    s.Flush();
            }
            File.Move(tmpPath, targetPath, overwrite: true);
        }
        catch
        {
            TryDelete(tmpPath);
            throw;
        }
    }

    /// <summary>Reads a whole file of at most <paramref name="maxBytes"/>; larger ones are refused unread.</summary>
    public static byte[] ReadBounded(string path, int maxBytes)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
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
