/*
 * Measures a closed polyline once, when it is built, and then answers fractions of its length with
 * a ground point and a heading.
 */
using System.Numerics;

namespace SoulCrown.Battle;

/// <summary>The closed walk as a polyline on the ground: positions and directions by fraction of its length.</summary>
public sealed class PathLayout
{
    private readonly Vector3[] points;
    /// <summary>
    /// Distance walked up to each point, plus the closing edge: a square of side 10 gives 0, 10,
    /// 20, 30, 40.
    /// </summary>
    private readonly float[] cumulative;

    public PathLayout(IReadOnlyList<Vector2> ground)
    {
        points = ground.Select(p => new Vector3(p.X, 0, p.Y)).ToArray();
        cumulative = new float[points.Length + 1];
        for (int i = 0; i < points.Length; i++)
            cumulative[i + 1] = cumulative[i] + Vector3.Distance(points[i], points[(i + 1) % points.Length]);
    }

    public float Length => cumulative[^1];

    public IReadOnlyList<Vector3> Points => points;

    public (Vector3 Position, Vector3 Direction) Sample(float fraction)
    {
        // Fractions wrap, so 1.25 and -0.75 both read as 0.25.
        float d = (fraction - MathF.Floor(fraction)) * Length;
        int i = Array.BinarySearch(cumulative, d);
        // A miss returns the complement of the next larger entry's index; one less is the edge
        // holding d. On that square, d = 25 gives edge 2.
        if (i < 0) i = ~i - 1;
        i = Math.Clamp(i, 0, points.Length - 1);
        var a = points[i];
        var b = points[(i + 1) % points.Length];
        float seg = cumulative[i + 1] - cumulative[i];
        float t = seg > 0 ? (d - cumulative[i]) / seg : 0;
        var dir = b - a;
        return (Vector3.Lerp(a, b, t), dir.LengthSquared() > 0 ? Vector3.Normalize(dir) : Vector3.UnitZ);
    }

    /// <summary>The ground point at a fraction, moved sideways (left is positive).</summary>
    public Vector3 Beside(float fraction, float left)
    {
        var (p, dir) = Sample(fraction);
        var leftDir = new Vector3(-dir.Z, 0, dir.X);
        return p + leftDir * left;
    }
}
