using System.Runtime.InteropServices;

namespace SoulCrown.Engine.Platform;

/// <summary>
/// Keeps the display awake while the window is open: on X11 the screen saver timer is reset every
/// 30 seconds over a connection of our own, on Windows the thread asks for the display to stay on.
/// Anything missing (no X library, no display) just leaves the system setting in force.
/// </summary>
internal sealed partial class ScreenSleepInhibitor : IDisposable
{
    private const double ResetInterval = 30;
    private IntPtr display;
    private double lastReset = double.NegativeInfinity;
    private bool unavailable;

    public void Tick(double realNow)
    {
        if (unavailable || Screen.SleepTimeout != Screen.NeverSleep || realNow - lastReset < ResetInterval) return;
        lastReset = realNow;
        try
        {
            if (OperatingSystem.IsWindows())
            {
                SetThreadExecutionState(0x80000000u | 0x00000002u); // continuous | display required
                return;
            }
            if (!OperatingSystem.IsLinux()) return;
            if (display == IntPtr.Zero) display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                unavailable = true;
                return;
            }
            XResetScreenSaver(display);
            XFlush(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    public void Dispose()
    {
        try
        {
            if (OperatingSystem.IsWindows()) SetThreadExecutionState(0x80000000u);
            if (display != IntPtr.Zero) XCloseDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XResetScreenSaver(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);
}
