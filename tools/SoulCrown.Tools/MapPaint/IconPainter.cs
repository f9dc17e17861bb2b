/*
 * Paints small icons and help pictures in code, each on a new canvas that is returned to the
 * caller. A medallion is put together from one kind string, which selects both its background
 * colours in Sky and its motif in Emblem, while the cleared mark, collect buttons and help
 * pictures are painted on their own. Shapes are layered from back to front, so the order of calls
 * decides what stays visible. Positions are pixels on canvases of fixed size, and no state is kept
 * between calls.
 */
namespace SoulCrown.Tools.MapPaint;

/// <summary>
/// The round place medallions (a gold rim round a navy disc with the place's emblem), the cleared
/// mark, the two collect buttons and the help pictures.
/// </summary>
internal static class IconPainter
{
    /// <summary>
    /// Only the canvas and its centre follow this value. The radii and emblem offsets are fixed
    /// pixels, so a larger Size adds empty margin instead of a larger icon.
    /// </summary>
    public const int Size = 160;

    private static readonly (float, float, float) Gold = (0.90f, 0.75f, 0.40f);
    private static readonly (float, float, float) GoldDark = (0.45f, 0.32f, 0.14f);
    private static readonly (float, float, float) White = (0.97f, 0.96f, 0.92f);

    /// <summary>
    /// A new kind needs a case in Emblem as well. Without one no error is raised: the medallion
    /// shows the default blue disc with no emblem.
    /// </summary>
    public static readonly string[] Kinds =
        ["plains", "hills", "harbour", "castle", "forest", "cave", "village", "graves", "tower", "volcano", "snowtown", "snow", "icecave", "darktower", "sky"];

    public static Paint Medallion(string kind)
    {
        var p = new Paint(Size, Size);
        float c = Size / 2f;
        // The radii form the rim: 76 for the dark edge, 72 for the gold and 62 for the disc,
        // leaving 4 px of outline and 10 px of gold. The shadow is shifted by 3 and 5 px so that
        // it shows at the lower right, and the pale gloss comes last to lie over the emblem.
        p.Ellipse(c + 3, c + 5, 76, 76, (0f, 0f, 0f), 0.35f);
        p.Ellipse(c, c, 76, 76, GoldDark);
        p.Ellipse(c, c, 72, 72, Gold, 1, 0.5f);
        var (top, bottom) = Sky(kind);
        DiscGradient(p, c, c, 62, top, bottom);
        Emblem(p, kind, c, c);
        p.Ellipse(c - 20, c - 34, 30, 12, (1f, 1f, 1f), 0.18f);
        return p;
    }

    /// <summary>
    /// Plains, hills, harbour, castle, forest, village and tower take the default. In each pair the
    /// top colour is the lighter one.
    /// </summary>
    private static ((float, float, float) top, (float, float, float) bottom) Sky(string kind) => kind switch
    {
        "volcano" => ((0.45f, 0.12f, 0.10f), (0.18f, 0.05f, 0.06f)),
        "graves" or "darktower" => ((0.25f, 0.20f, 0.36f), (0.09f, 0.07f, 0.16f)),
        "snow" or "snowtown" or "icecave" => ((0.45f, 0.60f, 0.82f), (0.20f, 0.28f, 0.50f)),
        "cave" => ((0.30f, 0.24f, 0.20f), (0.12f, 0.09f, 0.08f)),
        "sky" => ((0.50f, 0.70f, 0.95f), (0.22f, 0.36f, 0.70f)),
        _ => ((0.42f, 0.62f, 0.90f), (0.16f, 0.28f, 0.55f)),
    };

    private static void DiscGradient(Paint p, float cx, float cy, float r, (float r, float g, float b) top, (float r, float g, float b) bottom)
    {
        // The box is 1 px larger than the disc on each side so that its soft edge pixels are
        // visited. For a medallion it covers 17 to 143, inside the 160 px canvas.
        for (int y = (int)(cy - r - 1); y <= cy + r + 1; y++)
            for (int x = (int)(cx - r - 1); x <= cx + r + 1; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                // Coverage is measured at the pixel's centre and falls from 1 to 0 over one pixel.
                // With r = 62, a distance of 61.5 gives 1, 62 gives 0.5 and 62.5 gives 0, which
                // smooths the edge.
                float cov = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0, 1);
                if (cov <= 0) continue;
                float t = Math.Clamp((dy + r) / (2 * r), 0, 1);
                p.Blend(x, y, (top.r + (bottom.r - top.r) * t, top.g + (bottom.g - top.g) * t, top.b + (bottom.b - top.b) * t), cov);
            }
    }

    /// <summary>
    /// Offsets are pixels from the disc's centre, with negative y upwards. Nothing here clips to
    /// the disc, so a shape reaching more than 62 px out paints over the rim.
    /// </summary>
    private static void Emblem(Paint p, string kind, float cx, float cy)
    {
        var green = (0.36f, 0.66f, 0.30f);
        var darkGreen = (0.16f, 0.40f, 0.18f);
        var stone = (0.78f, 0.76f, 0.72f);
        switch (kind)
        {
            case "plains":
                p.Ellipse(cx + 22, cy - 22, 14, 14, (1f, 0.86f, 0.4f));
                p.Ellipse(cx - 20, cy + 40, 60, 34, green, 1, 0.5f);
                p.Ellipse(cx + 30, cy + 46, 50, 30, darkGreen, 1, 0.5f);
                break;
            case "hills":
                p.Ellipse(cx, cy + 44, 64, 40, (0.58f, 0.66f, 0.32f), 1, 0.6f);
                // The three streaks start at the same x but shrink from 56 to 48 to 40 px, each 14
                // px lower and rising 4 px to the right.
                for (int i = 0; i < 3; i++) p.Line(cx - 36, cy - 26 + i * 14, cx + 20 - i * 8, cy - 30 + i * 14, 4, White, 0.85f);
                break;
            case "harbour":
                p.Line(cx, cy - 34, cx, cy + 30, 8, White);
                p.Line(cx - 18, cy - 20, cx + 18, cy - 20, 7, White);
                p.Ellipse(cx, cy - 40, 9, 9, White);
                // Both arms end at cy + 34, just under the shaft's end at cy + 30, so the thick
                // strokes run together.
                p.Line(cx - 32, cy + 14, cx, cy + 34, 7, White);
                p.Line(cx + 32, cy + 14, cx, cy + 34, 7, White);
                break;
            case "castle":
            case "village":
            case "snowtown":
                if (kind == "castle")
                {
                    p.Polygon([(cx - 36, cy + 36), (cx + 36, cy + 36), (cx + 36, cy - 6), (cx - 36, cy - 6)], stone);
                    // The towers cover 20 to 44 px on either side of the centre. They come after
                    // the wall, which ends at 36, and so hide its ends.
                    foreach (float ox in new[] { -32f, 32f })
                    {
                        p.Polygon([(cx + ox - 12, cy + 36), (cx + ox + 12, cy + 36), (cx + ox + 12, cy - 24), (cx + ox - 12, cy - 24)], (0.88f, 0.86f, 0.82f));
                        p.Polygon([(cx + ox - 16, cy - 24), (cx + ox + 16, cy - 24), (cx + ox, cy - 50)], (0.30f, 0.44f, 0.85f));
                    }
                    p.Polygon([(cx - 12, cy - 6), (cx + 12, cy - 6), (cx, cy - 40)], (0.30f, 0.44f, 0.85f));
                    p.Ellipse(cx, cy + 22, 10, 14, (0.25f, 0.18f, 0.12f));
                }
                else
                {
                    var roof = kind == "snowtown" ? White : (0.78f, 0.30f, 0.20f);
                    // Each house is scaled by s about the middle of its eaves. With oy = 14 and s
                    // = 1 the base is at cy + 44, the eaves at cy + 14 and the ridge at cy - 14.
                    // The larger house comes second and so stands in front.
                    foreach (var (ox, oy, s) in new[] { (-22f, 8f, 0.8f), (20f, 14f, 1f) })
                    {
                        p.Polygon([(cx + ox - 22 * s, cy + oy + 30 * s), (cx + ox + 22 * s, cy + oy + 30 * s), (cx + ox + 22 * s, cy + oy), (cx + ox - 22 * s, cy + oy)], (0.90f, 0.84f, 0.70f));
                        p.Polygon([(cx + ox - 30 * s, cy + oy), (cx + ox + 30 * s, cy + oy), (cx + ox, cy + oy - 28 * s)], roof);
                        p.Polygon([(cx + ox - 6 * s, cy + oy + 30 * s), (cx + ox + 6 * s, cy + oy + 30 * s), (cx + ox + 6 * s, cy + oy + 14 * s), (cx + ox - 6 * s, cy + oy + 14 * s)], (0.35f, 0.22f, 0.12f));
                    }
                }
                break;
            case "forest":
                // The side trees come first, so the taller middle one stands in front. Each crown
                // reaches down to 24s and covers the top of its trunk, which starts at 16s.
                foreach (var (ox, oy, s) in new[] { (-24f, 10f, 0.85f), (24f, 10f, 0.85f), (0f, 0f, 1.1f) })
                {
                    p.Line(cx + ox, cy + oy + 40 * s, cx + ox, cy + oy + 16 * s, 7, (0.40f, 0.26f, 0.14f));
                    p.Ellipse(cx + ox, cy + oy - 4 * s, 22 * s, 28 * s, darkGreen, 1, 0.6f);
                }
                break;
            case "cave":
            case "icecave":
            {
                var rock = kind == "icecave" ? (0.70f, 0.84f, 0.95f) : (0.62f, 0.52f, 0.40f);
                p.Ellipse(cx, cy + 20, 54, 46, rock, 1, 0.5f);
                p.Ellipse(cx, cy + 30, 26, 30, (0.05f, 0.04f, 0.06f));
                // This slab hides the opening below cy + 46, although the ellipse reaches cy + 60,
                // and so gives the cave mouth a level floor.
                p.Polygon([(cx - 60, cy + 64), (cx + 60, cy + 64), (cx + 60, cy + 46), (cx - 60, cy + 46)], rock);
                break;
            }
            case "graves":
                p.Ellipse(cx + 20, cy - 26, 14, 14, (0.95f, 0.95f, 0.80f));
                p.Polygon([(cx - 24, cy + 40), (cx + 12, cy + 40), (cx + 12, cy - 4), (cx - 6, cy - 18), (cx - 24, cy - 4)], stone);
                // The cross is centred on cx - 6, the middle of a stone that runs from cx - 24 to
                // cx + 12. Move the two together.
                p.Line(cx - 6, cy + 2, cx - 6, cy + 26, 5, (0.45f, 0.45f, 0.5f));
                p.Line(cx - 16, cy + 10, cx + 4, cy + 10, 5, (0.45f, 0.45f, 0.5f));
                p.Line(cx + 30, cy + 40, cx + 30, cy + 8, 5, (0.30f, 0.24f, 0.22f));
                p.Line(cx + 30, cy + 18, cx + 42, cy + 4, 4, (0.30f, 0.24f, 0.22f));
                break;
            case "tower":
            case "darktower":
            {
                // Both towers share the body and differ in wall colour and top: a pointed red roof
                // on the parapet for the dark one, a pale blue ball for the other.
                var wall = kind == "darktower" ? (0.30f, 0.24f, 0.36f) : stone;
                p.Polygon([(cx - 18, cy + 50), (cx + 18, cy + 50), (cx + 14, cy - 26), (cx - 14, cy - 26)], wall);
                p.Polygon([(cx - 22, cy - 26), (cx + 22, cy - 26), (cx + 22, cy - 38), (cx - 22, cy - 38)], wall);
                if (kind == "darktower") p.Polygon([(cx - 22, cy - 38), (cx + 22, cy - 38), (cx, cy - 64)], (0.70f, 0.12f, 0.14f));
                else p.Ellipse(cx, cy - 46, 10, 10, (0.45f, 0.75f, 1f));
                p.Ellipse(cx, cy - 2, 5, 8, (0.1f, 0.08f, 0.1f));
                break;
            }
            case "volcano":
                p.Polygon([(cx - 56, cy + 50), (cx - 12, cy - 26), (cx + 12, cy - 26), (cx + 56, cy + 50)], (0.40f, 0.24f, 0.20f));
                // The glowing ellipse is centred on the cone's flat top at cy - 26, so it must
                // follow the cone to look like a crater.
                p.Ellipse(cx, cy - 26, 14, 5, (1f, 0.6f, 0.15f));
                p.Line(cx - 4, cy - 22, cx - 14, cy + 20, 6, (1f, 0.45f, 0.1f));
                p.Ellipse(cx + 6, cy - 46, 16, 10, (0.5f, 0.45f, 0.45f), 0.8f);
                break;
            case "snow":
                for (int i = 0; i < 3; i++)
                {
                    // Three strokes through the centre at 0, 60 and 120 degrees make six arms of
                    // 44 px. For i = 1 the half-stroke is about (22, 38).
                    double a = i * Math.PI / 3;
                    float dx = (float)Math.Cos(a) * 44, dy = (float)Math.Sin(a) * 44;
                    p.Line(cx - dx, cy - dy, cx + dx, cy + dy, 7, White);
                }
                p.Ellipse(cx, cy, 10, 10, White);
                break;
            case "sky":
                p.Ellipse(cx, cy + 4, 46, 16, (0.45f, 0.70f, 0.36f));
                // The rock begins at cy + 6 and covers the lower half of the grass ellipse,
                // leaving a flat-topped island. The clouds come last, so they drift in front of
                // its sides.
                p.Polygon([(cx - 44, cy + 6), (cx + 44, cy + 6), (cx, cy + 46)], (0.42f, 0.30f, 0.24f));
                p.Polygon([(cx - 10, cy + 2), (cx + 10, cy + 2), (cx + 10, cy - 34), (cx - 10, cy - 34)], (0.26f, 0.20f, 0.32f));
                p.Polygon([(cx - 14, cy - 34), (cx + 14, cy - 34), (cx, cy - 56)], (0.70f, 0.12f, 0.14f));
                p.Ellipse(cx - 38, cy + 24, 22, 10, White, 0.9f);
                p.Ellipse(cx + 36, cy + 20, 20, 9, White, 0.9f);
                break;
        }
    }

    /// <summary>The cleared mark: a gold badge with a white check.</summary>
    public static Paint ClearMark()
    {
        var p = new Paint(64, 64);
        p.Ellipse(33, 34, 29, 29, (0f, 0f, 0f), 0.35f);
        p.Ellipse(32, 32, 29, 29, GoldDark);
        p.Ellipse(32, 32, 26, 26, Gold, 1, 0.6f);
        p.Line(19, 33, 28, 43, 7, White);
        // This stroke starts at (28, 43), where the first one ended; the shared point is what
        // makes them one check mark.
        p.Line(28, 43, 45, 22, 7, White);
        return p;
    }

    /// <summary>The collect buttons: a glowing soul gem or a gold coin on a bright disc.</summary>
    public static Paint Collect(bool soul)
    {
        var p = new Paint(104, 104);
        p.Ellipse(52, 52, 50, 50, soul ? (0.55f, 0.80f, 1f) : (1f, 0.86f, 0.45f), 0.35f);
        p.Ellipse(52, 52, 40, 40, GoldDark);
        p.Ellipse(52, 52, 37, 37, (0.98f, 0.96f, 0.88f), 1, 0.4f);
        if (soul)
        {
            p.Polygon([(52, 22), (72, 46), (52, 82), (32, 46)], (0.25f, 0.55f, 0.95f));
            // The two facets lie inside the gem's outline and are painted over it: light at the
            // upper right, dark at the lower left, with the base colour left between them.
            p.Polygon([(52, 22), (72, 46), (52, 46)], (0.60f, 0.85f, 1f));
            p.Polygon([(32, 46), (52, 46), (52, 82)], (0.15f, 0.35f, 0.75f));
        }
        else
        {
            p.Ellipse(52, 52, 26, 26, (0.72f, 0.52f, 0.16f));
            // The face is 4 px smaller in radius than the darker disc under it, which leaves the
            // coin's rim.
            p.Ellipse(52, 52, 22, 22, (0.98f, 0.80f, 0.30f), 1, 0.6f);
            p.Line(52, 40, 52, 64, 6, (0.72f, 0.52f, 0.16f));
        }
        return p;
    }

    /// <summary>
    /// The last name has no case of its own in Help and is painted by the default branch.
    /// </summary>
    public static readonly string[] HelpPictures = ["HelpLevelUpImage", "HelpRingImage", "HelpCrownImage", "HelpDeathMCImage"];

    public static Paint Help(string name)
    {
        var p = new Paint(560, 300);
        for (int y = 0; y < 300; y++)
            for (int x = 0; x < 560; x++)
            {
                float dx = (x - 280) / 280f, dy = (y - 150) / 150f;
                // Distances are scaled by half the width and height, so the glow is an oval. It is
                // 1 in the centre, giving (0.35, 0.38, 0.58), and 0 from the middle of each edge
                // outwards, leaving the dark base colour.
                float glow = Math.Clamp(1 - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
                p.Set(y * 560 + x, (0.10f + glow * 0.25f, 0.13f + glow * 0.25f, 0.28f + glow * 0.3f), 1);
            }
        // The seed comes from the name, so each picture keeps its own stars on every run;
        // string.GetHashCode would differ between processes. HelpRingImage gives 13 * 31 + 82 =
        // 485. The name needs at least five characters for index 4.
        var rng = new Random(name.Length * 31 + name[4]);
        for (int i = 0; i < 40; i++)
        {
            float sx = rng.Next(560), sy = rng.Next(300);
            p.Ellipse(sx, sy, 2.5f, 2.5f, (1f, 0.95f, 0.7f), 0.6f);
        }
        float cx = 280, cy = 150;
        switch (name)
        {
            case "HelpLevelUpImage":
                p.Polygon([(cx - 50, cy + 100), (cx + 50, cy + 100), (cx + 50, cy - 10), (cx + 100, cy - 10), (cx, cy - 120), (cx - 100, cy - 10), (cx - 50, cy - 10)], Gold);
                // The lighter shape follows the left half of the arrow's outline exactly, so both
                // point lists have to change together.
                p.Polygon([(cx - 50, cy + 100), (cx, cy + 100), (cx, cy - 120), (cx - 100, cy - 10), (cx - 50, cy - 10)], (1f, 0.88f, 0.55f), 0.6f);
                foreach (var ox in new[] { -170f, 170f })
                {
                    p.Polygon([(cx + ox, cy - 50), (cx + ox + 34, cy), (cx + ox, cy + 60), (cx + ox - 34, cy)], (0.25f, 0.55f, 0.95f));
                    p.Polygon([(cx + ox, cy - 50), (cx + ox + 34, cy), (cx + ox, cy)], (0.60f, 0.85f, 1f));
                }
                break;
            case "HelpRingImage":
                p.Ellipse(cx, cy + 20, 100, 80, Gold);
                // The hole is not transparent: an opaque ellipse in the background's edge colour
                // covers the gold, and a half-opaque one then lightens it. Stars beneath are
                // hidden too, and a change to the background colour belongs here as well.
                p.Ellipse(cx, cy + 20, 80, 62, (0.10f, 0.13f, 0.28f));
                p.Ellipse(cx, cy + 20, 80, 62, (0.25f, 0.30f, 0.50f), 0.5f);
                p.Polygon([(cx, cy - 110), (cx + 40, cy - 70), (cx, cy - 30), (cx - 40, cy - 70)], (0.30f, 0.60f, 1f));
                p.Polygon([(cx, cy - 110), (cx + 40, cy - 70), (cx, cy - 70)], (0.70f, 0.90f, 1f));
                break;
            case "HelpCrownImage":
                p.Polygon([(cx - 130, cy + 80), (cx + 130, cy + 80), (cx + 150, cy - 70), (cx + 70, cy), (cx, cy - 110), (cx - 70, cy), (cx - 150, cy - 70)], Gold);
                p.Polygon([(cx - 130, cy + 80), (cx + 130, cy + 80), (cx + 130, cy + 50), (cx - 130, cy + 50)], GoldDark);
                // With radius 16 the jewels end at cy + 46, 4 px above the dark band that starts
                // at cy + 50.
                foreach (var (ox, c) in new[] { (-70f, (0.9f, 0.2f, 0.25f)), (0f, (0.25f, 0.55f, 0.95f)), (70f, (0.25f, 0.75f, 0.4f)) })
                    p.Ellipse(cx + ox, cy + 30, 16, 16, c);
                break;
            default:
                p.Polygon([(cx - 100, cy - 100), (cx + 100, cy - 100), (cx + 100, cy), (cx, cy + 120), (cx - 100, cy)], (0.80f, 0.82f, 0.88f));
                // Set inside the pale shield by 16 px at the sides, 14 at the top and 20 at the
                // tip, so the rim stays visible all round.
                p.Polygon([(cx - 84, cy - 86), (cx + 84, cy - 86), (cx + 84, cy - 6), (cx, cy + 100), (cx - 84, cy - 6)], (0.20f, 0.26f, 0.50f));
                p.Polygon([(cx, cy - 60), (cx + 44, cy - 10), (cx, cy + 60), (cx - 44, cy - 10)], (0.75f, 0.35f, 0.95f));
                p.Polygon([(cx, cy - 60), (cx + 44, cy - 10), (cx, cy - 10)], (0.92f, 0.70f, 1f));
                break;
        }
        return p;
    }
}
