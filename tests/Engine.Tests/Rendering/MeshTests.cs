/*
 * Checks the built-in shapes: solids must be closed with faces outwards, flat pieces must face
 * their stated side, and a mesh with bad indices must be refused. AssertClosedOutwards does the
 * work for solids and runs on each level of detail, since the coarser meshes are drawn too.
 */
using System.Numerics;
using SoulCrown.Engine.Rendering;

namespace SoulCrown.Engine.Tests.Rendering;

public sealed class MeshTests
{
    [Theory]
    [InlineData(PrimitiveType.Box, 12)]
    [InlineData(PrimitiveType.Sphere, 100)]
    [InlineData(PrimitiveType.Cylinder, 36)]
    [InlineData(PrimitiveType.Cone, 18)]
    [InlineData(PrimitiveType.Pyramid, 6)]
    [InlineData(PrimitiveType.Wedge, 8)]
    public void Solids_are_closed_and_face_outwards(PrimitiveType type, int triangles)
    {
        var fine = Mesh.Get(type);
        Assert.Equal(triangles, fine.TriangleCount);
        // so are the coarser versions drawn when the shape is small
        for (int level = 0; level < fine.Detail.Count; level++) AssertClosedOutwards(type, fine.Detail.At(level)!);
    }

    private static void AssertClosedOutwards(PrimitiveType type, Mesh mesh)
    {
        var tris = mesh.Triangles.ToArray();
        var verts = mesh.Vertices.ToArray();
        // The mean of the corners lies inside a convex solid, so a normal pointing away from it
        // points outwards. A hollowed shape could fail this test without being wrong.
        var centre = verts.Aggregate(Vector3.Zero, (a, v) => a + v) / verts.Length;
        var edges = new Dictionary<(int, int), int>();
        for (int t = 0; t < tris.Length; t += 3)
        {
            var n = mesh.FaceNormals[t / 3];
            var mid = (verts[tris[t]] + verts[tris[t + 1]] + verts[tris[t + 2]]) / 3f;
            Assert.True(Vector3.Dot(n, mid - centre) > 0f, $"{type} face {t / 3} faces inwards");
            for (int e = 0; e < 3; e++)
            {
                // The modulo closes the triangle: for e = 2 the edge runs from the third corner
                // back to the first. Edges are keyed by vertex index, so corners duplicated at the
                // same place would count as open.
                var key = (tris[t + e], tris[t + (e + 1) % 3]);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        // closed and consistently wound: every directed edge once, and its reverse once
        foreach (var ((a, b), count) in edges)
        {
            // Two faces that share an edge run along it in opposite directions. A count of 2 means
            // one of them is wound the wrong way or too many faces meet there.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((b, a)), $"{type} edge {a}-{b} is open");
        }
        // The shapes are about one unit in size: 0.5 is a ball's radius, and a unit cube's corner
        // lies at √3 / 2 ≈ 0.866.
        Assert.InRange(mesh.BoundsRadius, 0.5f, 0.88f);
    }

    [Fact]
    public void Flat_pieces_face_their_stated_side()
    {
        Assert.All(Mesh.Get(PrimitiveType.Plane).FaceNormals.ToArray(), n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(Mesh.Get(PrimitiveType.Quad).FaceNormals.ToArray(), n => Assert.Equal(-Vector3.UnitZ, n));
        // the blob shadows' disc: seen from above, one unit across, its rim closed
        var disc = MeshBuilder.Disc(10);
        Assert.Equal(10, disc.TriangleCount);
        // Ten rim points and the centre; a rim that repeated its first point to close would have
        // 12.
        Assert.Equal(11, disc.Vertices.Length);
        Assert.All(disc.FaceNormals.ToArray(), n => Assert.True(Vector3.Distance(Vector3.UnitY, n) < 1e-5f, $"{n}"));
        Assert.Equal(0.5f, disc.BoundsRadius, 4);
    }

    [Fact]
    public void Bad_indices_are_refused_with_the_mesh_name()
    {
        // Two vertices allow the indices 0 and 1, so 2 is the first one out of range.
        var e = Assert.Throws<ArgumentException>(() => new Mesh(new[] { Vector3.Zero, Vector3.One }, new[] { 0, 1, 2 }, "fang"));
        Assert.Contains("fang", e.Message);
    }
}
