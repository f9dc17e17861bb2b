using System.Numerics;
using SoulCrown.Engine.Rendering;

namespace SoulCrown.Engine.Tests.Rendering;

/// <summary>Renderers left out behind solid parts: only ever where no ray to them misses the part.</summary>
public sealed class OcclusionGridTests
{
    private const int W = 320, H = 240;
    private static readonly float Focal = H / (2f * MathF.Tan(MathF.PI / 6f));

    [Fact]
    public void Only_closed_convex_meshes_hide_what_is_behind_them()
    {
        foreach (var type in new[] { PrimitiveType.Box, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Cone, PrimitiveType.Pyramid, PrimitiveType.Wedge })
        {
            var fine = Mesh.Get(type);
            for (int level = 0; level < fine.Detail.Count; level++)
                Assert.True(fine.Detail.At(level)!.IsConvexSolid, $"{type} level {level}");
        }
        Assert.False(Mesh.Get(PrimitiveType.Plane).IsConvexSolid);
        Assert.False(Mesh.Get(PrimitiveType.Quad).IsConvexSolid);

        var box = Mesh.Get(PrimitiveType.Box);
        var corners = box.Vertices.ToArray();
        var faces = box.Triangles.ToArray();
        // a corner pushed in: still closed, no longer convex
        var dented = (Vector3[])corners.Clone();
        dented[7] *= 0.2f;
        Assert.False(new Mesh(dented, faces).IsConvexSolid);
        // a face taken off: convex, but open
        Assert.False(new Mesh(corners, faces[..^6]).IsConvexSolid);
    }

    public static TheoryData<string, Vector3, float, bool> Cases => new()
    {
        // a 4 × 4 × 1 box whose near face is at depth 9.5 and far face at 10.5
        { "small and far behind the middle", new Vector3(0f, 0f, 20f), 0.5f, true },
        { "behind, but larger than the box's outline there", new Vector3(0f, 0f, 20f), 5f, false },
        { "behind, off to one side", new Vector3(3.9f, 0f, 20f), 0.5f, false },
        { "in front of the box", new Vector3(0f, 0f, 5f), 0.5f, false },
        { "its nearest point inside the box's depth", new Vector3(0f, 0f, 10.8f), 0.5f, false },
        { "just beyond the box's far face", new Vector3(0f, 0f, 11.2f), 0.5f, true },
        { "behind the eye", new Vector3(0f, 0f, -20f), 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_box_hides_what_lies_wholly_behind_it(string what, Vector3 center, float radius, bool hidden)
    {
        var grid = Grid(Vector3.Zero, Quaternion.Identity);
        grid.AddConvex(Mesh.Get(PrimitiveType.Box), Matrix4x4.CreateScale(4f, 4f, 1f) * Matrix4x4.CreateTranslation(0f, 0f, 10f));
        Assert.Equal(1, grid.Occluders);
        Assert.True(grid.Hides(center, radius) == hidden, what);
    }

    [Fact]
    public void A_part_reaching_the_near_plane_hides_nothing()
    {
        var grid = Grid(Vector3.Zero, Quaternion.Identity);
        // its near face would be clipped away, leaving a hole to see through
        grid.AddConvex(Mesh.Get(PrimitiveType.Box), Matrix4x4.CreateScale(4f, 4f, 2f) * Matrix4x4.CreateTranslation(0f, 0f, 1f));
        Assert.Equal(0, grid.Occluders);
        Assert.False(grid.Hides(new Vector3(0f, 0f, 20f), 0.5f));
    }

    [Fact]
    public void A_new_picture_forgets_the_occluders_of_the_last()
    {
        var grid = Grid(Vector3.Zero, Quaternion.Identity);
        var box = Mesh.Get(PrimitiveType.Box);
        grid.AddConvex(box, Matrix4x4.CreateScale(4f, 4f, 1f) * Matrix4x4.CreateTranslation(0f, 0f, 10f));
        Assert.True(grid.Hides(new Vector3(0f, 0f, 20f), 0.5f));
        grid.Begin(W, H, Focal, 0.3f, CameraMath.View(Vector3.Zero, Quaternion.Identity));
        // another occluder, off to the side, so the test does not stop at "no occluders"
        grid.AddConvex(box, Matrix4x4.CreateTranslation(3f, 0f, 10f));
        Assert.Equal(1, grid.Occluders);
        Assert.False(grid.Hides(new Vector3(0f, 0f, 20f), 0.5f));
    }

    // Random turned and stretched boxes before random cameras: every sphere called hidden must have the box in front
    // of each of its points, on the ray from the eye.
    [Fact]
    public void Whatever_is_called_hidden_is_behind_the_box_on_every_ray()
    {
        var rng = new Random(7);
        int hiddenCount = 0;
        for (int trial = 0; trial < 400; trial++)
        {
            var eye = new Vector3(R(rng, 5f), R(rng, 2f), R(rng, 5f));
            var look = Quaternion.CreateFromYawPitchRoll(R(rng, 0.4f), R(rng, 0.3f), R(rng, 0.2f));
            var grid = Grid(eye, look);
            var forward = Vector3.Transform(Vector3.UnitZ, look);
            var size = new Vector3(0.5f + 3f * rng.NextSingle(), 0.5f + 3f * rng.NextSingle(), 0.5f + 3f * rng.NextSingle());
            var turn = Quaternion.CreateFromYawPitchRoll(R(rng, 3f), R(rng, 3f), R(rng, 3f));
            var at = eye + forward * (4f + 6f * rng.NextSingle()) + new Vector3(R(rng, 1f), R(rng, 1f), R(rng, 1f));
            var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(at);
            grid.AddConvex(Mesh.Get(PrimitiveType.Box), world);
            Matrix4x4.Invert(world, out var toBox);
            for (int k = 0; k < 20; k++)
            {
                var c = at + forward * (1f + 8f * rng.NextSingle()) + new Vector3(R(rng, 2f), R(rng, 2f), R(rng, 2f));
                float radius = 0.05f + 0.6f * rng.NextSingle();
                if (!grid.Hides(c, radius)) continue;
                hiddenCount++;
                for (int s = 0; s < 64; s++)
                {
                    var dir = Vector3.Normalize(new Vector3(R(rng, 1f), R(rng, 1f), R(rng, 1f)));
                    var point = c + dir * radius;
                    Assert.True(BoxBefore(eye, point, toBox), $"trial {trial}: a point of the sphere at {c} (r {radius}) shows past the box");
                }
            }
        }
        // the test says nothing unless the grid did hide things
        Assert.True(hiddenCount > 200, $"only {hiddenCount} spheres hidden");
    }

    // the threads of a crowd's frame each take some occluders into a picture of their own, merged afterwards
    [Fact]
    public void Pictures_taken_in_parts_and_merged_hide_what_one_picture_hides()
    {
        var rng = new Random(5);
        var whole = Grid(Vector3.Zero, Quaternion.Identity);
        var first = Grid(Vector3.Zero, Quaternion.Identity);
        var second = Grid(Vector3.Zero, Quaternion.Identity);
        // a second round reuses the parts, as every frame does: what the last one marked must be gone
        for (int round = 0; round < 2; round++)
        {
            foreach (var g in new[] { whole, first, second }) g.Begin(W, H, Focal, 0.3f, CameraMath.View(Vector3.Zero, Quaternion.Identity));
            for (int i = 0; i < 40; i++)
            {
                var place = Matrix4x4.CreateScale(1f + rng.NextSingle() * 2f) * Matrix4x4.CreateTranslation(R(rng, 6f), R(rng, 4f), 6f + rng.NextSingle() * 10f);
                var mesh = Mesh.Get(i % 2 == 0 ? PrimitiveType.Box : PrimitiveType.Sphere);
                whole.AddConvex(mesh, place);
                (i % 3 == round ? first : second).AddConvex(mesh, place);
            }
            first.Merge(second);
            Assert.Equal(whole.Occluders, first.Occluders);
            int hidden = 0;
            for (float x = -8f; x <= 8f; x += 0.5f)
                for (float y = -5f; y <= 5f; y += 0.5f)
                    for (float z = 8f; z <= 30f; z += 2f)
                    {
                        bool expected = whole.Hides(new Vector3(x, y, z), 0.3f);
                        Assert.True(expected == first.Hides(new Vector3(x, y, z), 0.3f), $"round {round}: ({x}, {y}, {z})");
                        if (expected) hidden++;
                    }
            Assert.True(hidden > 100, $"only {hidden} probes hidden: the test does not test hiding");
        }
    }

    private static OcclusionGrid Grid(Vector3 eye, Quaternion look)
    {
        var grid = new OcclusionGrid();
        grid.Begin(W, H, Focal, 0.3f, CameraMath.View(eye, look));
        return grid;
    }

    private static float R(Random rng, float span) => span * (2f * rng.NextSingle() - 1f);

    // the segment from the eye to the point enters the unit box (in its own space) before the point
    private static bool BoxBefore(Vector3 eye, Vector3 point, in Matrix4x4 toBox)
    {
        var a = Vector3.Transform(eye, toBox);
        var b = Vector3.Transform(point, toBox);
        var d = b - a;
        float enter = 0f, leave = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = a[axis], v = d[axis];
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < -0.5f || o > 0.5f) return false;
                continue;
            }
            float t0 = (-0.5f - o) / v, t1 = (0.5f - o) / v;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
        }
        return enter <= leave && enter < 1f;
    }
}
