/*
 * Computes the reel's four pictures pixel by pixel from formulas, without image files. Shot looks
 * in the current engine context's State and calls Paint only for a picture not there yet; Paint
 * asks one scene method for the colour at each (u, v). In a scene method later tests overwrite c,
 * so statement order is depth order, from the sky to the nearest detail, and moving a line changes
 * what covers what. Positions are fractions of width and height, with v pointing up.
 */
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Resources;

namespace SoulCrown.Ads;

/// <summary>
/// The showcase reel's pictures, painted in code at a low resolution and drawn full screen: the plains, the
/// volcano with its dragon, the heroine at her castle, the sky fortress.
/// </summary>
public static class ShowcaseReelArt
{
    /// <summary>
    /// One shot is 384 * 216 = 82,944 evaluations of a scene method, so doubling both sides makes
    /// painting four times the work.
    /// </summary>
    public const int Width = 384;
    public const int Height = 216;
    public const int ShotCount = 4;

    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public readonly Sprite?[] shots = new Sprite?[ShotCount];
    }

    private static State S => Engine.EngineContext.Current.Get<State>();

    /// <summary>One shot's picture, painted once per engine context.</summary>
    public static Sprite Shot(int index) => S.shots[index] ??= Paint(index);

    private static Sprite Paint(int index)
    {
        var img = new ImageData(Width, Height) { Name = "ads/reel-" + index };
        // Row 0 is the top of the picture: y = 0 gives v of about 0.998 and y = 215 about 0.002.
        // The half-pixel offset samples pixel centres.
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // u across 0..1, v up 0..1
                float u = (x + 0.5f) / Width, v = 1f - (y + 0.5f) / Height;
                // Shot indexes its array before calling Paint, so an index outside 0 to 3 throws
                // there and the last arm stands for 3 alone.
                var (r, g, b) = index switch
                {
                    0 => Plains(u, v),
                    1 => Volcano(u, v),
                    2 => Heroine(u, v),
                    _ => Fortress(u, v),
                };
                img.SetPixel(x, y, ToByte(r), ToByte(g), ToByte(b));
            }
        }
        var sprite = Sprite.FromImage(img, default, img.Name);
        sprite.Texture.Smooth = true;
        return sprite;
    }

    /// <summary>
    /// The cast drops the fraction, so 0.5 becomes 127; clamping first keeps out-of-range colours
    /// from leaving the byte range.
    /// </summary>
    private static byte ToByte(float c) => (byte)Math.Clamp(c * 255f, 0f, 255f);

    private static (float, float, float) Mix((float r, float g, float b) a, (float r, float g, float b) b, float t)
    {
        // Lets callers pass open-ended ramps: in Plains, (v - 0.35) / 0.6 is negative below v =
        // 0.35 and simply yields colour a.
        t = Math.Clamp(t, 0f, 1f);
        return (a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t);
    }

    private static bool Ellipse(float u, float v, float cu, float cv, float ru, float rv)
    {
        float du = (u - cu) / ru, dv = (v - cv) / rv;
        return du * du + dv * dv <= 1f;
    }

    private static (float, float, float) Plains(float u, float v)
    {
        var c = Mix((0.98f, 0.85f, 0.62f), (0.35f, 0.62f, 0.92f), (v - 0.35f) / 0.6f);
        // Radii are fractions of unequal sides: 0.05 of 384 and 0.09 of 216 are both about 19
        // pixels, so the sun looks round.
        if (Ellipse(u, v, 0.8f, 0.8f, 0.05f, 0.09f)) c = (1f, 0.96f, 0.78f);
        float far = 0.42f + 0.06f * MathF.Sin(u * 9f + 1f) + 0.03f * MathF.Sin(u * 23f);
        if (v < far) c = Mix((0.45f, 0.6f, 0.55f), (0.55f, 0.7f, 0.7f), (v - 0.3f) * 4f);
        // This ridge stays between 0.25 and 0.35 and the far one between 0.33 and 0.51, so the
        // near hills cover the foot of the far ones.
        float near = 0.3f + 0.05f * MathF.Sin(u * 5f + 2f);
        if (v < near) c = Mix((0.25f, 0.5f, 0.2f), (0.42f, 0.68f, 0.3f), v / near);
        // a winding road towards the far hills
        float road = 0.5f + 0.12f * MathF.Sin(v * 14f) * (1f - v * 2.5f);
        // The half-width is 0.03 at the ridge and grows downwards: with near = 0.3 it reaches
        // 0.105 at v = 0, which gives the perspective.
        if (v < near && MathF.Abs(u - road) < 0.03f + (near - v) * 0.25f) c = (0.78f, 0.68f, 0.48f);
        // slimes on the grass
        foreach (var (su, sv, s) in new[] { (0.2f, 0.12f, 1f), (0.3f, 0.16f, 0.7f), (0.76f, 0.1f, 1.2f) })
        {
            // Testing v >= sv keeps only the ellipse's upper half, a dome with its flat base at
            // sv.
            if (v >= sv && Ellipse(u, v, su, sv, 0.045f * s, 0.09f * s)) c = (0.3f, 0.55f, 0.95f);
            if (Ellipse(u, v, su - 0.012f * s, sv + 0.04f * s, 0.006f * s, 0.012f * s)
                || Ellipse(u, v, su + 0.012f * s, sv + 0.04f * s, 0.006f * s, 0.012f * s)) c = (0.05f, 0.08f, 0.2f);
        }
        return c;
    }

    private static (float, float, float) Volcano(float u, float v)
    {
        var c = Mix((0.75f, 0.25f, 0.12f), (0.18f, 0.08f, 0.16f), v);
        float slope = 0.72f - MathF.Abs(u - 0.62f) * 1.6f;
        if (v < slope && v < 0.7f) c = Mix((0.12f, 0.08f, 0.08f), (0.28f, 0.16f, 0.12f), v);
        // The rock above stops at 0.7 but this test does not, so the glow fills the summit from
        // 0.66 up to the peak of 0.72 at u = 0.62.
        if (v < slope && v > 0.66f) c = (1f, 0.55f, 0.1f);
        // lava runs down the flank
        float lava = 0.62f + 0.05f * MathF.Sin(v * 30f);
        if (v < slope && MathF.Abs(u - lava) < 0.012f) c = (1f, 0.45f, 0.05f);
        if (v < 0.12f) c = (0.1f, 0.06f, 0.06f);
        // the dragon against the glow: body, neck, head and two wings
        var dark = (0.05f, 0.03f, 0.05f);
        if (Ellipse(u, v, 0.28f, 0.5f, 0.1f, 0.09f)) c = dark;
        if (Ellipse(u, v, 0.38f, 0.62f, 0.025f, 0.12f)) c = dark;
        if (Ellipse(u, v, 0.41f, 0.73f, 0.035f, 0.035f)) c = dark;
        // wings: a spar from the shoulder to the tip, the membrane below it with a scalloped edge
        foreach (var (tipU, tipV, shade) in new[] { (0.1f, 0.9f, 0.02f), (0.2f, 0.95f, 0f) })
        {
            // t runs from 0 at the shoulder, u = 0.34, to 1 at the wing tip; pixels outside that
            // span skip this wing only.
            float t = (0.34f - u) / (0.34f - tipU);
            if (t is < 0f or > 1f) continue;
            float spar = 0.55f + (tipV - 0.55f) * t;
            // The first term sags most at mid-wing and the sine adds three scallops. For the first
            // wing at t = 0.5 the spar is 0.725 and the edge 0.725 - 0.165 - 0.035 = 0.525.
            float edge = spar - 0.3f * t * (1f - t) * 2.2f - 0.035f * MathF.Abs(MathF.Sin(t * MathF.PI * 3f));
            // At both ends edge meets spar, so the minimum keeps the wing at least 0.01 thick
            // there.
            if (v <= spar && v >= MathF.Min(edge, spar - 0.01f)) c = (dark.Item1 + shade, dark.Item2 + shade, dark.Item3 + shade * 2f);
        }
        // the tail curls down behind the body
        float tailU = 0.19f - (0.48f - v) * 0.5f + 0.03f * MathF.Sin(v * 20f);
        if (MathF.Abs(u - tailU) < 0.014f && v < 0.48f && v > 0.22f) c = dark;
        // horns
        if (MathF.Abs(u - 0.395f + (v - 0.76f) * 0.6f) < 0.006f && v > 0.75f && v < 0.8f) c = dark;
        if (Ellipse(u, v, 0.418f, 0.74f, 0.006f, 0.01f)) c = (1f, 0.85f, 0.2f);
        return c;
    }

    private static (float, float, float) Heroine(float u, float v)
    {
        var c = Mix((0.86f, 0.78f, 0.92f), (0.42f, 0.5f, 0.82f), v);
        // the white-lily castle behind her
        if (u > 0.62f && u < 0.9f && v < 0.55f) c = (0.9f, 0.9f, 0.95f);
        foreach (float tu in new[] { 0.64f, 0.76f, 0.88f })
        {
            if (MathF.Abs(u - tu) < 0.03f && v < 0.7f) c = (0.95f, 0.95f, 0.98f);
            // A pointed roof: 0.11 high at the tower's axis and zero at 0.05 to either side, which
            // overhangs the 0.03 half-width of the tower.
            if (v >= 0.7f && v < 0.7f + (0.05f - MathF.Abs(u - tu)) * 2.2f) c = (0.35f, 0.45f, 0.8f);
        }
        if (v < 0.14f) c = Mix((0.4f, 0.62f, 0.36f), (0.5f, 0.72f, 0.42f), v * 7f);
        // the heroine: long golden hair, a pale face, a blue gown and a small crown
        float cx = 0.34f;
        // Widens downwards, from 0.05 at the shoulders (v = 0.55) to about 0.158 at the hem (v =
        // 0.06).
        float gownHalf = 0.05f + (0.55f - v) * 0.22f;
        if (v < 0.55f && v > 0.06f && MathF.Abs(u - cx) < gownHalf) c = Mix((0.2f, 0.3f, 0.7f), (0.35f, 0.48f, 0.9f), v * 1.8f);
        if (v < 0.55f && v > 0.4f && MathF.Abs(u - cx) < 0.012f) c = (0.95f, 0.92f, 0.98f);
        if (Ellipse(u, v, cx, 0.66f, 0.06f, 0.15f) && v < 0.72f) c = (0.95f, 0.78f, 0.35f);
        // Drawn after the hair so that the face covers its middle and leaves hair at the sides.
        if (Ellipse(u, v, cx, 0.66f, 0.035f, 0.075f)) c = (1f, 0.88f, 0.8f);
        if (Ellipse(u, v, cx - 0.012f, 0.67f, 0.004f, 0.008f) || Ellipse(u, v, cx + 0.012f, 0.67f, 0.004f, 0.008f)) c = (0.2f, 0.3f, 0.55f);
        // The remainder repeats every 0.02 and makes the crown's points: its top edge moves
        // between 0.76 and 0.78.
        if (v > 0.73f && v < 0.76f + (0.02f - MathF.Abs((u - cx) % 0.02f)) && MathF.Abs(u - cx) < 0.03f) c = (1f, 0.82f, 0.2f);
        return c;
    }

    private static (float, float, float) Fortress(float u, float v)
    {
        var c = Mix((0.95f, 0.7f, 0.45f), (0.2f, 0.25f, 0.55f), v);
        // clouds below, the floating fortress above them
        float cloud = 0.25f + 0.04f * MathF.Sin(u * 17f) + 0.03f * MathF.Sin(u * 41f + 2f);
        if (v < cloud) c = Mix((0.85f, 0.82f, 0.9f), (1f, 0.95f, 0.92f), v / cloud);
        // the rock it stands on narrows to a point below
        float rockHalf = (v - 0.22f) * 0.75f + 0.01f * MathF.Sin(v * 60f);
        // The half-width grows from almost nothing at 0.22 and is capped at 0.16, wider than the
        // 0.12 of the walls above, so a ledge shows.
        if (v < 0.45f && v > 0.22f && MathF.Abs(u - 0.5f) < MathF.Min(rockHalf, 0.16f)) c = (0.25f, 0.2f, 0.3f);
        if (v >= 0.45f && v < 0.62f && MathF.Abs(u - 0.5f) < 0.12f) c = (0.3f, 0.22f, 0.35f);
        foreach (float tu in new[] { 0.4f, 0.5f, 0.6f })
        {
            // Exact comparison works here because tu comes from the same literal, not from
            // arithmetic.
            float top = tu == 0.5f ? 0.85f : 0.72f;
            if (MathF.Abs(u - tu) < 0.022f && v >= 0.45f && v < top) c = (0.32f, 0.24f, 0.38f);
            if (v >= top && v < top + (0.03f - MathF.Abs(u - tu)) * 2.5f) c = (0.6f, 0.12f, 0.18f);
        }
        if (Ellipse(u, v, 0.5f, 0.56f, 0.012f, 0.025f)) c = (1f, 0.8f, 0.3f);
        return c;
    }
}
