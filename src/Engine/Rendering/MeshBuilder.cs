/*
 * Collects corner positions and index triples, and hands both lists to a new Mesh. Callers add
 * corners first, because Vertex returns the index that Triangle and Quad take, and finish with
 * Build. The static methods run that sequence on a builder of their own to make unit-sized shapes
 * around the origin. The solid ones pass convex as true and leave the winding to Build, while the
 * flat ones pass false and must list their corners in the right order themselves.
 */
using System.Numerics;

namespace SoulCrown.Engine.Rendering;

/// <summary>
/// Builds meshes from corners and faces. For convex shapes <see cref="Build(string, bool)"/> turns every
/// triangle to face away from the shape's centre, so faces can be listed in any order.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// Append-only, so an index handed out by Vertex stays valid for the builder's life.
    /// </summary>
    private readonly List<Vector3> vertices = new();
    private readonly List<int> triangles = new();

    /// <summary>
    /// Equal positions are not merged: adding the same point twice gives two indices.
    /// </summary>
    public int Vertex(Vector3 v)
    {
        vertices.Add(v);
        return vertices.Count - 1;
    }

    public MeshBuilder Triangle(int a, int b, int c)
    {
        // Indices go in flat, three per face, which the steps of three in Build rely on. They are
        // not checked here.
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
        return this;
    }

    /// <summary>Two triangles a-b-c and a-c-d.</summary>
    public MeshBuilder Quad(int a, int b, int c, int d) => Triangle(a, b, c).Triangle(a, c, d);

    /// <param name="convex">Turn each triangle to face away from the centre of the vertices.</param>
    public Mesh Build(string name, bool convex)
    {
        if (convex && vertices.Count > 0)
        {
            // The average of a convex shape's corners lies inside it even when they are spread
            // unevenly: a four-sided cone gives y = (0.5 - 4 × 0.5) / 5 = -0.3.
            var centre = Vector3.Zero;
            foreach (var v in vertices) centre += v;
            centre /= vertices.Count;
            for (int t = 0; t < triangles.Count; t += 3)
            {
                var a = vertices[triangles[t]];
                var b = vertices[triangles[t + 1]];
                var c = vertices[triangles[t + 2]];
                var n = Vector3.Cross(b - a, c - a);
                // A negative dot product means the normal points back towards the centre, and
                // swapping the last two indices reverses it. A flat shape around its own centre
                // gives zero and would stay as listed, so this test cannot orient it.
                if (Vector3.Dot(n, (a + b + c) / 3f - centre) < 0f) (triangles[t + 1], triangles[t + 2]) = (triangles[t + 2], triangles[t + 1]);
            }
        }
        return new Mesh(vertices, triangles, name);
    }

    public static Mesh Box()
    {
        var m = new MeshBuilder();
        var c = new int[8];
        // Bits 0, 1 and 2 of i choose the side in x, y and z, so corner 5 (binary 101) is (0.5,
        // -0.5, 0.5). The face lists below depend on this numbering.
        for (int i = 0; i < 8; i++) c[i] = m.Vertex(new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f));
        // Each face goes round its edge, since Quad splits along a-c; a crossed order such as 0,
        // 1, 2, 3 would not cover the square.
        m.Quad(c[0], c[2], c[3], c[1]); // -z
        m.Quad(c[4], c[5], c[7], c[6]); // +z
        m.Quad(c[0], c[4], c[6], c[2]); // -x
        m.Quad(c[1], c[3], c[7], c[5]); // +x
        m.Quad(c[0], c[1], c[5], c[4]); // -y
        m.Quad(c[2], c[6], c[7], c[3]); // +y
        return m.Build("Box", convex: true);
    }

    public static Mesh Sphere(int segments, int rings)
    {
        var m = new MeshBuilder();
        int top = m.Vertex(new Vector3(0f, 0.5f, 0f));
        // The poles are single corners, so only rings - 1 circles are stored. At least two rings
        // are needed, or ring[0, s] below is out of range.
        var ring = new int[rings - 1, segments];
        for (int r = 1; r < rings; r++)
        {
            float phi = MathF.PI * r / rings;
            float y = 0.5f * MathF.Cos(phi), rad = 0.5f * MathF.Sin(phi);
            for (int s = 0; s < segments; s++)
            {
                float th = 2f * MathF.PI * s / segments;
                ring[r - 1, s] = m.Vertex(new Vector3(rad * MathF.Cos(th), y, rad * MathF.Sin(th)));
            }
        }
        int bottom = m.Vertex(new Vector3(0f, -0.5f, 0f));
        for (int s = 0; s < segments; s++)
        {
            // Wraps the last segment back to corner 0, closing the surface without duplicate
            // corners.
            int n = (s + 1) % segments;
            m.Triangle(top, ring[0, s], ring[0, n]);
            // Joins neighbouring circles, so it runs rings - 2 times. With 8 segments and 4 rings
            // that is 4 triangles per segment plus 2 at the poles, 48 in all.
            for (int r = 0; r < rings - 2; r++) m.Quad(ring[r, s], ring[r + 1, s], ring[r + 1, n], ring[r, n]);
            m.Triangle(bottom, ring[rings - 2, n], ring[rings - 2, s]);
        }
        return m.Build("Sphere", convex: true);
    }

    public static Mesh Cylinder(int segments)
    {
        var m = new MeshBuilder();
        var lo = new int[segments];
        var hi = new int[segments];
        for (int s = 0; s < segments; s++)
        {
            float th = 2f * MathF.PI * s / segments;
            float x = 0.5f * MathF.Cos(th), z = 0.5f * MathF.Sin(th);
            lo[s] = m.Vertex(new Vector3(x, -0.5f, z));
            hi[s] = m.Vertex(new Vector3(x, 0.5f, z));
        }
        for (int s = 0; s < segments; s++)
        {
            int n = (s + 1) % segments;
            m.Quad(lo[s], hi[s], hi[n], lo[n]);
        }
        for (int s = 1; s < segments - 1; s++)
        {
            // Each cap is a fan from its corner 0, segments - 2 triangles without a centre corner.
            // Both fans are listed in the same direction, so Build has to turn the upper one.
            m.Triangle(lo[0], lo[s], lo[s + 1]);
            m.Triangle(hi[0], hi[s], hi[s + 1]);
        }
        return m.Build("Cylinder", convex: true);
    }

    /// <param name="square">Turn the base so that four segments make a 1 × 1 square.</param>
    public static Mesh Cone(int segments, string name = "Cone", bool square = false)
    {
        var m = new MeshBuilder();
        int apex = m.Vertex(new Vector3(0f, 0.5f, 0f));
        var b = new int[segments];
        // Half the diagonal of a unit square, about 0.707; with the 45° offset, four segments put
        // the corners at ±0.5 in x and z.
        float radius = square ? MathF.Sqrt(0.5f) : 0.5f;
        float offset = square ? MathF.PI / 4f : 0f;
        for (int s = 0; s < segments; s++)
        {
            float th = offset + 2f * MathF.PI * s / segments;
            b[s] = m.Vertex(new Vector3(radius * MathF.Cos(th), -0.5f, radius * MathF.Sin(th)));
        }
        for (int s = 0; s < segments; s++) m.Triangle(apex, b[s], b[(s + 1) % segments]);
        for (int s = 1; s < segments - 1; s++) m.Triangle(b[0], b[s], b[s + 1]);
        return m.Build(name, convex: true);
    }

    /// <summary>A flat 1 × 1 square in x-z facing +y, cut into cells so fog and light vary across it.</summary>
    public static Mesh Plane(int cells)
    {
        var m = new MeshBuilder();
        int n = cells + 1;
        var idx = new int[n, n];
        // The cast keeps i / cells from being an integer division, which would put all but the
        // last row at -0.5. Four cells give 25 shared corners and 32 triangles.
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                idx[i, j] = m.Vertex(new Vector3(-0.5f + (float)i / cells, 0f, -0.5f + (float)j / cells));
        for (int i = 0; i < cells; i++)
            for (int j = 0; j < cells; j++)
                m.Quad(idx[i, j], idx[i, j + 1], idx[i + 1, j + 1], idx[i + 1, j]);
        return m.Build("Plane", convex: false);
    }

    /// <summary>A flat round of <paramref name="sides"/> faces around its centre, one unit across, facing up.</summary>
    public static Mesh Disc(int sides)
    {
        var m = new MeshBuilder();
        int centre = m.Vertex(Vector3.Zero);
        int first = m.Vertex(new Vector3(0.5f, 0f, 0f));
        int prev = first;
        for (int i = 1; i <= sides; i++)
        {
            float th = 2f * MathF.PI * i / sides;
            // The last step reuses the first corner, so the rim closes exactly instead of ending
            // on a rounded copy of it.
            int next = i == sides ? first : m.Vertex(new Vector3(0.5f * MathF.Cos(th), 0f, 0.5f * MathF.Sin(th)));
            // Next comes before prev because the angle grows from +x towards +z; this order makes
            // the normal point to +y.
            m.Triangle(centre, next, prev);
            prev = next;
        }
        return m.Build("Disc", convex: false);
    }

    public static Mesh Quad()
    {
        var m = new MeshBuilder();
        int a = m.Vertex(new Vector3(-0.5f, -0.5f, 0f));
        int b = m.Vertex(new Vector3(0.5f, -0.5f, 0f));
        int c = m.Vertex(new Vector3(0.5f, 0.5f, 0f));
        int d = m.Vertex(new Vector3(-0.5f, 0.5f, 0f));
        // Listed as a, d, c, b, the cross product used in Build points to -z.
        m.Quad(a, d, c, b);
        return m.Build("Quad", convex: false);
    }

    public static Mesh Wedge()
    {
        var m = new MeshBuilder();
        int b0 = m.Vertex(new Vector3(-0.5f, -0.5f, -0.5f));
        int b1 = m.Vertex(new Vector3(0.5f, -0.5f, -0.5f));
        int b2 = m.Vertex(new Vector3(0.5f, -0.5f, 0.5f));
        int b3 = m.Vertex(new Vector3(-0.5f, -0.5f, 0.5f));
        int t2 = m.Vertex(new Vector3(0.5f, 0.5f, 0.5f));
        int t3 = m.Vertex(new Vector3(-0.5f, 0.5f, 0.5f));
        m.Quad(b0, b1, b2, b3);
        m.Quad(b3, b2, t2, t3);
        // The slope, rising from the bottom edge at z = -0.5 to the top edge at z = 0.5.
        m.Quad(b0, t3, t2, b1);
        m.Triangle(b0, b3, t3);
        m.Triangle(b1, t2, b2);
        return m.Build("Wedge", convex: true);
    }
}
