/*
 * Builds a repeatable 3D scene in code for measuring and picturing the renderer. Build sets fog
 * and light, lays the ground, then walks along a closed path placing scenery beside it, and
 * finally creates the cameras and starts the walk. Along turns a fraction of the path into a point
 * and a sideways direction, and the small builders place their parts around such a point. They
 * share one seeded generator, so the order of calls decides the layout. Crowd is a separate step,
 * called after Build because it needs the camera's position.
 */
using System.Numerics;
using SoulCrown.Engine.Physics;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Tween;
using SoulCrown.Engine.Util;

namespace SoulCrown.Bench;

/// <summary>
/// A small forest clearing built from primitives: ground tiles, trees, rocks, ruined pillars, torches with
/// point lights, grass billboards, a bobbing monster, fog, and a camera walking a closed path with its
/// background camera. About <see cref="TargetPrimitives"/> renderers, for the screenshot and the benchmark.
/// </summary>
public static class RenderDemoScene
{
    public const string Name = "RenderDemo";
    public const int TargetPrimitives = 300;
    public const int LayerSky = 8;
    /// <summary>
    /// Layers are bit positions in a culling mask: the sky layer is bit 8, which the main camera
    /// leaves out and the background camera alone draws.
    /// </summary>
    public const int LayerBackground = 9;

    private static readonly Color Grass = new(0.36f, 0.56f, 0.27f);
    private static readonly Color GrassDark = new(0.3f, 0.48f, 0.23f);
    private static readonly Color Bark = new(0.42f, 0.29f, 0.18f);
    private static readonly Color Leaves = new(0.2f, 0.45f, 0.22f);
    private static readonly Color LeavesLight = new(0.33f, 0.58f, 0.26f);
    private static readonly Color Stone = new(0.6f, 0.6f, 0.58f);
    private static readonly Color FogColor = new(0.72f, 0.8f, 0.78f);

    public static void Register() => SceneManager.Register(Name, _ => Build(veryLight: false));

    /// <summary>Builds the scene; with <paramref name="veryLight"/> the 3D view goes through a quarter-size target.</summary>
    public static Camera Build(bool veryLight)
    {
        // The fixed seed gives the same clearing in every run. An extra draw anywhere shifts
        // everything placed after it, which makes timings and screenshots incomparable with
        // earlier ones.
        var rng = new RandomGenerator(20240611);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = FogColor;
        RenderSettings.FogStartDistance = 12f;
        RenderSettings.FogEndDistance = 55f;
        RenderSettings.AmbientColor = new Color(0.5f, 0.52f, 0.58f);

        var sun = new GameObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, 30f, 0f);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Color = new Color(1f, 0.95f, 0.85f);
        sunLight.Intensity = 0.75f;

        var path = PathPoints();
        var ground = new GameObject("Ground");
        // Six by six tiles with centres from -40 to 40, 16 apart. The parity of x + z alternates
        // the two greens like a chessboard, and the bit test also works for negative sums.
        for (int x = -3; x < 3; x++)
            for (int z = -3; z < 3; z++)
            {
                var tile = Prim("Tile", ground.Transform, PrimitiveType.Plane, new Vector3(x * 16f + 8f, 0f, z * 16f + 8f),
                    new Vector3(16f, 1f, 16f), ((x + z) & 1) == 0 ? Grass : GrassDark);
                tile.IgnoreDrawDistance = true;
            }

        var scenery = new GameObject("Scenery");
        // Starts at 36 for the ground tiles already placed.
        int count = 36;
        // trees and rocks along both sides of the path, ruins here and there
        for (int i = 0; count < TargetPrimitives - 40; i++)
        {
            // One lap takes 90 steps, and the remainder below wraps later ones. Step 90 returns to
            // the start with the same side and kind as step 0, so only the random distance and
            // sizes tell them apart.
            float t = i / 90f;
            var p = Along(path, t % 1f, out var side);
            float off = (i & 1) == 0 ? 1f : -1f;
            // At least 3.5 units from the path, which keeps trunks and stones out of the walking
            // camera's way.
            var at = p + side * off * rng.Range(3.5f, 9f);
            switch (i % 5)
            {
                case 0:
                case 1:
                case 2:
                    count += Tree(scenery.Transform, at, rng);
                    break;
                case 3:
                    var rock = Prim("Rock", scenery.Transform, PrimitiveType.Sphere, at + new Vector3(0, 0.3f, 0),
                        new Vector3(rng.Range(0.8f, 1.8f), rng.Range(0.5f, 1f), rng.Range(0.8f, 1.6f)), Stone);
                    rock.GameObject.Layer = LayerBackground;
                    rock.CastShadows = true;
                    count++;
                    break;
                default:
                    count += Pillar(scenery.Transform, at, rng);
                    break;
            }
        }
        for (int i = 0; i < 24; i++)
        {
            // Tufts stand 2.2 units out, nearer than the scenery, on alternating sides.
            var p = Along(path, i / 24f, out var side) + side * ((i & 1) == 0 ? 2.2f : -2.2f);
            var g = new GameObject("Grass", scenery.Transform);
            g.Transform.Position = p;
            var b = g.AddComponent<BillboardRenderer>();
            b.Size = new Vector2(0.5f, 0.7f);
            b.Mode = BillboardMode.Upright;
            b.Diamond = true;
            b.Pivot = new Vector2(0.5f, 0.2f);
            b.Color = new Color(0.3f, 0.52f, 0.24f);
            count++;
        }
        for (int i = 0; i < 6; i++) count += Torch(scenery.Transform, Along(path, i / 6f + 0.04f, out var side) + side * 2.6f);
        Monster(Along(path, 0.3f, out var ms) + ms * 1.5f);

        // distant mountains for the background camera, beyond the fog
        var far = new GameObject("Far");
        // A ring of 14 cones at radius 140, with heights cycling through 30, 38 and 46. Fog is
        // complete at 55 units, so they must ignore it to be visible at all.
        for (int i = 0; i < 14; i++)
        {
            float a = i / 14f * MathF.PI * 2f;
            var m = Prim("Mountain", far.Transform, PrimitiveType.Cone, new Vector3(MathF.Cos(a) * 140f, 14f, MathF.Sin(a) * 140f),
                new Vector3(60f, 30f + (i % 3) * 8f, 60f), new Color(0.55f, 0.64f, 0.68f));
            m.GameObject.Layer = LayerSky;
            m.ReceiveFog = false;
            m.IgnoreDrawDistance = true;
        }

        var camGo = new GameObject("Main Camera");
        camGo.Tag = "MainCamera";
        var cam = camGo.AddComponent<Camera>();
        // Clearing depth alone keeps the background camera's picture behind the main view;
        // clearing colour here would wipe out the mountains.
        cam.ClearFlags = CameraClearFlags.Depth;
        cam.CullingMask = ~(1 << LayerSky);
        cam.FieldOfView = 60f;
        cam.FarClipPlane = 120f;
        camGo.AddComponent<SphereCollider>().Radius = 0.4f;
        camGo.AddComponent<KinematicBody>();
        var bgGo = new GameObject("CameraBackground", camGo.Transform);
        var bg = bgGo.AddComponent<Camera>();
        // The lower depth puts this camera before the main one, and its far plane of 400 reaches
        // the mountains that the main camera's 120 would cut off.
        bg.Depth = -1f;
        bg.CullingMask = 1 << LayerSky;
        bg.BackgroundColor = FogColor;
        bg.FarClipPlane = 400f;
        camGo.Transform.Position = path[0] + new Vector3(0, 1.7f, 0);
        // The camera already stands at the first point, so the tween gets only the rest. Each
        // point is raised by the same 1.7 to hold eye height along the walk.
        PathTween.Start(camGo.Transform, path.Skip(1).Select(p => p + new Vector3(0, 1.7f, 0)).ToArray(),
            new PathTweenOptions { Speed = 2.5f, LookAhead = 0.02f });

        if (veryLight)
        {
            // A quarter of the width and of the height is a sixteenth of the pixels. Both cameras
            // must share this target, or the main view would lose its background.
            var rt = new RenderTexture(Engine.Platform.Screen.Width / 4, Engine.Platform.Screen.Height / 4) { Name = "CameraDraw" };
            cam.TargetTexture = rt;
            bg.TargetTexture = rt;
            var draw = new GameObject("CameraDraw", camGo.Transform).AddComponent<Camera>();
            // An empty mask means this camera draws no objects itself; it is there to copy the
            // small target to the screen.
            draw.CullingMask = 0;
            draw.BackgroundColor = Color.Black;
            draw.Depth = cam.Depth;
            draw.BlitAfterDrawing = rt;
        }
        return cam;
    }

    private static List<Vector3> PathPoints()
    {
        var pts = new List<Vector3>();
        for (int i = 0; i < 12; i++)
        {
            float a = i / 12f * MathF.PI * 2f;
            // The angle advances 30 degrees a point, so the sine of three times it cycles through
            // 0, 1, 0, -1 and the radius through 30, 37, 30, 23. That gives a three-lobed loop,
            // flattened to 0.8 along z.
            float r = 30f + 7f * MathF.Sin(a * 3f);
            pts.Add(new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r * 0.8f));
        }
        return pts;
    }

    private static Vector3 Along(List<Vector3> path, float t, out Vector3 side)
    {
        var spline = new PathSpline(path, closed: true);
        var p = spline.PointAtFraction(t);
        // The direction comes from a second point slightly further on. Turning it a quarter in the
        // ground plane gives the side: a path heading along +z yields +x. The two points must
        // differ, or normalizing would give NaN.
        var d = spline.PointAtFraction(t + 0.001f) - p;
        side = Vector3.Normalize(new Vector3(d.Z, 0f, -d.X));
        return p;
    }

    /// <summary>
    /// Rows of still figures in front of the camera, each nearer row hiding most of the one behind it, to show that
    /// what the 3D pass leaves out behind solid parts could not have been seen.
    /// </summary>
    public static void Crowd(Transform camera, int across, int rows)
    {
        // Height is dropped so that the rows stand level even if the camera is tilted. A camera
        // looking straight up or down would leave nothing to normalize.
        var forward = Vector3.Normalize(new Vector3(camera.Forward.X, 0f, camera.Forward.Z));
        var side = Vector3.Cross(Vector3.UnitY, forward);
        var ground = new Vector3(camera.Position.X, 0f, camera.Position.Z);
        var crowd = new GameObject("Crowd").Transform;
        // Its own generator, so adding a crowd does not alter the clearing.
        var rng = new RandomGenerator(11);
        for (int row = 0; row < rows; row++)
            for (int i = 0; i < across; i++)
            {
                // Rows start 5 units away and follow 1.1 apart. With 14 across, offsets run from
                // -5.85 to 5.85, and odd rows shift by half a spacing to stand behind the gaps.
                // Thirty rows reach 36.9 units, still short of full fog.
                var at = ground + forward * (5f + row * 1.1f) + side * ((i - (across - 1) * 0.5f) * 0.9f + (row % 2) * 0.45f);
                var figure = new GameObject("Figure", crowd).Transform;
                figure.Position = at;
                figure.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.Range(-0.6f, 0.6f));
                var tint = new Color(0.3f + 0.5f * rng.Value, 0.3f + 0.4f * rng.Value, 0.3f + 0.5f * rng.Value);
                // Six parts make a figure, so 14 by 10 gives 840 renderers and 14 by 30 gives
                // 2,520.
                Part(figure, PrimitiveType.Box, new Vector3(0f, 0.85f, 0f), new Vector3(0.6f, 0.7f, 0.4f), tint);
                Part(figure, PrimitiveType.Sphere, new Vector3(0f, 1.45f, 0f), new Vector3(0.45f), tint);
                Part(figure, PrimitiveType.Cylinder, new Vector3(-0.15f, 0.25f, 0f), new Vector3(0.18f, 0.5f, 0.18f), Bark);
                Part(figure, PrimitiveType.Cylinder, new Vector3(0.15f, 0.25f, 0f), new Vector3(0.18f, 0.5f, 0.18f), Bark);
                Part(figure, PrimitiveType.Box, new Vector3(-0.1f, 1.5f, -0.22f), new Vector3(0.08f), Color.White).Unlit = true;
                Part(figure, PrimitiveType.Box, new Vector3(0.1f, 1.5f, -0.22f), new Vector3(0.08f), Color.White).Unlit = true;
            }
    }

    private static MeshRenderer Part(Transform figure, PrimitiveType type, Vector3 local, Vector3 scale, Color color)
    {
        var r = Prim(type.ToString(), figure, type, Vector3.Zero, scale, color);
        // Set in the figure's own space after Prim has placed it in the world, so the part follows
        // the figure's position and turn.
        r.Transform.LocalPosition = local;
        return r;
    }

    /// <summary>
    /// The position is in world space but the scale is relative to the parent, so under a scaled
    /// parent the given size is multiplied by the parent's.
    /// </summary>
    private static MeshRenderer Prim(string name, Transform parent, PrimitiveType type, Vector3 at, Vector3 scale, Color color)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = at;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Primitive = type;
        r.Color = color;
        return r;
    }

    /// <summary>
    /// Returns the number of renderers added, which Build's loop relies on to stop; a part added
    /// here must be added to the result. Pillar and Torch follow the same rule.
    /// </summary>
    private static int Tree(Transform parent, Vector3 at, RandomGenerator rng)
    {
        var tree = new GameObject("Tree", parent);
        tree.Transform.Position = at;
        tree.Layer = LayerBackground;
        float h = rng.Range(2.5f, 4f);
        Prim("Trunk", tree.Transform, PrimitiveType.Cylinder, at + new Vector3(0, h * 0.25f, 0), new Vector3(0.35f, h * 0.5f, 0.35f), Bark);
        // The crown spans from 0.325 to 1.075 of h and the trunk ends at 0.5, so they overlap
        // without a gap. The arguments draw from the generator left to right, so their order is
        // part of the layout.
        var crown = Prim("Crown", tree.Transform, (rng.Value < 0.5f) ? PrimitiveType.Cone : PrimitiveType.Sphere,
            at + new Vector3(0, h * 0.7f, 0), new Vector3(rng.Range(1.6f, 2.4f), h * 0.75f, rng.Range(1.6f, 2.4f)),
            rng.Value < 0.5f ? Leaves : LeavesLight);
        crown.CastShadows = true;
        // The collider sits on the root, is 0.6 wide and reaches from the ground to h, so the
        // wider crown does not block anything.
        var box = tree.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, h, 0.6f);
        box.Center = new Vector3(0, h * 0.5f, 0);
        return 2;
    }

    private static int Pillar(Transform parent, Vector3 at, RandomGenerator rng)
    {
        float h = rng.Range(1.5f, 3.5f);
        Prim("Base", parent, PrimitiveType.Box, at + new Vector3(0, 0.15f, 0), new Vector3(1.2f, 0.3f, 1.2f), Stone);
        // Raised by the 0.3 height of the base, so that the shaft stands on it.
        var shaft = Prim("Pillar", parent, PrimitiveType.Box, at + new Vector3(0, h * 0.5f + 0.3f, 0), new Vector3(0.7f, h, 0.7f),
            new Color(0.7f, 0.68f, 0.62f));
        shaft.CastShadows = true;
        return 2;
    }

    private static int Torch(Transform parent, Vector3 at)
    {
        Prim("Post", parent, PrimitiveType.Cylinder, at + new Vector3(0, 0.7f, 0), new Vector3(0.12f, 1.4f, 0.12f), Bark);
        var flame = new GameObject("Flame", parent);
        // Just above the post's top at 1.4. The light shares this object, so it shines from the
        // flame.
        flame.Transform.Position = at + new Vector3(0, 1.55f, 0);
        var b = flame.AddComponent<BillboardRenderer>();
        b.Size = new Vector2(0.35f, 0.5f);
        b.Diamond = true;
        b.Color = new Color(1f, 0.7f, 0.2f);
        var light = flame.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.6f, 0.25f);
        light.Intensity = 1.4f;
        light.Range = 7f;
        return 2;
    }

    private static void Monster(Vector3 at)
    {
        var root = new GameObject("Slime");
        root.Transform.Position = at;
        var body = Prim("Body", root.Transform, PrimitiveType.Sphere, at + new Vector3(0, 0.5f, 0), new Vector3(1.2f, 1f, 1.2f),
            new Color(0.35f, 0.55f, 0.95f));
        body.CastShadows = true;
        var eyeL = Prim("EyeL", body.Transform, PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.22f), Color.White);
        // Measured in the body's scaled space: -0.2 becomes -0.24 in the world at the resting
        // width of 1.2. As children of the body, the eyes move with its squashing.
        eyeL.Transform.LocalPosition = new Vector3(-0.2f, 0.15f, -0.42f);
        var eyeR = Prim("EyeR", body.Transform, PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.22f), Color.White);
        eyeR.Transform.LocalPosition = new Vector3(0.2f, 0.15f, -0.42f);
        eyeL.Unlit = eyeR.Unlit = true;
        // The track finds its target by the name Body, so renaming that object would stop the
        // bobbing. The first and last keyframes equal the body's starting scale, which lets the
        // loop repeat without a jump.
        var idle = new AnimationClip("idle", 1.2f, loop: true)
            .Add("Body", AnimationProperty.Scale, Interpolation.Smooth,
                new Keyframe(0f, new Vector3(1.2f, 1f, 1.2f)), new Keyframe(0.6f, new Vector3(1.3f, 0.85f, 1.3f)),
                new Keyframe(1.2f, new Vector3(1.2f, 1f, 1.2f)));
        root.AddComponent<Animator>().Controller = new AnimatorController("Slime").Add(idle);
    }
}
