using System.Numerics;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Tests.Rendering;

/// <summary>
/// The numbers the GPU path hands its shader: normals must turn out as the CPU path's world-space cross products,
/// the two depth halves of a sky-and-view pair must never overlap, and the fog must be the CPU's.
/// </summary>
public sealed class GpuDrawingMathTests
{
    public static TheoryData<Vector3, Vector3> Transforms => new()
    {
        { new Vector3(1, 1, 1), Vector3.Zero },
        { new Vector3(260, 1, 260), Vector3.Zero },           // the ground plane
        { new Vector3(3.2f, 0.04f, 9f), new Vector3(0, 37, 0) }, // a path piece
        { new Vector3(0.5f, 2f, 1.5f), new Vector3(30, -50, 12) },
        { new Vector3(-1, 1, 1), new Vector3(0, 20, 0) },       // mirrored
        { new Vector3(2, -0.5f, -3), new Vector3(10, 80, -40) },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void Normal_matrix_gives_the_face_normals_of_the_transformed_corners(Vector3 scale, Vector3 euler)
    {
        using var ctx = EngineContext.Begin();
        foreach (var type in new[] { PrimitiveType.Box, PrimitiveType.Sphere, PrimitiveType.Wedge, PrimitiveType.Cone })
        {
            var go = new GameObject("Piece");
            go.Transform.LocalScale = scale;
            go.Transform.LocalEulerAngles = euler;
            go.Transform.Position = new Vector3(4, -2, 7);
            var r = go.AddComponent<MeshRenderer>();
            r.Primitive = type;
            var cache = new MeshCache();
            cache.EnsureGeometry(r);
            AssertFaceNormals(r, cache, type.ToString());
        }
    }

    // The cache keeps its normal matrix while only the position changes (a part carried by a moving camera), so it
    // must still take a turn or a new scale, and moves must still reach the matrix and the bounds.
    [Theory]
    [MemberData(nameof(Transforms))]
    public void A_filled_cache_takes_turns_and_keeps_its_normals_through_moves(Vector3 scale, Vector3 euler)
    {
        using var ctx = EngineContext.Begin();
        var carrier = new GameObject("Carrier");
        var go = new GameObject("Piece", carrier.Transform);
        var r = go.AddComponent<MeshRenderer>();
        r.Primitive = PrimitiveType.Wedge;
        var cache = new MeshCache();
        cache.EnsureGeometry(r);
        go.Transform.LocalScale = scale;
        go.Transform.LocalEulerAngles = euler;
        carrier.Transform.Position = new Vector3(4, -2, 7);
        cache.EnsureGeometry(r);
        AssertFaceNormals(r, cache, "turned");
        var normals = cache.NormalMatrix;
        carrier.Transform.Position = new Vector3(-3, 1, 0);
        cache.EnsureGeometry(r);
        Assert.Equal(normals, cache.NormalMatrix);
        Assert.Equal(go.Transform.LocalToWorld, cache.LocalToWorld);
        Assert.True(Vector3.Distance(go.Transform.TransformPoint(r.Mesh.BoundsCenter), cache.BoundsCenter) < 1e-5f);
        AssertFaceNormals(r, cache, "moved");
    }

    private static void AssertFaceNormals(MeshRenderer r, MeshCache cache, string what)
    {
        cache.EnsureCorners(r.Mesh);
        var tris = r.Mesh.Triangles;
        for (int f = 0; f < r.Mesh.TriangleCount; f++)
        {
            var a = cache.World[tris[3 * f]];
            var want = Vector3.Normalize(Vector3.Cross(cache.World[tris[3 * f + 1]] - a, cache.World[tris[3 * f + 2]] - a));
            var got = Vector3.Normalize(Vector3.TransformNormal(r.Mesh.FaceNormals[f], cache.NormalMatrix));
            Assert.True(Vector3.Dot(want, got) > 0.9999f, $"{what} {r.Mesh.Name} face {f}: {got} instead of {want}");
        }
    }

    [Theory]
    [MemberData(nameof(Transforms))]
    public void Instance_data_places_corners_and_normals_as_the_matrices_do(Vector3 scale, Vector3 euler)
    {
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromYawPitchRoll(euler.Y * MathF.PI / 180f, euler.X * MathF.PI / 180f, euler.Z * MathF.PI / 180f) *
                Matrix4x4.CreateTranslation(4, -2, 7);
        Matrix4x4.Invert(m, out var inv);
        var n = Matrix4x4.Transpose(inv);
        var data = new float[SceneShader.InstanceFloats];
        SceneShader.WriteInstance(data, m, n, new Vector4(0.1f, 0.2f, 0.3f, 1f), lit: true, fog: false, [3]);
        // what the shader does: each world coordinate is the corner (x, y, z, 1) dotted with one column
        foreach (var p in new[] { Vector3.Zero, new Vector3(0.5f, -0.5f, 0.5f), new Vector3(-1, 2, 3) })
        {
            var p4 = new Vector4(p, 1f);
            var got = new Vector3(Vector4.Dot(p4, Col(0)), Vector4.Dot(p4, Col(4)), Vector4.Dot(p4, Col(8)));
            Assert.True(Vector3.Distance(got, Vector3.Transform(p, m)) < 1e-4f, $"corner {p}: {got}");
            var normal = new Vector3(Vector3.Dot(p, Col3(12)), Vector3.Dot(p, Col3(16)), Vector3.Dot(p, Col3(20)));
            Assert.True(Vector3.Distance(normal, Vector3.TransformNormal(p, n)) < 1e-4f, $"normal {p}: {normal}");
        }
        Assert.Equal([0.1f, 0.2f, 0.3f, 1f, 1f, 0f, 3f, -1f], data[24..]);

        Vector4 Col(int at) => new(data[at], data[at + 1], data[at + 2], data[at + 3]);
        Vector3 Col3(int at) => new(data[at], data[at + 1], data[at + 2]);
    }

    [Fact]
    public void Everything_in_the_near_half_lies_in_front_of_everything_in_the_far_half()
    {
        var proj = CameraMath.Perspective(55f, 16f / 9f, 0.3f, 160f);
        var farProj = CameraMath.Perspective(55f, 16f / 9f, 0.3f, 600f);
        float Ndc(Matrix4x4 p, float distance)
        {
            var clip = Vector4.Transform(new Vector4(0, 0, -distance, 1), p); // view space looks down −z
            return clip.Z / clip.W;
        }
        var near = Render3DPass.InSlice(proj, Render3DPass.DepthSlice.Near);
        var far = Render3DPass.InSlice(farProj, Render3DPass.DepthSlice.Far);
        float nearest = Ndc(far, 0.3f), farthest = Ndc(near, 160f);
        Assert.True(farthest < nearest, $"the view reaches {farthest}, the sky starts at {nearest}");
        Assert.InRange(Ndc(near, 0.3f), -1.0001f, -0.9999f);
        Assert.InRange(Ndc(far, 600f), 0.9999f, 1.0001f);
        // depth order within each half is kept
        Assert.True(Ndc(near, 10f) < Ndc(near, 11f));
        Assert.True(Ndc(far, 300f) < Ndc(far, 301f));
        Assert.Equal(proj, Render3DPass.InSlice(proj, Render3DPass.DepthSlice.Whole));
    }

    // The window's clear leaves depth alone, so the first camera on a target must reset all of it, whatever it
    // clears itself; a later camera on the same target resets only its own viewport.
    [Theory]
    [InlineData(CameraClearFlags.SolidColor, true, false, Render3DPass.ClearStep.WholeDepthThenColor)]
    [InlineData(CameraClearFlags.SolidColor, true, true, Render3DPass.ClearStep.ColorAndDepth)]
    [InlineData(CameraClearFlags.SolidColor, false, false, Render3DPass.ClearStep.ColorAndDepth)]
    [InlineData(CameraClearFlags.Depth, true, false, Render3DPass.ClearStep.WholeDepth)]
    [InlineData(CameraClearFlags.Depth, false, false, Render3DPass.ClearStep.Depth)]
    [InlineData(CameraClearFlags.Nothing, true, false, Render3DPass.ClearStep.WholeDepth)]
    [InlineData(CameraClearFlags.Nothing, false, true, Render3DPass.ClearStep.None)]
    internal void The_first_camera_on_a_target_resets_its_whole_depth(CameraClearFlags flags, bool first, bool whole, Render3DPass.ClearStep expected) =>
        Assert.Equal(expected, Render3DPass.ClearFor(flags, first, whole));

    // The shader fogs by clamp((distance - x) * y) from the range it is handed; that must be the CPU's fog, also for
    // fog that starts where it ends (a step: clear before, full after).
    [Theory]
    [InlineData(12f, 55f)]
    [InlineData(0f, 0.5f)]
    [InlineData(30f, 30f)]
    [InlineData(40f, 20f)]
    public void The_shader_fog_range_gives_the_cpu_fog(float start, float end)
    {
        var range = SceneShader.FogRange(start, end);
        foreach (float d in new[] { 0f, 0.25f, 11.9f, 12f, 19.9f, 20.1f, 29.9f, 30.1f, 33.5f, 54.9f, 55f, 80f })
        {
            float shader = Math.Clamp((d - range.X) * range.Y, 0f, 1f);
            Assert.True(MathF.Abs(shader - RenderSettings.FogAmount(d, true, start, end)) < 1e-5f, $"{start}..{end} at {d}: {shader}");
        }
    }
}
