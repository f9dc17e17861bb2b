using System.Numerics;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Util;

namespace SoulCrown.Battle;

/// <summary>
/// What stands round a stage in the distance, by the region's far shape: mountains, cloud banks, castle
/// walls with towers and a gate, a cave's walls, ceiling and water, dunes, cliffs or spires. Drawn by the
/// background camera only, never fogged. The plain ring of the light modes has half the pieces.
/// </summary>
internal static class FarRing
{
    public static void Build(PathLayout layout, StageRegion region, int layer, bool plain = false)
    {
        var far = new GameObject("Far") { Layer = layer };
        var rng = new RandomGenerator(layout.Points.Count * 7919 + (int)layout.Length);
        float reach = Reach(layout);
        switch (region.FarShape)
        {
            case FarShape.wall: Walls(far, region, rng, MathF.Max(70f, reach + 30f), layer); break;
            case FarShape.cave: Cave(far, region, rng, MathF.Max(70f, reach + CaveLake), layer, plain); break;
            default: Ring(far, region, rng, layer, plain); break;
        }
    }

    private static MeshRenderer Part(GameObject parent, string name, PrimitiveType shape, Vector3 at, Vector3 size, Color colour, int layer,
        Vector3? turn = null)
    {
        var go = new GameObject(name, parent.Transform) { Layer = layer };
        go.Transform.Position = at;
        go.Transform.LocalScale = size;
        if (turn is { } t) go.Transform.LocalEulerAngles = t;
        var r = go.AddComponent<MeshRenderer>();
        r.Primitive = shape;
        r.Color = colour;
        r.IgnoreDrawDistance = true;
        r.ReceiveFog = false;
        return r;
    }

    // Mountains, cloud banks, dunes, cliffs or spires in a ring far off.
    private static void Ring(GameObject far, StageRegion region, RandomGenerator rng, int layer, bool plain)
    {
        int n = (region.FarShape == FarShape.spire ? 44 : 28) / (plain ? 2 : 1);
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n + rng.Range(-0.05f, 0.05f);
            float r = 220f + rng.Range(-20f, 30f);
            float h = rng.Range(40f, 90f);
            var colour = Color.Lerp(region.Far, region.Fog, rng.Range(0f, 0.4f));
            var (shape, size, y) = region.FarShape switch
            {
                FarShape.sphere => (PrimitiveType.Sphere, new Vector3(rng.Range(70f, 120f), h, rng.Range(60f, 100f)), h * 0.5f - 6f),
                FarShape.dune => (PrimitiveType.Sphere, new Vector3(rng.Range(110f, 170f), h * 0.45f, rng.Range(80f, 130f)), -h * 0.08f),
                FarShape.cliff => (PrimitiveType.Box, new Vector3(rng.Range(50f, 90f), h * 0.8f, rng.Range(40f, 70f)), h * 0.4f - 6f),
                FarShape.spire => (PrimitiveType.Pyramid, new Vector3(rng.Range(14f, 26f), h * 1.2f, rng.Range(14f, 26f)), h * 0.6f - 6f),
                _ => (PrimitiveType.Cone, new Vector3(rng.Range(70f, 120f), h, rng.Range(60f, 100f)), h * 0.5f - 6f),
            };
            var turn = region.FarShape == FarShape.cliff ? new Vector3(0, rng.Range(0f, 90f), 0) : (Vector3?)null;
            var m = Part(far, "Mountain" + i, shape, new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r), size, colour, layer, turn);
            if (region.FarCap is not { } capColour) continue;
            if (region.FarShape == FarShape.cone && h > 65f)
            {
                var cap = Part(m.GameObject, "Cap", PrimitiveType.Cone, Vector3.Zero, Vector3.One, capColour, layer);
                cap.Transform.LocalPosition = new Vector3(0, 0.36f, 0);
                cap.Transform.LocalScale = new Vector3(0.3f, 0.28f, 0.3f);
            }
            else if (region.FarShape == FarShape.cliff)
            {
                // A glowing seam along the cliff top (lava, moss in the light).
                var cap = Part(m.GameObject, "Cap", PrimitiveType.Box, Vector3.Zero, Vector3.One, capColour, layer);
                cap.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
                cap.Transform.LocalScale = new Vector3(1.02f, 0.04f, 1.02f);
                cap.Unlit = true;
            }
        }
    }

    // A castle's curtain wall round the walk: battlements, round towers with roofs, and one gate.
    private static void Walls(GameObject far, StageRegion region, RandomGenerator rng, float r, int layer)
    {
        var stone = region.Far;
        var roof = region.FarCap ?? Color.Lerp(region.Far, new Color(0.5f, 0.12f, 0.1f), 0.6f);
        int n = 36;
        float seg = MathF.Tau * r / n;
        int gate = rng.RangeInclusive(0, n - 1);
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            float yaw = -a * 180f / MathF.PI + 90f;
            var shade = Color.Lerp(stone, region.Fog, (i % 3) * 0.05f);
            Part(far, "Wall" + i, PrimitiveType.Box, dir * r + new Vector3(0, 11f, 0), new Vector3(seg * 1.02f, 26f, 5f), shade, layer, new Vector3(0, yaw, 0));
            for (int k = 0; k < 3; k++)
            {
                var side = new Vector3(-dir.Z, 0, dir.X) * ((k - 1) * seg / 3f);
                Part(far, "Merlon" + i + "_" + k, PrimitiveType.Box, dir * r + side + new Vector3(0, 25.5f, 0), new Vector3(seg / 6f, 3f, 5.4f), shade, layer,
                    new Vector3(0, yaw, 0));
            }
            if (i == gate)
            {
                // The gate: a dark arch with its gatehouse above.
                Part(far, "Gate", PrimitiveType.Box, dir * (r - 2.8f) + new Vector3(0, 6f, 0), new Vector3(seg * 0.45f, 14f, 1f), new Color(0.08f, 0.06f, 0.05f), layer,
                    new Vector3(0, yaw, 0));
                Part(far, "Gatehouse", PrimitiveType.Box, dir * r + new Vector3(0, 30f, 0), new Vector3(seg * 0.8f, 12f, 8f), Color.Lerp(stone, Color.White, 0.08f), layer,
                    new Vector3(0, yaw, 0));
            }
            if (i % 6 == 3)
            {
                Part(far, "Tower" + i, PrimitiveType.Cylinder, dir * r + new Vector3(0, 18f, 0), new Vector3(14f, 40f, 14f), Color.Lerp(stone, Color.White, 0.05f), layer);
                Part(far, "Roof" + i, PrimitiveType.Cone, dir * r + new Vector3(0, 46f, 0), new Vector3(18f, 16f, 18f), roof, layer);
            }
        }
        // The keep rising behind the far wall.
        var keepAt = new Vector3(MathF.Cos(gate * MathF.Tau / n + MathF.PI), 0, MathF.Sin(gate * MathF.Tau / n + MathF.PI)) * (r + 40f);
        Part(far, "Keep", PrimitiveType.Box, keepAt + new Vector3(0, 30f, 0), new Vector3(40f, 60f, 30f), Color.Lerp(stone, Color.White, 0.1f), layer);
        Part(far, "KeepRoof", PrimitiveType.Pyramid, keepAt + new Vector3(0, 70f, 0), new Vector3(44f, 22f, 34f), roof, layer);
    }

    /// <summary>How high a cave's ceiling hangs: low enough to close the top of the view a short way ahead.</summary>
    public const float CaveCeiling = 14f;

    /// <summary>How far a cave's walls stand beyond the walk: the lake lies between.</summary>
    public const float CaveLake = 45f;

    // A cave: rock walls all round, a low ceiling hung with stalactites, and glowing water round the floor.
    // The cave has no sun to speak of, so the ceiling and the stalactites carry their own dim light (the
    // water's glow on the rock) instead of going black.
    private static void Cave(GameObject far, StageRegion region, RandomGenerator rng, float r, int layer, bool plain)
    {
        var rock = region.Far;
        var glow = region.FarCap ?? new Color(0.2f, 0.75f, 0.85f);
        int n = 30;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n + rng.Range(-0.04f, 0.04f);
            float rr = r + rng.Range(0f, 20f);
            Part(far, "Rock" + i, PrimitiveType.Sphere, new Vector3(MathF.Cos(a) * rr, 8f, MathF.Sin(a) * rr),
                new Vector3(rng.Range(30f, 50f), rng.Range(40f, 60f), rng.Range(30f, 50f)), Color.Lerp(rock, region.Fog, rng.Range(0f, 0.3f)), layer);
        }
        var lit = Color.Lerp(rock, glow, 0.12f);
        Part(far, "Ceiling", PrimitiveType.Box, new Vector3(0, CaveCeiling + 1f, 0), new Vector3(r * 2.6f, 2f, r * 2.6f), Color.Lerp(lit, Color.Black, 0.25f), layer)
            .Unlit = true;
        for (int i = 0, count = plain ? 40 : 90; i < count; i++)
        {
            float a = rng.Range(0f, MathF.Tau), d = MathF.Sqrt(rng.Range(0.02f, 1f)) * r * 1.2f;
            float len = rng.Range(3f, 8f);
            Part(far, "Stalactite" + i, PrimitiveType.Cone, new Vector3(MathF.Cos(a) * d, CaveCeiling - len * 0.5f, MathF.Sin(a) * d),
                new Vector3(len * 0.35f, len, len * 0.35f), Color.Lerp(lit, Color.White, rng.Range(0.08f, 0.22f)), layer, new Vector3(180, 0, 0)).Unlit = true;
        }
        var water = Part(far, "Water", PrimitiveType.Box, new Vector3(0, -0.2f, 0), new Vector3(r * 2.6f, 0.2f, r * 2.6f), glow, layer);
        water.Unlit = true;
        // Brighter patches where the light catches the water, out on the lake between the floor and the walls.
        for (int i = 0, count = plain ? 6 : 14; i < count; i++)
        {
            float a = rng.Range(0f, MathF.Tau), d = r - CaveLake * rng.Range(0.25f, 0.8f);
            Part(far, "Shine" + i, PrimitiveType.Cylinder, new Vector3(MathF.Cos(a) * d, -0.05f, MathF.Sin(a) * d),
                new Vector3(rng.Range(4f, 9f), 0.05f, rng.Range(2f, 4f)), Color.Lerp(glow, Color.White, 0.45f), layer, new Vector3(0, rng.Range(0f, 180f), 0))
                .Unlit = true;
        }
    }

    /// <summary>
    /// Half the side of the floor a cave's walk stands on: the path with a margin, so the water shows
    /// round it instead of lying hidden under a floor as wide as the open regions' ground.
    /// </summary>
    public static float CaveFloorHalf(PathLayout layout) => Reach(layout) + 6f;

    private static float Reach(PathLayout layout)
    {
        float reach = 0;
        foreach (var p in layout.Points) reach = MathF.Max(reach, new Vector2(p.X, p.Z).Length());
        return reach;
    }
}
