/*
 * Draws equipment, gem and coin icons in code instead of loading image files, placing shapes in
 * fractions of the icon's width with y growing downwards. Each picture starts on a fresh raster,
 * gets its shapes from back to front, and is closed by an outline, so later shapes cover earlier
 * ones and the order of the calls matters. An item's rung is split into a colour pair and a form
 * number; the form decides which ornaments appear. Weapon shapes are laid out upright and turned
 * 45 degrees on their way to the raster, while the other icons are drawn as they stand. The fixed
 * colours are the only shared state, so icons can be painted in any order.
 */
using System.Numerics;
using static SoulCrown.Equipment.IconPaint;

namespace SoulCrown.Equipment;

/// <summary>
/// Paints the item icons: a silhouette per kind (weapons by their shape word), a material per tier
/// of the ladder, ornaments that grow with the tier, a dark outline and a soft shadow, so every
/// icon reads on the navy panels.
/// </summary>
public static class ItemIconPainter
{
    /// <summary>
    /// ItemIconCatalog.SizeOf reports this value for every path but the coin's, so the rasters
    /// painted for items and gems must keep this size.
    /// </summary>
    public const int IconSize = 128;

    /// <summary>
    /// Serves both as the outline colour in Finish and as the dark eye slit of the metal helmets.
    /// </summary>
    private static readonly Vector4 Ink = Hex(0x1b1424);
    private static readonly Vector4 Wood = Hex(0x9a6a3c);
    private static readonly Vector4 Leather = Hex(0x6e4426);
    private static readonly Vector4 Gold = Hex(0xe6b43c);
    /// <summary>
    /// Partly transparent, so highlights tint the colour beneath instead of hiding it. It has to be
    /// painted after the surface it lies on.
    /// </summary>
    private static readonly Vector4 Shine = new(1f, 1f, 1f, 0.55f);

    /// <summary>The metal (or cloth) of each rung: main colour and trim colour.</summary>
    private static readonly (Vector4 main, Vector4 trim)[] Tiers =
    [
        (Hex(0xb58450), Hex(0x7a5530)), // wood / cloth
        (Hex(0xc8703e), Hex(0x8a4a28)), // copper / leather
        (Hex(0xa2abb6), Hex(0x5f6874)), // iron / chain
        (Hex(0xc4ccd6), Hex(0x3f6b45)), // steel, hunter's green
        (Hex(0xd3dde8), Hex(0xe6b43c)), // knight, gold trim
        (Hex(0xb0bccc), Hex(0xc23a4a)), // knight's steel, crimson trim
        (Hex(0xf0f4fa), Hex(0x8fa6c4)), // silver
        (Hex(0xe05a3c), Hex(0xf0c040)), // flame
        (Hex(0xb8e2ff), Hex(0x3f7fd6)), // ice
        (Hex(0x86dfe6), Hex(0xf2f6ff)), // mithril
        (Hex(0x4f78d8), Hex(0xe6b43c)), // hero's blue and gold
        (Hex(0xfff4d6), Hex(0x6fd3ff)), // sky
        (Hex(0x7044a8), Hex(0xd8344c)), // abyss
    ];

    /// <summary>
    /// Paints the icon of a base item of <paramref name="kind"/> at rung <paramref name="tier"/> of its
    /// ladder. The first rungs are plain (wood, copper, iron and steel keep the simple forms); from the
    /// knight's rung on the forms carry trims, crests and jewels.
    /// </summary>
    public static IconRaster PaintItem(int kind, int tier, string shape = "")
    {
        var r = new IconRaster(IconSize);
        // A negative rung counts as the first one, which also keeps the remainder below from
        // giving a negative index.
        int t = Math.Max(0, tier);
        // The table has 13 entries and rungs past the end start over: rung 13 takes the wood
        // colours of rung 0 again, while its form goes on rising.
        var (main, trim) = Tiers[t % Tiers.Length];
        // Rungs 2 and 3 share form 2, and later rungs move down by one: 0, 1, 2, 3, 4, 5 become
        // forms 0, 1, 2, 2, 3, 4. The painters below receive this form in their parameter named
        // tier, so their test "tier >= 3" means rung 4 and up.
        int form = t <= 2 ? t : t == 3 ? 2 : t - 1;
        switch (kind)
        {
            case 0: PaintWeapon(r, shape, form, main, trim); break;
            case 1: PaintShield(r, form, main, trim); break;
            case 2: PaintArmor(r, form, main, trim); break;
            case 3: PaintHelmet(r, form, main, trim); break;
            // Any other kind becomes a red gem with cut 0, the plain twelve-cornered outline that
            // no crown gem path can ask for.
            default: PaintGem(r, Hex(0xd8344c), 0); break;
        }
        Finish(r);
        return r;
    }

    /// <summary>Paints a crown gem of a rarity (its colour) with one of fifteen cuts (1 to 15).</summary>
    public static IconRaster PaintCrownGem(int rarity, int cut)
    {
        var r = new IconRaster(IconSize);
        PaintGem(r, GemColor(rarity), cut);
        Finish(r);
        return r;
    }

    /// <summary>The small gold coin shown beside prices.</summary>
    public static IconRaster PaintGoldCoin(int size = 64)
    {
        // The default of 64 matches what ItemIconCatalog.SizeOf answers for the coin path; change
        // the two together.
        var r = new IconRaster(size);
        r.Circle(Shaded(Hex(0xd99a1e), 0.2f, 0.35f), 0.5f, 0.5f, 0.44f);
        // The smaller disc covers the middle of the first and leaves a darker rim 0.08 wide.
        r.Circle(new IconPaint(Hex(0xfff2a0), Hex(0xe0a020)), 0.5f, 0.5f, 0.36f);
        r.Ring(Solid(Hex(0xb87a10, 0.8f)), 0.5f, 0.5f, 0.31f, 0.34f);
        // A small crown stamped in the middle.
        r.Polygon(Solid(Hex(0xb47812)), 0.31f, 0.62f, 0.31f, 0.38f, 0.4f, 0.5f, 0.5f, 0.33f, 0.6f, 0.5f, 0.69f, 0.38f, 0.69f, 0.62f);
        // A pale shape over the left half of the crown only, which makes the stamp look raised.
        r.Polygon(Solid(Hex(0xfff6c8, 0.9f)), 0.33f, 0.6f, 0.33f, 0.44f, 0.4f, 0.53f, 0.5f, 0.38f, 0.5f, 0.6f);
        r.Capsule(Solid(Shine), 0.3f, 0.25f, 0.42f, 0.18f, 0.03f);
        // The coin skips Finish, so it gets no shadow. The outline width follows the size, 2 for a
        // 64 pixel coin, to keep its proportion at other sizes.
        r.Outline(Hex(0x3a2206), size / 32f);
        return r;
    }

    /// <summary>
    /// Rarity 0 and any value outside 1 to 4 fall through to the pale white.
    /// </summary>
    public static Vector4 GemColor(int rarity) => rarity switch
    {
        1 => Hex(0x8fc31f),
        2 => Hex(0x00a0e9),
        3 => Hex(0x9a3cc8), // the epic purple, lifted so the facets read
        4 => Hex(0xffe000),
        _ => Hex(0xe8eef5),
    };

    private static void Finish(IconRaster r)
    {
        // The outline comes before the shadow so that it follows the painted shape and not the
        // shadow's edge.
        r.Outline(Ink, 3.2f);
        r.Shadow(0.45f, 3, 4, 3);
    }

    // ---- weapons ----

    /// <summary>Weapons stand diagonally, tip to the top right; shapes are drawn upright and turned.</summary>
    private static Vector2 Turn(float x, float y)
    {
        // Sine and cosine of 45 degrees are equal, so one constant serves both. The turn is about
        // the centre and keeps distances: (0.5, 0.5) stays put and (0.5, 0) moves to about (0.146,
        // 0.146).
        const float c = 0.70710678f;
        float dx = x - 0.5f, dy = y - 0.5f;
        return new Vector2(0.5f + dx * c + dy * c, 0.5f - dx * c + dy * c);
    }

    private static void TurnedPolygon(IconRaster r, IconPaint paint, params float[] xy)
    {
        // The numbers are read as x, y pairs. With an odd count the integer division drops the
        // last number without an error.
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++)
            pts[i] = Turn(xy[2 * i], xy[2 * i + 1]);
        r.Polygon(paint, pts);
    }

    private static void TurnedCapsule(IconRaster r, IconPaint paint, float x0, float y0, float x1, float y1, float radius)
    {
        // Turning the two ends is enough: a rotation leaves lengths alone, so the radius passes
        // through unchanged.
        var a = Turn(x0, y0);
        var b = Turn(x1, y1);
        r.Capsule(paint, a.X, a.Y, b.X, b.Y, radius);
    }

    private static void TurnedCircle(IconRaster r, IconPaint paint, float x, float y, float radius)
    {
        var c = Turn(x, y);
        r.Circle(paint, c.X, c.Y, radius);
    }

    private static void PaintWeapon(IconRaster r, string shape, int tier, Vector4 main, Vector4 trim)
    {
        // The shape word is searched for parts of names in lower case, and the first match wins,
        // so a word holding both "lance" and "axe" gives a spear. An empty or unknown word ends as
        // a full-length sword.
        string s = shape.ToLowerInvariant();
        if (s.Contains("spear") || s.Contains("lance"))
            PaintSpear(r, tier, main, trim);
        else if (s.Contains("axe"))
            PaintAxe(r, tier, main, trim);
        else if (s.Contains("staff") || s.Contains("rod"))
            PaintStaff(r, tier, main, trim);
        else if (s.Contains("mace") || s.Contains("hammer"))
            PaintMace(r, tier, main, trim);
        else
            PaintSword(r, tier, main, trim, s.Contains("dagger") || s.Contains("knife") ? 0.72f : 1f);
    }

    private static void PaintSword(IconRaster r, int tier, Vector4 main, Vector4 trim, float length)
    {
        // Only the tip moves with the length; the blade always ends at 0.7, under the guard.
        // Length 1 puts the tip at -0.08, and a dagger's 0.72 puts it at 0.228.
        float tip = 1.02f - 1.1f * length;
        // From form 3 the blade and guard are wider, the guard and pommel turn gold whatever the
        // trim, and a blue jewel is added.
        float w = tier >= 3 ? 0.075f : 0.065f;
        var guardColor = tier >= 3 ? Gold : trim;
        TurnedPolygon(r, Shaded(main), 0.5f, tip, 0.5f - w, tip + 0.14f, 0.5f - w, 0.7f, 0.5f + w, 0.7f, 0.5f + w, tip + 0.14f);
        // Fuller and edge light.
        TurnedPolygon(r, Solid(IconPaint.Darken(main, 0.25f)), 0.5f, tip + 0.12f, 0.49f, tip + 0.2f, 0.49f, 0.66f, 0.51f, 0.66f, 0.51f, tip + 0.2f);
        TurnedPolygon(r, Solid(Shine), 0.5f - w + 0.012f, tip + 0.16f, 0.5f - w + 0.012f, 0.67f, 0.5f - w + 0.026f, 0.67f, 0.5f - w + 0.026f, tip + 0.13f);
        float gw = tier >= 3 ? 0.22f : 0.17f;
        // Painted after the blade so that it hides the blade's straight lower end.
        TurnedPolygon(r, Shaded(guardColor, 0.4f, 0.4f),
            0.5f - gw, 0.69f, 0.5f - gw + 0.03f, 0.75f, 0.5f + gw - 0.03f, 0.75f, 0.5f + gw, 0.69f, 0.5f, 0.71f);
        TurnedCapsule(r, Shaded(Leather, 0.25f, 0.35f), 0.5f, 0.77f, 0.5f, 0.93f, 0.036f);
        TurnedCircle(r, Shaded(guardColor, 0.45f, 0.35f), 0.5f, 0.975f, 0.05f);
        if (tier >= 3)
            TurnedCircle(r, Shaded(Hex(0x2f6fe0)), 0.5f, 0.72f, 0.03f);
    }

    private static void PaintSpear(IconRaster r, int tier, Vector4 main, Vector4 trim)
    {
        // Upright coordinates may go below 0 or above 1 because the turned weapon lies along the
        // diagonal, which is longer than a side. On the centre line, y = 1.07 lands at about 0.903
        // on both axes, still inside the icon.
        TurnedCapsule(r, Shaded(Wood, 0.3f, 0.4f), 0.5f, 0.2f, 0.5f, 1.07f, 0.034f);
        TurnedPolygon(r, Shaded(main), 0.5f, -0.1f, 0.43f, 0.06f, 0.465f, 0.24f, 0.535f, 0.24f, 0.57f, 0.06f);
        TurnedPolygon(r, Solid(Shine), 0.49f, -0.04f, 0.45f, 0.06f, 0.475f, 0.2f, 0.49f, 0.2f);
        TurnedCapsule(r, Shaded(trim, 0.35f, 0.35f), 0.45f, 0.27f, 0.55f, 0.27f, 0.03f);
        if (tier >= 2)
            TurnedCapsule(r, Shaded(trim, 0.35f, 0.35f), 0.455f, 0.95f, 0.545f, 0.95f, 0.025f);
    }

    private static void PaintAxe(IconRaster r, int tier, Vector4 main, Vector4 trim)
    {
        TurnedCapsule(r, Shaded(Wood, 0.3f, 0.4f), 0.5f, 0.16f, 0.5f, 1.06f, 0.036f);
        // A fan-shaped blade: narrow at the haft, a wide curved edge.
        TurnedPolygon(r, Shaded(main), 0.5f, 0.28f, 0.62f, 0.25f, 0.7f, 0.16f, 0.77f, 0.12f, 0.82f, 0.22f, 0.84f, 0.35f,
            0.82f, 0.48f, 0.77f, 0.58f, 0.7f, 0.54f, 0.62f, 0.45f, 0.5f, 0.42f);
        TurnedPolygon(r, Solid(Shine), 0.77f, 0.15f, 0.8f, 0.23f, 0.815f, 0.35f, 0.8f, 0.47f, 0.77f, 0.54f, 0.785f, 0.35f);
        TurnedCapsule(r, Shaded(trim, 0.35f, 0.35f), 0.45f, 0.35f, 0.55f, 0.35f, 0.035f);
        // From form 3 a small spike is added on the side of the haft opposite the blade.
        if (tier >= 3)
            TurnedPolygon(r, Shaded(main), 0.48f, 0.28f, 0.36f, 0.35f, 0.48f, 0.42f);
    }

    private static void PaintStaff(IconRaster r, int tier, Vector4 main, Vector4 trim)
    {
        TurnedCapsule(r, Shaded(Wood, 0.3f, 0.4f), 0.5f, 0.16f, 0.5f, 1.06f, 0.032f);
        // The fork goes down first, so the orb painted next appears to be held between its prongs.
        TurnedPolygon(r, Shaded(trim, 0.4f, 0.4f), 0.5f, 0.22f, 0.4f, 0.05f, 0.44f, 0.02f, 0.5f, 0.12f, 0.56f, 0.02f, 0.6f, 0.05f);
        // The orb is the only part that uses the main colour. From form 3 it is a fixed blue, so
        // higher rungs differ only by the trim colour of the fork.
        TurnedCircle(r, Shaded(tier >= 3 ? Hex(0x4fc3ff) : main, 0.5f, 0.45f), 0.5f, 0.05f, 0.085f);
        TurnedCircle(r, Solid(Shine), 0.47f, 0.02f, 0.025f);
    }

    private static void PaintMace(IconRaster r, int tier, Vector4 main, Vector4 trim)
    {
        TurnedCapsule(r, Shaded(Leather, 0.3f, 0.4f), 0.5f, 0.3f, 0.5f, 1.04f, 0.034f);
        // Eight spikes stand 45 degrees apart. They start at the centre of the head and are
        // painted before it, so only the ends beyond its radius of 0.12 show.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            float cx = 0.5f + MathF.Cos(a) * 0.15f, cy = 0.14f + MathF.Sin(a) * 0.15f;
            TurnedCapsule(r, Shaded(trim, 0.3f, 0.4f), 0.5f, 0.14f, cx, cy, 0.025f);
        }
        TurnedCircle(r, Shaded(main), 0.5f, 0.14f, 0.12f);
        TurnedCircle(r, Solid(Shine), 0.46f, 0.1f, 0.03f);
        if (tier >= 3)
            TurnedCircle(r, Shaded(Gold), 0.5f, 0.3f, 0.04f);
    }

    // ---- shield ----

    private static Vector2[] ShieldOutline(float inset)
    {
        var pts = new List<Vector2>();
        // The inset pulls the sides and top inwards by the same amount. The result has 24 points,
        // running clockwise on screen from the top left corner.
        float l = 0.17f + inset, rgt = 0.83f - inset, top = 0.1f + inset;
        pts.Add(new Vector2(l, top));
        pts.Add(new Vector2(0.5f, top + 0.04f));
        pts.Add(new Vector2(rgt, top));
        // Sides run straight, then curve to the point at the bottom.
        for (int i = 0; i <= 10; i++)
        {
            // A quarter of an ellipse, from the right edge at y = 0.48 down to the bottom point.
            // The inset counts 1.6 times there: 0.05 raises the point from 0.92 to 0.84.
            float t = i / 10f;
            float ang = t * MathF.PI / 2;
            pts.Add(new Vector2(0.5f + (rgt - 0.5f) * MathF.Cos(ang), 0.48f + (0.92f - inset * 1.6f - 0.48f) * MathF.Sin(ang)));
        }
        // Mirrors the right side upwards. It starts at 9 because the first loop has already added
        // the bottom point.
        for (int i = 9; i >= 0; i--)
        {
            float t = i / 10f;
            float ang = t * MathF.PI / 2;
            pts.Add(new Vector2(0.5f - (0.5f - l) * MathF.Cos(ang), 0.48f + (0.92f - inset * 1.6f - 0.48f) * MathF.Sin(ang)));
        }
        return pts.ToArray();
    }

    private static void PaintShield(IconRaster r, int tier, Vector4 main, Vector4 trim)
    {
        var rim = tier >= 3 ? Gold : trim;
        // The full outline is filled with the rim colour, then the inset one is painted over it,
        // which leaves the rim as a band.
        r.Polygon(Shaded(rim, 0.35f, 0.4f), ShieldOutline(0f));
        // Forms 3 and 4 have fixed blue and crimson fields in place of the table's main colour;
        // other forms use main.
        var field = tier == 3 ? Hex(0x2f5fb3) : tier == 4 ? Hex(0x9c2a3a) : main;
        r.Polygon(Shaded(field, 0.3f, 0.4f), ShieldOutline(0.05f));
        // The three plank lines stand at x = 0.36, 0.5 and 0.64. The outer two stop at 0.68 and
        // the middle one at 0.78, following the shield's curved lower edge.
        if (tier == 0)
        {
            // Planks.
            for (int i = 1; i < 4; i++)
                r.Capsule(Solid(IconPaint.Darken(main, 0.35f)), 0.22f + i * 0.14f, 0.17f, 0.22f + i * 0.14f, 0.78f - Math.Abs(i - 2) * 0.1f, 0.008f);
            r.RoundRect(Shaded(Hex(0x7d848c)), 0.2f, 0.36f, 0.6f, 0.07f, 0.02f);
        }
        else if (tier <= 2)
        {
            r.Circle(Shaded(rim, 0.45f, 0.4f), 0.5f, 0.45f, 0.12f);
            r.Circle(Solid(Shine), 0.47f, 0.42f, 0.035f);
            // Rivets mark form 2, so the shields of rungs 2 and 3 both have them and differ only
            // in colour.
            if (tier == 2)
            {
                foreach (var (x, y) in new[] { (0.27f, 0.2f), (0.73f, 0.2f), (0.27f, 0.6f), (0.73f, 0.6f) })
                    r.Circle(Shaded(rim, 0.5f, 0.3f), x, y, 0.025f);
            }
        }
        else
        {
            // A cross of the order, with a jewel.
            r.Polygon(Shaded(Gold, 0.4f, 0.35f), 0.46f, 0.18f, 0.54f, 0.18f, 0.54f, 0.38f, 0.72f, 0.38f, 0.72f, 0.46f, 0.54f, 0.46f,
                0.54f, 0.76f, 0.46f, 0.76f, 0.46f, 0.46f, 0.28f, 0.46f, 0.28f, 0.38f, 0.46f, 0.38f);
            r.Circle(Shaded(tier == 3 ? Hex(0xd8344c) : tier == 4 ? Hex(0x2f6fe0) : trim, 0.5f, 0.4f), 0.5f, 0.42f, 0.055f);
        }
        // A faint sheen laid last, over field, cross and jewel alike.
        r.Polygon(Solid(new Vector4(1, 1, 1, 0.18f)), 0.24f, 0.17f, 0.44f, 0.18f, 0.26f, 0.52f);
    }

    // ---- armour ----

    private static void PaintArmor(IconRaster r, int tier, Vector4 main, Vector4 trim)
    {
        if (tier <= 2)
        {
            // Forms 0 and 1 use fixed cloth and leather colours; the main colour counts only from
            // form 2. The trim colour is not used for tunics at all.
            var cloth = tier == 0 ? Hex(0xcbb68c) : tier == 1 ? Hex(0x8e5b34) : main;
            // A tunic: shoulders, short sleeves, a hem.
            r.Polygon(Shaded(cloth, 0.3f, 0.4f),
                0.3f, 0.14f, 0.42f, 0.12f, 0.5f, 0.2f, 0.58f, 0.12f, 0.7f, 0.14f, 0.9f, 0.32f, 0.8f, 0.44f, 0.72f, 0.38f,
                0.74f, 0.88f, 0.26f, 0.88f, 0.28f, 0.38f, 0.2f, 0.44f, 0.1f, 0.32f);
            if (tier == 2)
            {
                // Chain mail rings.
                for (int y = 0; y < 7; y++)
                {
                    for (int x = 0; x < 6; x++)
                    {
                        // Odd rows shift by about half a ring step so that the rings interlock.
                        float cx = 0.32f + x * 0.075f + (y % 2) * 0.037f, cy = 0.3f + y * 0.08f;
                        // Drops the last ring of each shifted row, which would sit at x = 0.732,
                        // too near the tunic's side. Rows therefore alternate between six rings
                        // and five.
                        if (cx < 0.72f)
                            r.Ring(Solid(IconPaint.Darken(cloth, 0.4f)), cx, cy, 0.018f, 0.028f);
                    }
                }
            }
            else if (tier == 1)
            {
                r.Capsule(Solid(IconPaint.Darken(cloth, 0.35f)), 0.36f, 0.2f, 0.62f, 0.62f, 0.02f);
                foreach (var (x, y) in new[] { (0.4f, 0.5f), (0.6f, 0.5f), (0.4f, 0.7f), (0.6f, 0.7f) })
                    r.Circle(Shaded(Hex(0xc9ced4)), x, y, 0.022f);
            }
            else
            {
                r.Polygon(Solid(IconPaint.Darken(cloth, 0.25f)), 0.42f, 0.12f, 0.5f, 0.26f, 0.58f, 0.12f, 0.5f, 0.2f);
            }
            var belt = tier == 0 ? Hex(0x7a5530) : Leather;
            // The belt is painted after the rings, seams and rivets, so it covers those it
            // crosses.
            r.RoundRect(Shaded(belt, 0.25f, 0.35f), 0.27f, 0.64f, 0.46f, 0.07f, 0.02f);
            r.RoundRect(Shaded(tier >= 1 ? Gold : Hex(0xa08060)), 0.46f, 0.635f, 0.08f, 0.08f, 0.015f);
            return;
        }
        // Plate: a breastplate with pauldrons.
        r.Polygon(Shaded(main, 0.35f, 0.45f),
            0.3f, 0.18f, 0.42f, 0.16f, 0.5f, 0.24f, 0.58f, 0.16f, 0.7f, 0.18f, 0.74f, 0.5f, 0.68f, 0.84f, 0.5f, 0.9f, 0.32f, 0.84f, 0.26f, 0.5f);
        r.Polygon(Solid(IconPaint.Darken(main, 0.18f)), 0.5f, 0.26f, 0.52f, 0.3f, 0.52f, 0.84f, 0.5f, 0.88f);
        r.Polygon(Solid(Shine), 0.34f, 0.26f, 0.4f, 0.24f, 0.37f, 0.66f, 0.32f, 0.6f);
        r.Capsule(Shaded(trim, 0.4f, 0.35f), 0.3f, 0.56f, 0.7f, 0.56f, 0.018f);
        // The shoulder plates come after the breastplate so that they overlap its upper corners.
        r.Ellipse(Shaded(main, 0.4f, 0.45f), 0.23f, 0.27f, 0.13f, 0.11f);
        r.Ellipse(Shaded(main, 0.4f, 0.45f), 0.77f, 0.27f, 0.13f, 0.11f);
        r.Ring(Solid(trim), 0.23f, 0.27f, 0.1f, 0.125f);
        r.Ring(Solid(trim), 0.77f, 0.27f, 0.1f, 0.125f);
        // Forms 3 and 4 carry a blue jewel; later forms take the trim colour.
        r.Circle(Shaded(tier is 3 or 4 ? Hex(0x2f6fe0) : trim, 0.5f, 0.4f), 0.5f, 0.42f, 0.045f);
    }

    // ---- helmet ----

    private static void PaintHelmet(IconRaster r, int tier, Vector4 main, Vector4 trim)
    {
        // The cap uses fixed colours only and returns early, so the code below deals with form 1
        // and up.
        if (tier == 0)
        {
            var cloth = Hex(0xcbb68c);
            r.Polygon(Shaded(cloth, 0.3f, 0.4f), 0.7f, 0.3f, 0.86f, 0.2f, 0.88f, 0.3f, 0.76f, 0.44f);
            r.Ellipse(Shaded(cloth, 0.3f, 0.4f), 0.48f, 0.5f, 0.32f, 0.3f);
            r.RoundRect(Shaded(Hex(0x8a5a34), 0.3f, 0.35f), 0.14f, 0.56f, 0.68f, 0.12f, 0.05f);
            r.Ellipse(Solid(Shine), 0.38f, 0.36f, 0.08f, 0.05f);
            return;
        }
        var metal = tier == 1 ? Hex(0x8e5b34) : main;
        // The plume is painted before the dome, which then hides its root.
        if (tier >= 3)
        {
            // Plume.
            r.Polygon(Shaded(Hex(0xd8344c), 0.35f, 0.4f), 0.5f, 0.22f, 0.6f, 0.06f, 0.78f, 0.04f, 0.9f, 0.14f, 0.72f, 0.14f, 0.58f, 0.26f);
        }
        // The last four points cut a notch from the lower edge up to y = 0.62, which leaves the
        // face open.
        r.Polygon(Shaded(metal, 0.35f, 0.45f),
            0.2f, 0.86f, 0.2f, 0.48f, 0.26f, 0.3f, 0.38f, 0.2f, 0.5f, 0.17f, 0.62f, 0.2f, 0.74f, 0.3f, 0.8f, 0.48f, 0.8f, 0.86f,
            0.62f, 0.86f, 0.6f, 0.62f, 0.4f, 0.62f, 0.38f, 0.86f);
        r.Capsule(Shaded(trim, 0.4f, 0.35f), 0.21f, 0.5f, 0.79f, 0.5f, 0.03f);
        if (tier >= 2)
        {
            r.RoundRect(Solid(Ink), 0.28f, 0.56f, 0.44f, 0.05f, 0.02f);
            // The nose guard follows the slit, so it crosses the slit and divides it into two eye
            // openings.
            r.RoundRect(Shaded(trim, 0.35f, 0.35f), 0.475f, 0.5f, 0.05f, 0.3f, 0.02f);
        }
        else
        {
            // Only form 1 gets here: form 0 has returned and form 2 and up take the other branch.
            r.Polygon(Solid(IconPaint.Darken(metal, 0.3f)), 0.22f, 0.62f, 0.36f, 0.62f, 0.34f, 0.84f, 0.22f, 0.8f);
            r.Polygon(Solid(IconPaint.Darken(metal, 0.3f)), 0.78f, 0.62f, 0.64f, 0.62f, 0.66f, 0.84f, 0.78f, 0.8f);
        }
        r.Polygon(Solid(Shine), 0.3f, 0.44f, 0.34f, 0.3f, 0.44f, 0.22f, 0.36f, 0.34f, 0.33f, 0.45f);
        if (tier >= 3)
            r.Circle(Shaded(Hex(0x2f6fe0), 0.5f, 0.4f), 0.5f, 0.38f, 0.04f);
    }

    // ---- gems ----

    /// <summary>The outline of one of the fifteen cuts, around the centre.</summary>
    private static Vector2[] GemOutline(int cut)
    {
        // Number of corners. Cuts 0, 13 and 15 fall to the default of 12.
        int n = cut switch
        {
            1 or 6 or 11 => 8,
            2 or 7 or 12 => 6,
            3 or 8 => 4,
            4 or 9 or 14 => 10,
            5 or 10 => 3,
            _ => 12,
        };
        float sx = cut switch { 2 => 0.78f, 7 => 1f, 8 => 0.7f, 9 => 0.8f, 13 => 0.85f, _ => 1f };
        float sy = cut switch { 4 => 0.8f, 6 => 0.85f, 11 => 1f, 12 => 0.82f, 14 => 1f, _ => 1f };
        // The angle of the first corner; -90 degrees puts it at the top because y grows downwards.
        // So cut 5 is a triangle pointing up, cut 10 one pointing down, and cut 3 a square with
        // level sides. The starting corner also matters to PaintGem, which places its glint by the
        // first and last corners.
        float spin = cut switch { 3 => MathF.PI / 4, 5 => -MathF.PI / 2, 10 => MathF.PI / 2, 7 => MathF.PI / 6, 12 => 0, _ => -MathF.PI / 2 };
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = spin + i * 2 * MathF.PI / n;
            float rad = 0.38f;
            // Pulling every second of the twelve corners in to 0.3 turns cut 15 into a star with
            // six tips.
            if (cut == 15 && i % 2 == 1)
                rad = 0.3f;
            pts[i] = new Vector2(0.5f + MathF.Cos(a) * rad * sx, 0.52f + MathF.Sin(a) * rad * sy);
        }
        return pts;
    }

    private static void PaintGem(IconRaster r, Vector4 color, int cut)
    {
        // Cuts outside 0 to 15 are clamped, so 20 is drawn as 15.
        var outer = GemOutline(Math.Clamp(cut, 0, 15));
        var centre = new Vector2(0.5f, 0.52f);
        var table = new Vector2[outer.Length];
        // The table, the flat top of the gem, is the outline shrunk to 52 percent and moved
        // slightly up and left. It keeps one corner for each outer corner, which the facets below
        // depend on.
        for (int i = 0; i < outer.Length; i++)
            table[i] = centre + (outer[i] - centre) * 0.52f + new Vector2(-0.02f, -0.03f);
        // A dark base under the facets, seen only where their edges do not quite meet.
        r.Polygon(Solid(IconPaint.Darken(color, 0.45f)), outer);
        // The light comes from the upper left, the side towards which the table is moved.
        var light = Vector2.Normalize(new Vector2(-0.6f, -1f));
        for (int i = 0; i < outer.Length; i++)
        {
            int j = (i + 1) % outer.Length;
            var mid = (outer[i] + outer[j]) * 0.5f - centre;
            // The cosine between the facet's outward direction and the light: 1 faces it, -1 faces
            // away. For the square cut 3 the top facet gets about 0.86 and is lightened by 0.54;
            // the bottom one gets -0.86 and is darkened by 0.34.
            float lit = Vector2.Dot(Vector2.Normalize(mid), light);
            var c = lit > 0 ? IconPaint.Lighten(color, 0.15f + 0.45f * lit) : IconPaint.Darken(color, -0.4f * lit);
            // Each facet joins an outer edge to the matching table edge; the remainder in j closes
            // the ring from the last corner to the first.
            r.Polygon(Solid(c), outer[i], outer[j], table[j], table[i]);
        }
        r.Polygon(new IconPaint(IconPaint.Lighten(color, 0.55f), color), table);
        // A glint between the first and last table corners, reaching 60 percent of the way from
        // the first to the centre.
        r.Polygon(Solid(new Vector4(1, 1, 1, 0.7f)), table[0], Vector2.Lerp(table[0], centre, 0.6f), table[^1]);
        // This sparkle has a fixed place and does not follow the cut.
        r.Circle(Solid(new Vector4(1, 1, 1, 0.85f)), 0.36f, 0.36f, 0.03f);
    }
}
