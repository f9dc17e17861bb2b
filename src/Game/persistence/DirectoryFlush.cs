using System.Runtime.InteropServices;

namespace SoulCrown.Persistence;

/// <summary>
/// Forces a folder's entries to disk, so that a file renamed into it is still there after a power
/// loss. Linux and macOS: open the folder read-only and fsync it through the C library. Windows has
/// no such call for ordinary processes; NTFS journals the rename itself, so nothing is done there.
/// </summary>
internal static class DirectoryFlush
{
    public static void Flush(string folder)
    {
        if (!Libc.Available)
            return;
        int fd = Libc.Open(folder, Libc.CloExec);
        if (fd < 0)
            throw new IOException($"Could not open the folder to flush it (errno {Marshal.GetLastPInvokeError()})");
        try
        {
            if (Libc.FSync(fd) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                // Some file systems cannot flush a folder at all; that alone does not make the save fail.
                if (errno != Libc.Einval && errno != Libc.Erofs && errno != Libc.Enotsup)
                    throw new IOException($"Could not flush the folder to disk (errno {errno})");
            }
        }
        finally
        {
            _ = Libc.Close(fd);
        }
    }
}
