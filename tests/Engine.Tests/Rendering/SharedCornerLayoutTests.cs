using System.Numerics;
using SoulCrown.Engine.Rendering;

namespace SoulCrown.Engine.Tests.Rendering;

/// <summary>The indexed layout of small meshes, drawn flat: each face must still take its own normal and winding.</summary>
public sealed class SharedCornerLayoutTests
{
    public static TheoryData<string> Shapes()
    {
        var data = new TheoryData<string>();
        foreach (var t in new[] { PrimitiveType.Box, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Cone, PrimitiveType.Pyramid, PrimitiveType.Wedge, PrimitiveType.Quad })
        {
            var detail = Mesh.Get(t).Detail;
            for (int level = 0; level < detail.Count; level++) data.Add($"{t}/{level}");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_ends_with_a_corner_carrying_its_normal(string shape)
    {
        var parts = shape.Split('/');
        var mesh = Mesh.Get(Enum.Parse<PrimitiveType>(parts[0])).Detail.At(int.Parse(parts[1]))!;
        var (positions, normals, indices) = GpuMeshStore.SharedLayout(mesh);
        var tris = mesh.Triangles;
        Assert.Equal(tris.Length, indices.Length);
        for (int k = 0; k < tris.Length; k += 3)
        {
            int a = indices[k], b = indices[k + 1], c = indices[k + 2];
            // a corner ending several faces holds the first one's normal: they must all face that way
            var off = Vector3.Abs(mesh.FaceNormals[k / 3] - normals[c]);
            Assert.True(MathF.Max(off.X, MathF.Max(off.Y, off.Z)) < GpuMeshStore.SameWayTolerance, $"{shape} face {k / 3} ends with a corner facing {normals[c]}, not {mesh.FaceNormals[k / 3]}");
            // the same corners in GL's winding (the mesh's reversed), turned round at most
            var want = new[] { mesh.Vertices[tris[k]], mesh.Vertices[tris[k + 2]], mesh.Vertices[tris[k + 1]] };
            var got = new[] { positions[a], positions[b], positions[c] };
            Assert.Contains(Enumerable.Range(0, 3), turn => Enumerable.Range(0, 3).All(i => got[i] == want[(i + turn) % 3]));
        }
        Assert.All(normals, n => Assert.Equal(1f, n.Length(), 4));
        // the point: fewer corners to shade than three a face
        if (mesh.TriangleCount > 2) Assert.True(positions.Length < tris.Length, $"{shape}: {positions.Length} corners for {mesh.TriangleCount} faces");
    }

    [Fact]
    public void The_halves_of_a_box_side_end_with_one_corner()
    {
        var (positions, _, indices) = GpuMeshStore.SharedLayout(Mesh.Get(PrimitiveType.Box));
        Assert.Equal(8, positions.Length);
        var lasts = Enumerable.Range(0, indices.Length / 3).Select(f => indices[f * 3 + 2]).ToArray();
        Assert.Equal(6, lasts.Distinct().Count());
    }
}
