namespace SoulCrown.Engine.Rendering;

/// <summary>What a camera makes of one renderer slot (see <see cref="RendererSweep"/>).</summary>
internal enum SweepKind : byte
{
    /// <summary>An empty slot, a destroyed renderer or a layer the camera does not see.</summary>
    Skipped,
    /// <summary>Out of view, beyond the draw distance or under a pixel.</summary>
    Culled,
    Seen,
    /// <summary>Not looked at: left to the calling thread.</summary>
    Unsettled,
}
