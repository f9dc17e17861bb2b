using System.Runtime.InteropServices;

namespace SoulCrown.Engine.Rendering;

/// <summary>
/// The two GL calls raylib does not offer, taken from the GL library the window's context came from (it exports
/// them on every desktop system). Null when it cannot be found; callers then do without.
/// </summary>
internal static unsafe class NativeGl
{
    private static readonly nint Library = Open();

    /// <summary>glClear: raylib's own clear always spares the stencil.</summary>
    public static readonly delegate* unmanaged<uint, void> Clear = (delegate* unmanaged<uint, void>)Export("glClear");

    /// <summary>glFinish: waits until everything drawn so far is done.</summary>
    public static readonly delegate* unmanaged<void> Finish = (delegate* unmanaged<void>)Export("glFinish");

    private static nint Open()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib)) return lib;
        Util.Log.Warning("The GL library was not found: depth is cleared the slower way and frames are shown without being finished first");
        return 0;
    }

    private static nint Export(string name) => Library != 0 && NativeLibrary.TryGetExport(Library, name, out var f) ? f : 0;
}
