using SoulCrown.Engine.Util;

namespace SoulCrown.Battle;

/// <summary>
/// The colours and light of a region's stages, as the region registry gives them. <see cref="FarCap"/> is
/// null where the far ring has no caps (snow on mountains, glow on cliffs); <see cref="FarShape"/> says what stands there.
/// </summary>
public sealed record StageRegion(string Name, Color Sky, Color Ground, Color Path, Color Fog, float FogStart, float FogEnd,
    Color Ambient, Color Sun, float SunIntensity, Color Far, Color? FarCap, FarShape FarShape, bool Lights,
    IReadOnlyDictionary<string, Color> Colours, IReadOnlyList<string> StagePrefixes, int Doors,
    IReadOnlyList<(string Piece, int Weight)> Picks)
{
    /// <summary>The far ring is cloud banks.</summary>
    public bool FarSpheres => FarShape == FarShape.sphere;

    /// <summary>The colours a piece may name besides its own: the region's fixed ones.</summary>
    public static readonly string[] FixedColourNames = ["sky", "ground", "path", "fog", "ambient", "sun", "far"];

    /// <summary>A named colour of the region, or null when the region does not set it.</summary>
    public Color? Colour(string name) => name switch
    {
        "sky" => Sky,
        "ground" => Ground,
        "path" => Path,
        "fog" => Fog,
        "ambient" => Ambient,
        "sun" => Sun,
        "far" => Far,
        _ => Colours.TryGetValue(name, out var c) ? c : null,
    };
}
