namespace SoulCrown.Engine.Rendering;

/// <summary>What the 3D pass did in the last frame it drew (for the frame-time harness and the FPS line).</summary>
/// <param name="Hidden">Renderers in view left out because solid parts in front of them hid them wholly.</param>
/// <param name="SubmitMilliseconds">CPU time of the pass: culling, lighting, handing triangles to raylib.</param>
/// <param name="SweptBy">Threads that looked over the renderers before drawing: more than one only for a crowd.</param>
public readonly record struct RenderStats(int Cameras, int Drawn, int Culled, int Hidden, int Triangles, int Batches, double SubmitMilliseconds, int SweptBy = 1)
{
    /// <summary>The counts of the last frame the window host drew (all zero headless).</summary>
    public static RenderStats Last => Render3DPass.LastStats;
}
