using System.Numerics;
using Raylib_cs;

namespace SoulCrown.Engine.Rendering;

/// <summary>
/// Solid renderers of one camera gathered by mesh and drawn as one instanced draw per mesh: software GL pays a
/// fixed price for every draw (state, constants, vertex set-up), which a crowd of small animated parts would
/// otherwise pay thousands of times a frame. Each instance's data lives in one buffer written once per camera.
/// </summary>
internal sealed unsafe class InstanceBatch : IDisposable
{
    private const int Floats = SceneShader.InstanceFloats;
    private const int GlFloat = 0x1406;

    private sealed class Group
    {
        public Mesh Mesh = null!;
        public uint Vao;
        public int VertexCount;
        /// <summary>Null for an instance no renderer stands behind (a blob shadow).</summary>
        public readonly List<MeshRenderer?> Renderers = new();
        /// <summary>Instance data of <see cref="Renderers"/>, in their order.</summary>
        public float[] Data = new float[Floats * 16];
        /// <summary>Its instances take point lights, whose pools the shared-corner shader cannot draw.</summary>
        public bool ByPoints;
    }

    private readonly Dictionary<Mesh, Group> groups = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Mesh, Group> pointGroups = new(ReferenceEqualityComparer.Instance);
    private readonly List<Group> active = new();
    private float[] staging = new float[Floats * 256];
    private uint vbo;
    private int vboInstances;
    private bool failed;

    /// <summary>False once the GPU refused the instance buffer: draw one renderer at a time instead.</summary>
    public bool Usable => !failed;

    /// <summary>Gathers a solid renderer drawing <paramref name="mesh"/> whose cache is up to date and whose point lights fit an instance.</summary>
    /// <param name="fog">The scene has fog.</param>
    public void Add(MeshRenderer r, Mesh mesh, uint vao, int vertexCount, LightEnvironment env, bool fog)
    {
        var cache = r.cache!;
        var c = r.Color;
        bool lit = !r.Unlit;
        var points = lit ? cache.NearestPoints(env) : ReadOnlySpan<int>.Empty;
        // written now, while the renderer and its cache were just read, rather than in a second pass over thousands
        SceneShader.WriteInstance(Next(mesh, vao, vertexCount, r, points.Length > 0), cache.LocalToWorld, cache.NormalMatrix, new Vector4(c.R, c.G, c.B, c.A), lit,
            fog && r.ReceiveFog, points);
    }

    /// <summary>Gathers an unlit, unfogged instance no renderer stands behind (a blob shadow), placed by <paramref name="world"/>.</summary>
    public void Add(Mesh mesh, uint vao, int vertexCount, in Matrix4x4 world, Vector4 color) =>
        SceneShader.WriteInstance(Next(mesh, vao, vertexCount, null, false), world, Matrix4x4.Identity, color, false, false, ReadOnlySpan<int>.Empty);

    // the next instance's slot in its mesh's group
    private Span<float> Next(Mesh mesh, uint vao, int vertexCount, MeshRenderer? r, bool byPoints)
    {
        var of = byPoints ? pointGroups : groups;
        if (!of.TryGetValue(mesh, out var g)) of[mesh] = g = new Group { Mesh = mesh, ByPoints = byPoints };
        if (g.Renderers.Count == 0) active.Add(g);
        g.Vao = vao;
        g.VertexCount = vertexCount;
        int at = g.Renderers.Count * Floats;
        if (g.Data.Length < at + Floats) Array.Resize(ref g.Data, g.Data.Length * 2);
        g.Renderers.Add(r);
        return g.Data.AsSpan(at, Floats);
    }

    /// <summary>
    /// Draws what was gathered with <paramref name="shader"/> (the instanced variant) and empties the batch; returns
    /// the draws made. Meshes of up to <see cref="GpuMeshStore.SharedUpTo"/> faces go through <paramref name="flat"/> with
    /// shared corners when there is that variant, unless their instances take a point light, whose pool is taken at
    /// every corner of a face: a crowd out of the lights' reach still shades each shared corner once.
    /// If the GPU refuses a large enough buffer, every gathered renderer goes to <paramref name="single"/> instead, and
    /// the instances without one are left out (the caller stops gathering them once <see cref="Usable"/> is false).
    /// </summary>
    public int Flush(SceneShader shader, SceneShader? flat, GpuMeshStore store, Action<MeshRenderer> single)
    {
        if (active.Count == 0) return 0;
        int total = 0;
        foreach (var g in active) total += g.Renderers.Count;
        int draws = 0;
        if (EnsureBuffer(total))
        {
            if (staging.Length < total * Floats) staging = new float[Math.Max(total * Floats, staging.Length * 2)];
            int at = 0;
            foreach (var g in active)
            {
                int n = g.Renderers.Count * Floats;
                g.Data.AsSpan(0, n).CopyTo(staging.AsSpan(at, n));
                at += n;
            }
            fixed (float* p = staging) Rlgl.UpdateVertexBuffer(vbo, p, total * Floats * sizeof(float), 0);
            uint bound = 0;
            int start = 0;
            foreach (var g in active)
            {
                int indexCount = 0;
                bool byIndex = flat != null && !g.ByPoints && store.TryGetShared(g.Mesh, out uint sharedVao, out indexCount) && Rlgl.EnableVertexArray(sharedVao);
                if (byIndex || Rlgl.EnableVertexArray(g.Vao))
                {
                    var use = byIndex ? flat! : shader;
                    if (bound != use.Id) Rlgl.EnableShader(bound = use.Id);
                    Rlgl.EnableVertexBuffer(vbo);
                    for (int k = 0; k < Floats / 4; k++)
                    {
                        uint loc = (uint)(SceneShader.InstanceAttribute + k);
                        Rlgl.EnableVertexAttribute(loc);
                        Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, Floats * sizeof(float), (start * Floats + k * 4) * sizeof(float));
                        Rlgl.SetVertexAttributeDivisor(loc, 1);
                    }
                    if (byIndex) Rlgl.DrawVertexArrayElementsInstanced(0, indexCount, null, g.Renderers.Count);
                    else Rlgl.DrawVertexArrayInstanced(0, g.VertexCount, g.Renderers.Count);
                    draws++;
                }
                start += g.Renderers.Count;
            }
            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBuffer();
        }
        else
        {
            foreach (var g in active)
                foreach (var r in g.Renderers)
                    if (r != null) single(r);
        }
        foreach (var g in active) g.Renderers.Clear();
        active.Clear();
        return draws;
    }

    private bool EnsureBuffer(int instances)
    {
        if (failed) return false;
        if (vbo != 0 && vboInstances >= instances) return true;
        int size = Math.Max(256, vboInstances * 2);
        while (size < instances) size *= 2;
        uint made = Rlgl.LoadVertexBuffer(null, size * Floats * sizeof(float), true);
        if (made == 0)
        {
            failed = true;
            Util.Log.Warning("3D view: no instance buffer on this GPU, drawing one renderer at a time");
            return false;
        }
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        vbo = made;
        vboInstances = size;
        return true;
    }

    public void Dispose()
    {
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        vbo = 0;
        vboInstances = 0;
        failed = false;
        foreach (var g in active) g.Renderers.Clear();
        active.Clear();
    }
}
