/*
 * Checks which trigger notices the physics step sends as colliders move, switch on and off or
 * change body. Most tests build objects with MakeZone, MakeWalker or Part, change them, call
 * host.Step and compare what the Zone components wrote to Zone.Log. Log and Count are static, so
 * all zones share them: the constructor empties Log before each test, while a test that asserts
 * Count sets it to zero itself. The layer mask test queries PhysicsWorld directly and takes no
 * step.
 */
using System.Numerics;
using SoulCrown.Engine.Physics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public TriggerTests() => Zone.Log.Clear();

    public void Dispose() => host.Dispose();

    /// <summary>Counts like the game's enemy zones do: +1 on enter, −1 on exit.</summary>
    private sealed class Zone : Behaviour
    {
        public static readonly List<string> Log = new();
        /// <summary>
        /// A test can end with contacts still open and leave this above zero, as the jump test does
        /// with 1, so a test that asserts it must reset it first.
        /// </summary>
        public static int Count;

        public override void OnTriggerEnter(Component other)
        {
            Count++;
            // The listener comes first and the other object second, so "A+cam" means that zone A
            // heard cam enter.
            Log.Add($"{Name}+{other.Name}");
        }

        public override void OnTriggerExit(Component other)
        {
            Count--;
            Log.Add($"{Name}-{other.Name}");
        }
    }

    private static GameObject MakeZone(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        // Size is the full edge length, not half of it: centre z 5 with size 6 spans z 2 to 8.
        box.Size = size;
        box.IsTrigger = true;
        go.AddComponent<Zone>();
        return go;
    }

    private static GameObject MakeWalker(Vector3 at)
    {
        var go = new GameObject("cam");
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        // The body makes this object a mover. Two colliders without one can overlap and still
        // produce no contact.
        go.AddComponent<KinematicBody>();
        return go;
    }

    [Fact]
    public void Walker_through_overlapping_zones_counts_up_and_back_down()
    {
        Zone.Count = 0;
        MakeZone("A", new Vector3(0, 0, 5), new Vector3(4, 4, 6));  // z 2..8
        MakeZone("B", new Vector3(0, 0, 10), new Vector3(4, 4, 6)); // z 7..13
        var cam = MakeWalker(Vector3.Zero);
        var counts = new List<int>();
        for (int z = 0; z <= 16; z++)
        {
            cam.Transform.Position = new Vector3(0, 0, z);
            host.Step();
            // Read after the step, so counts[z] belongs to the sphere centred at z. At z 8 it
            // spans 7.5 to 8.5 and touches both zones, giving 2; at z 9 it starts at 8.5, past A's
            // end at 8, giving 1.
            counts.Add(Zone.Count);
        }
        // the sphere (radius 0.5) reaches A from z 1.5 and B from z 6.5, leaves A after 8.5 and B after 13.5
        Assert.Equal(new[] { 0, 0, 1, 1, 1, 1, 1, 2, 2, 1, 1, 1, 1, 1, 0, 0, 0 }, counts);
        Assert.Equal(new[] { "A+cam", "B+cam", "A-cam", "B-cam" }, Zone.Log.Where(l => l.StartsWith('A') || l.StartsWith('B')));
    }

    [Fact]
    public void A_jump_from_one_zone_to_another_sends_the_exit_before_the_enter()
    {
        Zone.Count = 0;
        MakeZone("A", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        MakeZone("B", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        var cam = MakeWalker(Vector3.Zero);
        // This step opens the contact with A. Without it the jump would have no exit to report.
        host.Step();
        cam.Transform.Position = new Vector3(0, 0, 10);
        host.Step();
        // The exit and the enter fall in the same step, and this order takes Count from 1 to 0 to
        // 1 without passing through 2.
        Assert.Equal(new[] { "A+cam", "A-cam", "B+cam" }, Zone.Log);
        Assert.Equal(1, Zone.Count);
    }

    [Fact]
    public void Scenery_and_zones_never_trigger_each_other()
    {
        Zone.Count = 0;
        MakeZone("A", Vector3.Zero, new Vector3(4, 4, 4));
        MakeZone("B", new Vector3(1, 0, 0), new Vector3(4, 4, 4));
        var wall = new GameObject("wall");
        // The wall lies across both zones and the zones overlap each other, so each pair touches;
        // the empty log comes only from the lack of a KinematicBody.
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        host.Step(3);
        Assert.Empty(Zone.Log);
        Assert.Equal(0, PhysicsWorld.ContactCount);
    }

    [Fact]
    public void Switching_off_or_destroying_a_collider_or_its_body_inside_a_zone_sends_its_exit()
    {
        Zone.Count = 0;
        MakeZone("A", Vector3.Zero, new Vector3(4, 4, 4));
        var cam = MakeWalker(Vector3.Zero);
        host.Step();
        // Each change gets its own step, so its notice is in the log before the next change is
        // made. Object, collider and body are switched off in turn, then the object is destroyed,
        // which gives four enter and exit pairs.
        cam.SetActive(false);
        host.Step();
        cam.SetActive(true);
        host.Step();
        cam.GetComponent<SphereCollider>()!.Enabled = false;
        host.Step();
        cam.GetComponent<SphereCollider>()!.Enabled = true;
        host.Step();
        cam.GetComponent<KinematicBody>()!.Enabled = false; // no longer a mover: sets nothing off
        host.Step();
        cam.GetComponent<KinematicBody>()!.Enabled = true;
        host.Step();
        EngineObject.Destroy(cam);
        host.Step(2);
        Assert.Equal(new[] { "A+cam", "A-cam", "A+cam", "A-cam", "A+cam", "A-cam", "A+cam", "A-cam" }, Zone.Log);
        Assert.Equal(0, Zone.Count);
    }

    [Fact]
    public void The_walker_hears_its_own_contacts_too()
    {
        MakeZone("A", Vector3.Zero, new Vector3(4, 4, 4)).GetComponent<Zone>()!.Enabled = false; // disabled still hears
        var cam = MakeWalker(Vector3.Zero);
        // With a Zone on each side, one contact gives two entries, the trigger's first and the
        // walker's second.
        cam.AddComponent<Zone>();
        host.Step();
        Assert.Equal(new[] { "A+cam", "cam+A" }, Zone.Log);
    }

    /// <summary>
    /// Makes a child with a sphere collider and no body of its own. Nothing here is moved, so all
    /// parts sit at the origin inside the big zone, and only ownership and order decide the
    /// notices.
    /// </summary>
    private static GameObject Part(string name, GameObject parent, bool colliderOn = true)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<SphereCollider>().Enabled = colliderOn;
        return go;
    }

    // Notices of one frame go out bodies first in the order they were enabled, then each body's colliders in
    // hierarchy order, whatever order the colliders were enabled in and however they moved between bodies.
    [Fact]
    public void Contacts_come_by_body_then_hierarchy_as_colliders_move_between_bodies()
    {
        MakeZone("Z", Vector3.Zero, new Vector3(10, 10, 10));
        var walker = new GameObject("walker");
        var nested = Part("n", walker);
        var nestedBody = nested.AddComponent<KinematicBody>();
        // Enabled after the nested body, so "n" is reported before the walker's colliders although
        // the walker is its ancestor.
        walker.AddComponent<KinematicBody>();
        var b = Part("b", walker);
        var a = Part("a", walker, colliderOn: false);
        a.Transform.SetAsFirstSibling();
        Part("a1", a);
        // Enabled after the colliders of b and a1, yet a is expected ahead of both, because it was
        // made the first sibling and a parent precedes its child.
        a.GetComponent<SphereCollider>()!.Enabled = true;
        walker.AddComponent<SphereCollider>();
        var d = Part("d", walker);
        var dBody = d.AddComponent<KinematicBody>();
        dBody.Enabled = false; // its colliders belong to no body
        host.Step();
        Assert.Equal(new[] { "Z+n", "Z+walker", "Z+a", "Z+a1", "Z+b" }, Zone.Log);

        Zone.Log.Clear();
        // Under d, b belongs to d's disabled body and so leaves the zone's contacts without moving
        // out of it. Disabling the nested body does the same to n, while the new c joins the
        // walker's body and enters.
        b.Transform.SetParent(d.Transform);
        Part("c", walker).Transform.SetAsFirstSibling();
        nestedBody.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "Z-n", "Z-b", "Z+c" }, Zone.Log);

        Zone.Log.Clear();
        nestedBody.Enabled = true;
        dBody.Enabled = true;
        host.Step();
        // The walker's colliders stayed in contact and send nothing. The nested body was enabled
        // before d's, so n leads, then d, then its child b.
        Assert.Equal(new[] { "Z+n", "Z+d", "Z+b" }, Zone.Log);
    }

    [Theory]
    [InlineData(~0, true, 3)]
    [InlineData(512, true, 1)]    // the background layer only
    [InlineData(512 | 1, false, 2)] // the wall and the coin; the zone is a trigger
    [InlineData(1 << 4, true, 0)]
    public void Sphere_overlap_filters_by_layer_mask(int mask, bool triggers, int expected)
    {
        var wall = new GameObject("wall") { Layer = 9 };
        wall.Transform.Position = new Vector3(0, 0, 3);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 1);
        MakeZone("zone", new Vector3(0, 0, 3), new Vector3(4, 4, 4));
        // Shares layer 9 with the wall, and 1 << 9 is 512, so the mask alone would accept it; its
        // distance is what keeps it out.
        var rock = new GameObject("rock") { Layer = 9 };
        rock.Transform.Position = new Vector3(0, 0, 20);
        rock.AddComponent<SphereCollider>();
        var coin = new GameObject("coin");
        coin.Transform.Position = new Vector3(0.5f, 0, 2f);
        coin.AddComponent<SphereCollider>().Radius = 0.1f;

        // The sphere covers z 1 to 3 and so meets the wall (from 2.5), the zone (from 1) and the
        // coin at z 2. That gives 3 with a full mask and triggers allowed.
        var found = PhysicsWorld.OverlapSphere(new Vector3(0, 0, 2), 1f, mask, triggers);
        Assert.Equal(expected, found.Length);
        Assert.Equal(expected > 0, PhysicsWorld.CheckSphere(new Vector3(0, 0, 2), 1f, mask, triggers));
        if (mask == 512) Assert.Equal("wall", found[0].Name);
    }
}
