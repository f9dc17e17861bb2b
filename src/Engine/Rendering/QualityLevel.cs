namespace SoulCrown.Engine.Rendering;

/// <summary>One named set of drawing trade-offs.</summary>
/// <param name="DrawDistance">Renderers farther than this from a camera are skipped.</param>
/// <param name="Shadows">Blob shadows under renderers that cast them.</param>
/// <param name="ShadowDistance">Shadows farther than this are skipped.</param>
/// <param name="ResolutionScale">3D views on the screen are drawn at this fraction of the resolution, then scaled up.</param>
/// <param name="PixelLightCount">Point lights that may light one renderer (the nearest ones).</param>
public sealed record QualityLevel(string Name, float DrawDistance, bool Shadows, float ShadowDistance, float ResolutionScale,
    int PixelLightCount);
