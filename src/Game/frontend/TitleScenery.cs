/*
 * Assembles the title's landscape in code from coloured primitives. Build sets the global fog and
 * ambient light, then makes the "TitleWorld" root with the sun and the ground and calls one helper
 * for each part of the view. The helpers create their shapes through P, which exempts them from
 * the draw distance. Scattered parts use generators with fixed seeds, so the layout repeats from
 * run to run. After building, movement comes from the TitleShimmer, TitleBannerWave and
 * TitleCloudDrift components attached here. The detail faces negative Z, the side from which
 * TitleFlight approaches.
 */
using System.Numerics;
using SoulCrown.Battle;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Util;

namespace SoulCrown.Frontend;

/// <summary>
/// The world seen from the air behind the title: a white castle on a hill above a lake, a village, woods,
/// a ring of far mountains and slow clouds, in the warm light of late afternoon.
/// </summary>
public static class TitleScenery
{
    /// <summary>
    /// Also the camera's background colour in TitleSceneBuilder, so it fills whatever the scenery
    /// leaves open.
    /// </summary>
    public static readonly Color Sky = H(0xe7b98f);
    /// <summary>
    /// The hill, the castle and the woods' clearing follow this point. The road, lake, village,
    /// mountains and TitleFlight's look targets have their own fixed numbers and would have to be
    /// moved by hand.
    /// </summary>
    public static readonly Vector3 CastleCentre = new(0, 0, 40);

    /// <summary>
    /// Splits a 0xRRGGBB number into bytes: 0xe7b98f becomes red 231, green 185, blue 143.
    /// </summary>
    private static Color H(uint v) => Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);

    // the whole world is seen from afar, so nothing is culled by the draw distance
    private static MeshRenderer P(Transform parent, PrimitiveType prim, Vector3 pos, Vector3 size, Color c, Vector3? euler = null)
    {
        var r = PrimitiveParts.Add(parent, prim.ToString(), prim, pos, size, c, euler);
        r.IgnoreDrawDistance = true;
        return r;
    }

    public static GameObject Build()
    {
        // These settings are static and do not belong to the returned root, so removing the root
        // leaves them in force. Fog is complete at 260, nearer than the far mountains, which is
        // why mountains and clouds switch it off for themselves.
        RenderSettings.Fog = true;
        RenderSettings.FogColor = H(0xe9c09a);
        RenderSettings.FogStartDistance = 60f;
        RenderSettings.FogEndDistance = 260f;
        RenderSettings.AmbientColor = H(0x8a7c92);

        var root = new GameObject("TitleWorld");
        var sun = new GameObject("Directional Light", root.Transform);
        sun.Transform.LocalEulerAngles = new Vector3(24, -60, 0);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = H(0xffd8a8);
        light.Intensity = 1.15f;

        // The flat shapes are stacked above this plane in thin steps, with tops at 0.06 for the
        // village ground, 0.08 for the road, 0.1 for the water and 0.13 for the shine. Equal
        // heights would make the surfaces flicker through each other.
        var ground = P(root.Transform, PrimitiveType.Plane, Vector3.Zero, new Vector3(700, 1, 700), H(0x5f8c46));
        ground.IgnoreDrawDistance = true;
        Hill(root.Transform);
        Lake(root.Transform);
        Castle(new GameObject("Castle", root.Transform).Transform);
        Village(new GameObject("Village", root.Transform).Transform);
        Woods(new GameObject("Woods", root.Transform).Transform);
        Mountains(new GameObject("Mountains", root.Transform).Transform);
        Clouds(new GameObject("Clouds", root.Transform).Transform);
        return root;
    }

    private static void Hill(Transform root)
    {
        // Mostly buried: the centre is at -14 and half the height is 17, so the top reaches 3,
        // just under the castle's base at 3.2.
        var hill = P(root, PrimitiveType.Sphere, CastleCentre + new Vector3(0, -14, 0), new Vector3(70, 34, 60), H(0x6a9a4c));
        hill.IgnoreDrawDistance = true;
        // the road from the village to the foot of the hill
        for (int i = 0; i < 5; i++)
        {
            // Each piece lies about 6.4 from the last and is 7 long, so they overlap into one
            // strip. The turn of -44 degrees follows the step of -4.5, 4.6; change one and the
            // other must follow.
            var a = new Vector3(22 - i * 4.5f, 0.04f, -2 + i * 4.6f);
            P(root, PrimitiveType.Box, a, new Vector3(3f, 0.08f, 7f), H(0xcbb38a), new Vector3(0, -44, 0));
        }
    }

    private static void Lake(Transform root)
    {
        var water = P(root, PrimitiveType.Cylinder, new Vector3(-38, 0.05f, 8), new Vector3(46, 0.1f, 30), H(0x5a86b8));
        water.IgnoreDrawDistance = true;
        var shine = P(root, PrimitiveType.Cylinder, new Vector3(-34, 0.12f, 10), new Vector3(18, 0.02f, 6), H(0x8fb4d8));
        shine.Unlit = true;
        shine.GameObject.AddComponent<TitleShimmer>();
    }

    private static void Castle(Transform t)
    {
        // Moves the group first; the positions below are relative to it.
        t.Position = CastleCentre + new Vector3(0, 3.2f, 0);
        var stone = H(0xece4d4);
        var shade = H(0xc9c0b0);
        var roof = H(0x34478a);
        var gold = H(0xe2b650);
        // curtain wall with four corner towers
        P(t, PrimitiveType.Box, new Vector3(0, 2.5f, -9), new Vector3(18, 5, 1.6f), stone).CastShadows = true;
        P(t, PrimitiveType.Box, new Vector3(0, 2.5f, 9), new Vector3(18, 5, 1.6f), shade);
        P(t, PrimitiveType.Box, new Vector3(-9, 2.5f, 0), new Vector3(1.6f, 5, 18), shade);
        P(t, PrimitiveType.Box, new Vector3(9, 2.5f, 0), new Vector3(1.6f, 5, 18), stone);
        // Nine battlements from x = -8 to 8, each 1 wide and 2 apart, on the front wall alone.
        // Their undersides meet the wall's top at 5.
        for (int i = -4; i <= 4; i++)
            P(t, PrimitiveType.Box, new Vector3(i * 2f, 5.4f, -9), new Vector3(1f, 0.8f, 1.7f), stone);
        P(t, PrimitiveType.Box, new Vector3(0, 1.6f, -9.9f), new Vector3(3f, 3.2f, 0.3f), H(0x5a3e2a));
        foreach (var (x, z) in new[] { (-9f, -9f), (9f, -9f), (-9f, 9f), (9f, 9f) })
        {
            P(t, PrimitiveType.Cylinder, new Vector3(x, 4f, z), new Vector3(3.4f, 8, 3.4f), stone).CastShadows = true;
            // The tower ends at 8 and the roof begins at 9.6 - 1.8 = 7.8, a small overlap that
            // leaves no gap.
            P(t, PrimitiveType.Cone, new Vector3(x, 9.6f, z), new Vector3(4.2f, 3.6f, 4.2f), roof);
        }
        // the keep and its spire
        P(t, PrimitiveType.Box, new Vector3(0, 6f, 2), new Vector3(9, 12, 8), stone).CastShadows = true;
        // The keep is stacked the same way: walls to 12, this roof from 11.9, the spire from 11 to
        // 19 and its cone from 18.75.
        P(t, PrimitiveType.Pyramid, new Vector3(0, 13.4f, 2), new Vector3(10, 3, 9), roof);
        P(t, PrimitiveType.Cylinder, new Vector3(0, 15f, 2), new Vector3(3.2f, 8, 3.2f), stone);
        P(t, PrimitiveType.Cone, new Vector3(0, 21.5f, 2), new Vector3(4.2f, 5.5f, 4.2f), roof);
        P(t, PrimitiveType.Sphere, new Vector3(0, 24.6f, 2), new Vector3(0.8f, 0.8f, 0.8f), gold).Unlit = true;
        // The keep's front face is at z = -2, so the windows stand out by 0.1. Unlit keeps them
        // bright on a wall turned from the sun.
        foreach (var x in new[] { -2.6f, 0f, 2.6f })
            P(t, PrimitiveType.Box, new Vector3(x, 8.5f, -2.05f), new Vector3(0.8f, 1.4f, 0.1f), H(0xffd890)).Unlit = true;
        // banners on the front towers
        foreach (var x in new[] { -9f, 9f })
        {
            // The pole's foot, 13 - 1.6 = 11.4, rests on the tip of the tower's roof.
            P(t, PrimitiveType.Cylinder, new Vector3(x, 13f, -9), new Vector3(0.15f, 3.2f, 0.15f), H(0x4a3a30));
            var flag = P(t, PrimitiveType.Box, new Vector3(x + 0.9f, 14f, -9), new Vector3(1.8f, 1f, 0.05f), H(0xb8323a));
            flag.GameObject.AddComponent<TitleBannerWave>();
        }
    }

    private static void Village(Transform t)
    {
        // The order of the draws matters as much as the seed: one more or one fewer call shifts
        // the values of every later house. The same holds for the other generators here.
        var rng = new RandomGenerator(1234);
        for (int i = 0; i < 16; i++)
        {
            // The houses follow a widening spiral around (18, -4). Fifteen steps of 0.41 make 6.15
            // radians, just short of a full turn, while the X radius grows from 8 to 21.5.
            float a = i * 0.41f;
            var pos = new Vector3(18 + MathF.Cos(a) * (8 + i * 0.9f), 0, -4 + MathF.Sin(a) * (6 + i * 0.7f));
            var house = new GameObject("House" + i, t);
            house.Transform.Position = pos;
            house.Transform.LocalEulerAngles = new Vector3(0, rng.Range(0f, 360f), 0);
            house.Transform.LocalScale = new Vector3(rng.Range(0.8f, 1.2f));
            P(house.Transform, PrimitiveType.Box, new Vector3(0, 1.2f, 0), new Vector3(3.2f, 2.4f, 2.6f), H(0xeadcc4)).CastShadows = true;
            P(house.Transform, PrimitiveType.Pyramid, new Vector3(0, 3f, 0), new Vector3(3.8f, 1.3f, 3f), i % 3 == 0 ? H(0x8a4a32) : H(0xb85a3a));
            P(house.Transform, PrimitiveType.Box, new Vector3(-0.8f, 1.5f, 1.31f), new Vector3(0.6f, 0.6f, 0.05f), H(0xffe2a0)).Unlit = true;
        }
        P(t, PrimitiveType.Cylinder, new Vector3(24, 0.03f, -2), new Vector3(26, 0.06f, 22), H(0xbfae84)).IgnoreDrawDistance = true;
    }

    private static void Woods(Transform t)
    {
        var rng = new RandomGenerator(77);
        for (int i = 0; i < 140; i++)
        {
            // Angle and radius are drawn before the clearing test, so a rejected spot still uses
            // two values. It is not retried, which leaves fewer than 140 trees whenever one is
            // rejected, and gaps in their numbering.
            float a = rng.Range(0f, MathF.Tau);
            float r = rng.Range(34f, 140f);
            var pos = new Vector3(MathF.Cos(a) * r, 0, 30 + MathF.Sin(a) * r);
            // keep the lake, the village and the castle hill clear
            if (Vector3.Distance(pos, new Vector3(-38, 0, 8)) < 28 || Vector3.Distance(pos, new Vector3(22, 0, -4)) < 20
                || Vector3.Distance(pos, CastleCentre) < 38)
                continue;
            var tree = new GameObject("Tree" + i, t);
            tree.Transform.Position = pos;
            float s = rng.Range(1.4f, 2.6f);
            // Scales trunk and crown together, so the sizes below are for a tree of scale 1. At
            // scale 2 a pine's tip is at (2.6 + 1.6) * 2 = 8.4.
            tree.Transform.LocalScale = new Vector3(s);
            bool pine = rng.Range(0f, 1f) < 0.55f;
            P(tree.Transform, PrimitiveType.Cylinder, new Vector3(0, 0.9f, 0), new Vector3(0.35f, 1.8f, 0.35f), H(0x6a4a2e));
            var green = Color.Lerp(H(0x3f6e34), H(0x5c8a3c), rng.Range(0f, 1f));
            if (pine)
                P(tree.Transform, PrimitiveType.Cone, new Vector3(0, 2.6f, 0), new Vector3(1.8f, 3.2f, 1.8f), green);
            else
                P(tree.Transform, PrimitiveType.Sphere, new Vector3(0, 2.5f, 0), new Vector3(2.2f, 2f, 2.2f), green);
        }
    }

    private static void Mountains(Transform t)
    {
        var rng = new RandomGenerator(4242);
        const int n = 34;
        for (int i = 0; i < n; i++)
        {
            // The jitter of 0.05 is under half the step of about 0.185 radians, so neighbours keep
            // their order and the ring has no large holes.
            float a = i * MathF.Tau / n + rng.Range(-0.05f, 0.05f);
            float r = 340f + rng.Range(-30f, 40f);
            float h = rng.Range(45f, 105f);
            // The base is sunk to -8 whatever the height: with h = 60 the centre is at 22 and the
            // peak at 52. A wider ring must still fit the title camera's far plane of 700.
            var m = P(t, PrimitiveType.Cone, new Vector3(MathF.Cos(a) * r, h * 0.5f - 8f, 40 + MathF.Sin(a) * r),
                new Vector3(rng.Range(90f, 150f), h, rng.Range(80f, 130f)), Color.Lerp(H(0x6d6796), H(0x9a86a6), rng.Range(0f, 0.5f)));
            m.IgnoreDrawDistance = true;
            m.ReceiveFog = false;
            if (h > 80f)
            {
                // As a child of the scaled cone, the cap is measured in fractions of the mountain.
                // It spans 0.22 to 0.5, the tip, and its width of 0.3 is slightly more than the
                // cone's 0.28 there, so the snow lies outside the rock.
                var cap = P(m.Transform, PrimitiveType.Cone, new Vector3(0, 0.36f, 0), new Vector3(0.3f, 0.28f, 0.3f), H(0xf4ece8));
                cap.IgnoreDrawDistance = true;
                cap.ReceiveFog = false;
            }
        }
    }

    private static void Clouds(Transform t)
    {
        var rng = new RandomGenerator(99);
        for (int i = 0; i < 14; i++)
        {
            var cloud = new GameObject("Cloud" + i, t);
            // The X range stays inside TitleCloudDrift.Span, 240, so no cloud jumps back on its
            // first frame.
            cloud.Transform.Position = new Vector3(rng.Range(-220f, 220f), rng.Range(45f, 75f), rng.Range(40f, 260f));
            for (int k = 0; k < 4; k++)
            {
                // Centres at -10, -3, 4 and 11 with widths of at least 12 make the four puffs
                // merge into one cloud.
                var puff = P(cloud.Transform, PrimitiveType.Sphere, new Vector3(k * 7f - 10f, rng.Range(-1f, 2f), rng.Range(-3f, 3f)),
                    new Vector3(rng.Range(12f, 18f), rng.Range(5f, 8f), rng.Range(9f, 13f)), H(0xfff0e4));
                puff.Unlit = true;
                puff.IgnoreDrawDistance = true;
                puff.ReceiveFog = false;
            }
            cloud.AddComponent<TitleCloudDrift>().speed = rng.Range(1.2f, 2.6f);
        }
    }
}
