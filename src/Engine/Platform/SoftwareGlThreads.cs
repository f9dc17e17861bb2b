using System.Runtime.InteropServices;
using SoulCrown.Engine.Util;

namespace SoulCrown.Engine.Platform;

/// <summary>
/// How many rasterising threads Mesa's software GL starts, chosen before the window opens. Left alone it starts
/// one per processor, and waking them all several times a frame costs more than the drawing they share: on a
/// 15-processor machine a 1280 × 720 stage took a fifth less CPU with four, at the same pace and look. Four are
/// enough for a 1920 × 1080 full screen; a larger display gets one more per quarter of that, so full screen there
/// still keeps 30 frames a second. A value the player set stands, and a hardware driver ignores the setting.
/// </summary>
internal static partial class SoftwareGlThreads
{
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>The fewest threads asked for: what a 1920 × 1080 full screen needs at 30 frames a second.</summary>
    public const int Fewest = 4;

    /// <summary>Display pixels one thread keeps up with.</summary>
    public const long PixelsPerThread = 1920 * 1080 / Fewest;

    /// <summary>
    /// The thread count to ask for, or null to leave software GL's own choice: the player set one, the machine
    /// has no more processors than would be asked for, or the display's size is unknown.
    /// </summary>
    public static int? Choose(string? playersValue, int processors, long displayPixels)
    {
        if (!string.IsNullOrWhiteSpace(playersValue) || displayPixels <= 0) return null;
        long wanted = Math.Max(Fewest, (displayPixels + PixelsPerThread - 1) / PixelsPerThread);
        return wanted >= processors ? null : (int)wanted;
    }

    /// <summary>
    /// Sets the variable for this process's native code (Mesa reads it when the window's context is made). Returns
    /// the display connection it asked, for <see cref="Release"/> once the window is open: closing the only client
    /// of an X server makes the server reset, and the window would then wait for it to come back.
    /// </summary>
    public static IntPtr Apply()
    {
        if (!OperatingSystem.IsLinux()) return IntPtr.Zero;
        IntPtr display = IntPtr.Zero;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            long pixels = display == IntPtr.Zero ? 0 : DisplayPixels(display);
            var chosen = Choose(Marshal.PtrToStringUTF8(getenv(Variable)), Environment.ProcessorCount, pixels);
            if (chosen is { } n && setenv(Variable, n.ToString(System.Globalization.CultureInfo.InvariantCulture), 0) == 0)
                Log.Info($"Software GL, if used, draws with {n} threads ({Environment.ProcessorCount} processors, a display of {pixels} pixels).");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return display;
    }

    /// <summary>Closes the connection <see cref="Apply"/> opened.</summary>
    public static void Release(IntPtr display)
    {
        if (display != IntPtr.Zero) XCloseDisplay(display);
    }

    // the whole X screen, every monitor on it: the largest full screen the window can take
    private static long DisplayPixels(IntPtr display)
    {
        int screen = XDefaultScreen(display);
        return (long)XDisplayWidth(display, screen) * XDisplayHeight(display, screen);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr getenv(string name);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
