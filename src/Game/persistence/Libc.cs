/*
 * Supplies the descriptors behind folder flushes and regular-file reads; callers test Available
 * first, because the flags fall back to the macOS values on every system but Linux.
 */
using System.Runtime.InteropServices;

namespace SoulCrown.Persistence;

/// <summary>The few C library calls the save files need on Linux and macOS, with each system's flag values.</summary>
internal static class Libc
{
    public static int CloExec => OperatingSystem.IsLinux() ? 0x80000 : 0x1000000;
    public static int NonBlock => OperatingSystem.IsLinux() ? 0x800 : 0x4;

    /// <summary>
    /// These numbers are the same on Linux and macOS, so they can be constants, unlike Enotsup.
    /// </summary>
    public const int Einval = 22, Erofs = 30;
    public static int Enotsup => OperatingSystem.IsLinux() ? 95 : 45;

    public static bool Available => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

#pragma warning disable SYSLIB1054 // a plain import keeps the game assembly free of unsafe code
    /// <summary>
    /// Returns a descriptor the caller must close, or a negative value; read errno through
    /// Marshal.GetLastPInvokeError before another SetLastError import overwrites it.
    /// </summary>
    [DllImport("libc", EntryPoint = "open", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    public static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    public static extern int Close(int fd);
#pragma warning restore SYSLIB1054
}
