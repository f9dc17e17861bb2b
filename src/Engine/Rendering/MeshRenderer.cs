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

    public override (Vector3 Center, float Radius) WorldBounds
    {
        get
        {
            var t = Transform;
            var s = Vector3.Abs(t.LossyScale);
            return (t.TransformPoint(mesh.BoundsCenter), mesh.BoundsRadius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        }
    }

    internal override void OnClonedRenderer() => cache = null;
}
