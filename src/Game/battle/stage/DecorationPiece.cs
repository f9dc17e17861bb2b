using System.Numerics;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Util;

namespace SoulCrown.Battle;

/// <summary>One decoration piece of the region registry: the primitives, billboards, light and collider it is made of.</summary>
public sealed class DecorationPiece
{
    /// <summary>A colour as written: fixed, named (a region colour or the piece's default), or a mix of two.</summary>
    public sealed record Colour(Color? Fixed, string? Name, Colour? A, Colour? B, float T)
    {
        public Color Resolve(StageRegion region, DecorationPiece piece)
        {
            if (Fixed is { } c) return c;
            if (Name is { } n)
                return region.Colour(n) ?? piece.Defaults[n];
            return Color.Lerp(A!.Resolve(region, piece), B!.Resolve(region, piece), T);
        }
    }

    public abstract record Step;

    public sealed record Part(PrimitiveType Primitive, Vector3 At, Vector3 Size, Colour Colour, Vector3? Turn, bool Shadow, bool Unlit) : Step;

    public sealed record Billboard(string Name, Vector3 At, Vector2 Size, Colour Colour, bool Diamond, bool Upright, Vector2? Pivot) : Step;

    public sealed record Glow(Vector3 At, Colour Colour, float Range, float Intensity) : Step;

    public sealed record Solid(Vector3 At, Vector3 Size) : Step;

    public DecorationPiece(string name) => Name = name;

    public string Name { get; }

    public List<Step> Steps { get; } = new();

    /// <summary>The piece's own values for named colours; a region's colour of the same name wins.</summary>
    public Dictionary<string, Color> Defaults { get; } = new(StringComparer.Ordinal);

    /// <summary>Small dressing (grass, embers, candles) the light graphics leave out.</summary>
    public bool Detail { get; set; }

    /// <summary>True when the piece lights up in a region with lights.</summary>
    public bool HasGlow => Steps.Any(s => s is Glow);
}
