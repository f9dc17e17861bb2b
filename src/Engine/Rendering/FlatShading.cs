using System.Numerics;

namespace SoulCrown.Engine.Rendering;

/// <summary>
/// Lambert lighting of one flat face: ambient plus each directional light by the angle of the face to it,
/// plus the nearest point lights fading with distance. Colours are 0..1 (r, g, b, a); light may saturate.
/// </summary>
internal static class FlatShading
{
    /// <summary>The lit colour of a face with normal <paramref name="n"/> at <paramref name="p"/>.</summary>
    public static Vector4 Shade(Vector3 n, Vector3 p, Vector4 baseColor, LightEnvironment env, ReadOnlySpan<int> points)
    {
        var light = env.Ambient;
        foreach (var (dir, color) in env.Directional)
        {
            float d = -Vector3.Dot(n, dir);
            if (d > 0f) light += color * d;
        }
        foreach (int i in points)
        {
            var (pos, color, range) = env.Points[i];
            var to = pos - p;
            float dist = to.Length();
            if (dist >= range || dist <= 1e-6f) continue;
            float d = Vector3.Dot(n, to / dist);
            if (d <= 0f) continue;
            float fall = 1f - dist / range;
            light += color * (d * fall * fall);
        }
        var rgb = new Vector3(baseColor.X, baseColor.Y, baseColor.Z) * light;
        return new Vector4(Vector3.Min(rgb, Vector3.One), baseColor.W);
    }

    /// <summary>
    /// Picks up to <paramref name="max"/> point lights that reach a sphere, nearest first, into
    /// <paramref name="into"/>; returns how many.
    /// </summary>
    public static int NearestPoints(LightEnvironment env, Vector3 center, float radius, int max, Span<int> into)
    {
        int n = 0;
        max = Math.Min(max, into.Length);
        if (max <= 0) return 0;
        Span<float> dist = stackalloc float[into.Length];
        for (int i = 0; i < env.Points.Count; i++)
        {
            var (pos, _, range) = env.Points[i];
            float d = Vector3.Distance(pos, center);
            if (d > range + radius) continue;
            int at = n < max ? n++ : max;
            if (at == max)
            {
                if (d >= dist[max - 1]) continue;
                at = max - 1;
            }
            // insertion: keep the list sorted by distance
            while (at > 0 && dist[at - 1] > d)
            {
                dist[at] = dist[at - 1];
                into[at] = into[at - 1];
                at--;
            }
            dist[at] = d;
            into[at] = i;
        }
        return n;
    }
}
