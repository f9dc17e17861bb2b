using System.Numerics;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Physics;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Util;

namespace SoulCrown.Battle;

/// <summary>Decoration pieces of the stages, built from primitives; solid ones get a background collider.</summary>
internal static class StageScenery
{
    public const int LayerBackground = 9;

    private static Color H(uint v) => Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);

    private static MeshRenderer P(Transform parent, PrimitiveType prim, Vector3 pos, Vector3 size, Color c, Vector3? euler = null) =>
        PrimitiveParts.Add(parent, prim.ToString(), prim, pos, size, c, euler);

    private static void Solid(GameObject go, Vector3 center, Vector3 size)
    {
        go.Layer = LayerBackground;
        var box = go.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
    }

    private static void Glow(Transform parent, Vector3 pos, Color c, float range)
    {
        var go = new GameObject("Light", parent);
        go.Transform.LocalPosition = pos;
        var l = go.AddComponent<Light>();
        l.Type = LightType.Point;
        l.Color = c;
        l.Intensity = 1.4f;
        l.Range = range;
    }

    private static void Grass(Transform t, Color c)
    {
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("Blade", t);
            go.Transform.LocalPosition = new Vector3((i - 1) * 0.25f, 0, (i % 2) * 0.2f);
            var b = go.AddComponent<BillboardRenderer>();
            b.Size = new Vector2(0.22f, 0.5f);
            b.Diamond = true;
            b.Mode = BillboardMode.Upright;
            b.Pivot = new Vector2(0.5f, 0);
            b.Color = c;
        }
    }

    /// <summary>Builds one piece under <paramref name="t"/> (its object stands on the ground, turned already).</summary>
    public static void Build(string kind, Transform t, StageRegion region, bool withLights)
    {
        var go = t.GameObject;
        switch (kind)
        {
            case "tree":
                P(t, PrimitiveType.Cylinder, new Vector3(0, 0.9f, 0), new Vector3(0.35f, 1.8f, 0.35f), H(0x7a5230)).CastShadows = true;
                P(t, PrimitiveType.Sphere, new Vector3(0, 2.3f, 0), new Vector3(2f, 1.7f, 2f), H(0x4e9a3a)).CastShadows = true;
                P(t, PrimitiveType.Sphere, new Vector3(0.4f, 2.9f, 0.2f), new Vector3(1.2f, 1f, 1.2f), H(0x62b04a));
                Solid(go, new Vector3(0, 1, 0), new Vector3(0.6f, 2, 0.6f));
                break;
            case "pine":
            case "snowpine":
                bool snow = kind == "snowpine";
                P(t, PrimitiveType.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(0.3f, 1f, 0.3f), H(0x6a4424));
                for (int i = 0; i < 3; i++)
                    P(t, PrimitiveType.Cone, new Vector3(0, 1.3f + i * 0.8f, 0), new Vector3(2.2f - i * 0.6f, 1.4f, 2.2f - i * 0.6f),
                        snow && i == 2 ? H(0xf4f8ff) : snow ? H(0x4a7a6a) : H(0x2f6a3a)).CastShadows = i == 0;
                Solid(go, new Vector3(0, 1, 0), new Vector3(0.6f, 2, 0.6f));
                break;
            case "deadtree":
                P(t, PrimitiveType.Cylinder, new Vector3(0, 1.1f, 0), new Vector3(0.28f, 2.2f, 0.28f), H(0x4a3a30));
                P(t, PrimitiveType.Cylinder, new Vector3(0.35f, 1.8f, 0), new Vector3(0.12f, 1f, 0.12f), H(0x4a3a30), new Vector3(0, 0, -50));
                P(t, PrimitiveType.Cylinder, new Vector3(-0.3f, 1.4f, 0.1f), new Vector3(0.1f, 0.8f, 0.1f), H(0x4a3a30), new Vector3(0, 0, 45));
                break;
            case "bush":
                P(t, PrimitiveType.Sphere, new Vector3(0, 0.4f, 0), new Vector3(1.3f, 0.8f, 1.1f), H(0x4a8a36));
                P(t, PrimitiveType.Sphere, new Vector3(0.4f, 0.35f, 0.2f), new Vector3(0.8f, 0.6f, 0.8f), H(0x5aa042));
                break;
            case "flower":
                P(t, PrimitiveType.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(0.04f, 0.4f, 0.04f), H(0x3a8a2a));
                P(t, PrimitiveType.Sphere, new Vector3(0, 0.42f, 0), new Vector3(0.2f, 0.1f, 0.2f), t.Name.Length % 2 == 0 ? H(0xf0d040) : H(0xe86a9a)).Unlit = true;
                Grass(t, region.Ground);
                break;
            case "grass":
                Grass(t, Color.Lerp(region.Ground, Color.White, 0.15f));
                break;
            case "rock":
            case "icerock":
            case "lavarock":
                var rc = kind == "icerock" ? H(0xa8d0ea) : kind == "lavarock" ? H(0x3a2a26) : H(0x8a8680);
                P(t, PrimitiveType.Sphere, new Vector3(0, 0.45f, 0), new Vector3(1.6f, 0.95f, 1.3f), rc).CastShadows = true;
                P(t, PrimitiveType.Sphere, new Vector3(0.6f, 0.3f, 0.3f), new Vector3(0.8f, 0.6f, 0.8f), Color.Lerp(rc, Color.Black, 0.15f));
                if (kind == "lavarock") P(t, PrimitiveType.Box, new Vector3(0, 0.9f, 0), new Vector3(0.6f, 0.05f, 0.1f), H(0xff6a1a)).Unlit = true;
                Solid(go, new Vector3(0, 0.5f, 0), new Vector3(1.6f, 1f, 1.3f));
                break;
            case "mushroom":
                P(t, PrimitiveType.Cylinder, new Vector3(0, 0.3f, 0), new Vector3(0.2f, 0.6f, 0.2f), H(0xe8dcc0));
                P(t, PrimitiveType.Sphere, new Vector3(0, 0.62f, 0), new Vector3(0.7f, 0.3f, 0.7f), H(0xc83a2a));
                break;
            case "house":
                P(t, PrimitiveType.Box, new Vector3(0, 1.2f, 0), new Vector3(3.2f, 2.4f, 2.6f), H(0xe8dcc0)).CastShadows = true;
                P(t, PrimitiveType.Pyramid, new Vector3(0, 3f, 0), new Vector3(3.8f, 1.3f, 3f), H(0xb84a32));
                P(t, PrimitiveType.Box, new Vector3(0, 0.7f, 1.31f), new Vector3(0.7f, 1.4f, 0.05f), H(0x6a4424));
                P(t, PrimitiveType.Box, new Vector3(-1f, 1.5f, 1.31f), new Vector3(0.6f, 0.6f, 0.05f), H(0xffe8a0)).Unlit = true;
                Solid(go, new Vector3(0, 1.2f, 0), new Vector3(3.2f, 2.4f, 2.6f));
                break;
            case "fence":
                for (int i = -1; i <= 1; i++)
                    P(t, PrimitiveType.Box, new Vector3(i * 0.8f, 0.45f, 0), new Vector3(0.12f, 0.9f, 0.12f), H(0x8a6a44));
                P(t, PrimitiveType.Box, new Vector3(0, 0.65f, 0), new Vector3(1.8f, 0.1f, 0.06f), H(0x9a7a54));
                P(t, PrimitiveType.Box, new Vector3(0, 0.35f, 0), new Vector3(1.8f, 0.1f, 0.06f), H(0x9a7a54));
                break;
            case "lamp":
            case "torch":
            case "candle":
            case "brazier":
                float h = kind == "candle" ? 0.5f : kind == "brazier" ? 0.9f : kind == "lamp" ? 2.2f : 1.6f;
                P(t, PrimitiveType.Cylinder, new Vector3(0, h * 0.5f, 0), new Vector3(0.12f, h, 0.12f), H(0x3a3030));
                if (kind == "brazier") P(t, PrimitiveType.Cylinder, new Vector3(0, h, 0), new Vector3(0.6f, 0.2f, 0.6f), H(0x5a4a3a));
                var flame = new GameObject("Flame", t);
                flame.Transform.LocalPosition = new Vector3(0, h + 0.2f, 0);
                var fb = flame.AddComponent<BillboardRenderer>();
                fb.Size = new Vector2(0.35f, 0.5f);
                fb.Color = H(0xffb040);
                fb.Diamond = true;
                if (withLights) Glow(t, new Vector3(0, h + 0.3f, 0), H(0xffa050), 9f);
                break;
            case "grave":
                P(t, PrimitiveType.Box, new Vector3(0, 0.55f, 0), new Vector3(0.8f, 1.1f, 0.22f), H(0x8a8a90)).CastShadows = true;
                P(t, PrimitiveType.Cylinder, new Vector3(0, 1.1f, 0), new Vector3(0.8f, 0.22f, 0.8f), H(0x8a8a90), new Vector3(90, 0, 0));
                P(t, PrimitiveType.Box, new Vector3(0, 0.05f, 0.6f), new Vector3(0.9f, 0.1f, 1.2f), H(0x4a3a2e));
                Solid(go, new Vector3(0, 0.6f, 0), new Vector3(0.8f, 1.2f, 0.3f));
                break;
            case "cross":
                P(t, PrimitiveType.Box, new Vector3(0, 0.7f, 0), new Vector3(0.14f, 1.4f, 0.14f), H(0x6a6a70));
                P(t, PrimitiveType.Box, new Vector3(0, 1.05f, 0), new Vector3(0.7f, 0.14f, 0.14f), H(0x6a6a70));
                break;
            case "pillar":
                P(t, PrimitiveType.Box, new Vector3(0, 0.15f, 0), new Vector3(1.4f, 0.3f, 1.4f), H(0x9a948a));
                P(t, PrimitiveType.Cylinder, new Vector3(0, 2.2f, 0), new Vector3(0.9f, 4f, 0.9f), H(0xb8b0a0)).CastShadows = true;
                P(t, PrimitiveType.Box, new Vector3(0, 4.3f, 0), new Vector3(1.3f, 0.3f, 1.3f), H(0x9a948a));
                Solid(go, new Vector3(0, 2.2f, 0), new Vector3(1f, 4.4f, 1f));
                break;
            case "banner":
                P(t, PrimitiveType.Cylinder, new Vector3(0, 1.6f, 0), new Vector3(0.1f, 3.2f, 0.1f), H(0x3a3030));
                P(t, PrimitiveType.Box, new Vector3(0.35f, 2.4f, 0), new Vector3(0.7f, 1.2f, 0.03f), H(0x8a1a2a));
                break;
            case "statue":
                P(t, PrimitiveType.Box, new Vector3(0, 0.4f, 0), new Vector3(1.2f, 0.8f, 1.2f), H(0x8a8680));
                P(t, PrimitiveType.Cylinder, new Vector3(0, 1.4f, 0), new Vector3(0.6f, 1.2f, 0.5f), H(0xa8a49a));
                P(t, PrimitiveType.Sphere, new Vector3(0, 2.2f, 0), new Vector3(0.5f), H(0xa8a49a));
                Solid(go, new Vector3(0, 1f, 0), new Vector3(1.2f, 2f, 1.2f));
                break;
            case "crystal":
                var cc = region.Name == "sky" ? H(0xd0e8ff) : H(0x8a6ae0);
                P(t, PrimitiveType.Pyramid, new Vector3(0, 0.8f, 0), new Vector3(0.6f, 1.6f, 0.6f), cc).Unlit = true;
                P(t, PrimitiveType.Pyramid, new Vector3(0.4f, 0.5f, 0.1f), new Vector3(0.4f, 1f, 0.4f), Color.Lerp(cc, Color.White, 0.3f)).Unlit = true;
                break;
            case "stalagmite":
            case "spire":
            case "icicle":
                var sc = kind == "icicle" ? H(0xc8e8f8) : kind == "spire" ? H(0x3a2622) : H(0x6a5e52);
                P(t, PrimitiveType.Cone, new Vector3(0, 1.1f, 0), new Vector3(0.9f, 2.2f, 0.9f), sc).CastShadows = true;
                P(t, PrimitiveType.Cone, new Vector3(0.5f, 0.6f, 0.2f), new Vector3(0.5f, 1.2f, 0.5f), sc);
                Solid(go, new Vector3(0, 1f, 0), new Vector3(0.9f, 2f, 0.9f));
                break;
            case "lavapool":
                P(t, PrimitiveType.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(2.6f, 0.06f, 1.8f), H(0xff5a14)).Unlit = true;
                if (withLights) Glow(t, new Vector3(0, 0.8f, 0), H(0xff7030), 8f);
                break;
            case "ember":
                for (int i = 0; i < 3; i++)
                {
                    var e = new GameObject("Ember", t);
                    e.Transform.LocalPosition = new Vector3((i - 1) * 0.4f, 0.5f + i * 0.5f, 0);
                    var b = e.AddComponent<BillboardRenderer>();
                    b.Size = new Vector2(0.18f, 0.18f);
                    b.Diamond = true;
                    b.Color = H(0xffa040);
                }
                break;
            case "snowman":
                P(t, PrimitiveType.Sphere, new Vector3(0, 0.4f, 0), new Vector3(0.8f), H(0xf8faff));
                P(t, PrimitiveType.Sphere, new Vector3(0, 1f, 0), new Vector3(0.55f), H(0xf8faff));
                P(t, PrimitiveType.Cone, new Vector3(0, 1f, 0.3f), new Vector3(0.08f, 0.25f, 0.08f), H(0xff8a2a), new Vector3(90, 0, 0));
                break;
            case "drift":
                P(t, PrimitiveType.Sphere, new Vector3(0, 0.1f, 0), new Vector3(2f, 0.45f, 1.4f), H(0xf4f8ff));
                break;
            case "cloud":
                for (int i = 0; i < 3; i++)
                    P(t, PrimitiveType.Sphere, new Vector3((i - 1) * 0.9f, -0.6f + (i % 2) * 0.25f, 0), new Vector3(1.4f, 0.8f, 1.2f), H(0xffffff)).ReceiveFog = true;
                break;
            case "floatrock":
                P(t, PrimitiveType.Cone, new Vector3(0, 1.2f, 0), new Vector3(1.6f, 1.4f, 1.6f), H(0x8a7a6a), new Vector3(180, 0, 0));
                P(t, PrimitiveType.Cylinder, new Vector3(0, 1.95f, 0), new Vector3(1.6f, 0.15f, 1.6f), H(0x6aa84a));
                break;
            default:
                P(t, PrimitiveType.Box, new Vector3(0, 0.5f, 0), Vector3.One, H(0xff00ff));
                break;
        }
    }
}
