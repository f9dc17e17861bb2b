using System.Runtime.InteropServices;

namespace SoulCrown.Engine.Audio;

/// <summary>
/// alsa-lib writes every failed step of opening a device to stderr: without a sound card that is a
/// screen of errors before the first frame. While the device opens its handler is a silent one, so the
/// outcome is our single log line; afterwards alsa-lib prints as before. No-op where libasound is absent.
/// </summary>
internal static unsafe class AlsaMessages
{
    // alsa-lib calls the handler with (file, line, function, err, fmt, ...); the silent one reads none of it.
    private static delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int> setHandler;
    private static bool looked;

    /// <summary>Silences alsa-lib until <see cref="Restore"/>; false when there is no alsa-lib to silence.</summary>
    public static bool Silence()
    {
        if (!Find()) return false;
        setHandler(&Ignore);
        return true;
    }

    /// <summary>Gives alsa-lib its default handler back.</summary>
    public static void Restore()
    {
        if (Find()) setHandler(null);
    }

    private static bool Find()
    {
        if (!looked)
        {
            looked = true;
            // The same soname the audio backend opens, so both see one alsa-lib and one handler.
            if (OperatingSystem.IsLinux()
                && NativeLibrary.TryLoad("libasound.so.2", out var lib)
                && NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var export))
                setHandler = (delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)export;
        }
        return setHandler != null;
    }

    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int err, nint fmt)
    {
    }
}
