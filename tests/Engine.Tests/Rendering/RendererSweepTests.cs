/*
 * Compares RendererSweep's split run on worker threads with RendererSweep.Look called slot by slot
 * on the test's own thread. Build makes the same world twice, once per layer, so that a slot in
 * the first half has its counterpart at the same place in the second. Each round keeps a fixed
 * order: Move, SettleTransforms, Split, then read Results. Two shorter tests cover a transform
 * changed between settling and splitting, and a world too small to split.
 */
using System.Numerics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Tests.Rendering;

// transforms count their changes in one count for the whole process: a test moving things beside this one would
// leave every renderer to the calling thread, and the workers would not be tested
[Collection(ProcessStateCollection.Name)]
public sealed class RendererSweepTests : IDisposable
{
    private readonly HeadlessHost host = new(1280, 720);
    /// <summary>
    /// Build adds to it in the same order for each world: a root and part 5 for each of 90 figures,
    /// then the town, so 181 entries a world.
    /// </summary>
    private readonly List<Transform> moving = new();
    /// <summary>
    /// The starting value leaves i % perWorld equal to i. Once set to 181, entry 181 + i gets the
    /// same k as entry i.
    /// </summary>
    private int perWorld = int.MaxValue;

    public void Dispose() => host.Dispose();

    private const int Seen = 0, Twin = 1;

    /// <summary>
    /// Only the layer bit differs between the two views, so twins must get the same answer. 60 * PI
    /// / 360 is half of 60 degrees in radians, which makes focal 720 / (2 * tan 30°), about 623.5.
    /// </summary>
    private static SweepView ViewOf(int layer)
    {
        var camPos = new Vector3(0, 3, -12);
        var view = CameraMath.View(camPos, Quaternion.Identity);
        var proj = CameraMath.Perspective(60f, 16f / 9f, 0.3f, 200f);
        float focal = 720f / (2f * MathF.Tan(60f * MathF.PI / 360f));
        return new SweepView(1 << layer, new Frustum(view * proj), camPos, 150f, focal, 0.3f, focal);
    }

    // A crowd of figures nested three deep, far and near, in and out of view, on one layer; the big root's many
    // children are settled as roots of their own.
    private void Build(int layer)
    {
        // The fixed seed makes both calls place their figures alike; the comparison slot by slot
        // rests on it.
        var rng = new Random(7);
        var meshes = new[] { Mesh.Get(PrimitiveType.Box), Mesh.Get(PrimitiveType.Sphere), Mesh.Get(PrimitiveType.Cylinder) };
        for (int f = 0; f < 90; f++)
        {
            var root = new GameObject("figure") { Layer = layer };
            root.Transform.Position = new Vector3(rng.Next(-60, 60), 0, rng.Next(-30, 180));
            moving.Add(root.Transform);
            var parent = root.Transform;
            for (int p = 0; p < 12; p++)
            {
                // Parts 0, 4 and 8 hang from the root, the others from the part before them, so
                // moving part 5 carries parts 6 and 7 along.
                var part = new GameObject("part", p % 4 == 0 ? root.Transform : parent) { Layer = layer };
                part.Transform.LocalPosition = new Vector3(0, 0.5f, 0.2f * p);
                part.Transform.LocalScale = new Vector3(0.3f + 0.1f * (p % 3));
                part.AddComponent<MeshRenderer>().Mesh = meshes[p % 3];
                if (p == 5) moving.Add(part.Transform);
                parent = part.Transform;
            }
            // leaves holes among the slots
            if (f % 9 == 0) EngineObject.Destroy(parent.GameObject);
        }
        var town = new GameObject("town") { Layer = layer };
        for (int h = 0; h < 40; h++)
        {
            var house = new GameObject("house", town.Transform) { Layer = layer };
            house.Transform.LocalPosition = new Vector3(h * 3 - 60, 0, 20);
            house.AddComponent<MeshRenderer>().Mesh = meshes[0];
            if (h % 10 == 0) house.AddComponent<BillboardRenderer>();
        }
        moving.Add(town.Transform);
    }

    /// <summary>
    /// System.Numerics multiplies row vectors from the left, so the local matrix comes first and
    /// each parent's is appended on the right.
    /// </summary>
    private static Matrix4x4 Chain(Transform t)
    {
        var m = t.LocalMatrix;
        for (var p = t.Parent; p != null; p = p.Parent) m *= p.LocalMatrix;
        return m;
    }

    private void Move(float by)
    {
        for (int i = 0; i < moving.Count; i++)
        {
            // twins move alike
            int k = i % perWorld;
            moving[i].LocalRotation *= Quaternion.CreateFromYawPitchRoll(by * (k % 3), by, 0);
            // With by = 0.3 the step along z is -12, 0, 12 or 24 for k % 4 = 0 to 3, so some
            // figures stay while others move either way.
            moving[i].LocalPosition += new Vector3(0, 0, by * 40 * (k % 4 - 1));
        }
    }

    [Fact]
    public void A_split_sweep_finds_what_the_calling_thread_finds_alone()
    {
        // the same world twice: layer 0 swept on the workers, its twin on layer 1 by this thread alone
        Build(Seen);
        perWorld = moving.Count;
        Build(Twin);
        host.Step();
        var renderers = RenderWorld.Renderers;
        Assert.True(renderers.SlotCount >= RendererSweep.SplitFrom);
        using var sweep = new RendererSweep();
        // Each world adds 1080 parts, 40 houses and 4 billboards in the same order, so slot i and
        // slot half + i hold twins.
        int half = renderers.SlotCount / 2;
        for (int round = 0; round < 3; round++)
        {
            if (round > 0) Move(0.3f * round);
            // Has to come after Move and before Split: a transform changed in between would leave
            // the results unsettled.
            Assert.True(sweep.SettleTransforms(renderers.SlotCount));
            var seen = ViewOf(Seen);
            sweep.Split(seen, renderers);
            var found = sweep.Results.ToArray();
            var twin = ViewOf(Twin);
            int leftOver = 0, culled = 0;
            for (int i = 0; i < half; i++)
            {
                var mine = found[i];
                var r = renderers[i];
                if (mine.Kind == SweepKind.Unsettled)
                {
                    leftOver++;
                    Assert.IsType<BillboardRenderer>(r);
                    // Finishes here what the workers left, so these slots are compared with their
                    // twins as well.
                    mine = RendererSweep.Look(seen, r, settledOnly: false);
                }
                var other = RendererSweep.Look(twin, renderers[half + i], settledOnly: false);
                Assert.True(other.Kind == mine.Kind, $"round {round}, slot {i}: {mine.Kind} on the workers, {other.Kind} alone");
                // The twin's layer is not in the mask the workers were given, so they must pass
                // over the whole upper half.
                Assert.Equal(SweepKind.Skipped, found[half + i].Kind);
                if (mine.Kind == SweepKind.Culled) culled++;
                if (mine.Kind != SweepKind.Seen) continue;
                Assert.True(Vector3.Distance(mine.Center, other.Center) < 1e-4f, $"round {round}, slot {i}: {mine.Center} against {other.Center}");
                Assert.Equal(other.Reach, mine.Reach, 4);
                Assert.Equal(other.Distance, mine.Distance, 4);
                Assert.Equal((other.Solid, other.Occluder), (mine.Solid, mine.Occluder));
                if (mine.Mesh is not { } m) continue;
                Assert.Same(((MeshRenderer)renderers[half + i]!).cache!.Drawn, m.cache!.Drawn);
                // and against the transforms' own local matrices, multiplied up the parents here: the twin went through
                // the same settled transforms, so it cannot tell a transform settled wrongly
                var centre = Vector3.Transform(m.Mesh.BoundsCenter, Chain(m.Transform));
                Assert.True(Vector3.Distance(centre, mine.Center) < 1e-3f, $"round {round}, slot {i}: {mine.Center}, but its transforms put it at {centre}");
            }
            // Houses 0, 10, 20 and 30 carry a billboard, and these are the only slots the workers
            // may leave.
            Assert.Equal(4, leftOver);
            Assert.True(culled > 50, $"only {culled} culled: the world does not test culling");
            Assert.Contains(found, f => f.Occluder);
        }
    }

    [Fact]
    public void Anything_moved_after_settling_is_left_to_the_calling_thread()
    {
        Build(Seen);
        Build(Twin);
        host.Step();
        var renderers = RenderWorld.Renderers;
        using var sweep = new RendererSweep();
        Assert.True(sweep.SettleTransforms(renderers.SlotCount));
        // Entry 3 is part 5 of the second figure. Moving this one transform is enough to leave
        // every renderer on the layer unsettled, not just those below it.
        moving[3].LocalPosition += Vector3.UnitX;
        sweep.Split(ViewOf(Seen), renderers);
        foreach (var seen in sweep.Results)
            Assert.True(seen.Kind is SweepKind.Unsettled or SweepKind.Skipped, $"{seen.Kind}");
    }

    [Fact]
    public void Few_renderers_are_not_split()
    {
        new GameObject("one").AddComponent<MeshRenderer>().Mesh = Mesh.Get(PrimitiveType.Box);
        using var sweep = new RendererSweep();
        Assert.False(sweep.SettleTransforms(RenderWorld.Renderers.SlotCount));
    }
}
