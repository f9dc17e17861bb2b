/*
 * Turns raw button events from the X server into ordered callbacks, keeping no count or button
 * state of its own. TryOpen is the way to an instance: it connects, looks for the input extension
 * and subscribes, closing the connection again if the extension or its version is refused. The
 * owner then calls Drain repeatedly, which empties the queue without waiting for more, and Dispose
 * last. The structs mirror native layouts so that Drain can read events in place through pointers.
 */
using System.Runtime.InteropServices;

namespace SoulCrown.Engine.Platform;

/// <summary>
/// Counts mouse button presses as the X server reports them (XInput 2 raw events on our own connection), so
/// the window host can tell a press and release that reached the window within one poll, which raylib keeps
/// no trace of. Absent (null from <see cref="TryOpen"/>) without X11 or the XInput extension.
/// </summary>
internal sealed unsafe class X11ClickWatch : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XI_RawButtonPress = 15;
    private const int XI_RawButtonRelease = 16;

    private readonly nint display;
    /// <summary>
    /// The server assigns this number at run time; Drain compares it with each event's Extension to
    /// pick out XInput events.
    /// </summary>
    private readonly int opcode;

    private X11ClickWatch(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    public static X11ClickWatch? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = XOpenDisplay(0);
            if (d == 0) return null;
            if (XQueryExtension(d, "XInputExtension", out int op, out _, out _) == 0)
            {
                XCloseDisplay(d);
                return null;
            }
            // Both go in as the version wanted, 2.0, and come back as the server's; a result of 0
            // means success.
            int major = 2, minor = 0;
            if (XIQueryVersion(d, ref major, ref minor) != 0)
            {
                XCloseDisplay(d);
                return null;
            }
            // One bit per event number, so four bytes cover 0 to 31. Press, 15, sets bit 7 of byte
            // 1 (15 >> 3 = 1, 15 & 7 = 7); release, 16, sets bit 0 of byte 2.
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            bits[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLen = 4, Mask = bits };
            // Raw events are delivered only to root windows, so the selection is made there.
            XISelectEvents(d, XDefaultRootWindow(d), &mask, 1);
            // Requests are buffered on the client; unflushed, the selection could reach the server
            // late and early clicks would be missed.
            XFlush(d);
            return new X11ClickWatch(d, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Native libraries are loaded at the first call into them, so a missing one surfaces
            // here.
            return null;
        }
    }

    /// <summary>Reads what arrived: <paramref name="onButton"/>(button 0 left, 1 right, 2 middle; pressed) in order.</summary>
    public void Drain(Action<int, bool> onButton)
    {
        // XNextEvent fills a whole XEvent, which is 24 longs, or 192 bytes on 64-bit Linux.
        byte* ev = stackalloc byte[192];
        // XNextEvent blocks on an empty queue, so it is called only while something is pending.
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != opcode) continue;
            // Data is valid only after this call succeeds; on 0 there is nothing to free, hence
            // the skip before the try.
            if (XGetEventData(display, cookie) == 0) continue;
            try
            {
                if (cookie->EvType is XI_RawButtonPress or XI_RawButtonRelease)
                {
                    int detail = ((XIRawEventHead*)cookie->Data)->Detail;
                    // X numbers buttons 1 left, 2 middle, 3 right
                    int button = detail switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                    // Other buttons, such as the wheel's 4 and 5, map to -1 and are dropped. A
                    // release of X button 3 arrives as (1, false).
                    if (button >= 0) onButton(button, cookie->EvType == XI_RawButtonPress);
                }
            }
            finally
            {
                // Runs even when the callback throws; Data must not be read afterwards.
                XFreeEventData(display, cookie);
            }
        }
    }

    /// <summary>
    /// The display handle is dead after this, so Drain must not follow.
    /// </summary>
    public void Dispose() => XCloseDisplay(display);

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public byte* Mask;
    }

    /// <summary>
    /// Laid over the start of the event buffer: field order and widths must match Xlib's, with
    /// nuint standing for C's unsigned long.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    /// <summary>
    /// Covers just the leading fields of the native event, enough to reach Detail, so use it only
    /// through a pointer.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEventHead
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [DllImport(X11)] private static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern nint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern int XFlush(nint display);
    [DllImport(X11)] private static extern int XPending(nint display);
    [DllImport(X11)] private static extern int XNextEvent(nint display, byte* ev);
    [DllImport(X11)] private static extern int XGetEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(Xi)] private static extern int XIQueryVersion(nint display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
