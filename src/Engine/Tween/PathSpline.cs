using System.Numerics;

namespace SoulCrown.Engine.Tween;

/// <summary>
/// A Catmull-Rom spline through a list of points, open or closed, with an arc-length table so that callers
/// can walk it at constant speed. Distances are in world units along the curve. The knots are spaced by
/// |Δp|^alpha: 0.5 (centripetal, the default) never overshoots into loops or kinks where waypoints are
/// unevenly spaced; 0 gives the uniform spline.
/// </summary>
public sealed class PathSpline
{
    private readonly Vector3[] points;
    private readonly int samplesPerSegment;
    // cumulative[i] is the distance from the start to sample i; sample i sits at segment i / n, u (i % n) / n.
    private readonly float[] cumulative;

    public PathSpline(IReadOnlyList<Vector3> points, bool closed, int samplesPerSegment = 24, float alpha = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 2) throw new ArgumentException("A path needs at least two points", nameof(points));
        if (samplesPerSegment < 1) throw new ArgumentOutOfRangeException(nameof(samplesPerSegment));
        this.points = points.ToArray();
        Closed = closed;
        this.samplesPerSegment = samplesPerSegment;
        Alpha = Math.Clamp(alpha, 0f, 1f);
        SegmentCount = closed ? this.points.Length : this.points.Length - 1;
        int samples = SegmentCount * samplesPerSegment;
        cumulative = new float[samples + 1];
        var prev = this.points[0];
        for (int i = 1; i <= samples; i++)
        {
            var p = Evaluate(Math.Min((i - 1) / samplesPerSegment, SegmentCount - 1),
                i % samplesPerSegment == 0 ? 1f : (i % samplesPerSegment) / (float)samplesPerSegment);
            cumulative[i] = cumulative[i - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
        Length = cumulative[samples];
    }

    public bool Closed { get; }

    /// <summary>Knot spacing exponent: 0 uniform, 0.5 centripetal, 1 chordal.</summary>
    public float Alpha { get; }

    public int SegmentCount { get; }

    /// <summary>Length of the whole curve (including the closing segment of a closed path).</summary>
    public float Length { get; }

    public IReadOnlyList<Vector3> Points => points;

    /// <summary>The point at parameter <paramref name="u"/> (0..1) of segment <paramref name="segment"/>.</summary>
    public Vector3 Evaluate(int segment, float u)
    {
        var p0 = ControlPoint(segment - 1);
        var p1 = ControlPoint(segment);
        var p2 = ControlPoint(segment + 1);
        var p3 = ControlPoint(segment + 2);
        // Barry and Goldman's pyramid over knots spaced by distance^alpha
        float t1 = Knot(p0, p1);
        float t2 = t1 + Knot(p1, p2);
        float t3 = t2 + Knot(p2, p3);
        float t = t1 + (t2 - t1) * u;
        var a1 = Mix(p0, p1, 0f, t1, t);
        var a2 = Mix(p1, p2, t1, t2, t);
        var a3 = Mix(p2, p3, t2, t3, t);
        var b1 = Mix(a1, a2, 0f, t2, t);
        var b2 = Mix(a2, a3, t1, t3, t);
        return Mix(b1, b2, t1, t2, t);
    }

    private float Knot(Vector3 a, Vector3 b)
    {
        float d = Vector3.Distance(a, b);
        float k = Alpha == 0f ? 1f : MathF.Pow(d, Alpha);
        return MathF.Max(k, 1e-4f);
    }

    private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float t)
    {
        float span = tb - ta;
        return span <= 0f ? a : a + (b - a) * ((t - ta) / span);
    }

    private Vector3 ControlPoint(int index)
    {
        int n = points.Length;
        if (Closed) return points[((index % n) + n) % n];
        // Open ends: mirror the neighbour so the end tangent points along the first / last chord.
        if (index < 0) return 2f * points[0] - points[1];
        if (index >= n) return 2f * points[n - 1] - points[n - 2];
        return points[index];
    }

    /// <summary>
    /// The point <paramref name="distance"/> units along the curve. A closed path wraps around; an open one
    /// clamps to its ends.
    /// </summary>
    public Vector3 PointAtDistance(float distance)
    {
        (int segment, float u) = Locate(distance);
        return Evaluate(segment, u);
    }

    /// <summary>The point at a fraction (0 start, 1 end) of the curve's length.</summary>
    public Vector3 PointAtFraction(float fraction) => PointAtDistance(fraction * Length);

    /// <summary>Segment and parameter of the point <paramref name="distance"/> units along the curve.</summary>
    public (int Segment, float U) Locate(float distance)
    {
        if (Length <= 0f) return (0, 0f);
        if (Closed)
        {
            distance %= Length;
            if (distance < 0f) distance += Length;
        }
        else distance = Math.Clamp(distance, 0f, Length);
        int hi = Array.BinarySearch(cumulative, distance);
        if (hi < 0) hi = ~hi;
        if (hi == 0) return (0, 0f);
        if (hi >= cumulative.Length) hi = cumulative.Length - 1;
        int lo = hi - 1;
        float span = cumulative[hi] - cumulative[lo];
        float f = span > 0f ? (distance - cumulative[lo]) / span : 0f;
        int segment = Math.Min(lo / samplesPerSegment, SegmentCount - 1);
        float ua = (lo - segment * samplesPerSegment) / (float)samplesPerSegment;
        float ub = ua + 1f / samplesPerSegment;
        float u = ua + (ub - ua) * f;
        // The parameter's speed varies inside a sample; two Newton steps on the chord from the sample's
        // start make the walk even instead of a sawtooth around the true speed.
        float want = distance - cumulative[lo];
        if (want > 0f && span > 0f)
        {
            var start = Evaluate(segment, ua);
            for (int i = 0; i < 2; i++)
            {
                var p = Evaluate(segment, u);
                float have = Vector3.Distance(start, p);
                float h = (ub - ua) * 0.01f;
                float speed = Vector3.Distance(Evaluate(segment, Math.Min(u + h, 1f)), Evaluate(segment, Math.Max(u - h, 0f))) /
                              (Math.Min(u + h, 1f) - Math.Max(u - h, 0f));
                if (speed <= 1e-6f) break;
                u = Math.Clamp(u + (want - have) / speed, ua, ub);
            }
        }
        return (segment, Math.Clamp(u, 0f, 1f));
    }
}
