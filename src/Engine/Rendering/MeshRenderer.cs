using System.Numerics;

namespace SoulCrown.Engine.Rendering;

/// <summary>Draws a mesh (a built-in shape by default a box) with the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh mesh = Mesh.Get(PrimitiveType.Box);
    internal MeshCache? cache;

    public Mesh Mesh
    {
        get => mesh;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (mesh == value) return;
            mesh = value;
            Invalidate();
        }
    }

    /// <summary>Sets <see cref="Mesh"/> to a built-in shape.</summary>
    public PrimitiveType Primitive
    {
        set => Mesh = Mesh.Get(value);
    }

    public override (Vector3 Center, float Radius) WorldBounds => BoundsOf(mesh, Transform.LocalToWorld, Transform.LossyScale);

    /// <summary>The bounds of <paramref name="mesh"/> placed by a world matrix, its radius grown by the largest scale.</summary>
    internal static (Vector3 Center, float Radius) BoundsOf(Mesh mesh, in Matrix4x4 world, Vector3 lossyScale)
    {
        var s = Vector3.Abs(lossyScale);
        return (Vector3.Transform(mesh.BoundsCenter, world), mesh.BoundsRadius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    internal override void OnClonedRenderer() => cache = null;
}
