using Raylib_cs;

namespace SoulCrown.Engine.Rendering;

/// <summary>
/// Meshes uploaded to the GPU once each (corners in GL's winding, one face normal per corner) and shared by every
/// renderer that draws them. A mesh no renderer drew for a while is freed (a scene's own shapes go with the scene);
/// everything is freed when the window's context ends.
/// </summary>
internal sealed class GpuMeshStore : IDisposable
{
    private const int UnusedFrames = 600;
    private const int SweepEvery = 300;

    private sealed class Entry
    {
        public Raylib_cs.Mesh Native;
        public bool Valid;
        public int LastUsed;
    }

    private readonly Dictionary<Mesh, Entry> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> stale = new();
    private int frame;

    public int Count => meshes.Count;

    /// <summary>Called once per drawn frame: frees meshes unused for a while.</summary>
    public void NextFrame()
    {
        frame++;
        if (frame % SweepEvery != 0) return;
        stale.Clear();
        foreach (var (mesh, e) in meshes)
            if (frame - e.LastUsed > UnusedFrames) stale.Add(mesh);
        foreach (var m in stale)
        {
            Free(meshes[m]);
            meshes.Remove(m);
        }
        stale.Clear();
    }

    /// <summary>The vertex array of <paramref name="mesh"/>, uploaded on first use; false if the GPU refused it.</summary>
    public bool TryGet(Mesh mesh, out uint vao, out int vertexCount)
    {
        if (!meshes.TryGetValue(mesh, out var e)) meshes[mesh] = e = Upload(mesh);
        e.LastUsed = frame;
        vao = e.Native.VaoId;
        vertexCount = e.Native.VertexCount;
        return e.Valid;
    }

    private static Entry Upload(Mesh mesh)
    {
        var tris = mesh.Triangles;
        var verts = mesh.Vertices;
        var normals = mesh.FaceNormals;
        var entry = new Entry();
        if (tris.Length == 0) return entry;
        var native = new Raylib_cs.Mesh(tris.Length, tris.Length / 3);
        native.AllocVertices();
        native.AllocNormals();
        var pos = native.VerticesAs<float>();
        var nor = native.NormalsAs<float>();
        int v = 0;
        for (int k = 0; k < tris.Length; k += 3)
        {
            // the mesh winds outwards in a left-handed world; GL wants the other order for front faces
            var n = normals[k / 3];
            foreach (int corner in (ReadOnlySpan<int>)[tris[k], tris[k + 2], tris[k + 1]])
            {
                var p = verts[corner];
                pos[v * 3] = p.X;
                pos[v * 3 + 1] = p.Y;
                pos[v * 3 + 2] = p.Z;
                nor[v * 3] = n.X;
                nor[v * 3 + 1] = n.Y;
                nor[v * 3 + 2] = n.Z;
                v++;
            }
        }
        Raylib.UploadMesh(ref native, false);
        entry.Native = native;
        entry.Valid = native.VaoId != 0;
        if (!entry.Valid) Util.Log.Warning($"3D view: mesh \"{mesh.Name}\" could not be put on the GPU, drawing it from the CPU");
        return entry;
    }

    private static void Free(Entry e)
    {
        if (e.Native.VertexCount > 0) Raylib.UnloadMesh(e.Native);
        e.Native = default;
        e.Valid = false;
    }

    public void Dispose()
    {
        foreach (var e in meshes.Values) Free(e);
        meshes.Clear();
    }
}
