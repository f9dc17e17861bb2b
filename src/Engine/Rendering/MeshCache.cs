using System.Numerics;

namespace SoulCrown.Engine.Rendering;

/// <summary>
/// A mesh renderer's world-space corners and lit corner colours (one normal per face). Corners are worked out again only when the
/// transform or mesh changes, colours only when those, the colour or the lights change, so still scenery costs
/// nothing but the fog blend per frame.
/// </summary>
internal sealed class MeshCache
{
    private int transformVersion = int.MinValue;
    private int contentVersion = int.MinValue;
    private long lightStamp = long.MinValue;
    private int colorTransformVersion = int.MinValue;
    private bool unlit;
    private Mesh? mesh;
    private Mesh? colorMesh;

    public Vector3[] World = [];
    /// <summary>Lit colour of each triangle corner, three per face in the mesh's order.</summary>
    public Vector4[] CornerColors = [];
    public Vector3 BoundsCenter;
    public float BoundsRadius;
    public float MinY;

    /// <summary>Brings the world corners and bounds up to date.</summary>
    public void EnsureGeometry(MeshRenderer r)
    {
        var t = r.Transform;
        var m = r.Mesh;
        if (t.Version == transformVersion && ReferenceEquals(mesh, m)) return;
        var verts = m.Vertices;
        if (World.Length != verts.Length) World = new Vector3[verts.Length];
        var mat = t.LocalToWorld;
        float minY = float.MaxValue;
        for (int i = 0; i < verts.Length; i++)
        {
            var w = Vector3.Transform(verts[i], mat);
            World[i] = w;
            if (w.Y < minY) minY = w.Y;
        }
        MinY = verts.Length > 0 ? minY : t.Position.Y;
        (BoundsCenter, BoundsRadius) = r.WorldBounds;
        mesh = m;
        transformVersion = t.Version;
    }

    /// <summary>Brings the lit face colours up to date (after <see cref="EnsureGeometry"/>).</summary>
    public void EnsureColors(MeshRenderer r, LightEnvironment env)
    {
        var m = r.Mesh;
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
