using System.Numerics;
using Raylib_cs;

namespace SoulCrown.Engine.Rendering;

/// <summary>
/// Coloured world-space triangles gathered in managed arrays and drawn as one dynamic mesh per flush, so a view of
/// thousands of triangles costs a few calls into raylib instead of two per corner. Falls back to raylib's
/// immediate batch if the GPU mesh cannot be made.
/// </summary>
internal sealed class TriangleBuffer : IDisposable
{
    private const int Capacity = 3 * 8192;
    private readonly float[] positions = new float[Capacity * 3];
    private readonly byte[] colors = new byte[Capacity * 4];
    private Raylib_cs.Mesh mesh;
    private Material material;
    private bool ready, failed;
    private int count;

    public int Flushes { get; private set; }

    /// <summary>Room for <paramref name="corners"/> more corners (draws what is gathered when full).</summary>
    public void Reserve(int corners)
    {
        if (count + corners > Capacity) Flush();
    }

    public void Add(Vector3 p, byte r, byte g, byte b, byte a)
    {
        if (count >= Capacity) Flush();
        int i = count * 3, c = count * 4;
        positions[i] = p.X;
        positions[i + 1] = p.Y;
        positions[i + 2] = p.Z;
        colors[c] = r;
        colors[c + 1] = g;
        colors[c + 2] = b;
        colors[c + 3] = a;
        count++;
    }

    /// <summary>Draws what was gathered with the current matrices and GL state.</summary>
    public unsafe void Flush()
    {
        int n = count - count % 3;
        count = 0;
        if (n == 0) return;
        Flushes++;
        if (!failed && !ready) Create();
        if (failed)
        {
            Immediate(n);
            return;
        }
        Rlgl.DrawRenderBatchActive(); // keep raylib's own batch in order
        Raylib.UpdateMeshBuffer(mesh, 0, new ReadOnlySpan<float>(positions, 0, n * 3), 0);
        Raylib.UpdateMeshBuffer(mesh, 3, new ReadOnlySpan<byte>(colors, 0, n * 4), 0);
        var m = mesh;
        m.VertexCount = n;
        m.TriangleCount = n / 3;
        Raylib.DrawMesh(m, material, Matrix4x4.Identity);
    }

    public void ResetCounters() => Flushes = 0;

    private unsafe void Create()
    {
        mesh = new Raylib_cs.Mesh(Capacity, Capacity / 3);
        mesh.AllocVertices();
        mesh.AllocColors();
        Raylib.UploadMesh(ref mesh, true);
        if (mesh.VboId == null || mesh.VboId[0] == 0 || mesh.VboId[3] == 0)
        {
            failed = true;
            Util.Log.Warning("3D view: no dynamic mesh on this GPU, drawing through the immediate batch");
            return;
        }
        material = Raylib.LoadMaterialDefault();
        ready = true;
    }

    private void Immediate(int n)
    {
        for (int start = 0; start < n; start += 3 * 1024)
        {
            int end = Math.Min(n, start + 3 * 1024);
            Rlgl.CheckRenderBatchLimit(end - start);
            Rlgl.Begin(DrawMode.Triangles);
            for (int v = start; v < end; v++)
            {
                Rlgl.Color4ub(colors[v * 4], colors[v * 4 + 1], colors[v * 4 + 2], colors[v * 4 + 3]);
                Rlgl.Vertex3f(positions[v * 3], positions[v * 3 + 1], positions[v * 3 + 2]);
            }
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        if (ready)
        {
            Raylib.UnloadMesh(mesh);
            Raylib.UnloadMaterial(material); // frees the maps; the default shader and texture stay
            ready = false;
        }
        count = 0;
    }
}
