using System.Numerics;

namespace SoulCrown.Engine.Rendering;

/// <summary>One renderer as a camera sees it; <see cref="Mesh"/> and the bounds are set only when it is <see cref="SweepKind.Seen"/>.</summary>
internal struct SweepResult
{
    public SweepKind Kind;
    public MeshRenderer? Mesh;
    public Vector3 Center;
    /// <summary>The bounds radius, grown to take in a coarser mesh drawn in its place.</summary>
    public float Reach;
    public float Distance;
    /// <summary>Drawn with the solid faces, writing depth; anything fainter goes to the see-through pass.</summary>
    public bool Solid;
    /// <summary>A solid mesh large enough on screen to hide what lies behind it, if its drawn mesh is a convex solid.</summary>
    public bool Occluder;
}
