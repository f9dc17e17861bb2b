/*
 * Tests the walk through a stage: the camera's movement, the window of decorations drawn around
 * it, and the trigger zones and doors it passes. Most tests register a small scene built in code,
 * load it at once, then set positions by hand and step the host so that the components react. Path
 * positions are whole numbers from 0 to 1000 and wrap round at the ends. Zone counts go into the
 * shared CommonData instance, which is reset before and after each test.
 */
using System.Numerics;
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Physics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Tests.Stage;

public sealed class ExplorationTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public ExplorationTests() => CommonData.GetInstance().ResetForTests();

    public void Dispose()
    {
        CommonData.GetInstance().ResetForTests();
        host.Dispose();
    }

    /// <summary>
    /// Both 0 and 1000 are valid, so a full turn is 1001 steps: 995 + 10 = 1005 becomes 4, and 3 -
    /// 10 = -7 becomes 994. Adding 2002 is two full turns and changes nothing.
    /// </summary>
    [Theory]
    [InlineData(995, 10, 4)]
    [InlineData(3, -10, 994)]
    [InlineData(1000, 1, 0)]
    [InlineData(0, -1, 1000)]
    [InlineData(500, 0, 500)]
    [InlineData(10, 2002, 10)]
    public void AddPerWrapsOverTheWholePath(int p, int add, int expected) =>
        Assert.Equal(expected, CameraMove.addPer(p, add));

    /// <summary>
    /// The key is the number before the first @, with leading zeros ignored. A name with no @, or
    /// with nothing or a non-digit in front of it, gives -1.
    /// </summary>
    [Theory]
    [InlineData("0050@rock", 50)]
    [InlineData("7@", 7)]
    [InlineData("1000@tree@2", 1000)]
    [InlineData("12a@tree", -1)]
    [InlineData("@tree", -1)]
    [InlineData("tree", -1)]
    [InlineData("a12@tree", -1)]
    public void PositionedDecorationNames(string name, int key) =>
        Assert.Equal(key, CameraMove.ParsePositionKey(name));

    /// <summary>
    /// Builds a path with decorations and returns its camera. The local is filled in by the scene
    /// callback, which has run by the time LoadSceneImmediate returns.
    /// </summary>
    private static CameraMove BuildWalk(bool allKeys)
    {
        CameraMove? cam = null;
        SceneManager.Register("Walk", _ =>
        {
            var wp = new GameObject(CameraMove.WaypointName);
            for (int i = 0; i < 5; i++)
                new GameObject("P" + i, wp.Transform).Transform.Position = new Vector3(MathF.Cos(i * 1.3f) * 30, 0, MathF.Sin(i * 1.3f) * 30);
            var deco = new GameObject("Decoration");
            var group = new GameObject("Group", deco.Transform);
            for (int k = 0; k <= 1000; k++)
            {
                // Without allKeys just every fiftieth position gets an object, 21 in all, which is
                // enough when the test looks at movement alone.
                if (!allKeys && k % 50 != 0) continue;
                var d = new GameObject(k.ToString("0000") + "@tree", group.Transform);
                d.AddComponent<MeshRenderer>();
                new GameObject("Leaves", d.Transform).AddComponent<MeshRenderer>();
            }
            // not at the positioned depth: left alone
            new GameObject("0500@stray", deco.Transform).AddComponent<MeshRenderer>();
            var camGo = new GameObject(StageCamera.MainCameraName);
            camGo.AddComponent<Camera>();
            cam = camGo.AddComponent<CameraMove>();
            cam.usePercent = true;
            // Distances become thousandths of the path: 30 of 200 ahead is 150, and 10 of 200
            // behind is 50.
            cam.totalDistance = 200;
            cam.aheadDistance = 30;
            cam.behindDistance = 10;
            // Two levels down from Decoration are the objects inside Group. The stray one sits a
            // single level down, so it is not managed.
            cam.hierarchyDownCount = 2;
            cam.calcTargetParent = [deco.Transform];
        });
        SceneManager.LoadSceneImmediate("Walk");
        return cam!;
    }

    /// <summary>
    /// Collects the keys whose renderer is on, and checks along the way that the child's renderer
    /// is on as well, since parent and child must switch together.
    /// </summary>
    private static HashSet<int> DrawnKeys(CameraMove cam)
    {
        var on = new HashSet<int>();
        foreach (var (key, list) in cam.percentDic!)
            foreach (var t in list)
                if (t.GameObject.GetComponent<MeshRenderer>()!.Enabled)
                {
                    Assert.True(t.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Enabled);
                    on.Add(key);
                }
        return on;
    }

    [Fact]
    public void RendererWindowFollowsThePathPosition()
    {
        var cam = BuildWalk(allKeys: true);
        host.Step(1);
        Assert.Equal(150, cam.iAheadPercent);
        Assert.Equal(50, cam.iBehindPercent);
        // At position 0 the window reaches ahead to 150, and behind it wraps to 951 through 1000,
        // because 0 - 50 + 1001 = 951.
        var expected = Enumerable.Range(0, 151).Concat(Enumerable.Range(951, 50)).ToHashSet();
        Assert.Equal(expected, DrawnKeys(cam));
        Assert.True(GameObject.Find("/Decoration/0500@stray")!.GetComponent<MeshRenderer>()!.Enabled);

        // Crossing the start of the path: 998 -> 3.
        cam.PauseMove();
        // Sets up by hand a state in which only keys 900 to 999 are drawn, so each change made by
        // the step below stands out. The camera is paused first so that its progress stays where
        // the test puts it.
        foreach (var list in cam.percentDic!.Values)
            foreach (var t in list) CameraMove.EnableRenderer(t, t.Name.StartsWith("09", StringComparison.Ordinal));
        cam.prevPercent = 998;
        cam.pathMove!.Progress = 0.003f;
        host.Step(1);
        // From 998 to 3 is six steps over the wrap. Six keys enter at the front, 148 to 153, and
        // six leave at the rear, 949 to 954. One of each is handled in this frame, which leaves
        // five.
        Assert.Equal(5, cam.activeQueue!.Count);   // one object of each queue per frame
        Assert.Equal(5, cam.deactiveQueue!.Count);
        // Five more frames empty both queues at one object per frame.
        host.Step(5);
        var on = DrawnKeys(cam);
        Assert.Equal(Enumerable.Range(148, 6), on.Where(k => k < 900).Order());
        Assert.Equal(Enumerable.Range(900, 100).Except(Enumerable.Range(949, 6)), on.Where(k => k >= 900).Order());
    }

    [Fact]
    public void LongJumpLeavesAtMostNineteenWaiting()
    {
        var cam = BuildWalk(allKeys: true);
        host.Step(1);
        cam.PauseMove();
        cam.pathMove!.Progress = 0.4f;
        host.Step(1);
        // The jump crosses 400 positions, yet no more than 19 objects are left waiting in each
        // queue after the first frame.
        Assert.Equal(19, cam.activeQueue!.Count);
        Assert.Equal(19, cam.deactiveQueue!.Count);
        host.Step(19);
        Assert.Empty(cam.activeQueue);
        var on = DrawnKeys(cam);
        // The window around 400 runs from 350 to 550, so 550 is its front edge. Key 100 was drawn
        // at the start and now lies behind the rear edge.
        Assert.Contains(550, on);
        Assert.DoesNotContain(100, on);
    }

    [Fact]
    public void CameraWalksThePathAndPauses()
    {
        var cam = BuildWalk(allKeys: false);
        host.Step(1);
        Assert.Null(GameObject.Find(CameraMove.WaypointName));   // switched off
        Assert.True(cam.moving);
        var start = cam.Transform.Position;
        // The waypoints lie at height 0, so the camera travels 1.7 above them.
        Assert.Equal(1.7f, start.Y, 2);
        host.StepSeconds(1);
        var walked = cam.Transform.Position;
        Assert.InRange(Vector3.Distance(start, walked), 2.0f, 2.6f);
        cam.PauseMove();
        // Pausing twice needs only one restart: pauses are not counted.
        cam.PauseMove();
        host.StepSeconds(1);
        Assert.Equal(walked, cam.Transform.Position);
        cam.RestartMove();
        host.StepSeconds(0.5f);
        Assert.NotEqual(walked, cam.Transform.Position);
    }

    [Fact]
    public void ZonesCountTheCameraIntoTheContext()
    {
        GameObject? walker = null;
        SceneManager.Register("Zones", _ =>
        {
            // Zone A covers x from -5 to 5 and zone B from 1 to 11. The walker is therefore in
            // both at 3, in B alone at 8 and in neither at 20.
            Zone("EnemyZoneA", new Vector3(0, 0, 0), new Vector3(10, 4, 4));
            Zone("EnemyZoneB", new Vector3(6, 0, 0), new Vector3(10, 4, 4));     // overlaps A over x 1..5
            Zone(EnemyZone.BossZoneName, new Vector3(30, 0, 0), new Vector3(4, 4, 4));
            Zone(EnemyZone.BossLoadZoneName, new Vector3(40, 0, 0), new Vector3(4, 4, 4));
            walker = new GameObject("Walker");
            walker.AddComponent<KinematicBody>();
            // The small radius keeps the walker clear of zone edges at the positions tested.
            walker.AddComponent<SphereCollider>().Radius = 0.2f;
            walker.Transform.Position = new Vector3(-20, 0, 0);
        });
        SceneManager.LoadSceneImmediate("Zones");
        var com = CommonData.GetInstance();
        // Moves the walker, runs one frame so that the triggers are processed, and returns the
        // enemy zone count. The walker jumps, so zones lying between two positions are not
        // entered.
        int At(float x) { walker!.Transform.Position = new Vector3(x, 0, 0); host.Step(1); return com.enemyZoneEnterCount; }

        Assert.Equal(0, At(-20));
        Assert.Equal(1, At(-3));
        Assert.Equal(2, At(3));
        Assert.Equal(1, At(8));
        Assert.Equal(0, At(20));
        Assert.Equal(1, At(10));   // back into B
        Assert.Equal(0, At(20));

        // Enters the boss zone twice with one exit between. Its count only goes up, unlike the
        // enemy zone count, which falls on leaving.
        At(30); At(20); At(30);
        Assert.Equal(2, com.bossZoneEnterCount);          // leaving does not lower it
        At(40); At(50);
        Assert.Equal(1, com.bossLoadZoneEnterCount);
        // The boss zones have counters of their own and leave the ordinary count alone.
        Assert.Equal(0, com.enemyZoneEnterCount);
    }

    private static void Zone(string name, Vector3 at, Vector3 size)
    {
        // The object's name is all that sets the kinds of zone apart here, so the boss zones must
        // use the constants from EnemyZone.
        var go = new GameObject(name);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        go.AddComponent<EnemyZone>();
    }

    [Fact]
    public void DoorOpensOnEachEntryAndClosesOnExit()
    {
        GameObject? walker = null;
        Animator? anim = null;
        SceneManager.Register("Door", _ =>
        {
            var door = new GameObject("Door");
            var box = door.AddComponent<BoxCollider>();
            box.Size = new Vector3(4, 4, 4);
            box.IsTrigger = true;
            door.AddComponent<DoorAOpen>();
            var leaf = new GameObject("Leaf", door.Transform);
            // The animator is on a child, while the script and the trigger box are on the door
            // itself.
            anim = leaf.AddComponent<Animator>();
            anim.Controller = new AnimatorController()
                .Add(new AnimatorState("closed", null))
                .Add(new AnimationClip(DoorAOpen.OpenState, 1f).Rotation("", (0, Vector3.Zero), (1, new Vector3(0, 90, 0))))
                .Add(new AnimationClip(DoorAOpen.CloseState, 1f).Rotation("", (0, new Vector3(0, 90, 0)), (1, Vector3.Zero)));
            walker = new GameObject("Walker");
            walker.AddComponent<KinematicBody>();
            walker.AddComponent<SphereCollider>();
            walker.Transform.Position = new Vector3(-10, 0, 0);
        });
        SceneManager.LoadSceneImmediate("Door");
        host.Step(1);
        // The box reaches from -2 to 2, so the walker is inside at 0 and well outside at -10 and
        // 10.
        walker!.Transform.Position = Vector3.Zero;
        host.Step(2);
        Assert.True(anim!.GetCurrentAnimatorStateInfo(0).IsName(DoorAOpen.OpenState));
        walker.Transform.Position = new Vector3(10, 0, 0);
        host.Step(2);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName(DoorAOpen.CloseState));
    }
}
