namespace SoulCrown.Engine.Rendering;

public enum TextureFilter
{
    /// <summary>Nearest neighbour: hard pixel edges when scaled up.</summary>
    Point,
    Bilinear,
}
