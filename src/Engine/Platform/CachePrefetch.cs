using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace SoulCrown.Engine.Platform;

/// <summary>
/// Asks the processor to start loading an object before a loop reaches it. A crowd's thousands of renderers, their
/// caches and transforms lie all over the heap, and a loop over them otherwise waits on memory at each one in turn.
/// A hint only: a stale address (the collector may have moved the object) loads nothing harmful.
/// </summary>
internal static class CachePrefetch
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Touch(object? o)
    {
        if (Sse.IsSupported && o != null) Sse.Prefetch0((void*)Unsafe.As<object, nint>(ref o));
    }
}
