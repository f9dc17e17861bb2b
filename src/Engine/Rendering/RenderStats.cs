namespace SoulCrown.Engine.Rendering;

/// <summary>What the 3D pass did in the last frame it drew (for the frame-time harness and the FPS line).</summary>
/// <param name="SubmitMilliseconds">CPU time of the pass: culling, lighting, handing triangles to raylib.</param>
public readonly record struct RenderStats(int Cameras, int Drawn, int Culled, int Triangles, int Batches, double SubmitMilliseconds)
{
    /// <summary>The counts of the last frame the window host drew (all zero headless).</summary>
    public static RenderStats Last => Render3DPass.LastStats;
}
