using System.Numerics;

namespace SoulCrown.Engine.Physics;

/// <summary>Intersection tests between world-space spheres and oriented boxes. Touching counts as overlapping.</summary>
public static class Overlap
{
    public static bool SphereSphere(Vector3 a, float ra, Vector3 b, float rb)
    {
        float r = ra + rb;
        return Vector3.DistanceSquared(a, b) <= r * r;
    }

    public static bool SphereBox(Vector3 center, float radius, in OrientedBox box) =>
        Vector3.DistanceSquared(box.ClosestPoint(center), center) <= radius * radius;

    /// <summary>Separating-axis test over the 15 candidate axes of two oriented boxes.</summary>
    public static bool BoxBox(in OrientedBox a, in OrientedBox b)
    {
        float reach = a.BoundingRadius + b.BoundingRadius;
        var t = b.Center - a.Center;
        if (t.LengthSquared() > reach * reach) return false;
        Span<Vector3> ax = stackalloc Vector3[] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> bx = stackalloc Vector3[] { b.AxisX, b.AxisY, b.AxisZ };
        for (int i = 0; i < 3; i++)
            if (Separated(ax[i], t, a, ax, b, bx)) return false;
        for (int i = 0; i < 3; i++)
            if (Separated(bx[i], t, a, ax, b, bx)) return false;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(ax[i], bx[j]);
                // Parallel edges give no new axis; the face axes above already decide that case.
                if (axis.LengthSquared() < 1e-10f) continue;
                if (Separated(axis, t, a, ax, b, bx)) return false;
            }
        return true;
    }

    private static bool Separated(Vector3 axis, Vector3 t, in OrientedBox a, ReadOnlySpan<Vector3> ax, in OrientedBox b,
        ReadOnlySpan<Vector3> bx)
    {
        float ra = a.HalfExtents.X * MathF.Abs(Vector3.Dot(ax[0], axis)) + a.HalfExtents.Y * MathF.Abs(Vector3.Dot(ax[1], axis)) +
                   a.HalfExtents.Z * MathF.Abs(Vector3.Dot(ax[2], axis));
        float rb = b.HalfExtents.X * MathF.Abs(Vector3.Dot(bx[0], axis)) + b.HalfExtents.Y * MathF.Abs(Vector3.Dot(bx[1], axis)) +
                   b.HalfExtents.Z * MathF.Abs(Vector3.Dot(bx[2], axis));
        // A small slack keeps touching faces (distance equal to the sum) counted as overlapping.
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb + 1e-5f * (1f + ra + rb);
    }
}
