/*
 * Turns a decoration piece's list of steps into scene objects under a transform the caller
 * supplies. Build walks the steps once, in list order, and picks the work by step type: billboards
 * and lights become child objects, while a solid step changes the transform's own object. It keeps
 * no state between calls.
 */
using SoulCrown.Engine.Physics;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Battle;

/// <summary>Builds the decoration pieces of the region registry from primitives; solid ones get a background collider.</summary>
internal static class StageScenery
{
    /// <summary>
    /// Only a Solid step assigns this layer here; a piece without one keeps its object's layer.
    /// </summary>
    public const int LayerBackground = 9;

    /// <summary>Builds one piece under <paramref name="t"/> (its object stands on the ground, turned already).</summary>
    public static void Build(DecorationPiece piece, Transform t, StageRegion region, bool withLights)
    {
        foreach (var step in piece.Steps)
        {
            switch (step)
            {
                case DecorationPiece.Part p:
                    var r = PrimitiveParts.Add(t, p.Primitive.ToString(), p.Primitive, p.At, p.Size, p.Colour.Resolve(region, piece), p.Turn);
                    r.CastShadows = p.Shadow;
                    r.Unlit = p.Unlit;
                    break;
                case DecorationPiece.Billboard b:
                    var go = new GameObject(b.Name, t);
                    go.Transform.LocalPosition = b.At;
                    var bb = go.AddComponent<BillboardRenderer>();
                    bb.Size = b.Size;
                    bb.Diamond = b.Diamond;
                    // Mode and pivot are written only when the step asks for them; otherwise the
                    // renderer's defaults stay.
                    if (b.Upright) bb.Mode = BillboardMode.Upright;
                    if (b.Pivot is { } pivot) bb.Pivot = pivot;
                    bb.Color = b.Colour.Resolve(region, piece);
                    break;
                // When withLights is false no case matches a glow, so it is skipped silently.
                case DecorationPiece.Glow g when withLights:
                    var lightGo = new GameObject("Light", t);
                    lightGo.Transform.LocalPosition = g.At;
                    var l = lightGo.AddComponent<Light>();
                    l.Type = LightType.Point;
                    l.Color = g.Colour.Resolve(region, piece);
                    l.Intensity = g.Intensity;
                    l.Range = g.Range;
                    break;
                case DecorationPiece.Solid s:
                    // A second Solid step would add another box to this same object.
                    t.GameObject.Layer = LayerBackground;
                    var box = t.GameObject.AddComponent<BoxCollider>();
                    box.Center = s.At;
                    box.Size = s.Size;
                    break;
            }
        }
    }
}
