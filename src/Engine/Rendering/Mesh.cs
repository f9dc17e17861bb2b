using System.Numerics;

namespace SoulCrown.Engine.Rendering;

/// <summary>
/// Flat-shaded triangles in an object's local space. Triangles wind so that (b − a) × (c − a) points out of the
/// surface. Shared built-in shapes come from <see cref="Get(PrimitiveType)"/>; games may build their own.
/// </summary>
public sealed class Mesh
{
    private static readonly Dictionary<PrimitiveType, Mesh> builtIn = new();
    private readonly Vector3[] vertices;
    private readonly int[] triangles;
    private readonly Vector3[] faceNormals;

    public Mesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles, string name = "Mesh")
    {
        if (triangles.Count % 3 != 0) throw new ArgumentException("Triangle indices come in threes", nameof(triangles));
        this.vertices = vertices.ToArray();
        this.triangles = triangles.ToArray();
        foreach (int i in this.triangles)
            if ((uint)i >= (uint)this.vertices.Length)
                throw new ArgumentException($"Mesh \"{name}\" has a triangle index {i} past its {this.vertices.Length} vertices");
        Name = name;
        Detail = new MeshDetail(this);
        faceNormals = new Vector3[this.triangles.Length / 3];
        float r2 = 0f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in this.vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        if (this.vertices.Length == 0) min = max = Vector3.Zero;
        BoundsCenter = (min + max) * 0.5f;
        foreach (var v in this.vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, BoundsCenter));
        BoundsRadius = MathF.Sqrt(r2);
        for (int t = 0; t < faceNormals.Length; t++)
        {
            var a = this.vertices[this.triangles[3 * t]];
            var n = Vector3.Cross(this.vertices[this.triangles[3 * t + 1]] - a, this.vertices[this.triangles[3 * t + 2]] - a);
            faceNormals[t] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
        }
    }

    public string Name { get; }

    public ReadOnlySpan<Vector3> Vertices => vertices;

    public ReadOnlySpan<int> Triangles => triangles;

    public ReadOnlySpan<Vector3> FaceNormals => faceNormals;

    public int TriangleCount => faceNormals.Length;

    /// <summary>Centre and radius of a sphere around every vertex, in local space.</summary>
    public Vector3 BoundsCenter { get; }

    public float BoundsRadius { get; }

    /// <summary>What is drawn instead when the mesh is small on screen.</summary>
    internal MeshDetail Detail { get; private set; }

    /// <summary>The shared mesh of a built-in shape, low in polygons as the look wants.</summary>
    public static Mesh Get(PrimitiveType type)
    {
        lock (builtIn)
        {
            if (!builtIn.TryGetValue(type, out var m))
            {
                m = type switch
                {
                    PrimitiveType.Box => MeshBuilder.Box(),
                    PrimitiveType.Sphere => WithDetail(MeshBuilder.Sphere(10, 6), MeshBuilder.Sphere(6, 4), MeshBuilder.Sphere(4, 3), keepHeight: false),
                    PrimitiveType.Cylinder => WithDetail(MeshBuilder.Cylinder(10), MeshBuilder.Cylinder(6), MeshBuilder.Cylinder(4), keepHeight: true),
                    PrimitiveType.Cone => WithDetail(MeshBuilder.Cone(10), MeshBuilder.Cone(6), MeshBuilder.Cone(4), keepHeight: true),
                    PrimitiveType.Plane => MeshBuilder.Plane(4),
                    PrimitiveType.Quad => MeshBuilder.Quad(),
                    PrimitiveType.Pyramid => MeshBuilder.Cone(4, name: "Pyramid", square: true),
                    PrimitiveType.Wedge => MeshBuilder.Wedge(),
                    _ => throw new ArgumentOutOfRangeException(nameof(type)),
                };
                builtIn[type] = m;
            }
            return m;
        }
    }

    // Bounds radius in pixels under which the medium and the coarse version are drawn: the outlines then differ from
    // the finest one's by well under a pixel.
    private const float MediumBelow = 5f, CoarseBelow = 2f;

    private static Mesh WithDetail(Mesh fine, Mesh medium, Mesh coarse, bool keepHeight)
    {
        // the built-in cylinder and cone are half a unit in radius
        fine.Detail = new MeshDetail([fine, Fuller(medium, fine, keepHeight), Fuller(coarse, fine, keepHeight)], [MediumBelow, CoarseBelow])
        {
            AcrossRadius = keepHeight ? 0.5f : 0f,
        };
        return fine;
    }

    /// <summary>
    /// A coarse round shape grown to the fine one's volume: inscribed in the same sphere it would be smaller, which shows
    /// where a small part pokes out of a bigger one (a pupil from an eye). Cylinders and cones keep their ends.
    /// </summary>
    private static Mesh Fuller(Mesh coarse, Mesh fine, bool keepHeight)
    {
        float ratio = Volume(fine) / Volume(coarse);
        float across = keepHeight ? MathF.Sqrt(ratio) : MathF.Cbrt(ratio);
        float up = keepHeight ? 1f : across;
        var scaled = new Vector3[coarse.Vertices.Length];
        for (int i = 0; i < scaled.Length; i++)
        {
            var v = coarse.Vertices[i];
            scaled[i] = new Vector3(v.X * across, v.Y * up, v.Z * across);
        }
        return new Mesh(scaled, coarse.Triangles.ToArray(), coarse.Name);
    }

    private sbyte solid = -1;

    /// <summary>
    /// True when the mesh is the closed surface of a convex solid: every edge shared by two faces running it both ways,
    /// and no corner outside any face's plane. Its picture is then the convex outline of its corners' images, and
    /// nothing behind its farthest corner shows through it.
    /// </summary>
    internal bool IsConvexSolid
    {
        get
        {
            if (solid < 0) solid = ConvexSolid(vertices, triangles, faceNormals, BoundsRadius) ? (sbyte)1 : (sbyte)0;
            return solid == 1;
        }
    }

    /// <summary>Most corners an occluder's outline is taken from.</summary>
    internal const int OutlineCornersUpTo = 16;

    private Vector3[]? outlineCorners;

    /// <summary>
    /// Corners of a convex solid whose images outline what it surely covers: all of them for a small mesh, else
    /// <see cref="OutlineCornersUpTo"/> spread far apart. Their convex hull lies inside the solid, so a few corners
    /// of a sphere still cover most of its picture at a fraction of the work.
    /// </summary>
    internal Vector3[] OutlineCorners => outlineCorners ??= Spread(vertices, OutlineCornersUpTo);

    // farthest-point picking: each next corner is the one farthest from those taken
    internal static Vector3[] Spread(Vector3[] corners, int count)
    {
        if (corners.Length <= count) return corners;
        var taken = new Vector3[count];
        var gap = new float[corners.Length];
        var centre = Vector3.Zero;
        foreach (var v in corners) centre += v;
        centre /= corners.Length;
        int next = 0;
        for (int i = 1; i < corners.Length; i++)
            if (Vector3.DistanceSquared(corners[i], centre) > Vector3.DistanceSquared(corners[next], centre)) next = i;
        Array.Fill(gap, float.MaxValue);
        for (int k = 0; k < count; k++)
        {
            taken[k] = corners[next];
            int far = 0;
            for (int i = 0; i < corners.Length; i++)
            {
                gap[i] = MathF.Min(gap[i], Vector3.DistanceSquared(corners[i], taken[k]));
                if (gap[i] > gap[far]) far = i;
            }
            next = far;
        }
        return taken;
    }

    internal static bool ConvexSolid(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, ReadOnlySpan<Vector3> normals, float size)
    {
        if (triangles.Length == 0) return false;
        var edges = new HashSet<long>(triangles.Length);
        for (int t = 0; t < triangles.Length; t += 3)
            for (int k = 0; k < 3; k++)
                if (!edges.Add(((long)triangles[t + k] << 32) | (uint)triangles[t + (k + 1) % 3])) return false;
        foreach (long e in edges)
            if (!edges.Contains((e << 32) | (e >>> 32))) return false;
        float tolerance = 1e-5f * MathF.Max(size, 1e-6f);
        for (int f = 0; f < normals.Length; f++)
        {
            var a = vertices[triangles[3 * f]];
            // a face without area has no plane of its own (its normal is a stand-in)
            if (Vector3.Cross(vertices[triangles[3 * f + 1]] - a, vertices[triangles[3 * f + 2]] - a).LengthSquared() == 0f) continue;
            foreach (var v in vertices)
                if (Vector3.Dot(normals[f], v - a) > tolerance) return false;
        }
        return true;
    }

    /// <summary>Volume enclosed by a closed mesh wound outwards.</summary>
    internal static float Volume(Mesh m)
    {
        float sum = 0f;
        for (int i = 0; i < m.triangles.Length; i += 3)
            sum += Vector3.Dot(m.vertices[m.triangles[i]], Vector3.Cross(m.vertices[m.triangles[i + 1]], m.vertices[m.triangles[i + 2]]));
        return sum / 6f;
    }
}
