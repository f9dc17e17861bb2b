using System.Numerics;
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

    /// <summary>Meshes up to this many faces are also kept with corners shared between faces (see <see cref="TryGetShared"/>).</summary>
    public const int SharedUpTo = 128;

    private readonly Dictionary<Mesh, Entry> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Mesh, Entry> shared = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> stale = new();
    private int frame;

    public int Count => meshes.Count;

    /// <summary>Called once per drawn frame: frees meshes unused for a while.</summary>
    public void NextFrame()
    {
        frame++;
        if (frame % SweepEvery != 0) return;
        Sweep(meshes);
        Sweep(shared);
    }

    private void Sweep(Dictionary<Mesh, Entry> store)
    {
        stale.Clear();
        foreach (var (mesh, e) in store)
            if (frame - e.LastUsed > UnusedFrames) stale.Add(mesh);
        foreach (var m in stale)
        {
            Free(store[m]);
            store.Remove(m);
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

    /// <summary>
    /// A small mesh with corners shared between faces, drawn by index with the flat shader variant: software GL runs
    /// the vertex stage once per corner it is given, and three corners a face is about three times what a closed mesh
    /// needs. Each face's last corner (GL's provoking vertex, whose light the face takes) is its own and carries the
    /// face normal. False for a larger mesh or one the GPU refused.
    /// </summary>
    /// <param name="indexCount">Indices to draw (three a face).</param>
    public bool TryGetShared(Mesh mesh, out uint vao, out int indexCount)
    {
        vao = 0;
        indexCount = 0;
        if (mesh.TriangleCount > SharedUpTo) return false;
        if (!shared.TryGetValue(mesh, out var e)) shared[mesh] = e = UploadShared(mesh);
        e.LastUsed = frame;
        vao = e.Native.VaoId;
        indexCount = e.Native.TriangleCount * 3;
        return e.Valid;
    }

    private static Entry UploadShared(Mesh mesh)
    {
        var entry = new Entry();
        var (positions, normals, indices) = SharedLayout(mesh);
        if (indices.Length == 0) return entry;
        var native = new Raylib_cs.Mesh(positions.Length, indices.Length / 3);
        native.AllocVertices();
        native.AllocNormals();
        native.AllocIndices();
        var pos = native.VerticesAs<float>();
        var nor = native.NormalsAs<float>();
        for (int i = 0; i < positions.Length; i++)
        {
            pos[i * 3] = positions[i].X;
            pos[i * 3 + 1] = positions[i].Y;
            pos[i * 3 + 2] = positions[i].Z;
            nor[i * 3] = normals[i].X;
            nor[i * 3 + 1] = normals[i].Y;
            nor[i * 3 + 2] = normals[i].Z;
        }
        indices.CopyTo(native.IndicesAs<ushort>());
        Raylib.UploadMesh(ref native, false);
        entry.Native = native;
        entry.Valid = native.VaoId != 0;
        return entry;
    }

    /// <summary>
    /// Corners, normals and indices (in GL's winding) where every face ends with a corner holding its normal. Faces
    /// facing the same way round a common corner (the two halves of a box's side) end with that one corner, so a box
    /// shades eight corners, not twelve; a face left without a corner of its own gets a copy of one.
    /// </summary>
    internal static (Vector3[] Positions, Vector3[] Normals, ushort[] Indices) SharedLayout(Mesh mesh)
    {
        var tris = mesh.Triangles;
        var faceNormals = mesh.FaceNormals;
        int faces = tris.Length / 3;
        var positions = new List<Vector3>(mesh.Vertices.ToArray());
        var normals = new List<Vector3>(new Vector3[positions.Count]);
        var owned = new List<bool>(new bool[positions.Count]);
        var corners = new int[tris.Length];
        // the mesh winds outwards in a left-handed world; GL wants the other order for front faces
        for (int k = 0; k < tris.Length; k += 3) (corners[k], corners[k + 1], corners[k + 2]) = (tris[k], tris[k + 2], tris[k + 1]);

        // faces facing the same way, with the corners all of them have
        var groupOf = new int[faces];
        var groups = new List<(Vector3 Normal, List<int> Common)>();
        for (int f = 0; f < faces; f++)
        {
            groupOf[f] = -1;
            for (int g = 0; g < groups.Count && groupOf[f] < 0; g++)
            {
                if (!SameWay(groups[g].Normal, faceNormals[f])) continue;
                var common = groups[g].Common.FindAll(c => c == corners[f * 3] || c == corners[f * 3 + 1] || c == corners[f * 3 + 2]);
                if (common.Count == 0) continue;
                groups[g] = (groups[g].Normal, common);
                groupOf[f] = g;
            }
            if (groupOf[f] >= 0) continue;
            groupOf[f] = groups.Count;
            groups.Add((faceNormals[f], [corners[f * 3], corners[f * 3 + 1], corners[f * 3 + 2]]));
        }

        // each group its own corner, by augmenting paths: a greedy choice leaves a box two corners short
        var cornerGroup = new int[positions.Count];
        Array.Fill(cornerGroup, -1);
        var groupCorner = new int[groups.Count];
        Array.Fill(groupCorner, -1);
        for (int g = 0; g < groups.Count; g++) Match(g, new bool[positions.Count]);
        bool Match(int g, bool[] seen)
        {
            foreach (int c in groups[g].Common)
            {
                if (seen[c]) continue;
                seen[c] = true;
                if (cornerGroup[c] < 0 || Match(cornerGroup[c], seen))
                {
                    cornerGroup[c] = g;
                    groupCorner[g] = c;
                    return true;
                }
            }
            return false;
        }
        for (int g = 0; g < groups.Count; g++)
        {
            if (groupCorner[g] < 0) continue;
            owned[groupCorner[g]] = true;
            normals[groupCorner[g]] = groups[g].Normal;
        }

        var indices = new ushort[tris.Length];
        for (int f = 0; f < faces; f++)
        {
            int k = f * 3;
            int a = corners[k], b = corners[k + 1], c = corners[k + 2];
            int want = groupCorner[groupOf[f]];
            if (want < 0)
            {
                // no corner for the group: one of this face's own, or a copy
                want = !owned[c] ? c : !owned[a] ? a : !owned[b] ? b : -1;
                if (want < 0)
                {
                    positions.Add(positions[c]);
                    normals.Add(default);
                    owned.Add(false);
                    want = c = positions.Count - 1;
                }
                owned[want] = true;
                normals[want] = faceNormals[f];
            }
            // turning the corners round keeps the winding
            if (want == a) (a, b, c) = (b, c, a);
            else if (want == b) (a, b, c) = (c, a, b);
            indices[k] = (ushort)a;
            indices[k + 1] = (ushort)b;
            indices[k + 2] = (ushort)c;
        }
        // corners that end no face never give a colour; any unit normal keeps the shader's normalize finite
        for (int i = 0; i < normals.Count; i++)
            if (!owned[i]) normals[i] = Vector3.UnitY;
        return (positions.ToArray(), normals.ToArray(), indices);
    }

    /// <summary>Two faces count as facing the same way when their normals differ by less than light could show.</summary>
    internal const float SameWayTolerance = 1e-5f;

    private static bool SameWay(Vector3 a, Vector3 b)
    {
        var d = Vector3.Abs(a - b);
        return MathF.Max(d.X, MathF.Max(d.Y, d.Z)) < SameWayTolerance;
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
        foreach (var e in shared.Values) Free(e);
        shared.Clear();
    }
}
