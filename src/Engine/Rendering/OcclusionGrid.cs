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
    private int cols, rows, occluders;
    // rows written since the last clear, the only ones the next needs to clear
    private int dirtyFrom, dirtyTo = -1;
    private float width, height, focal, near;
    private Matrix4x4 view;

    /// <summary>Occluders that covered a cell since <see cref="Begin"/>.</summary>
    public int Occluders => occluders;

    /// <summary>Starts an empty picture of a viewport <paramref name="pixelsWide"/> × <paramref name="pixelsHigh"/>.</summary>
    /// <param name="focalPixels">Pixels a unit spans at a depth of one unit.</param>
    /// <param name="worldToView">The camera's view matrix (looking down −z).</param>
    public void Begin(int pixelsWide, int pixelsHigh, float focalPixels, float nearPlane, in Matrix4x4 worldToView)
    {
        int c = Math.Max(1, (pixelsWide + Cell - 1) / Cell), r = Math.Max(1, (pixelsHigh + Cell - 1) / Cell);
        if (c != cols || r != rows)
        {
            cols = c;
            rows = r;
            if (depth.Length < cols * rows) depth = new float[cols * rows];
            dirtyFrom = 0;
            dirtyTo = rows - 1;
        }
        if (dirtyTo >= dirtyFrom) Array.Fill(depth, float.PositiveInfinity, dirtyFrom * cols, (dirtyTo - dirtyFrom + 1) * cols);
        dirtyFrom = int.MaxValue;
        dirtyTo = -1;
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

    /// <summary>Starts an empty picture of the same view as <paramref name="other"/>.</summary>
    public void BeginLike(OcclusionGrid other) => Begin((int)other.width, (int)other.height, other.focal, other.near, other.view);

    /// <summary>
    /// Takes a convex solid mesh (<see cref="Mesh.IsConvexSolid"/>) placed by <paramref name="localToWorld"/>, by the
    /// hull of its <see cref="Mesh.OutlineCorners"/>. One with a corner at or before the near plane is left out: the
    /// faces there would be clipped away.
    /// </summary>
    public void AddConvex(Mesh mesh, in Matrix4x4 localToWorld)
    {
        var corners = mesh.OutlineCorners;
        int n = corners.Length;
        if (n < 3) return;
        var toView = localToWorld * view;
        float farthest = 0f;
        float cx = 0.5f * width, cy = 0.5f * height;
        Span<float> xs = stackalloc float[n], ys = stackalloc float[n];
        for (int i = 0; i < n; i++)
        {
            var p = Vector3.Transform(corners[i], toView);
            float z = -p.Z;
            if (!(z > near)) return;
            float k = focal / z;
            // sorted by x, then y, as they come: there are a handful
            float x = cx + p.X * k, y = cy + p.Y * k;
            int at = i;
            while (at > 0 && (xs[at - 1] > x || (xs[at - 1] == x && ys[at - 1] > y)))
            {
                xs[at] = xs[at - 1];
                ys[at] = ys[at - 1];
                at--;
            }
            xs[at] = x;
            ys[at] = y;
            farthest = MathF.Max(farthest, z);
        }
        // the outline: the convex hull of the images, lower chain then upper (monotone chain)
        Span<int> hull = stackalloc int[2 * n];
        int h = 0;
        for (int i = 0; i < n; i++)
        {
            while (h >= 2 && Turn(xs, ys, hull[h - 2], hull[h - 1], i) <= 0f) h--;
            hull[h++] = i;
        }
        for (int i = n - 2, lower = h + 1; i >= 0; i--)
        {
            while (h >= lower && Turn(xs, ys, hull[h - 2], hull[h - 1], i) <= 0f) h--;
            hull[h++] = i;
        }
        h--; // the first corner closes the loop
        if (h < 3) return;
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int k = 0; k < h; k++)
        {
            lowest = MathF.Min(lowest, ys[hull[k]]);
            highest = MathF.Max(highest, ys[hull[k]]);
        }
        // the outline's left and right ends on each cell boundary line it spans
        int b0 = Math.Max(0, (int)MathF.Ceiling(lowest / Cell)), b1 = Math.Min(rows, (int)MathF.Floor(highest / Cell));
        if (b1 - b0 < 1) return;
        for (int b = b0; b <= b1; b++)
        {
            left[b] = float.PositiveInfinity;
            right[b] = float.NegativeInfinity;
        }
        for (int k = 0; k < h; k++)
        {
            int a = hull[k], c = hull[(k + 1) % h];
            Cross(xs[a], ys[a], xs[c], ys[c], b0, b1);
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
            dirtyFrom = Math.Min(dirtyFrom, j);
            dirtyTo = Math.Max(dirtyTo, j);
            any = true;
        }
        if (any) occluders++;
    }

    /// <summary>
    /// Takes in what <paramref name="part"/>, begun with the same view, was given: each cell keeps the nearer depth,
    /// so the picture is the one that taking all their occluders here would have made, in any order.
    /// </summary>
    public void Merge(OcclusionGrid part)
    {
        if (part.cols != cols || part.rows != rows) throw new ArgumentException("the pictures differ in size", nameof(part));
        if (part.dirtyTo < part.dirtyFrom) return;
        int from = part.dirtyFrom * cols, count = (part.dirtyTo - part.dirtyFrom + 1) * cols;
        var mine = depth.AsSpan(from, count);
        var theirs = part.depth.AsSpan(from, count);
        int i = 0;
        if (Vector.IsHardwareAccelerated)
            for (int n = Vector<float>.Count; i + n <= count; i += n)
                Vector.Min(new Vector<float>(mine[i..]), new Vector<float>(theirs[i..])).CopyTo(mine[i..]);
        for (; i < count; i++)
            if (theirs[i] < mine[i]) mine[i] = theirs[i];
        dirtyFrom = Math.Min(dirtyFrom, part.dirtyFrom);
        dirtyTo = Math.Max(dirtyTo, part.dirtyTo);
        occluders += part.occluders;
    }

    // > 0 when a → b → c turns left
    private static float Turn(Span<float> xs, Span<float> ys, int a, int b, int c) =>
        (xs[b] - xs[a]) * (ys[c] - ys[a]) - (ys[b] - ys[a]) * (xs[c] - xs[a]);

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
