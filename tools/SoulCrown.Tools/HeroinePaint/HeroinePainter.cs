/*
 * Paints a fixed set of pictures in code, one fresh canvas per request. Picture turns a name into
 * one of four scene recipes, and each recipe creates its Paint, lays down the background, adds
 * objects and the figure, darkens the borders with Vignette and returns the canvas. Later shapes
 * cover earlier ones, so the order of calls is the depth order, and moving a call changes what
 * stands in front. The drawing helpers work only on the canvas passed to them and keep no state
 * between calls. The one random element has a fixed seed, so a name gives the same picture each
 * time.
 */
using SoulCrown.Tools.MapPaint;
using static SoulCrown.Tools.HeroinePaint.AlizeFigure;

namespace SoulCrown.Tools.HeroinePaint;

/// <summary>
/// The heroine's pictures by the names the castle and the captivity scene load: the audience and talk
/// pictures in her hall (2:1, the audience window's frame), her empty hall, and the captivity pages
/// (16:9, full screen) in a cell of the blade-king's sky fortress.
/// </summary>
internal static class HeroinePainter
{
    /// <summary>
    /// The scene methods also use plain pixel positions made for these sizes, such as 640 for the
    /// middle of a page and 500 for the middle of the hall. A new size therefore means revisiting
    /// those numbers too.
    /// </summary>
    public const int TalkW = 1000, TalkH = 500, PageW = 1280, PageH = 720;

    /// <summary>
    /// Each entry needs an arm in Picture, which throws for a name it does not know. An arm without
    /// an entry here can be painted by name, but code that walks this list will not find it.
    /// </summary>
    public static readonly string[] Names =
    [
        "ekkenAlize", "alizeTalk3Image", "alizeTalk4BImage", "alizeInai",
        "imageAlizeTukamaru0-1", "imageAlizeTukamaru1-1", "imageAlizeTukamaru1-2", "imageAlizeTukamaru1-4",
        "imageAlizeTukamaru1-5", "imageAlizeTukamaru2-1", "imageAlizeTukamaru2-2", "imageAlizeTukamaru2-3",
    ];

    private static readonly (float, float, float) Black = (0f, 0f, 0f);
    private static readonly (float, float, float) BlueLight = (0.62f, 0.82f, 1f);
    /// <summary>
    /// Besides colouring the beam, this value is a switch: Cell compares its light with it to
    /// choose the sky behind the bars.
    /// </summary>
    private static readonly (float, float, float) RedLight = (0.95f, 0.38f, 0.30f);

    /// <summary>
    /// Names match exactly, including case. The arms that share a scene differ only in their
    /// arguments, so a change to Talk or Cell alters several pictures at once.
    /// </summary>
    public static Paint Picture(string name) => name switch
    {
        "ekkenAlize" => Talk(Mood.Smile, 500, false),
        "alizeTalk3Image" => Talk(Mood.Thoughtful, 560, false),
        "alizeTalk4BImage" => Talk(Mood.Determined, 500, true),
        "alizeInai" => EmptyHall(),
        "imageAlizeTukamaru0-1" => Fortress(),
        "imageAlizeTukamaru1-1" => Cell(Mood.Sad, false, BlueLight, 0.55f, chains: false, orb: false),
        "imageAlizeTukamaru1-2" => Cell(Mood.Hopeful, false, BlueLight, 1f, chains: false, orb: false),
        "imageAlizeTukamaru1-4" => Cell(Mood.Sad, false, BlueLight, 0.4f, chains: true, orb: false),
        "imageAlizeTukamaru1-5" => Cell(Mood.Peaceful, false, BlueLight, 0.6f, chains: true, orb: true),
        "imageAlizeTukamaru2-1" => Cell(Mood.Thoughtful, true, RedLight, 0.6f, chains: true, orb: false),
        "imageAlizeTukamaru2-2" => Cell(Mood.Sad, true, RedLight, 0.45f, chains: true, orb: false),
        "imageAlizeTukamaru2-3" => Cell(Mood.Hopeful, true, BlueLight, 1f, chains: true, orb: false, lily: true),
        _ => throw new ArgumentException("no heroine picture " + name, nameof(name)),
    };

    private static Paint Talk(Mood mood, float hx, bool dusk)
    {
        var p = new Paint(TalkW, TalkH);
        Hall(p, dusk);
        // Eighteen faint ellipses run from radii 258 by 286 down to 71 by 82. They all overlap in
        // the middle and fewer do so further out, which makes a soft glow. It has to come before
        // the figure to stay behind her.
        if (dusk)
            for (int i = 18; i >= 1; i--)
                p.Ellipse(hx, 250, 60 + i * 11, 70 + i * 12, BlueLight, 0.025f);
        Draw(p, hx, 175, 62, mood);
        Vignette(p, 0.35f);
        return p;
    }

    /// <summary>白百合の広間: warm stone, tall windows onto the blue lands, blue banners with the white lily.</summary>
    private static void Hall(Paint p, bool dusk)
    {
        // Wall, floor, windows, pillars and banners follow in depth order. Main positions are
        // fractions of the canvas, while details such as the 8 px window frame and the 22 px
        // pillar half-width stay fixed in pixels.
        float w = p.W, h = p.H;
        Gradient(p, 0, 0, w, h, dusk ? (0.55f, 0.52f, 0.62f) : (0.95f, 0.90f, 0.80f), dusk ? (0.30f, 0.28f, 0.38f) : (0.72f, 0.62f, 0.50f));
        Gradient(p, 0, h * 0.82f, w, h, (0.55f, 0.45f, 0.38f), (0.40f, 0.32f, 0.28f));
        foreach (float cx in new[] { w * 0.2f, w * 0.8f })
        {
            // On the 1000 by 500 canvas the left window is 120 wide and spans x 140 to 260 and y
            // 90 to 360. The arch above it has a radius of 60, so it rises to y 30. EmptyHall
            // repeats these numbers for its beam of light.
            float ww = w * 0.12f, top = h * 0.18f, bottom = h * 0.72f;
            p.Ellipse(cx, top, ww / 2 + 8, ww / 2 + 8, (0.62f, 0.52f, 0.40f));
            // Two equal colours make Gradient a plain rectangle fill. This frame is 8 px larger
            // than the glass painted over it, and that margin is what remains visible.
            Gradient(p, cx - ww / 2 - 8, top, cx + ww / 2 + 8, bottom + 8, (0.62f, 0.52f, 0.40f), (0.62f, 0.52f, 0.40f));
            var skyTop = dusk ? (0.35f, 0.35f, 0.65f) : (0.50f, 0.72f, 0.96f);
            var skyLow = dusk ? (0.90f, 0.60f, 0.55f) : (0.86f, 0.93f, 1f);
            p.Ellipse(cx, top, ww / 2, ww / 2, skyTop);
            // The glass starts with skyTop at the height where the arch ellipse is centred, so the
            // round and straight parts join without a seam.
            Gradient(p, cx - ww / 2, top, cx + ww / 2, bottom, skyTop, skyLow);
            P(p, (0.36f, 0.62f, 0.78f), (cx - ww / 2, bottom - 50), (cx - 10, bottom - 72), (cx + ww / 2, bottom - 45), (cx + ww / 2, bottom), (cx - ww / 2, bottom));
            P(p, (0.30f, 0.55f, 0.55f), (cx - ww / 2, bottom - 22), (cx + 20, bottom - 36), (cx + ww / 2, bottom - 18), (cx + ww / 2, bottom), (cx - ww / 2, bottom));
            p.Line(cx, top - ww / 2, cx, bottom, 5, (0.50f, 0.40f, 0.30f));
            p.Line(cx - ww / 2, top + 40, cx + ww / 2, top + 40, 5, (0.50f, 0.40f, 0.30f));
        }
        // The pillars end at 84% of the height, a little below the floor line at 82%, so their
        // feet stand on the floor rather than on its edge.
        foreach (float cx in new[] { w * 0.05f, w * 0.35f, w * 0.65f, w * 0.95f })
        {
            Gradient(p, cx - 22, 0, cx + 22, h * 0.84f, (0.88f, 0.82f, 0.72f), (0.66f, 0.56f, 0.46f));
            Gradient(p, cx + 8, 0, cx + 22, h * 0.84f, (0.60f, 0.50f, 0.42f), (0.50f, 0.40f, 0.34f));
        }
        // The banners hang on the two inner pillars and are wider than them, 70 px against 44, so
        // they must be painted after the pillars.
        foreach (float cx in new[] { w * 0.35f, w * 0.65f })
            Banner(p, cx, 0, 70, h * 0.5f);
    }

    private static void Banner(Paint p, float cx, float top, float width, float height)
    {
        P(p, (0.22f, 0.38f, 0.72f), (cx - width / 2, top), (cx + width / 2, top), (cx + width / 2, top + height), (cx, top + height - 24), (cx - width / 2, top + height));
        // The shaded strip has to follow the notch in the lower edge. The notch rises 24 px at the
        // middle and 0 at the corner, so a quarter of the width out it is 12 px.
        P(p, (0.16f, 0.28f, 0.58f), (cx + width / 4, top), (cx + width / 2, top), (cx + width / 2, top + height), (cx + width / 4, top + height - 12));
        p.Line(cx - width / 2, top + 6, cx + width / 2, top + 6, 6, Gold);
        Lily(p, cx, top + height * 0.55f, width * 0.32f, (0.97f, 0.96f, 0.92f));
    }

    private static void Lily(Paint p, float cx, float cy, float r, (float, float, float) c)
    {
        // All offsets are multiples of r, so the flower scales as a whole, from cy - r at the tip
        // to cy + 0.9r at the foot of the stem. The side petals mirror each other, so change both
        // together.
        P(p, c, (cx, cy - r), (cx + r * 0.28f, cy - r * 0.2f), (cx, cy + r * 0.35f), (cx - r * 0.28f, cy - r * 0.2f));
        P(p, c, (cx - r * 0.85f, cy - r * 0.55f), (cx - r * 0.1f, cy - r * 0.05f), (cx - r * 0.1f, cy + r * 0.35f), (cx - r * 0.55f, cy + r * 0.05f));
        P(p, c, (cx + r * 0.85f, cy - r * 0.55f), (cx + r * 0.1f, cy - r * 0.05f), (cx + r * 0.1f, cy + r * 0.35f), (cx + r * 0.55f, cy + r * 0.05f));
        p.Line(cx, cy + r * 0.3f, cx, cy + r * 0.9f, r * 0.12f, (0.45f, 0.65f, 0.40f));
    }

    /// <summary>Her hall while she is away: the throne with its blue cushion stands empty in the window light.</summary>
    private static Paint EmptyHall()
    {
        var p = new Paint(TalkW, TalkH);
        Hall(p, false);
        float cx = 500;
        P(p, (0.30f, 0.22f, 0.16f), (cx - 190, 500), (cx + 190, 500), (cx + 150, 440), (cx - 150, 440));
        P(p, (0.55f, 0.18f, 0.18f), (cx - 120, 500), (cx + 120, 500), (cx + 100, 445), (cx - 100, 445));
        // This darker shape is about 10 px larger than the gold one painted next, which leaves an
        // outline round the chair back.
        P(p, (0.62f, 0.48f, 0.20f), (cx - 95, 440), (cx - 95, 150), (cx - 60, 105), (cx, 80), (cx + 60, 105), (cx + 95, 150), (cx + 95, 440));
        P(p, Gold, (cx - 85, 430), (cx - 85, 155), (cx - 55, 115), (cx, 92), (cx + 55, 115), (cx + 85, 155), (cx + 85, 430));
        P(p, (0.24f, 0.40f, 0.74f), (cx - 65, 360), (cx - 65, 165), (cx, 125), (cx + 65, 165), (cx + 65, 360));
        Lily(p, cx, 225, 36, (0.97f, 0.96f, 0.92f));
        P(p, (0.20f, 0.34f, 0.66f), (cx - 105, 360), (cx + 105, 360), (cx + 115, 400), (cx - 115, 400));
        Gradient(p, cx - 105, 400, cx + 105, 440, (0.62f, 0.48f, 0.20f), (0.45f, 0.34f, 0.14f));
        // The factor d mirrors the armrest about cx, giving centres at x 385 and 615.
        foreach (float d in new[] { -1f, 1f })
        {
            Gradient(p, cx + d * 115 - 14, 330, cx + d * 115 + 14, 440, (0.85f, 0.68f, 0.28f), (0.55f, 0.42f, 0.16f));
            p.Ellipse(cx + d * 115, 330, 18, 14, Gold, 1, 0.6f);
        }
        // the light from the left window falls across the empty seat
        p.Polygon([(140, 90), (260, 90), (700, 500), (420, 500)], (1f, 0.96f, 0.85f), 0.18f);
        Vignette(p, 0.4f);
        return p;
    }

    /// <summary>天空の魔城 on its rock in the red sky, one small blue light in the highest tower.</summary>
    private static Paint Fortress()
    {
        var p = new Paint(PageW, PageH);
        // The two gradients meet at y 540 with the same colour, so the sky shows no line there.
        Gradient(p, 0, 0, PageW, PageH * 0.75f, (0.22f, 0.04f, 0.08f), (0.85f, 0.36f, 0.24f));
        Gradient(p, 0, PageH * 0.75f, PageW, PageH, (0.85f, 0.36f, 0.24f), (0.55f, 0.16f, 0.14f));
        for (int i = 0; i < 7; i++)
            p.Ellipse(120 + i * 190, 640 + (i % 2) * 30, 220, 60, (0.45f, 0.12f, 0.14f), 0.8f);
        // Rock, walls, towers and battlements share this one colour, so their overlaps vanish into
        // a single silhouette.
        var dark = (0.10f, 0.06f, 0.10f);
        P(p, dark, (330, 470), (950, 470), (860, 560), (720, 660), (640, 700), (540, 640), (420, 560));
        Gradient(p, 430, 330, 850, 475, dark, dark);
        // Each roof rises 1.2 times the tower's width above its top. The tallest tower has top 110
        // and width 90, so its tip is at y 2, and a higher one would be cut off by the canvas.
        foreach (var (x, w, top) in new[] { (430f, 70f, 260f), (540f, 80f, 200f), (660f, 90f, 110f), (790f, 70f, 240f), (740f, 50f, 290f) })
        {
            Gradient(p, x, top, x + w, 475, dark, dark);
            P(p, dark, (x - 10, top), (x + w + 10, top), (x + w / 2, top - w * 1.2f));
        }
        // Fourteen battlements, 16 px wide with 14 px gaps, reach 2 px into the wall that begins
        // at y 330, so no sky shows between them and the wall.
        for (int x = 430; x < 850; x += 30) Gradient(p, x, 318, x + 16, 332, dark, dark);
        // her window
        for (int i = 16; i >= 1; i--) p.Ellipse(705, 160, 10 + i * 3, 12 + i * 3.2f, BlueLight, 0.035f);
        // The window is centred on x 705, the axis of the tallest tower (660 plus half of 90). If
        // that tower moves, the glow, this pane and its round cap must move with it.
        Gradient(p, 697, 146, 713, 178, BlueLight, (0.85f, 0.95f, 1f));
        p.Ellipse(705, 146, 8, 8, BlueLight);
        foreach (var (x, y) in new[] { (530f, 390f), (580f, 360f), (610f, 420f), (820f, 380f) })
            Gradient(p, x, y, x + 10, y + 18, (0.95f, 0.45f, 0.25f), (0.7f, 0.2f, 0.15f));
        Vignette(p, 0.45f);
        return p;
    }

    /// <summary>Her cell: cold stone, a small barred window high on the left, its light falling on her, bars at the edges.</summary>
    private static Paint Cell(Mood mood, bool pale, (float, float, float) light, float brightness, bool chains, bool orb, bool lily = false)
    {
        // Brightness feeds three scales: the window's tint, the opacity of the beam and the last
        // argument for the figure. At 0.4 they are 0.82, 0.116 and 0.832; at 1 they are 1, 0.2 and
        // 1. Even a dim cell therefore keeps her readable.
        var p = new Paint(PageW, PageH);
        Gradient(p, 0, 0, PageW, PageH, (0.20f, 0.20f, 0.27f), (0.09f, 0.09f, 0.13f));
        for (int row = 0; row * 60 < PageH; row++)
        {
            float y = row * 60;
            p.Line(0, y, PageW, y, 3, (0.06f, 0.06f, 0.09f), 0.6f);
            // Odd rows start 70 px in, half a block, so the upright joints are staggered like
            // brickwork.
            for (float x = (row % 2) * 70; x < PageW; x += 140)
                p.Line(x, y, x, y + 60, 3, (0.06f, 0.06f, 0.09f), 0.6f);
        }
        float wx = 250, wy = 120;
        Gradient(p, wx - 70, wy - 55, wx + 70, wy + 55, (0.05f, 0.05f, 0.08f), (0.05f, 0.05f, 0.08f));
        // The tuples are compared by value, and any light other than RedLight gives the blue sky.
        var sky = light == RedLight ? (0.75f, 0.22f, 0.20f) : (0.55f, 0.75f, 1f);
        Gradient(p, wx - 60, wy - 45, wx + 60, wy + 45, Tint(sky, 0.7f + 0.3f * brightness), sky);
        for (float x = wx - 30; x <= wx + 30; x += 30) p.Line(x, wy - 45, x, wy + 45, 7, (0.12f, 0.12f, 0.16f));
        // Painted after the bars, so the flower stands in front of them. Its stem ends at y 166,
        // right at the lower edge of the window opening (165).
        if (lily) Lily(p, wx + 40, wy + 28, 20, (0.97f, 0.96f, 0.92f));
        // The beam meets the bottom edge between x 420 and 860, centred on her at 640. It is
        // painted before her and so stays behind her; her own lighting comes from the brightness
        // passed to Draw.
        p.Polygon([(wx - 60, wy + 45), (wx + 60, wy - 45), (860, PageH), (420, PageH)], light, 0.06f + 0.14f * brightness);
        Straw(p);
        // The chains run inwards from x 310 and 970 to 490 and 790, ending 10 px below the canvas
        // so that the edge cuts them off. The figure comes later and covers them where they meet.
        if (chains)
            foreach (float d in new[] { -1f, 1f })
                Chain(p, 640 + d * 330, 200, 640 + d * 150, PageH + 10);
        Draw(p, 640, 300, 88, mood, pale, 0.72f + 0.28f * brightness);
        if (orb)
        {
            for (int i = 16; i >= 1; i--) p.Ellipse(640, 640, 30 + i * 6, 30 + i * 6, BlueLight, 0.035f);
            p.Ellipse(640, 640, 34, 34, (0.85f, 0.95f, 1f), 1, 0.4f);
            // These two ellipses meet at x 640 and cover the lower part of the orb, so it seems to
            // be held. They have to follow the orb.
            foreach (float d in new[] { -1f, 1f })
                p.Ellipse(640 + d * 52, 676, 52, 34, (0.96f, 0.86f, 0.78f), 1, 0.3f);
        }
        // The bars come after everything in the cell, so the viewer looks in from outside. Their
        // positions mirror each other about x 640 and leave the middle free.
        foreach (float x in new[] { 40f, 130f, 1150f, 1240f })
        {
            Gradient(p, x - 12, 0, x + 12, PageH, (0.30f, 0.30f, 0.36f), (0.16f, 0.16f, 0.20f));
            Gradient(p, x - 8, 0, x - 2, PageH, (0.50f, 0.50f, 0.58f), (0.30f, 0.30f, 0.36f));
        }
        Gradient(p, 0, 30, 180, 48, (0.26f, 0.26f, 0.32f), (0.20f, 0.20f, 0.26f));
        Gradient(p, 1100, 30, PageW, 48, (0.26f, 0.26f, 0.32f), (0.20f, 0.20f, 0.26f));
        Vignette(p, 0.55f);
        return p;
    }

    private static void Straw(Paint p)
    {
        // The fixed seed keeps the straw the same on each run. The draws are taken in the order x,
        // y, angle, so adding or reordering a draw rearranges all the stalks after it.
        var rng = new Random(7);
        for (int i = 0; i < 160; i++)
        {
            float x = rng.Next(0, PageW), y = PageH - rng.Next(0, 70);
            float a = (float)(rng.NextDouble() - 0.5) * 1.4f;
            p.Line(x, y, x + MathF.Cos(a) * 26, y + MathF.Sin(a) * 8, 2.5f, (0.55f, 0.46f, 0.26f), 0.5f);
        }
    }

    /// <summary>An iron chain from a wall ring down to the bottom edge, link by link.</summary>
    private static void Chain(Paint p, float ax, float ay, float bx, float by)
    {
        var iron = (0.42f, 0.43f, 0.50f);
        Ring(p, ax, ay, 20, 20, 7, (0.30f, 0.30f, 0.36f));
        float len = MathF.Sqrt((bx - ax) * (bx - ax) + (by - ay) * (by - ay));
        // One link per 30 px: in the cell a chain is about 560 px long, which gives 18. Under 30
        // px the count is 0, the loop is skipped with its division by links, and only the wall
        // ring is drawn.
        int links = (int)(len / 30);
        for (int i = 1; i <= links; i++)
        {
            float t = i / (float)links;
            // a little sag towards the middle
            float sag = MathF.Sin(t * MathF.PI) * 40;
            float x = ax + (bx - ax) * t, y = ay + (by - ay) * t + sag;
            // Even links are seen from the front as rings and odd ones from the side as strokes.
            // Both are taller than the step between them, so the chain has no gaps.
            if (i % 2 == 0) Ring(p, x, y, 9, 18, 5, iron);
            else p.Line(x, y - 16, x, y + 16, 6, Tint(iron, 0.8f));
        }
    }

    private static void Ring(Paint p, float cx, float cy, float rx, float ry, float width, (float, float, float) c)
    {
        const int steps = 20;
        // Twenty short strokes of 18 degrees each follow the ellipse, and the last ends where the
        // first began. Only the outline is painted, so the background shows through the middle.
        for (int i = 0; i < steps; i++)
        {
            float a0 = i * MathF.Tau / steps, a1 = (i + 1) * MathF.Tau / steps;
            p.Line(cx + MathF.Cos(a0) * rx, cy + MathF.Sin(a0) * ry, cx + MathF.Cos(a1) * rx, cy + MathF.Sin(a1) * ry, width, c);
        }
    }

    private static void Gradient(Paint p, float x0, float y0, float x1, float y1, (float r, float g, float b) top, (float r, float g, float b) bottom)
    {
        // The rectangle is widened to whole pixels and clipped to the canvas, so callers may pass
        // coordinates outside it.
        int ix0 = Math.Max(0, (int)x0), ix1 = Math.Min(p.W, (int)MathF.Ceiling(x1));
        int iy0 = Math.Max(0, (int)y0), iy1 = Math.Min(p.H, (int)MathF.Ceiling(y1));
        for (int y = iy0; y < iy1; y++)
        {
            // The blend is measured from the unclipped y0, so cropping does not shift the colours.
            // From 0 to 4 the rows get 0, 0.25, 0.5 and 0.75; a height of 1 or less uses the top
            // colour and avoids dividing by zero.
            float t = y1 - y0 <= 1 ? 0 : (y - y0) / (y1 - y0);
            var c = (top.r + (bottom.r - top.r) * t, top.g + (bottom.g - top.g) * t, top.b + (bottom.b - top.b) * t);
            for (int x = ix0; x < ix1; x++) p.Blend(y * p.W + x, c, 1);
        }
    }

    private static void Vignette(Paint p, float strength)
    {
        for (int y = 0; y < p.H; y++)
            for (int x = 0; x < p.W; x++)
            {
                float dx = (x - p.W / 2f) / (p.W / 2f), dy = (y - p.H / 2f) / (p.H / 2f);
                // Distances are scaled so that each edge lies at 1. Nothing darkens within about
                // 0.67 of the centre; the middle of an edge gets (1 - 0.45) / 1.2 = 0.46 of
                // strength, and the corners are clamped to all of it.
                float d = Math.Clamp((dx * dx + dy * dy - 0.45f) / 1.2f, 0, 1);
                p.Blend(y * p.W + x, Black, d * strength);
            }
    }
}
