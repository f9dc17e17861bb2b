/*
 * Puts up the scenery and props of the cut scenes from primitive parts. A set builder first calls
 * Sky, then creates a root at the origin, fills it and returns it, so the caller can move the
 * whole place at once. Sky writes to the camera and to the global render settings, which sets
 * share, so the last set built leaves its colours behind. The props Glow, Ring, Crown and Altar
 * take a position and leave the light alone. Floors have their top at y = 0, where the figures'
 * feet are, and cast positions depend on heights such as the dais and the throne's seat.
 */
using System.Numerics;
using SoulCrown.Battle;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Util;

namespace SoulCrown.Story;

/// <summary>The places of the cut scenes, built from primitives. Every set is one root object named after it.</summary>
internal static class StorySets
{
    /// <summary>
    /// The hall's walls while it stands; DarkStone serves the fallen throne, the council room's
    /// wall and the prison floor.
    /// </summary>
    private static readonly Color Stone = new(0.72f, 0.7f, 0.68f);
    private static readonly Color DarkStone = new(0.4f, 0.38f, 0.4f);
    private static readonly Color Gold = new(0.95f, 0.78f, 0.25f);
    private static readonly Color Wood = new(0.45f, 0.3f, 0.16f);

    private static MeshRenderer P(Transform t, string name, PrimitiveType prim, Vector3 pos, Vector3 size, Color c, Vector3? euler = null) =>
        PrimitiveParts.Add(t, name, prim, pos, size, c, euler);

    /// <summary>
    /// Has no parent, so the local position a caller sets on a set is also its position in the
    /// world.
    /// </summary>
    private static Transform Root(string name) => new GameObject(name).Transform;

    /// <summary>
    /// Neither value is saved or put back. A scene with two sets must build last the one whose sky
    /// it wants.
    /// </summary>
    private static void Sky(Camera cam, Color sky, Color ambient)
    {
        cam.BackgroundColor = sky;
        RenderSettings.AmbientColor = ambient;
    }

    /// <summary>The hall of 白百合の城: pillars, a carpet to the throne, tall windows and lily banners; red when the castle has fallen.</summary>
    public static Transform CastleHall(Camera cam, bool fallen = false, bool night = false)
    {
        // Only night changes the sky and the ambient light; a fallen hall by day keeps the bright
        // ones and shows its fall in its materials.
        Sky(cam, night ? new Color(0.05f, 0.06f, 0.14f) : new Color(0.55f, 0.7f, 0.9f), night ? new Color(0.3f, 0.3f, 0.45f) : new Color(0.55f, 0.55f, 0.6f));
        var t = Root("CastleHall");
        // Dims and tints the light already in the scene instead of adding one. If no object has
        // that name, or it carries no Light, the step is skipped and the rest of the hall is still
        // built.
        if (night && GameObject.Find("Directional Light")?.GetComponent<Light>() is { } moon)
        {
            moon.Intensity = 0.45f;
            moon.Color = new Color(0.6f, 0.65f, 0.95f);
        }
        var wall = fallen ? new Color(0.5f, 0.34f, 0.36f) : Stone;
        // The top face is at y = 0, and the slab runs from z = -5 to 17, which bounds where the
        // cast can stand.
        P(t, "Floor", PrimitiveType.Box, new Vector3(0, -0.05f, 6), new Vector3(14, 0.1f, 22), fallen ? new Color(0.42f, 0.26f, 0.27f) : new Color(0.82f, 0.8f, 0.76f));
        // Raised so that its top is 0.02 above the floor; at the same height the two faces would
        // flicker.
        P(t, "Carpet", PrimitiveType.Box, new Vector3(0, 0.01f, 6), new Vector3(2.2f, 0.02f, 20), fallen ? new Color(0.35f, 0.05f, 0.06f) : new Color(0.55f, 0.12f, 0.16f));
        P(t, "BackWall", PrimitiveType.Box, new Vector3(0, 4, 15), new Vector3(14, 8, 0.4f), wall);
        foreach (float x in new[] { -7f, 7f })
            P(t, "SideWall", PrimitiveType.Box, new Vector3(x, 4, 6), new Vector3(0.4f, 8, 22), wall);
        // Five pairs of pillars at z = -2, 1.5, 5, 8.5 and 12.
        for (int i = 0; i < 5; i++)
            foreach (float x in new[] { -4.5f, 4.5f })
            {
                P(t, "Pillar", PrimitiveType.Cylinder, new Vector3(x, 3, i * 3.5f - 2), new Vector3(0.7f, 6, 0.7f), fallen ? new Color(0.45f, 0.32f, 0.34f) : new Color(0.9f, 0.88f, 0.84f));
                // The factor 0.88 brings the banner in from 4.5 to 3.96, so it juts out of the
                // pillar towards the carpet instead of being buried in it.
                P(t, "Banner", PrimitiveType.Box, new Vector3(x * 0.88f, 4.2f, i * 3.5f - 2), new Vector3(0.8f, 2.2f, 0.05f),
                    fallen ? new Color(0.6f, 0.05f, 0.08f) : new Color(0.35f, 0.5f, 0.9f));
            }
        // Night is tested before fallen, so a hall that is both has dark blue windows between red
        // walls. The panes touch the wall's inner face at z = 14.8.
        foreach (float x in new[] { -4f, 0f, 4f })
            P(t, "Window", PrimitiveType.Box, new Vector3(x, 4.6f, 14.75f), new Vector3(1.4f, 3.4f, 0.1f),
                night ? new Color(0.15f, 0.2f, 0.45f) : fallen ? new Color(0.9f, 0.3f, 0.2f) : new Color(0.75f, 0.88f, 1f));
        // The top is at y = 0.4, a height the throne below and the scenes' cast positions repeat
        // as a plain number.
        P(t, "Dais", PrimitiveType.Box, new Vector3(0, 0.2f, 12.5f), new Vector3(5, 0.4f, 3), new Color(0.85f, 0.82f, 0.78f));
        // An empty group, so the parts are measured from the dais: the seat's top is 0.9 up, or
        // 1.3 above the floor.
        var throne = new GameObject("Throne", t).Transform;
        throne.LocalPosition = new Vector3(0, 0.4f, 13.4f);
        P(throne, "Seat", PrimitiveType.Box, new Vector3(0, 0.45f, 0), new Vector3(1.2f, 0.9f, 0.9f), fallen ? DarkStone : new Color(0.96f, 0.95f, 0.92f));
        P(throne, "Back", PrimitiveType.Box, new Vector3(0, 1.5f, 0.35f), new Vector3(1.2f, 2.2f, 0.2f), fallen ? DarkStone : new Color(0.96f, 0.95f, 0.92f));
        P(throne, "Crest", PrimitiveType.Sphere, new Vector3(0, 2.5f, 0.3f), new Vector3(0.4f), Gold);
        if (night)
            for (int i = 0; i < 4; i++)
            {
                // Alternates sides while z goes from 10 to 13, giving two candles on each side in
                // staggered rows.
                var c = P(t, "Candle", PrimitiveType.Cylinder, new Vector3(i % 2 == 0 ? -2.5f : 2.5f, 0.6f, 10 + i), new Vector3(0.12f, 1.2f, 0.12f), new Color(0.95f, 0.92f, 0.8f));
                // Measured in the candle's own stretched scale: 1.2 * 0.12 across and 0.12 * 1.2
                // high both give 0.144, a round flame. Resizing the candle distorts it unless
                // these numbers follow.
                P(c.Transform, "Flame", PrimitiveType.Sphere, new Vector3(0, 0.58f, 0), new Vector3(1.2f, 0.12f, 1.2f), new Color(1f, 0.8f, 0.3f));
            }
        return t;
    }

    /// <summary>The council room: a round table, five chairs, torches and a map of the realm on the wall.</summary>
    public static Transform CouncilRoom(Camera cam, bool crater = false)
    {
        Sky(cam, crater ? new Color(0.25f, 0.08f, 0.05f) : new Color(0.12f, 0.1f, 0.12f), crater ? new Color(0.65f, 0.45f, 0.38f) : new Color(0.5f, 0.45f, 0.42f));
        var t = Root("CouncilRoom");
        P(t, "Floor", PrimitiveType.Box, new Vector3(0, -0.05f, 0), new Vector3(16, 0.1f, 16), crater ? new Color(0.32f, 0.24f, 0.22f) : new Color(0.5f, 0.46f, 0.42f));
        P(t, "Wall", PrimitiveType.Cylinder, new Vector3(0, 3, 0), new Vector3(15, 6, 15), crater ? new Color(0.3f, 0.14f, 0.1f) : DarkStone);
        P(t, "Table", PrimitiveType.Cylinder, new Vector3(0, 0.75f, 0), new Vector3(3.2f, 0.12f, 3.2f), Wood);
        P(t, "Leg", PrimitiveType.Cylinder, new Vector3(0, 0.35f, 0), new Vector3(0.5f, 0.7f, 0.5f), Wood);
        // Lies flat on the table, whose top is at 0.75 + 0.06 = 0.81; the sheet fills 0.81 to
        // 0.83.
        P(t, "Map", PrimitiveType.Box, new Vector3(0, 0.82f, 0), new Vector3(1.8f, 0.02f, 1.2f), new Color(0.92f, 0.86f, 0.68f));
        for (int i = 0; i < 5; i++)
        {
            // The angle is counted from +Z towards +X, like a yaw, so the same value both places
            // the chair and turns it to face the centre.
            float a = i * MathF.Tau / 5f;
            var pos = new Vector3(MathF.Sin(a) * 2.3f, 0, MathF.Cos(a) * 2.3f);
            // The chair goes 0.3 further out along its own direction, to 2.6 from the centre,
            // leaving room for a figure at 2.1. Normalizing is sound because pos has length 2.3,
            // never zero.
            P(t, "Chair" + i, PrimitiveType.Box, pos + new Vector3(0, 0.9f, 0) + Vector3.Normalize(pos) * 0.3f, new Vector3(0.6f, 1.8f, 0.12f), new Color(0.35f, 0.2f, 0.12f),
                new Vector3(0, a * 180f / MathF.PI, 0));
        }
        for (int i = 0; i < 6; i++)
        {
            // The 0.3 radians turn the ring by about 17 degrees, so no torch stands straight ahead
            // on +Z behind the first chair.
            float a = i * MathF.Tau / 6f + 0.3f;
            var torch = P(t, "Torch", PrimitiveType.Cylinder, new Vector3(MathF.Sin(a) * 7f, 2.2f, MathF.Cos(a) * 7f), new Vector3(0.12f, 0.6f, 0.12f), Wood);
            // In the torch's scale again: 2.6 * 0.12 and 0.5 * 0.6 come to about 0.3 each way.
            P(torch.Transform, "Flame", PrimitiveType.Sphere, new Vector3(0, 0.7f, 0), new Vector3(2.6f, 0.5f, 2.6f), new Color(1f, 0.62f, 0.2f));
        }
        if (crater)
            for (int i = 0; i < 5; i++)
                P(t, "Lava", PrimitiveType.Cylinder, new Vector3(-5 + i * 2.5f, 0.02f, 6.5f), new Vector3(1.6f, 0.04f, 1.2f), new Color(1f, 0.4f, 0.08f));
        return t;
    }

    /// <summary>天空の魔城: a floating rock with dark spires above the clouds.</summary>
    public static Transform SkyIsland(Camera cam)
    {
        Sky(cam, new Color(0.38f, 0.12f, 0.16f), new Color(0.55f, 0.42f, 0.45f));
        var t = Root("SkyIsland");
        // Turned upside down, so the wide end meets the top disc at y = 0 and the point hangs at
        // -8.
        P(t, "Rock", PrimitiveType.Cone, new Vector3(0, -4, 0), new Vector3(14, 8, 14), new Color(0.3f, 0.26f, 0.28f), new Vector3(180, 0, 0));
        P(t, "Top", PrimitiveType.Cylinder, new Vector3(0, 0, 0), new Vector3(14, 0.3f, 14), new Color(0.35f, 0.3f, 0.32f));
        // The length sets the number of spires, but their X starts at -4 in steps of 2, so the row
        // is centred for five.
        float[] heights = [7, 5, 9, 4.5f, 6];
        for (int i = 0; i < heights.Length; i++)
        {
            var x = -4 + i * 2f;
            // Half the height as centre keeps the foot at y = 0. The roof's base then lands on the
            // spire's top: for 9 it runs from 9 to 10.6.
            P(t, "Spire", PrimitiveType.Cylinder, new Vector3(x, heights[i] / 2, 3 + (i % 2)), new Vector3(1.1f, heights[i], 1.1f), new Color(0.14f, 0.12f, 0.16f));
            P(t, "Roof", PrimitiveType.Cone, new Vector3(x, heights[i] + 0.8f, 3 + (i % 2)), new Vector3(1.5f, 1.6f, 1.5f), new Color(0.5f, 0.06f, 0.1f));
        }
        // The clouds cycle through y = -3, -2 and -1 and stay below the island's top; z switches
        // between -6 and 6 to put them on both sides.
        for (int i = 0; i < 8; i++)
            P(t, "Cloud", PrimitiveType.Sphere, new Vector3(-14 + i * 4, -3 + (i % 3), -6 + (i % 2) * 12), new Vector3(5, 1.4f, 3), new Color(0.85f, 0.72f, 0.76f));
        return t;
    }

    /// <summary>A cell in the tower of the blade-king's army: stone walls, bars, a single high window.</summary>
    public static Transform Prison(Camera cam)
    {
        Sky(cam, new Color(0.04f, 0.04f, 0.07f), new Color(0.3f, 0.3f, 0.4f));
        var t = Root("Prison");
        P(t, "Floor", PrimitiveType.Box, new Vector3(0, -0.05f, 2), new Vector3(10, 0.1f, 10), DarkStone);
        P(t, "BackWall", PrimitiveType.Box, new Vector3(0, 3, 5), new Vector3(10, 6, 0.4f), new Color(0.34f, 0.33f, 0.36f));
        foreach (float x in new[] { -4f, 4f })
            P(t, "SideWall", PrimitiveType.Box, new Vector3(x, 3, 2), new Vector3(0.4f, 6, 10), new Color(0.34f, 0.33f, 0.36f));
        P(t, "Window", PrimitiveType.Box, new Vector3(0, 4.5f, 4.75f), new Vector3(0.8f, 1f, 0.1f), new Color(0.55f, 0.65f, 0.95f));
        // One group for all the bars and the rail, so the grating can be moved or hidden as a
        // single object.
        var bars = new GameObject("Bars", t).Transform;
        bars.LocalPosition = new Vector3(0, 0, 0.5f);
        // Nine bars half a unit apart from X = -2 to 2, from the floor up to the rail at y = 3.
        for (int i = 0; i < 9; i++)
            P(bars, "Bar", PrimitiveType.Cylinder, new Vector3(-2 + i * 0.5f, 1.5f, 0), new Vector3(0.08f, 3, 0.08f), new Color(0.25f, 0.25f, 0.28f));
        P(bars, "Rail", PrimitiveType.Box, new Vector3(0, 3, 0), new Vector3(4.4f, 0.12f, 0.12f), new Color(0.25f, 0.25f, 0.28f));
        P(t, "Bench", PrimitiveType.Box, new Vector3(2, 0.3f, 3.8f), new Vector3(1.8f, 0.6f, 0.8f), Wood);
        return t;
    }

    /// <summary>The realm as a board: blue lands that the red swallows tile by tile ("Red0".."Red7" start hidden), and the castle in the middle.</summary>
    public static Transform WorldBoard(Camera cam)
    {
        Sky(cam, new Color(0.06f, 0.05f, 0.1f), new Color(0.5f, 0.5f, 0.55f));
        var t = Root("WorldBoard");
        P(t, "Sea", PrimitiveType.Box, new Vector3(0, -0.1f, 0), new Vector3(18, 0.1f, 12), new Color(0.15f, 0.25f, 0.45f));
        // A fixed list of places, the same on each build. Its length sets the number of tiles, and
        // the position in it gives the number in Land and Red names.
        var rnd = new[] { (-6f, -3f), (-3f, 3f), (0f, -4f), (4f, 2.5f), (6f, -2f), (-6f, 2.5f), (2f, 4f), (5f, -4.5f) };
        for (int i = 0; i < rnd.Length; i++)
        {
            var (x, z) = rnd[i];
            P(t, "Land" + i, PrimitiveType.Cylinder, new Vector3(x, 0, z), new Vector3(3.4f, 0.2f, 2.6f), new Color(0.3f, 0.55f, 0.85f));
            // Slightly wider than the land and with its top at 0.16 instead of 0.1, so once shown
            // it covers the blue completely.
            var red = P(t, "Red" + i, PrimitiveType.Cylinder, new Vector3(x, 0.05f, z), new Vector3(3.5f, 0.22f, 2.7f), new Color(0.8f, 0.1f, 0.12f));
            red.GameObject.SetActive(false);
        }
        // Has no red twin, so the middle of the realm can't be swallowed like the other tiles.
        P(t, "Heart", PrimitiveType.Cylinder, new Vector3(0, 0, 0), new Vector3(4, 0.24f, 3.2f), new Color(0.4f, 0.75f, 1f));
        var castle = new GameObject("Castle", t).Transform;
        foreach (float x in new[] { -0.6f, 0f, 0.6f })
        {
            // The exact comparison is reliable because x comes straight from the literals above;
            // the middle tower is the tall one.
            float h = x == 0f ? 1.6f : 1.1f;
            P(castle, "Tower", PrimitiveType.Cylinder, new Vector3(x, h / 2, 0), new Vector3(0.4f, h, 0.4f), new Color(0.96f, 0.95f, 0.92f));
            P(castle, "Roof", PrimitiveType.Cone, new Vector3(x, h + 0.25f, 0), new Vector3(0.55f, 0.5f, 0.55f), new Color(0.35f, 0.5f, 0.9f));
        }
        return t;
    }

    /// <summary>A hill of lilies under an open sky, for the last scenes.</summary>
    public static Transform LilyHill(Camera cam, bool dawn)
    {
        Sky(cam, dawn ? new Color(0.98f, 0.72f, 0.55f) : new Color(0.5f, 0.7f, 0.95f), dawn ? new Color(0.7f, 0.6f, 0.58f) : new Color(0.6f, 0.62f, 0.68f));
        var t = Root("LilyHill");
        // An ellipsoid with radii 30, 18 and 20. Its centre at y = -18 puts the crest exactly at y
        // = 0, at x = 0 and z = 6.
        P(t, "Hill", PrimitiveType.Sphere, new Vector3(0, -18, 6), new Vector3(60, 36, 40), new Color(0.35f, 0.62f, 0.3f));
        for (int i = 0; i < 40; i++)
        {
            // Scatters the lilies without random numbers, so each build looks alike. X repeats
            // after 23 steps and z after 19, so a pair would return only after 437, and the 40
            // places all differ.
            float x = ((i * 37) % 23) - 11.5f, z = ((i * 17) % 19) - 4f;
            // Solves the hill's ellipsoid for y: 18² / 20² = 0.81 and 18² / 30² = 0.36 are rounded
            // down to 0.8 and 0.3, which keeps stems at or just above the grass. For i = 1, x =
            // 2.5 and z = 13 give √282.9 - 18, about -1.18. The Max would stop a NaN if the field
            // were widened past the hill; with these ranges the root stays positive.
            float y = MathF.Sqrt(MathF.Max(0f, 18f * 18f - ((z - 6) * (z - 6) * 0.8f + x * x * 0.3f))) - 18f;
            var stem = P(t, "Lily", PrimitiveType.Cylinder, new Vector3(x, y + 0.2f, z), new Vector3(0.04f, 0.4f, 0.04f), new Color(0.25f, 0.5f, 0.2f));
            // Upside down, so the cone opens upwards, and sized in the stem's scale: 4 * 0.04 =
            // 0.16 wide and 0.5 * 0.4 = 0.2 high.
            P(stem.Transform, "Bloom", PrimitiveType.Cone, new Vector3(0, 0.6f, 0), new Vector3(4f, 0.5f, 4f), Color.White, new Vector3(180, 0, 0));
        }
        var castle = new GameObject("FarCastle", t).Transform;
        castle.LocalPosition = new Vector3(-14, 0, 40);
        // The peak ends at y = 0.5, just above the feet of the towers, so the castle seems to grow
        // out of it.
        P(castle, "Mountain", PrimitiveType.Cone, new Vector3(0, -11.5f, 0), new Vector3(30, 24, 26), new Color(0.33f, 0.55f, 0.32f));
        foreach (float x in new[] { -2f, 0f, 2f })
        {
            float h = x == 0f ? 8f : 5.5f;
            P(castle, "Tower", PrimitiveType.Cylinder, new Vector3(x, h / 2, 0), new Vector3(1.6f, h, 1.6f), new Color(0.96f, 0.95f, 0.92f));
            P(castle, "Roof", PrimitiveType.Cone, new Vector3(x, h + 1, 0), new Vector3(2.2f, 2, 2.2f), new Color(0.35f, 0.5f, 0.9f));
        }
        return t;
    }

    /// <summary>A small glowing thing (a soul light, a gem, the ring, the crown): hidden until a timeline shows it.</summary>
    public static Transform Glow(string name, Transform? parent, Vector3 pos, Color color, float size, bool hidden = true)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = pos;
        P(go.Transform, "Core", PrimitiveType.Sphere, Vector3.Zero, new Vector3(size), color);
        // See-through and 1.8 times as wide as the core, so a size of 0.2 gives a halo of 0.36.
        P(go.Transform, "Halo", PrimitiveType.Sphere, Vector3.Zero, new Vector3(size * 1.8f), color.WithAlpha(0.35f));
        if (hidden) go.SetActive(false);
        return go.Transform;
    }

    /// <summary>
    /// Starts hidden, with no switch as in Glow, so something has to activate it by name before it
    /// can be seen. The gem sits on the rim, 0.11 from the centre.
    /// </summary>
    public static Transform Ring(string name, Vector3 pos)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = pos;
        P(go.Transform, "Band", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.22f, 0.04f, 0.22f), Gold);
        P(go.Transform, "Gem", PrimitiveType.Sphere, new Vector3(0, 0, 0.11f), new Vector3(0.09f), new Color(0.5f, 0.8f, 1f));
        go.SetActive(false);
        return go.Transform;
    }

    /// <summary>
    /// Stays active, unlike Ring and a default Glow, so it is in view as soon as the scene is
    /// built.
    /// </summary>
    public static Transform Crown(string name, Vector3 pos)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = pos;
        P(go.Transform, "Band", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.5f, 0.14f, 0.5f), Gold);
        for (int i = 0; i < 6; i++)
        {
            // Six points 60 degrees apart, set at 0.22 inside a band of radius 0.25. Their feet at
            // y = 0.05 sink into the band, which ends at 0.07.
            float a = i * MathF.Tau / 6f;
            P(go.Transform, "Point", PrimitiveType.Pyramid, new Vector3(MathF.Sin(a) * 0.22f, 0.14f, MathF.Cos(a) * 0.22f), new Vector3(0.08f, 0.18f, 0.08f), Gold);
        }
        P(go.Transform, "Jewel", PrimitiveType.Sphere, new Vector3(0, 0.02f, 0.25f), new Vector3(0.08f), new Color(0.4f, 0.7f, 1f));
        return go.Transform;
    }

    /// <summary>A pedestal with a seal of red light around what it holds.</summary>
    public static Transform Altar(string name, Vector3 pos)
    {
        var t = new GameObject(name).Transform;
        t.LocalPosition = pos;
        P(t, "Base", PrimitiveType.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(0.9f, 1f, 0.9f), new Color(0.3f, 0.26f, 0.3f));
        // Kept apart from the base, so that hiding this one object removes both ring and glow and
        // leaves the pedestal. Both are centred 1.4 up, above the base's top at 1.0, where the
        // held object belongs.
        var seal = new GameObject("Seal", t);
        P(seal.Transform, "Ring", PrimitiveType.Cylinder, new Vector3(0, 1.4f, 0), new Vector3(1.6f, 0.02f, 1.6f), new Color(0.9f, 0.1f, 0.15f, 0.7f));
        P(seal.Transform, "Glow", PrimitiveType.Sphere, new Vector3(0, 1.4f, 0), new Vector3(1.1f), new Color(0.9f, 0.1f, 0.15f, 0.3f));
        return t;
    }
}
