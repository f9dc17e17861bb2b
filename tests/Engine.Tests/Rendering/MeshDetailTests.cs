/*
 * Checks how a mesh's level of detail is chosen from its size in pixels, and that the coarser
 * meshes are fit to stand in for the fine one. MeshDetail.Choose takes the level of the last
 * frame, or −1 for none, and returns the next, so callers have to carry the level along. An index
 * equal to the number of meshes means hidden, and At gives null for it. The size itself comes from
 * radii that MeshCache fills in EnsureGeometry.
 */
using System.Numerics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Tests.Rendering;

public sealed class MeshDetailTests
{
    /// <summary>
    /// Entry i is the size below which level i gives way to the next: under 5 px to level 1, under
    /// 2 to level 2, under 0.75 to hidden.
    /// </summary>
    private static readonly float[] Below = [5f, 2f, 0.75f];

    /// <summary>
    /// The margin grows with the threshold. At 5 px, level 0 still holds at 4.5 and gives way at
    /// 4.2; at 0.75 px a hidden shape stays hidden at 0.8 and returns at 0.9, a far smaller step.
    /// </summary>
    [Theory]
    // no level yet: the size alone decides (3 = hidden)
    [InlineData(-1, 40f, 0)]
    [InlineData(-1, 4.9f, 1)]
    [InlineData(-1, 1.9f, 2)]
    [InlineData(-1, 0.7f, 3)]
    // a level is kept until the size passes its threshold by the hysteresis, both ways
    [InlineData(0, 4.5f, 0)]
    [InlineData(0, 4.2f, 1)]
    [InlineData(1, 5.5f, 1)]
    [InlineData(1, 5.8f, 0)]
    [InlineData(2, 2.2f, 2)]
    [InlineData(2, 2.4f, 1)]
    [InlineData(3, 0.8f, 3)]
    [InlineData(3, 0.9f, 2)]
    // a big jump crosses several levels in one frame
    [InlineData(0, 0.1f, 3)]
    [InlineData(3, 100f, 0)]
    [InlineData(0, float.PositiveInfinity, 0)]
    public void Level_follows_the_size_with_hysteresis(int current, float pixels, int expected) =>
        Assert.Equal(expected, MeshDetail.Choose(Below, current, pixels));

    // a thin pole takes its level from its thickness, but is drawn for as long as its length shows
    [Theory]
    [InlineData(-1, 40f, 40f, 0)]
    [InlineData(-1, 40f, 4f, 1)]
    [InlineData(-1, 40f, 1f, 2)]
    [InlineData(-1, 40f, 0.1f, 2)]
    [InlineData(-1, 0.7f, 0.1f, 3)]
    [InlineData(2, 0.8f, 0.1f, 2)]
    [InlineData(3, 0.8f, 0.1f, 3)]
    [InlineData(3, 0.9f, 0.1f, 2)]
    [InlineData(3, 100f, 100f, 0)]
    public void Level_follows_the_outline_and_hiding_the_bounds(int current, float boundsPixels, float acrossPixels, int expected) =>
        Assert.Equal(expected, MeshDetail.Choose(Below, current, boundsPixels, acrossPixels));

    [Fact]
    public void Cylinders_and_cones_are_measured_across_their_round_outline_only()
    {
        using var host = new HeadlessHost();
        var pole = new GameObject("Pole");
        // Stretched along y with unequal sides, so the test can tell which axis the outline is
        // taken from.
        pole.Transform.LocalScale = new Vector3(0.2f, 4f, 0.3f);
        var r = pole.AddComponent<MeshRenderer>();
        r.Primitive = PrimitiveType.Cylinder;
        var cache = new MeshCache();
        cache.EnsureGeometry(r);
        // The result follows the thicker side, 0.3, and not the length of 4. The bounds still
        // cover about half that length, which keeps the pole visible.
        Assert.Equal(0.3f, cache.AcrossRadius, 1e-5f);
        Assert.True(cache.BoundsRadius > 1.9f);
        // a flat disc is measured by its bounds, as before
        pole.Transform.LocalScale = new Vector3(2f, 0.1f, 2f);
        // The cache does not follow the renderer by itself; it has to be asked again after each
        // change of scale or shape before its radii are read.
        cache.EnsureGeometry(r);
        Assert.Equal(cache.BoundsRadius, cache.AcrossRadius);
        r.Primitive = PrimitiveType.Sphere;
        pole.Transform.LocalScale = new Vector3(0.2f, 4f, 0.3f);
        cache.EnsureGeometry(r);
        // The same stretch on a sphere gets no outline measure of its own.
        Assert.Equal(cache.BoundsRadius, cache.AcrossRadius);
    }

    [Fact]
    public void A_size_wavering_at_a_threshold_keeps_its_level()
    {
        // Starts at level 0, since 5.1 is above the threshold. Each result is fed back in as the
        // current level, as from frame to frame, and 4.4 is still within the margin.
        int level = MeshDetail.Choose(Below, -1, 5.1f);
        foreach (float px in new[] { 4.9f, 5.1f, 4.6f, 5.4f, 4.4f, 5.6f })
            Assert.Equal(0, level = MeshDetail.Choose(Below, level, px));
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Cone)]
    public void Coarser_round_shapes_have_fewer_faces_and_keep_their_bulk(PrimitiveType type)
    {
        var detail = Mesh.Get(type).Detail;
        Assert.Equal(3, detail.Count);
        // Three meshes take indices 0 to 2, so 3 is the hidden level.
        Assert.Null(detail.At(3));
        float volume = Mesh.Volume(detail.At(0)!);
        for (int level = 1; level < detail.Count; level++)
        {
            var m = detail.At(level)!;
            // Faces are compared with the level before, but bulk with the finest mesh, so small
            // losses cannot add up unseen from level to level.
            Assert.True(m.TriangleCount < detail.At(level - 1)!.TriangleCount, $"{type} level {level} is not coarser");
            // an inscribed coarse shape would lose up to a third of its bulk and shrink where it pokes out of another
            Assert.InRange(Mesh.Volume(m) / volume, 0.9f, 1.1f);
            Assert.Equal(Vector3.Zero, m.BoundsCenter, new Vector3Comparer(1e-5f));
        }
    }

    [Fact]
    public void Other_shapes_only_disappear_when_tiny()
    {
        var box = Mesh.Get(PrimitiveType.Box).Detail;
        // With a single mesh, level 0 draws it and level 1 hides it.
        Assert.Equal(1, box.Count);
        Assert.Equal(0, box.Choose(-1, 1f, 1f));
        Assert.Equal(1, box.Choose(-1, 0.5f, 0.5f));
        // A mesh built by hand gets a detail of its own too, with nothing coarser to fall back on.
        var own = new Mesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2], "own").Detail;
        Assert.Equal(0, own.Choose(-1, 3f, 3f));
        Assert.Null(own.At(own.Choose(-1, 0.1f, 0.1f)));
    }

    [Fact]
    public void Thresholds_closer_than_the_hysteresis_are_refused()
    {
        var m = Mesh.Get(PrimitiveType.Box);
        // The constructor itself must throw, so a bad set never reaches Choose. The second case
        // has three meshes but a single threshold.
        Assert.Throws<ArgumentException>(() => new MeshDetail([m, m], [0.8f]));
        Assert.Throws<ArgumentException>(() => new MeshDetail([m, m, m], [4f]));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Points within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
