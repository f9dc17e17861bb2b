/*
 * Puts a whole stage scene together from a parsed walk definition and the region it names.
 * LoadDefinition reads the definition, and Build sets the fog, light, ground, far ring, waypoints,
 * cameras, decorations, zones, doors, effects and HUD in turn. A single PathLayout made from the
 * definition's points places everything along the walk, so road, triggers and scenery agree. The
 * graphic mode is read once at the start and decides how plain the scenery is. The battle
 * component comes from StageHud last and is then given its sounds and coin.
 */
using SoulCrown.Ui;
using System.Numerics;
using SoulCrown.Core;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Physics;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Util;

namespace SoulCrown.Battle;

/// <summary>Builds a stage scene from its walk definition: scenery, camera, zones, doors, effects and canvases.</summary>
public static class StageSceneBuilder
{
    /// <summary>
    /// The layer that parts the two cameras: the background camera draws nothing else, and the main
    /// camera draws everything but this.
    /// </summary>
    public const int LayerFar = 10;
    public const float PathWidth = 3.2f;
    /// <summary>
    /// Wider than the road, so a trigger reaches 2.4 past it on both sides.
    /// </summary>
    public const float ZoneWidth = 8f;
    public const string CoinTemplatePath = "Stage/Coin";

    public static class Sounds
    {
        public const string PlayerAttack = "audio/se/090100Slash";
        public const string EnemyAttack = "audio/se/090100Thud";
        public const string AttackMiss = "audio/se/070100Whiff";
        public const string AttackNoDamage = "audio/se/080100Clink";
        public const string CriticalAttack = "audio/se/100100SlashCritical";
        public const string OpenTresureBox = "audio/se/090100Treasure";
        public const string EnterBoss = "audio/se/100100BossEnter";
        public const string DoorOpen = "audio/se/080100Door";
        public const string PlayerDiedBgm = "audio/bgm/080Defeat";
        public const string StageClearBgm = "audio/bgm/080StageClear";
        public const string StageBgm = "audio/bgm/070StageWalk";
    }

    /// <summary>
    /// Yields null for a sound that cannot be loaded, so a missing file leaves that sound unset and
    /// the build goes on.
    /// </summary>
    private static AudioClip? Clip(string path) => ResourceLoader.TryLoad<AudioClip>(path);

    /// <summary>
    /// Pass the same registry here and to Build; each of them loads its own when given none.
    /// </summary>
    public static StageDefinition LoadDefinition(string stageId, StageRegistry? registry = null)
    {
        var path = StageDefinition.Folder + stageId + ".txt";
        return StageDefinition.Parse(path, ResourceLoader.Load<TextAsset>(path).Text, registry ?? StageRegistry.Load());
    }

    /// <summary>
    /// How far the fog closes in the light graphic modes: everything past it is gone before the shorter draw
    /// distance would cut it off, so nothing pops in on the walk.
    /// </summary>
    public const float LightFogEnd = 45f;

    /// <summary>The light graphic modes build a plainer stage: no small dressing, no point lights, a nearer fog and a thinner far ring.</summary>
    public static bool LightScenery(int graphicMode) => graphicMode is GraphicMode.light or GraphicMode.verylight;

    /// <summary>
    /// Creates objects in the current scene and overwrites the global render settings. An unknown
    /// region or decoration name throws, the latter with part of the scene already built.
    /// </summary>
    public static void Build(StageDefinition def, StageRegistry? registry = null)
    {
        registry ??= StageRegistry.Load();
        var region = registry.Region(def.Region);
        var layout = new PathLayout(def.Points);
        bool plain = LightScenery(CommonData.GetInstance().saveAppData.graphicMode);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = region.Fog;
        // The light modes only ever bring the fog nearer: an end of 120 becomes 45, while 30 stays
        // 30. The start is capped at 22.5, so for a region that passed the parser it stays below
        // the end.
        RenderSettings.FogEndDistance = plain ? MathF.Min(region.FogEnd, LightFogEnd) : region.FogEnd;
        RenderSettings.FogStartDistance = plain ? MathF.Min(region.FogStart, LightFogEnd * 0.5f) : region.FogStart;
        RenderSettings.AmbientColor = region.Ambient;

        var boot = new GameObject("TestCommonData").AddComponent<TestCommonData>();
        new GameObject(StageScene.ObjectName).AddComponent<StageScene>();
        boot.stageId = def.StageId;
        boot.bgm = Clip(Sounds.StageBgm);

        var sun = new GameObject("Directional Light");
        sun.Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = region.Sun;
        light.Intensity = region.SunIntensity;

        BuildGround(layout, region);
        FarRing.Build(layout, region, LayerFar, plain);
        // The path's corners as child objects in walking order, under the name CameraMove defines
        // for them.
        var waypoint = new GameObject(CameraMove.WaypointName);
        for (int i = 0; i < layout.Points.Count; i++)
            new GameObject("Point" + i, waypoint.Transform).Transform.Position = layout.Points[i];

        BuildCamera(def, layout, region, out var cameraMove);
        var deco = new GameObject("Decoration");
        // Limits the point lights to eight per stage, given out in the definition's order; in the
        // light modes there are none.
        int lightBudget = plain ? 0 : 8;
        foreach (var d in def.Decos)
        {
            var piece = registry.Piece(d.Kind);
            if (plain && piece.Detail) continue;
            int key = (int)MathF.Round(d.At * CameraMove.perToInt);
            // The name begins with the position along the walk as at least four digits, so a key
            // of 42 gives "0042@" and then the kind.
            var go = new GameObject(key.ToString("0000") + "@" + d.Kind, deco.Transform);
            // The sign picks the side of the path: positive distances are left, negative ones
            // right.
            go.Transform.Position = layout.Beside(d.At, d.Left ? d.Distance : -d.Distance);
            go.Transform.LocalEulerAngles = new Vector3(0, d.Rotation, 0);
            go.Transform.LocalScale = new Vector3(d.Scale);
            // The budget shrinks only when a light is granted, so pieces without a glow, or
            // regions without lights, use none of it.
            bool lit = region.Lights && lightBudget > 0 && piece.HasGlow;
            if (lit) lightBudget--;
            StageScenery.Build(piece, go.Transform, region, lit);
        }
        // Set after the loop, when the decorations are already in place under this parent.
        cameraMove.calcTargetParent = [deco.Transform];

        BuildZones(def, layout);
        for (int i = 0; i < def.Doors.Count; i++)
            BuildDoor("Door" + (i + 1), layout, def.Doors[i], region);
        StageEffectsBuilder.Build();
        var coin = StageEffectsBuilder.Coin();

        // The stage arrives disabled, so the clips and the coin template below are set before it
        // can start.
        var stage = StageHud.Build(out _);
        stage.playerDiedBgm = Clip(Sounds.PlayerDiedBgm);
        stage.stageClearBgm = Clip(Sounds.StageClearBgm);
        stage.soundPlayerAttack = Clip(Sounds.PlayerAttack);
        stage.soundEnemyAttack = Clip(Sounds.EnemyAttack);
        stage.soundAttackMiss = Clip(Sounds.AttackMiss);
        stage.soundAttackNoDamage = Clip(Sounds.AttackNoDamage);
        stage.soundCriticalAttack = Clip(Sounds.CriticalAttack);
        stage.soundOpenTresureBox = Clip(Sounds.OpenTresureBox);
        stage.soundEnterBoss = Clip(Sounds.EnterBoss);
        stage.coinTemplate = coin;
    }

    /// <summary>
    /// Makes two cameras on one mount: the child draws the far layer over the sky colour, then the
    /// main one draws the stage on top.
    /// </summary>
    private static GameObject BuildCamera(StageDefinition def, PathLayout layout, StageRegion region, out CameraMove move)
    {
        var camGo = new GameObject(CommonData.MainCameraName);
        camGo.Tag = "MainCamera";
        var cam = camGo.AddComponent<Camera>();
        // Clears depth but not colour, so the picture of the background camera, which draws first
        // with its depth of -1, stays visible behind the stage.
        cam.ClearFlags = CameraClearFlags.Depth;
        cam.CullingMask = ~(1 << LayerFar);
        cam.FarClipPlane = 160f;
        cam.FieldOfView = 55f;
        var bgGo = new GameObject(CameraViewSizer.BackgroundCameraName, camGo.Transform);
        var bg = bgGo.AddComponent<Camera>();
        bg.Depth = -1;
        bg.ClearFlags = CameraClearFlags.SolidColor;
        bg.BackgroundColor = region.Sky;
        bg.CullingMask = 1 << LayerFar;
        bg.FarClipPlane = 600f;
        // Must match the main camera's field of view, or the far ring would not line up with the
        // scene in front of it.
        bg.FieldOfView = 55f;
        move = camGo.AddComponent<CameraMove>();
        move.speed = def.Speed;
        move.usePercent = true;
        // Taken from the same layout that places zones and doors, so the camera's progress and
        // their positions share one scale.
        move.totalDistance = layout.Length;
        move.aheadDistance = def.Ahead;
        move.behindDistance = def.Behind;
        move.hierarchyDownCount = 1;
        camGo.AddComponent<CameraShake>();
        // The body and small sphere let the camera set off the trigger boxes of zones and doors as
        // it moves.
        camGo.AddComponent<KinematicBody>();
        camGo.AddComponent<SphereCollider>().Radius = 0.4f;
        return camGo;
    }

    private static void BuildGround(PathLayout layout, StageRegion region)
    {
        var ground = new GameObject("Ground");
        var plane = new GameObject("Plane", ground.Transform);
        // In a cave the floor is sized from the far ring's own measure, so that the two fit;
        // elsewhere a fixed square is used.
        float side = region.FarShape == FarShape.cave ? FarRing.CaveFloorHalf(layout) * 2f : 260f;
        plane.Transform.LocalScale = new Vector3(side, 1, side);
        var pr = plane.AddComponent<MeshRenderer>();
        pr.Primitive = PrimitiveType.Plane;
        pr.Color = region.Ground;
        // Exempts the floor from the draw distance, since it is one large object that must not
        // vanish as a whole.
        pr.IgnoreDrawDistance = true;
        var pts = layout.Points;
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            // The remainder joins the last point back to the first, so the road is a closed loop.
            var b = pts[(i + 1) % pts.Count];
            var seg = new GameObject("Path" + i, ground.Transform);
            // Half the box's height of 0.04, so its underside rests at the height of the points
            // and its top stands clear of the ground plane.
            seg.Transform.Position = (a + b) * 0.5f + new Vector3(0, 0.02f, 0);
            seg.Transform.LookAt(b + new Vector3(0, 0.02f, 0));
            // The extra 0.6 * 3.2 = 1.92 carries the box 0.96 past both ends, which fills the
            // corners where segments meet at an angle.
            seg.Transform.LocalScale = new Vector3(PathWidth, 0.04f, Vector3.Distance(a, b) + PathWidth * 0.6f);
            var r = seg.AddComponent<MeshRenderer>();
            r.Primitive = PrimitiveType.Box;
            // Three slightly different shades take turns, so neighbouring segments can be told
            // apart.
            r.Color = Color.Lerp(region.Path, region.Ground, (i % 3) * 0.06f);
        }
    }

    private static void BuildZones(StageDefinition def, PathLayout layout)
    {
        var root = new GameObject("Zones");
        foreach (var z in def.Zones)
        {
            string name = z.Kind switch
            {
                EnemyZone.ZoneKind.boss => EnemyZone.BossZoneName,
                EnemyZone.ZoneKind.bossLoad => EnemyZone.BossLoadZoneName,
                _ => "EnemyZone",
            };
            // A zone given as a single point still gets a small stretch of the path, so there is
            // something to walk into.
            float span = Math.Max(0.002f, z.To - z.From);
            float pieceLen = 10f;
            // Cuts a zone into straight boxes of at most about 10 along the path, so that they
            // follow its bends. A span of 0.1 on a path of 250 is 25 long and gives 3 pieces.
            int pieces = Math.Max(1, (int)MathF.Ceiling(span * layout.Length / pieceLen));
            for (int i = 0; i < pieces; i++)
            {
                float f0 = z.From + span * i / pieces;
                float f1 = z.From + span * (i + 1) / pieces;
                var (a, _) = layout.Sample(f0);
                var (b, _) = layout.Sample(f1);
                var go = new GameObject(name, root.Transform);
                go.Transform.Position = (a + b) * 0.5f + new Vector3(0, 1.5f, 0);
                // When both ends fall on the same spot there is no direction to look in, so the
                // box keeps its default rotation.
                if (Vector3.DistanceSquared(a, b) > 1e-4f) go.Transform.LookAt(b + new Vector3(0, 1.5f, 0));
                var box = go.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                // The extra 0.5 makes neighbouring boxes overlap, so no gap opens between the
                // pieces of one zone.
                box.Size = new Vector3(ZoneWidth, 4f, Vector3.Distance(a, b) + 0.5f);
                go.AddComponent<EnemyZone>();
            }
        }
    }

    private static void BuildDoor(string name, PathLayout layout, float at, StageRegion region)
    {
        var (p, dir) = layout.Sample(at);
        var door = new GameObject(name);
        door.Transform.Position = p;
        // Turns the door along the walk, so its local -z is the side the camera comes from.
        door.Transform.LookAt(p + dir);
        var stone = Color.Lerp(region.Path, Color.Gray, 0.5f);
        var wood = Color.FromBytes(0x7a, 0x52, 0x30);
        foreach (float side in new[] { -1f, 1f })
        {
            var post = new GameObject("Post", door.Transform);
            // Posts 0.8 wide at 2.4 have their inner faces at 2, exactly where the hinges sit,
            // which leaves an opening of 4.
            post.Transform.LocalPosition = new Vector3(side * 2.4f, 1.8f, 0);
            post.Transform.LocalScale = new Vector3(0.8f, 3.6f, 0.8f);
            post.AddComponent<MeshRenderer>().Color = stone;
        }
        var lintel = new GameObject("Lintel", door.Transform);
        lintel.Transform.LocalPosition = new Vector3(0, 3.8f, 0);
        lintel.Transform.LocalScale = new Vector3(5.6f, 0.6f, 0.9f);
        lintel.AddComponent<MeshRenderer>().Color = stone;
        var leaves = new GameObject("Leaves", door.Transform);
        var anim = leaves.AddComponent<Animator>();
        var clipOpen = new AnimationClip(DoorAOpen.OpenState, 0.8f);
        var clipClose = new AnimationClip(DoorAOpen.CloseState, 0.8f);
        foreach (float side in new[] { -1f, 1f })
        {
            string hinge = side < 0 ? "HingeL" : "HingeR";
            var h = new GameObject(hinge, leaves.Transform);
            h.Transform.LocalPosition = new Vector3(side * 2f, 0, 0);
            var leaf = new GameObject("Leaf", h.Transform);
            // Moves the leaf one unit inwards from its hinge, half its width of 2, so its outer
            // edge lies on the hinge and the two leaves meet in the middle. Turning the hinge then
            // swings the leaf about that edge.
            leaf.Transform.LocalPosition = new Vector3(-side * 1f, 1.6f, 0);
            leaf.Transform.LocalScale = new Vector3(2f, 3.2f, 0.15f);
            leaf.AddComponent<MeshRenderer>().Color = wood;
            // Opposite signs make the leaves swing as mirror images, by 100 degrees each.
            var open = new Vector3(0, side * 100f, 0);
            clipOpen.Rotation(hinge, (0, Vector3.Zero), (0.8f, open));
            clipClose.Rotation(hinge, (0, open), (0.8f, Vector3.Zero));
        }
        // Assigned after the loop has given both clips their hinge tracks. The clips name the
        // hinges, so the animator must stay on their parent.
        anim.Controller = new AnimatorController().Add(new AnimatorState("closed", null)).Add(clipOpen).Add(clipClose);
        // The trigger reaches ahead of the door so it opens before the camera gets there.
        var box = door.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 1.5f, -4f);
        // Centred at -4 with a length of 9, the box runs from 8.5 before the door to 0.5 behind
        // it.
        box.Size = new Vector3(4f, 4f, 9f);
        door.AddComponent<DoorAOpen>().soundDoorOpen = Clip(Sounds.DoorOpen);
    }
}
