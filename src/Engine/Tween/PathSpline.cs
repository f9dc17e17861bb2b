using System.Numerics;

namespace SoulCrown.Engine.Tween;

/// <summary>
/// A uniform Catmull-Rom spline through a list of points, open or closed, with an arc-length table so that
/// callers can walk it at constant speed. Distances are in world units along the curve.
/// </summary>
public sealed class PathSpline
{
    private readonly Vector3[] points;
    private readonly int samplesPerSegment;
    // cumulative[i] is the distance from the start to sample i; sample i sits at segment i / n, u (i % n) / n.
    private readonly float[] cumulative;

    public PathSpline(IReadOnlyList<Vector3> points, bool closed, int samplesPerSegment = 24)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 2) throw new ArgumentException("A path needs at least two points", nameof(points));
        if (samplesPerSegment < 1) throw new ArgumentOutOfRangeException(nameof(samplesPerSegment));
        this.points = points.ToArray();
        Closed = closed;
        this.samplesPerSegment = samplesPerSegment;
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
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * (p1 - p2) + p3 - p0) * u3);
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
        float sample = lo + f;
        int segment = Math.Min((int)(sample / samplesPerSegment), SegmentCount - 1);
        float u = (sample - segment * samplesPerSegment) / samplesPerSegment;
        return (segment, Math.Clamp(u, 0f, 1f));
    }
}
