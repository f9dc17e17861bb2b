using System.Numerics;

namespace SoulCrown.Engine.Rendering;

/// <summary>
/// What a mesh renderer's drawing needs, worked out again only when its inputs change: bounds and matrices when
/// the transform or mesh changes; world corners (CPU drawing and shadows) on demand; lit corner colours (CPU drawing)
/// when those, the colour or the lights change; the nearest point lights (GPU drawing) when it or the lights move.
/// </summary>
internal sealed class MeshCache
{
    private int transformVersion = int.MinValue;
    private int contentVersion = int.MinValue;
    private long lightStamp = long.MinValue;
    private int colorTransformVersion = int.MinValue;
    private int cornerTransformVersion = int.MinValue;
    private int pointTransformVersion = int.MinValue;
    private long pointStamp = long.MinValue;
    private bool unlit;
    private Mesh? mesh;
    private Mesh? colorMesh;
    private Mesh? cornerMesh;
    private readonly int[] points = new int[SceneShader.MaxPoints];
    private int pointCount;
    private Mesh? detailOf;
    private int detailLevel = -1;

    public Vector3[] World = [];
    /// <summary>Lit colour of each triangle corner, three per face in the mesh's order.</summary>
    public Vector4[] CornerColors = [];
    public Vector3 BoundsCenter;
    public float BoundsRadius;
    /// <summary>World size the mesh's level of detail follows: twice its round outline's radius, at most its bounds radius (see <see cref="MeshDetail.AcrossRadius"/>).</summary>
    public float AcrossRadius;
    /// <summary>See <see cref="EnsureLowest"/>.</summary>
    public float MinY;
    public Matrix4x4 LocalToWorld;
    /// <summary>Turns local face normals into world ones (inverse transpose, flipped for a mirroring transform).</summary>
    public Matrix4x4 NormalMatrix;

    /// <summary>Brings the bounds and matrices up to date.</summary>
    public void EnsureGeometry(MeshRenderer r)
    {
        var t = r.Transform;
        var m = r.Mesh;
        int version = t.Version;
        if (version == transformVersion && ReferenceEquals(mesh, m)) return;
        Place(m, version, t.LocalToWorld, t.LossyScale);
    }

    /// <summary>As <see cref="EnsureGeometry(MeshRenderer)"/>, from a transform's values already read.</summary>
    public void EnsureGeometry(Mesh m, int version, in Matrix4x4 world, Vector3 lossyScale)
    {
        if (version == transformVersion && ReferenceEquals(mesh, m)) return;
        Place(m, version, world, lossyScale);
    }

    private void Place(Mesh m, int version, in Matrix4x4 world, Vector3 lossyScale)
    {
        // normals turn with the linear part only: parts carried along by a moving parent keep theirs
        if (!hasNormals || !SameLinear(world, LocalToWorld))
        {
            NormalMatrix = NormalsOf(world);
            hasNormals = true;
        }
        LocalToWorld = world;
        (BoundsCenter, BoundsRadius) = MeshRenderer.BoundsOf(m, world, lossyScale);
        float across = m.Detail.AcrossRadius;
        // rows of the linear part are the world images of the mesh's x, y and z axes; the outline counts double,
        // because fewer sides also means fewer lit faces across a part, which shows once it is a few pixels thick
        AcrossRadius = across > 0f
            ? MathF.Min(BoundsRadius, 2f * across * MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
                new Vector3(world.M31, world.M32, world.M33).LengthSquared())))
            : BoundsRadius;
        mesh = m;
        transformVersion = version;
    }

    private bool hasNormals;

    private static bool SameLinear(in Matrix4x4 a, in Matrix4x4 b) =>
        a.M11 == b.M11 && a.M12 == b.M12 && a.M13 == b.M13 &&
        a.M21 == b.M21 && a.M22 == b.M22 && a.M23 == b.M23 &&
        a.M31 == b.M31 && a.M32 == b.M32 && a.M33 == b.M33;

    /// <summary>
    /// The inverse transpose of the linear part, flipped for a mirroring transform so that normals keep pointing out
    /// of the faces. Its rows are the cross products of the other two rows over the determinant.
    /// </summary>
    internal static Matrix4x4 NormalsOf(in Matrix4x4 w)
    {
        var r0 = new Vector3(w.M11, w.M12, w.M13);
        var r1 = new Vector3(w.M21, w.M22, w.M23);
        var r2 = new Vector3(w.M31, w.M32, w.M33);
        var c0 = Vector3.Cross(r1, r2);
        var c1 = Vector3.Cross(r2, r0);
        var c2 = Vector3.Cross(r0, r1);
        float det = Vector3.Dot(r0, c0);
        if (!(MathF.Abs(det) >= float.Epsilon)) return Matrix4x4.Identity;
        float k = 1f / MathF.Abs(det);
        c0 *= k;
        c1 *= k;
        c2 *= k;
        return new Matrix4x4(c0.X, c0.Y, c0.Z, 0f, c1.X, c1.Y, c1.Z, 0f, c2.X, c2.Y, c2.Z, 0f, 0f, 0f, 0f, 1f);
    }

    /// <summary>The mesh drawn: the renderer's own, or a coarser one while it is small on screen (see <see cref="ChooseDetail"/>).</summary>
    public Mesh? Drawn;

    /// <summary>
    /// Picks <see cref="Drawn"/> from the level it had, for a round outline of <paramref name="acrossPixels"/> radius;
    /// false when the bounds (<paramref name="pixels"/> radius) are too small to draw.
    /// </summary>
    public bool ChooseDetail(Mesh mesh, float pixels, float acrossPixels)
    {
        if (!ReferenceEquals(detailOf, mesh))
        {
            detailOf = mesh;
            detailLevel = -1;
        }
        detailLevel = mesh.Detail.Choose(detailLevel, pixels, acrossPixels);
        Drawn = mesh.Detail.At(detailLevel);
        return Drawn != null;
    }

    /// <summary>Brings the world corners of <paramref name="m"/> up to date (after <see cref="EnsureGeometry"/>).</summary>
    public void EnsureCorners(Mesh m)
    {
        if (cornerTransformVersion == transformVersion && ReferenceEquals(cornerMesh, m)) return;
        var verts = m.Vertices;
        if (World.Length != verts.Length) World = new Vector3[verts.Length];
        for (int i = 0; i < verts.Length; i++) World[i] = Vector3.Transform(verts[i], LocalToWorld);
        cornerMesh = m;
        cornerTransformVersion = transformVersion;
    }

    private Mesh? lowestMesh;
    private int lowestTransformVersion = int.MinValue;

    /// <summary>
    /// Brings <see cref="MinY"/>, the height of the lowest world corner of <paramref name="m"/>, up to date (after
    /// <see cref="EnsureGeometry"/>). A blob shadow needs only that, so only the heights are worked out.
    /// </summary>
    public void EnsureLowest(Mesh m)
    {
        if (lowestTransformVersion == transformVersion && ReferenceEquals(lowestMesh, m)) return;
        var verts = m.Vertices;
        float mx = LocalToWorld.M12, my = LocalToWorld.M22, mz = LocalToWorld.M32, ty = LocalToWorld.M42;
        float minY = float.MaxValue;
        for (int i = 0; i < verts.Length; i++)
        {
            var v = verts[i];
            // the Y of Vector3.Transform, term for term
            float y = float.MultiplyAddEstimate(v.Z, mz, float.MultiplyAddEstimate(v.Y, my, v.X * mx)) + ty;
            if (y < minY) minY = y;
        }
        MinY = verts.Length > 0 ? minY : ty;
        lowestMesh = m;
        lowestTransformVersion = transformVersion;
    }

    /// <summary>The point lights that reach it, nearest first (after <see cref="EnsureGeometry"/>).</summary>
    public ReadOnlySpan<int> NearestPoints(LightEnvironment env)
    {
        if (env.Points.Count == 0 || env.MaxPointLights <= 0) return ReadOnlySpan<int>.Empty;
        if (pointTransformVersion != transformVersion || pointStamp != env.Stamp)
        {
            pointCount = FlatShading.NearestPoints(env, BoundsCenter, BoundsRadius, env.MaxPointLights, points);
            pointTransformVersion = transformVersion;
            pointStamp = env.Stamp;
        }
        return new ReadOnlySpan<int>(points, 0, pointCount);
    }

    /// <summary>Brings the lit face colours of <paramref name="m"/> drawn by <paramref name="r"/> up to date (after <see cref="EnsureGeometry"/>).</summary>
    public void EnsureColors(MeshRenderer r, Mesh m, LightEnvironment env)
    {
        EnsureCorners(m);
        bool same = colorTransformVersion == transformVersion && ReferenceEquals(colorMesh, m) && r.ContentVersion == contentVersion &&
                    r.Unlit == unlit && (r.Unlit || env.Stamp == lightStamp);
        if (same) return;
        int faces = m.TriangleCount;
        if (CornerColors.Length != faces * 3) CornerColors = new Vector4[faces * 3];
        var c = r.Color;
        var baseColor = new Vector4(c.R, c.G, c.B, c.A);
        if (r.Unlit) Array.Fill(CornerColors, baseColor);
        else
        {
            var tris = m.Triangles;
            Span<int> nearest = stackalloc int[8];
            int count = FlatShading.NearestPoints(env, BoundsCenter, BoundsRadius, env.MaxPointLights, nearest);
            var lights = nearest[..count];
            for (int f = 0, k = 0; f < faces; f++, k += 3)
            {
                var a = World[tris[k]];
                var b = World[tris[k + 1]];
                var cc = World[tris[k + 2]];
                var n = Vector3.Cross(b - a, cc - a);
                float len = n.Length();
                n = len > 0f ? n / len : Vector3.UnitY;
                if (count == 0)
                {
                    var col = FlatShading.Shade(n, a, baseColor, env, lights);
                    CornerColors[k] = CornerColors[k + 1] = CornerColors[k + 2] = col;
                }
                else
                {
                    // point lights are taken at each corner, so a torch lights big floor faces as a smooth pool
                    CornerColors[k] = FlatShading.Shade(n, a, baseColor, env, lights);
                    CornerColors[k + 1] = FlatShading.Shade(n, b, baseColor, env, lights);
                    CornerColors[k + 2] = FlatShading.Shade(n, cc, baseColor, env, lights);
                }
            }
        }
        colorMesh = m;
        colorTransformVersion = transformVersion;
        contentVersion = r.ContentVersion;
        lightStamp = env.Stamp;
        unlit = r.Unlit;
    }
}
