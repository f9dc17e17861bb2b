/*
 * Checks that a transform's local and world values agree through parents, reparenting, sibling
 * order and rotations. Most tests build a few objects and compare against values worked out by
 * hand. The last one makes thousands of seeded random changes and reads, and compares the cached
 * results with ones composed from scratch. A headless host is created for each test instance and
 * disposed after it, and new objects go into the active scene.
 */
using System.Numerics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Tests;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Compares by distance, as rotation through quaternions and matrices leaves small rounding
    /// errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_follow_parents()
    {
        var parent = new GameObject("p").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // +Z turned 90 degrees about Y points to +X; doubled by the parent's scale
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, parent.Forward);
        // The child's own position is the origin of its own space, so the inverse gives zero and
        // just the added (0, 0, 1) remains.
        Near(new Vector3(0, 0, 1), child.InverseTransformPoint(child.Position) + new Vector3(0, 0, 1));

        // Setting the world position solves for the local one: the offset from the parent is (0,
        // 4, 0), and its scale of 2 halves that to (0, 2, 0).
        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.LocalPosition);

        parent.LocalPosition = Vector3.Zero; // cached world matrix of the child must follow
        Near(new Vector3(0, 4, 0), child.Position);
        Near(new Vector3(0, 4, 0), parent.TransformPoint(child.LocalPosition));
    }

    [Fact]
    public void Reparenting_keeps_world_or_local_values_as_asked()
    {
        var a = new GameObject("a").Transform;
        a.LocalPosition = new Vector3(5, 0, 0);
        var b = new GameObject("b").Transform;
        b.LocalPosition = new Vector3(1, 1, 1);

        // With keepWorld the local position absorbs the parent's offset: (1, 1, 1) - (5, 0, 0) =
        // (-4, 1, 1). The object also leaves the scene's roots, so one root is left.
        b.SetParent(a, keepWorld: true);
        Near(new Vector3(1, 1, 1), b.Position);
        Near(new Vector3(-4, 1, 1), b.LocalPosition);
        Assert.Equal(1, SceneManager.ActiveScene.RootCount);

        // Without keepWorld the local values stay as they are, so the object jumps in the world to
        // (-4, 1, 1).
        b.SetParent(null);
        Near(new Vector3(-4, 1, 1), b.Position);
        Assert.Equal(2, SceneManager.ActiveScene.RootCount);
        // A transform can't be its own parent, as that would make a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
    }

    [Fact]
    public void Children_keep_their_order()
    {
        var p = new GameObject("p").Transform;
        var c1 = new GameObject("1", p).Transform;
        var c2 = new GameObject("2", p).Transform;
        var c3 = new GameObject("3", p).Transform;
        c1.SetAsLastSibling();
        Assert.Equal(new[] { c2, c3, c1 }, Enumerable.Range(0, p.ChildCount).Select(p.GetChild));
        Assert.Equal(2, c1.SiblingIndex);
        // The others shift to make room and keep their order among themselves.
        c3.SetSiblingIndex(0);
        Assert.Equal(new[] { c3, c2, c1 }, Enumerable.Range(0, p.ChildCount).Select(p.GetChild));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 200, 300)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var t = new GameObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = Transform.FromEuler(t.LocalEulerAngles);
        // Rotations are compared instead of angles, because different angles can describe the same
        // turn. The absolute value is needed since q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(back, t.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var t = new GameObject("t").Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        t.LookAt(new Vector3(1, 2, 10));
        Near(Vector3.UnitZ, t.Forward);
        t.LookAt(new Vector3(-5, 2, 3));
        Near(-Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    // Renderers skip work while Version stands still, so it must move after every change to a transform or any
    // parent, whatever was read in between, and cached world values must follow. A seeded walk of moves, reads,
    // new children and reparenting over a small tree, checked against matrices composed from scratch.
    [Fact]
    public void Version_and_world_values_follow_every_change_above_whatever_was_read_between()
    {
        // The fixed seed repeats the same walk on each run, so the step number in a failure
        // message can be reached again.
        var rng = new Random(7);
        var nodes = new List<Transform>();
        // Holds the version at a transform's last check, while the set below holds the transforms
        // altered since their own last check.
        var seen = new Dictionary<Transform, int>();
        var changed = new HashSet<Transform>();
        // A change to a transform alters the world values of its whole subtree, so the descendants
        // are marked as well.
        void Touch(Transform t)
        {
            changed.Add(t);
            for (int i = 0; i < t.ChildCount; i++) Touch(t.GetChild(i));
        }
        // Vectors are rows in System.Numerics, so the local matrix goes on the left and the
        // parents' matrices follow on the right.
        static Matrix4x4 Compose(Transform t)
        {
            var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) *
                        Matrix4x4.CreateTranslation(t.LocalPosition);
            return t.Parent == null ? local : local * Compose(t.Parent);
        }
        static Vector3 Scale(Transform t) => t.Parent == null ? t.LocalScale : Scale(t.Parent) * t.LocalScale;
        float R() => (float)(rng.NextDouble() * 2 - 1);
        for (int step = 0; step < 6000; step++)
        {
            // a fresh small tree now and then, so that children are often made below moved parents
            if (step % 100 == 0) nodes = [new GameObject("root").Transform];
            var t = nodes[rng.Next(nodes.Count)];
            switch (rng.Next(8))
            {
                case 0:
                    t.LocalPosition = new Vector3(R(), R(), R()) * 5f;
                    Touch(t);
                    break;
                case 1:
                    t.LocalEulerAngles = new Vector3(R(), R(), R()) * 180f;
                    Touch(t);
                    break;
                case 2:
                    // Each factor lies between 0.5 and 2.5, so a scale can't reach zero or turn
                    // negative.
                    t.LocalScale = new Vector3(1.5f + R(), 1.5f + R(), 1.5f + R());
                    Touch(t);
                    break;
                // The tree stops growing at eight nodes. Once it is full the guard fails and this
                // draw falls to the default case, a version check.
                case 3 when nodes.Count < 8:
                    var child = new GameObject("n" + nodes.Count, t).Transform;
                    nodes.Add(child);
                    changed.Add(child);
                    break;
                case 4:
                    var to = nodes[rng.Next(nodes.Count)];
                    // Skips moves that would put a node below itself or its own descendants, and
                    // moves to the parent it already has, which would change nothing. The root is
                    // therefore never moved.
                    if (to.IsChildOf(t) || to == t.Parent) break;
                    t.SetParent(to, keepWorld: rng.Next(2) == 0);
                    Touch(t);
                    break;
                case 5:
                    // This read and the scale check below also fill the caches between changes,
                    // which is when a missed invalidation would show.
                    Assert.True(Vector3.Distance(Compose(t).Translation, t.Position) < 1e-3f, $"step {step}: position of {t.Name}");
                    break;
                case 6:
                    Assert.True(Vector3.Distance(Scale(t), t.LossyScale) < 1e-4f, $"step {step}: scale of {t.Name}");
                    break;
                default:
                    int v = t.Version;
                    // The test runs both ways: the version must move after a change and must stand
                    // still without one. A transform not met before just has its version recorded.
                    if (seen.TryGetValue(t, out int last))
                        Assert.True(changed.Contains(t) == (v != last), $"step {step}: {t.Name} changed {changed.Contains(t)}, version {last} -> {v}");
                    seen[t] = v;
                    changed.Remove(t);
                    break;
            }
        }
    }
}
