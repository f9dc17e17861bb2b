using System.Numerics;

namespace SoulCrown.Engine.Rendering;

/// <summary>
/// A coarse depth picture of one camera's view, holding for each cell of <see cref="Cell"/> × <see cref="Cell"/>
/// pixels the depth behind which a solid part surely hides everything. Software GL pays for every triangle of a
/// renderer on the main thread even when none of its pixels survives the depth test, and in a crowd most of the
/// back rows do not. An occluder is a convex solid, which covers the cells wholly inside the outline of its corners'
/// images up to its farthest corner; a test is the sphere around a renderer's bounds, so a renderer is only ever
/// left out where it could not have shown.
/// </summary>
internal sealed class OcclusionGrid
{
    /// <summary>Side of a cell in pixels.</summary>
    public const int Cell = 4;

    private float[] depth = [];
    private float[] left = [], right = [];
    private float[] imageX = [], imageY = [];
    private int cols, rows, occluders;
    private float width, height, focal, near;
    private Matrix4x4 view;

    /// <summary>Occluders that covered a cell since <see cref="Begin"/>.</summary>
    public int Occluders => occluders;

    /// <summary>Starts an empty picture of a viewport <paramref name="pixelsWide"/> × <paramref name="pixelsHigh"/>.</summary>
    /// <param name="focalPixels">Pixels a unit spans at a depth of one unit.</param>
    /// <param name="worldToView">The camera's view matrix (looking down −z).</param>
    public void Begin(int pixelsWide, int pixelsHigh, float focalPixels, float nearPlane, in Matrix4x4 worldToView)
    {
        cols = Math.Max(1, (pixelsWide + Cell - 1) / Cell);
        rows = Math.Max(1, (pixelsHigh + Cell - 1) / Cell);
        if (depth.Length < cols * rows) depth = new float[cols * rows];
        Array.Fill(depth, float.PositiveInfinity, 0, cols * rows);
        if (left.Length < rows + 1)
        {
            left = new float[rows + 1];
            right = new float[rows + 1];
        }
        width = pixelsWide;
        height = pixelsHigh;
        focal = focalPixels;
        near = nearPlane;
        view = worldToView;
        occluders = 0;
    }

    /// <summary>
    /// Takes a convex solid mesh (<see cref="Mesh.IsConvexSolid"/>) placed by <paramref name="localToWorld"/>. One with
    /// a corner at or before the near plane is left out: the faces there would be clipped away.
    /// </summary>
    public void AddConvex(Mesh mesh, in Matrix4x4 localToWorld)
    {
        var corners = mesh.Vertices;
        if (imageX.Length < corners.Length)
        {
            imageX = new float[corners.Length];
            imageY = new float[corners.Length];
        }
        var toView = localToWorld * view;
        float farthest = 0f, lowest = float.MaxValue, highest = float.MinValue;
        float cx = 0.5f * width, cy = 0.5f * height;
        for (int i = 0; i < corners.Length; i++)
        {
            var p = Vector3.Transform(corners[i], toView);
            float z = -p.Z;
            if (!(z > near)) return;
            float k = focal / z;
            imageX[i] = cx + p.X * k;
            float y = imageY[i] = cy + p.Y * k;
            farthest = MathF.Max(farthest, z);
            lowest = MathF.Min(lowest, y);
            highest = MathF.Max(highest, y);
        }
        // the outline's left and right ends on each cell boundary line it spans, from the faces' edges
        int b0 = Math.Max(0, (int)MathF.Ceiling(lowest / Cell)), b1 = Math.Min(rows, (int)MathF.Floor(highest / Cell));
        if (b1 - b0 < 1) return;
        for (int b = b0; b <= b1; b++)
        {
            left[b] = float.PositiveInfinity;
            right[b] = float.NegativeInfinity;
        }
        var tris = mesh.Triangles;
        for (int t = 0; t < tris.Length; t += 3)
            for (int e = 0; e < 3; e++)
            {
                int a = tris[t + e], c = tris[t + (e + 1) % 3];
                // each edge is shared by two faces: take it once
                if (a > c) continue;
                Cross(imageX[a], imageY[a], imageX[c], imageY[c], b0, b1);
            }
        // taken a little farther, so that a part the depth buffer could not tell from the occluder still shows
        float behind = farthest * 1.001f + 0.001f;
        bool any = false;
        for (int j = b0; j < b1; j++)
        {
            // inside a convex outline the left end moves out and back in at most once, so a band's narrowest
            // stretch is between the ends on its two lines
            float lo = MathF.Max(left[j], left[j + 1]), hi = MathF.Min(right[j], right[j + 1]);
            int i0 = Math.Max(0, (int)MathF.Ceiling(lo / Cell)), i1 = Math.Min(cols - 1, (int)MathF.Floor(hi / Cell) - 1);
            if (i0 > i1) continue;
            var row = depth.AsSpan(j * cols, cols);
            for (int i = i0; i <= i1; i++)
                if (behind < row[i]) row[i] = behind;
            any = true;
        }
        if (any) occluders++;
    }

    private void Cross(float ax, float ay, float bx, float by, int b0, int b1)
    {
        if (ay == by) return;
        if (ay > by) (ax, ay, bx, by) = (bx, by, ax, ay);
        int from = Math.Max(b0, (int)MathF.Ceiling(ay / Cell)), to = Math.Min(b1, (int)MathF.Floor(by / Cell));
        float slope = (bx - ax) / (by - ay);
        for (int b = from; b <= to; b++)
        {
            float x = ax + (b * Cell - ay) * slope;
            if (x < left[b]) left[b] = x;
            if (x > right[b]) right[b] = x;
        }
    }

    /// <summary>True when every cell the sphere could cover holds an occluder nearer than the sphere's nearest point.</summary>
    public bool Hides(Vector3 center, float radius)
    {
        if (occluders == 0) return false;
        var v = Vector3.Transform(center, view);
        float z = -v.Z;
        float nearest = z - radius;
        if (nearest <= near) return false;
        float inFront = 1f / nearest, behind = 1f / (z + radius);
        // the image of the cube around the sphere, whose corners lie at depths z ± r
        float x0 = focal * MathF.Min((v.X - radius) * inFront, (v.X - radius) * behind);
        float x1 = focal * MathF.Max((v.X + radius) * inFront, (v.X + radius) * behind);
        float y0 = focal * MathF.Min((v.Y - radius) * inFront, (v.Y - radius) * behind);
        float y1 = focal * MathF.Max((v.Y + radius) * inFront, (v.Y + radius) * behind);
        int i0 = Math.Max(0, (int)MathF.Floor((0.5f * width + x0) / Cell)), i1 = Math.Min(cols - 1, (int)MathF.Floor((0.5f * width + x1) / Cell));
        int j0 = Math.Max(0, (int)MathF.Floor((0.5f * height + y0) / Cell)), j1 = Math.Min(rows - 1, (int)MathF.Floor((0.5f * height + y1) / Cell));
        if (i0 > i1 || j0 > j1) return false;
        for (int j = j0; j <= j1; j++)
            foreach (float d in depth.AsSpan(j * cols + i0, i1 - i0 + 1))
                if (!(d < nearest)) return false;
        return true;
    }
}
