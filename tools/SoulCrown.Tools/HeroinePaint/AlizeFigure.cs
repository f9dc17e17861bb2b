/*
 * Paints the bust from back to front with flat polygons, ellipses and lines, so the order of calls
 * decides what covers what. Draw places every shape as an offset from the head's centre in
 * multiples of s, which lets the figure scale and move as a whole; y grows downward. It calls
 * Eyes, Brows and Mouth after the face and before the bangs, and the mood changes only these three
 * and the cheeks. P, Curve and Tint are the shared helpers for shapes and colours.
 */
using SoulCrown.Tools.MapPaint;

namespace SoulCrown.Tools.HeroinePaint;

/// <summary>
/// アリゼ as a bust from shapes: long golden hair, a white gown with a pale blue sash, a gold tiara with a
/// white lily, the same colours as her figure in the cut scenes. One face, a few moods.
/// </summary>
internal static class AlizeFigure
{
    public enum Mood { Smile, Thoughtful, Determined, Sad, Hopeful, Peaceful }

    public static readonly (float, float, float) Hair = (0.98f, 0.84f, 0.42f);
    public static readonly (float, float, float) HairShade = (0.80f, 0.60f, 0.26f);
    public static readonly (float, float, float) Gown = (0.98f, 0.97f, 0.95f);
    public static readonly (float, float, float) GownPale = (0.86f, 0.86f, 0.90f);
    public static readonly (float, float, float) Sash = (0.55f, 0.75f, 0.95f);
    public static readonly (float, float, float) Gold = (0.95f, 0.78f, 0.25f);
    private static readonly (float, float, float) Skin = (1.00f, 0.89f, 0.80f);
    private static readonly (float, float, float) SkinShade = (0.90f, 0.72f, 0.64f);
    private static readonly (float, float, float) Line = (0.36f, 0.22f, 0.16f);
    private static readonly (float, float, float) Iris = (0.26f, 0.48f, 0.86f);
    private static readonly (float, float, float) IrisDark = (0.10f, 0.20f, 0.45f);
    private static readonly (float, float, float) White = (1f, 1f, 1f);

    /// <summary>Paints her with the head's centre at (hx, hy); s is half the face's width.</summary>
    public static void Draw(Paint p, float hx, float hy, float s, Mood mood, bool pale = false, float light = 1f)
    {
        // Light scales the hair, skin and cloth colours, and pale swaps in cooler or duller ones.
        // The eyes, brows, lips, cheeks and lily use fixed colours, so they don't darken with
        // light.
        var hair = Tint(Hair, light * (pale ? 0.92f : 1f));
        var hairShade = Tint(HairShade, light);
        var gown = Tint(pale ? GownPale : Gown, light);
        var gownShade = Tint(pale ? (0.70f, 0.71f, 0.78f) : (0.82f, 0.83f, 0.88f), light);
        var skin = Tint(pale ? (0.96f, 0.88f, 0.84f) : Skin, light);
        var skinShade = Tint(SkinShade, light);
        var sash = Tint(Sash, light);
        var gold = Tint(Gold, light);

        // hair behind the head and down the back
        p.Ellipse(hx, hy - 0.1f * s, 1.32f * s, 1.36f * s, hairShade);
        // Painted first and widening from 1.28 s to 1.62 s at each side, so it shows around the
        // neck and shoulders painted over it later.
        P(p, hairShade, (hx - 1.28f * s, hy), (hx + 1.28f * s, hy), (hx + 1.62f * s, hy + 3.8f * s), (hx + 1.1f * s, hy + 4.2f * s),
            (hx - 1.1f * s, hy + 4.2f * s), (hx - 1.62f * s, hy + 3.8f * s));

        // neck and gown
        P(p, skinShade, (hx - 0.32f * s, hy + 0.6f * s), (hx + 0.32f * s, hy + 0.6f * s), (hx + 0.36f * s, hy + 1.6f * s), (hx - 0.36f * s, hy + 1.6f * s));
        P(p, gown, (hx - 0.45f * s, hy + 1.45f * s), (hx + 0.45f * s, hy + 1.45f * s), (hx + 1.6f * s, hy + 1.8f * s), (hx + 2.2f * s, hy + 2.4f * s),
            (hx + 2.45f * s, hy + 3.4f * s), (hx + 2.6f * s, hy + 6f * s), (hx - 2.6f * s, hy + 6f * s), (hx - 2.45f * s, hy + 3.4f * s),
            (hx - 2.2f * s, hy + 2.4f * s), (hx - 1.6f * s, hy + 1.8f * s));
        // Shades only the right edge of the gown, following its outline points so that no lighter
        // rim is left outside.
        P(p, gownShade, (hx + 1.2f * s, hy + 1.75f * s), (hx + 1.6f * s, hy + 1.8f * s), (hx + 2.2f * s, hy + 2.4f * s), (hx + 2.45f * s, hy + 3.4f * s),
            (hx + 2.6f * s, hy + 6f * s), (hx + 1.7f * s, hy + 6f * s), (hx + 1.8f * s, hy + 3f * s));
        // The neckline: skin over the gown, which the three gold lines then edge.
        P(p, skin, (hx - 0.8f * s, hy + 1.6f * s), (hx + 0.8f * s, hy + 1.6f * s), (hx + 0.35f * s, hy + 2.35f * s), (hx - 0.35f * s, hy + 2.35f * s));
        p.Line(hx - 0.8f * s, hy + 1.6f * s, hx - 0.35f * s, hy + 2.35f * s, 0.09f * s, gold);
        p.Line(hx + 0.8f * s, hy + 1.6f * s, hx + 0.35f * s, hy + 2.35f * s, 0.09f * s, gold);
        p.Line(hx - 0.35f * s, hy + 2.35f * s, hx + 0.35f * s, hy + 2.35f * s, 0.09f * s, gold);
        p.Ellipse(hx, hy + 2.45f * s, 0.13f * s, 0.13f * s, sash, 1, 0.6f);
        P(p, sash, (hx - 2.45f * s, hy + 3.7f * s), (hx + 2.45f * s, hy + 3.7f * s), (hx + 2.5f * s, hy + 4.1f * s), (hx - 2.5f * s, hy + 4.1f * s));
        // Darkens the already tinted sash, so both factors multiply: at light 0.5 this end has 0.4
        // of the base colour.
        P(p, Tint(sash, 0.8f), (hx + 1.75f * s, hy + 3.7f * s), (hx + 2.45f * s, hy + 3.7f * s), (hx + 2.5f * s, hy + 4.1f * s), (hx + 1.75f * s, hy + 4.1f * s));

        // locks over the shoulders
        foreach (float d in new[] { -1f, 1f })
        {
            // The factor d is -1 or 1 and mirrors each x offset, so one list of points serves both
            // sides. These locks lie over the gown but under the face.
            P(p, hair, (hx + d * 0.85f * s, hy - 0.2f * s), (hx + d * 1.3f * s, hy - 0.1f * s), (hx + d * 1.55f * s, hy + 2.2f * s),
                (hx + d * 1.45f * s, hy + 3.4f * s), (hx + d * 1.2f * s, hy + 3.1f * s), (hx + d * 1.05f * s, hy + 1.6f * s));
            p.Line(hx + d * 1.2f * s, hy + 0.4f * s, hx + d * 1.38f * s, hy + 2.6f * s, 0.06f * s, hairShade, 0.6f);
        }

        // face
        p.Ellipse(hx, hy, 1.0f * s, 1.05f * s, skin);
        // Narrows the round face to a chin: the ellipse ends at 1.05 s below the centre, this
        // point at 1.16 s.
        P(p, skin, (hx - 0.97f * s, hy + 0.2f * s), (hx + 0.97f * s, hy + 0.2f * s), (hx + 0.45f * s, hy + 0.95f * s), (hx, hy + 1.16f * s), (hx - 0.45f * s, hy + 0.95f * s));
        p.Ellipse(hx - 0.58f * s, hy + 0.55f * s, 0.2f * s, 0.1f * s, (1f, 0.55f, 0.55f), mood == Mood.Sad ? 0.12f : 0.28f);
        p.Ellipse(hx + 0.58f * s, hy + 0.55f * s, 0.2f * s, 0.1f * s, (1f, 0.55f, 0.55f), mood == Mood.Sad ? 0.12f : 0.28f);

        // Takes the tinted skin because the lowered lids are painted in it and must match the
        // face.
        Eyes(p, hx, hy + 0.22f * s, s, mood, skin);
        Brows(p, hx, hy - 0.06f * s, s, mood);
        p.Line(hx + 0.03f * s, hy + 0.5f * s, hx - 0.03f * s, hy + 0.58f * s, 0.05f * s, skinShade);
        Mouth(p, hx, hy + 0.8f * s, s, mood);

        // bangs and the side locks framing the face
        p.Ellipse(hx, hy - 0.62f * s, 1.08f * s, 0.55f * s, hair);
        // Seven strands 0.29 s apart, each 0.48 s wide at the root, so neighbours overlap and
        // leave no gap.
        for (int i = -3; i <= 3; i++)
        {
            float x = hx + i * 0.29f * s;
            // The fringe is longest in the middle: the tip is at hy + 0.02 s for i = 0 and at hy -
            // 0.04 s for i = 3 or -3.
            float tip = hy + (0.02f - MathF.Abs(i) * 0.02f) * s;
            // Sign(i) leans the tips outward and is 0 for the middle strand, which hangs straight.
            P(p, hair, (x - 0.24f * s, hy - 0.55f * s), (x + 0.24f * s, hy - 0.55f * s), (x + 0.06f * s * MathF.Sign(i), tip));
        }
        foreach (float d in new[] { -1f, 1f })
            P(p, hair, (hx + d * 1.05f * s, hy - 0.55f * s), (hx + d * 0.72f * s, hy - 0.35f * s), (hx + d * 0.8f * s, hy + 0.7f * s),
                (hx + d * 0.95f * s, hy + 1.15f * s), (hx + d * 1.12f * s, hy + 0.4f * s));
        Curve(p, hx - 0.7f * s, hy - 0.78f * s, hx, hy - 1.02f * s, hx + 0.55f * s, hy - 0.8f * s, 0.08f * s, (1f, 0.95f, 0.75f), 0.7f);

        // tiara with the lily
        Curve(p, hx - 0.78f * s, hy - 0.72f * s, hx, hy - 1.12f * s, hx + 0.78f * s, hy - 0.72f * s, 0.1f * s, gold);
        // Centre of the lily, a little above the band's middle; the petals and the gold heart are
        // placed from it.
        float ly = hy - 1.02f * s;
        P(p, White, (hx, ly - 0.38f * s), (hx + 0.1f * s, ly - 0.1f * s), (hx, ly + 0.04f * s), (hx - 0.1f * s, ly - 0.1f * s));
        P(p, White, (hx - 0.3f * s, ly - 0.22f * s), (hx - 0.02f * s, ly - 0.06f * s), (hx - 0.05f * s, ly + 0.04f * s), (hx - 0.2f * s, ly - 0.02f * s));
        P(p, White, (hx + 0.3f * s, ly - 0.22f * s), (hx + 0.02f * s, ly - 0.06f * s), (hx + 0.05f * s, ly + 0.04f * s), (hx + 0.2f * s, ly - 0.02f * s));
        p.Ellipse(hx, ly + 0.03f * s, 0.06f * s, 0.06f * s, gold);
        foreach (float d in new[] { -0.45f, 0.45f })
            p.Ellipse(hx + d * s, hy - 0.88f * s, 0.05f * s, 0.05f * s, sash);
    }

    private static void Eyes(Paint p, float hx, float ey, float s, Mood mood, (float, float, float) skin)
    {
        // Not multiplied by d, so both irises shift the same way and the gaze stays parallel.
        float look = mood switch { Mood.Thoughtful => 0.07f, Mood.Hopeful => 0f, _ => 0f };
        // Negative raises the iris, since y grows downward.
        float up = mood switch { Mood.Hopeful => -0.05f, Mood.Sad => 0.05f, Mood.Thoughtful => 0.02f, _ => 0f };
        foreach (float d in new[] { -1f, 1f })
        {
            float ex = hx + d * 0.42f * s;
            if (mood == Mood.Peaceful)
            {
                // Closed eyes: the control point below the ends makes the lid sag by 0.05 s in the
                // middle. The continue skips iris, lid and lash.
                Curve(p, ex - 0.22f * s, ey, ex, ey + 0.1f * s, ex + 0.22f * s, ey, 0.06f * s, Line);
                continue;
            }
            p.Ellipse(ex, ey, 0.23f * s, 0.2f * s, White);
            p.Ellipse(ex + look * s, ey + up * s, 0.15f * s, 0.19f * s, Iris, 1, 0.8f);
            p.Ellipse(ex + look * s, ey + (up + 0.03f) * s, 0.08f * s, 0.1f * s, IrisDark);
            // The highlights follow the iris but aren't mirrored, so the light falls from the
            // upper left in both eyes.
            p.Ellipse(ex + (look - 0.05f) * s, ey + (up - 0.07f) * s, 0.045f * s, 0.045f * s, White);
            p.Ellipse(ex + (look + 0.06f) * s, ey + (up + 0.08f) * s, 0.025f * s, 0.025f * s, White, 0.8f);
            if (mood is Mood.Sad or Mood.Thoughtful)
            {
                // heavy lids: the upper part of the eye in shadow
                float lid = mood == Mood.Sad ? 0.02f : -0.04f;
                // Covers the eye painted before it from above. Sad brings the edge to 0.02 s below
                // the eye's centre, just over half shut; Thoughtful stops 0.04 s above it.
                P(p, skin, (ex - 0.3f * s, ey - 0.3f * s), (ex + 0.3f * s, ey - 0.3f * s), (ex + 0.3f * s, ey + lid * s), (ex - 0.3f * s, ey + lid * s));
                p.Line(ex - 0.24f * s, ey + lid * s, ex + 0.24f * s, ey + lid * s, 0.07f * s, Line);
            }
            else
            {
                // The open lid arches to 0.16 s above the eye's centre, over the top of the iris.
                Curve(p, ex - 0.27f * s, ey - 0.02f * s, ex, ey - 0.3f * s, ex + 0.27f * s, ey - 0.02f * s, 0.07f * s, Line);
            }
            // lash flick at the outer corner
            p.Line(ex + d * 0.24f * s, ey - 0.04f * s, ex + d * 0.32f * s, ey - 0.1f * s, 0.05f * s, Line);
        }
        // One tear, outside the loop, so it appears below the right eye only.
        if (mood == Mood.Sad)
            p.Ellipse(hx + 0.5f * s, ey + 0.33f * s, 0.035f * s, 0.06f * s, (0.75f, 0.88f, 1f), 0.85f);
    }

    private static void Brows(Paint p, float hx, float by, float s, Mood mood)
    {
        // (inner lift, outer lift) in face units; positive is up
        var (inner, outer) = mood switch
        {
            Mood.Determined => (-0.06f, 0.05f),
            Mood.Sad => (0.09f, -0.04f),
            Mood.Thoughtful => (0.05f, 0f),
            Mood.Hopeful => (0.06f, 0.02f),
            _ => (0.02f, 0.02f),
        };
        // Lifts are subtracted because y grows downward. Determined puts the inner end at by +
        // 0.06 s and the outer at by - 0.05 s, a slant down toward the nose.
        foreach (float d in new[] { -1f, 1f })
            p.Line(hx + d * 0.2f * s, by - inner * s, hx + d * 0.6f * s, by - outer * s, 0.055f * s, (0.72f, 0.52f, 0.26f));
    }

    private static void Mouth(Paint p, float hx, float my, float s, Mood mood)
    {
        var lip = (0.82f, 0.40f, 0.42f);
        switch (mood)
        {
            case Mood.Smile:
                // The open mouth goes first, so that the lip line covers its upper edge.
                P(p, (0.75f, 0.32f, 0.36f), (hx - 0.2f * s, my), (hx + 0.2f * s, my), (hx + 0.1f * s, my + 0.1f * s), (hx - 0.1f * s, my + 0.1f * s));
                Curve(p, hx - 0.22f * s, my - 0.02f * s, hx, my + 0.02f * s, hx + 0.22f * s, my - 0.02f * s, 0.04f * s, lip);
                break;
            case Mood.Hopeful or Mood.Peaceful:
                Curve(p, hx - 0.16f * s, my, hx, my + 0.09f * s, hx + 0.16f * s, my, 0.045f * s, lip);
                break;
            case Mood.Determined:
                p.Line(hx - 0.14f * s, my + 0.02f * s, hx + 0.14f * s, my + 0.02f * s, 0.05f * s, lip);
                break;
            case Mood.Sad:
                // The corners lie at my + 0.05 s and the middle at my + 0.01 s, so the mouth turns
                // down.
                Curve(p, hx - 0.13f * s, my + 0.05f * s, hx, my - 0.03f * s, hx + 0.13f * s, my + 0.05f * s, 0.045f * s, lip);
                break;
            // Thoughtful is the mood left for this case: a small mouth, off centre, with its right
            // end raised.
            default:
                Curve(p, hx - 0.08f * s, my + 0.02f * s, hx + 0.02f * s, my + 0.04f * s, hx + 0.12f * s, my, 0.045f * s, lip);
                break;
        }
    }

    /// <summary>
    /// Doesn't clamp: a factor above 1 can push a channel past 1, as 0.98 times 1.1 gives 1.078.
    /// </summary>
    public static (float, float, float) Tint((float r, float g, float b) c, float k) => (c.r * k, c.g * k, c.b * k);

    public static void P(Paint p, (float, float, float) c, params (float x, float y)[] pts) => p.Polygon(pts, c);

    /// <summary>A quadratic curve as short round-capped segments.</summary>
    public static void Curve(Paint p, float ax, float ay, float cx, float cy, float bx, float by, float width, (float, float, float) c, float alpha = 1)
    {
        const int steps = 16;
        float px = ax, py = ay;
        for (int i = 1; i <= steps; i++)
        {
            // Weights of the two ends and the control point; at t = 0.5 they are 0.25, 0.25 and
            // 0.5, so the curve passes near (cx, cy) without touching it.
            float t = i / (float)steps, u = 1 - t;
            float x = u * u * ax + 2 * u * t * cx + t * t * bx, y = u * u * ay + 2 * u * t * cy + t * t * by;
            p.Line(px, py, x, y, width, c, alpha);
            // Each segment starts where the last one ended, which keeps the curve unbroken.
            px = x; py = y;
        }
    }
}
