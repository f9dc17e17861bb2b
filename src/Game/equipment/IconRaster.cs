/*
 * Paints icons into a square grid of premultiplied colours and exports them as RGBA bytes. Each
 * shape method reduces its shape to a bounding box and an inside test, and Fill samples that test
 * and blends the paint over what is already there. Outline and Shadow work the other way: they
 * derive a mask from the current alpha and blend it behind the picture. Call order therefore
 * matters: later shapes cover earlier ones, and an effect takes in only what was painted before
 * it.
 */
using System.Numerics;

namespace SoulCrown.Equipment;

/// <summary>
/// A small anti-aliased painter for generated icons. Shapes are given in unit coordinates
/// (0..1, y down) and covered by 4 x 4 samples per pixel; colours are kept premultiplied.
/// </summary>
public sealed class IconRaster
{
    private const int Samples = 4;

    public int Size { get; }
    /// <summary>
    /// Row by row from the top, pixel (x, y) at y * Size + x. The colour parts are already
    /// multiplied by W, the alpha.
    /// </summary>
    private readonly Vector4[] px;

    public IconRaster(int size)
    {
        Size = size;
        px = new Vector4[size * size];
    }

    /// <summary>
    /// Tells whether a point in unit coordinates lies in the shape. Fill calls it 16 times per
    /// pixel of the bounding box.
    /// </summary>
    private delegate bool Inside(Vector2 p);

    // ---- shapes ----

    public void Polygon(IconPaint paint, params Vector2[] pts)
    {
        Bounds(pts, out var min, out var max);
        Fill(paint, min, max, p => InPolygon(pts, p));
    }

    public void Polygon(IconPaint paint, params float[] xy) => Polygon(paint, Points(xy));

    public void Ellipse(IconPaint paint, float cx, float cy, float rx, float ry) =>
        Fill(paint, new Vector2(cx - rx, cy - ry), new Vector2(cx + rx, cy + ry), p =>
        {
            float dx = (p.X - cx) / rx, dy = (p.Y - cy) / ry;
            return dx * dx + dy * dy <= 1f;
        });

    public void Circle(IconPaint paint, float cx, float cy, float r) => Ellipse(paint, cx, cy, r, r);

    /// <summary>A ring between two radii.</summary>
    public void Ring(IconPaint paint, float cx, float cy, float r0, float r1) =>
        Fill(paint, new Vector2(cx - r1, cy - r1), new Vector2(cx + r1, cy + r1), p =>
        {
            float d = Vector2.Distance(p, new Vector2(cx, cy));
            return d >= r0 && d <= r1;
        });

    /// <summary>A thick segment with round ends.</summary>
    public void Capsule(IconPaint paint, float x0, float y0, float x1, float y1, float radius)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        var min = Vector2.Min(a, b) - new Vector2(radius);
        var max = Vector2.Max(a, b) + new Vector2(radius);
        Vector2 ab = b - a;
        // When both ends coincide the length is zero; the floor avoids 0 / 0, t becomes 0 and the
        // capsule turns into a disc.
        float len2 = Math.Max(ab.LengthSquared(), 1e-9f);
        Fill(paint, min, max, p =>
        {
            // The nearest point on the segment, as a fraction from a to b. Clamping it to the ends
            // is what makes them round.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            return Vector2.DistanceSquared(p, a + ab * t) <= radius * radius;
        });
    }

    public void RoundRect(IconPaint paint, float x, float y, float w, float h, float r) =>
        Fill(paint, new Vector2(x, y), new Vector2(x + w, y + h), p =>
        {
            // qx and qy measure how far the point reaches into the corner zones and are 0 in the
            // middle. On a straight edge only one of them equals r, which passes; at the box's
            // very corner both do, and 2r² > r² cuts the point off.
            float qx = Math.Max(Math.Max(x + r - p.X, p.X - (x + w - r)), 0f);
            float qy = Math.Max(Math.Max(y + r - p.Y, p.Y - (y + h - r)), 0f);
            return qx * qx + qy * qy <= r * r;
        });

    // ---- effects ----

    /// <summary>Draws a dark outline of <paramref name="width"/> pixels around everything painted so far, behind it.</summary>
    public void Outline(Vector4 color, float width)
    {
        var alpha = Alpha();
        // The grown mask also covers the picture itself; the blend below keeps it visible only
        // where the picture is not opaque.
        var grown = Dilate(alpha, width);
        for (int i = 0; i < px.Length; i++)
        {
            float oa = grown[i] * color.W;
            var under = new Vector4(color.X * oa, color.Y * oa, color.Z * oa, oa);
            // Blends behind: an opaque pixel stays unchanged, an empty one takes the full outline,
            // and a half-covered edge takes half, so no gap shows between them.
            px[i] = px[i] + under * (1 - px[i].W);
        }
    }

    /// <summary>A soft shadow under everything painted so far, offset down and right.</summary>
    public void Shadow(float opacity, int dx, int dy, int blur)
    {
        var alpha = Alpha();
        var moved = new float[alpha.Length];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int sx = x - dx, sy = y - dy;
                // Pixels whose source falls outside the raster stay 0, so the shadow is cut off at
                // the border instead of wrapping round.
                if (sx >= 0 && sy >= 0 && sx < Size && sy < Size)
                    moved[y * Size + x] = alpha[sy * Size + sx];
            }
        }
        // Blurring twice turns the box's flat falloff into a smoother slope and doubles its reach:
        // a blur of 5 spreads up to 10 pixels.
        var soft = BoxBlur(BoxBlur(moved, blur), blur);
        for (int i = 0; i < px.Length; i++)
        {
            float sa = soft[i] * opacity;
            // Nearly black with a trace of blue, multiplied by its alpha like the other pixels,
            // and blended behind the picture.
            px[i] = px[i] + new Vector4(0, 0, 0.02f * sa, sa) * (1 - px[i].W);
        }
    }

    /// <summary>Straight (not premultiplied) RGBA bytes, row by row from the top.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[px.Length * 4];
        for (int i = 0; i < px.Length; i++)
        {
            var c = px[i];
            float a = Math.Clamp(c.W, 0f, 1f);
            // Undoes the premultiplication: a red of 0.25 at alpha 0.5 is written as 0.5, byte
            // 128. Almost transparent pixels get 0, which avoids dividing by zero.
            float inv = a > 1e-5f ? 1f / a : 0f;
            bytes[i * 4] = ToByte(c.X * inv);
            bytes[i * 4 + 1] = ToByte(c.Y * inv);
            bytes[i * 4 + 2] = ToByte(c.Z * inv);
            bytes[i * 4 + 3] = ToByte(a);
        }
        return bytes;
    }

    /// <summary>
    /// Both coordinates must lie in 0 to Size - 1.
    /// </summary>
    public float AlphaAt(int x, int y) => px[y * Size + x].W;

    // ---- internals ----

    private void Fill(IconPaint paint, Vector2 min, Vector2 max, Inside inside)
    {
        // The pixel range is widened to whole pixels and cut to the raster, so shapes may reach
        // over the border.
        int x0 = Math.Max(0, (int)MathF.Floor(min.X * Size)), x1 = Math.Min(Size - 1, (int)MathF.Ceiling(max.X * Size));
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y * Size)), y1 = Math.Min(Size - 1, (int)MathF.Ceiling(max.Y * Size));
        float step = 1f / (Size * Samples);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        // Samples sit at the centres of a 4 x 4 grid within the pixel. At size 256
                        // the step is 1 / 1024, and the first sample lies at 0.5 / 1024.
                        var p = new Vector2((x * Samples + sx + 0.5f) * step, (y * Samples + sy + 0.5f) * step);
                        if (inside(p))
                            hits++;
                    }
                }
                if (hits == 0)
                    continue;
                // The share of samples inside becomes the edge's opacity: 8 hits of 16 give 0.5.
                float cover = hits / (float)(Samples * Samples);
                var centre = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
                // The colour is taken once, at the pixel centre, and measured against the shape's
                // full bounds, so clipping at the border does not shift the gradient.
                var c = paint.At(centre, min, max);
                float a = c.W * cover;
                var src = new Vector4(c.X * a, c.Y * a, c.Z * a, a);
                int i = y * Size + x;
                // Blends the new shape over the old pixel, which shows through by 1 - a.
                px[i] = src + px[i] * (1 - a);
            }
        }
    }

    private float[] Alpha()
    {
        var a = new float[px.Length];
        for (int i = 0; i < px.Length; i++)
            a[i] = px[i].W;
        return a;
    }

    /// <summary>
    /// Gives each pixel the strongest alpha found within the radius, weighted by distance.
    /// </summary>
    private float[] Dilate(float[] alpha, float radius)
    {
        int r = (int)MathF.Ceiling(radius);
        var result = new float[alpha.Length];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float best = 0;
                for (int dy = -r; dy <= r; dy++)
                {
                    int yy = y + dy;
                    if (yy < 0 || yy >= Size)
                        continue;
                    for (int dx = -r; dx <= r; dx++)
                    {
                        int xx = x + dx;
                        if (xx < 0 || xx >= Size)
                            continue;
                        float d = MathF.Sqrt(dx * dx + dy * dy);
                        // Fades over one pixel to keep the rim smooth: with radius 3 the weight is
                        // 1 up to distance 2.5, 0.5 at 3 and 0 from 3.5.
                        float w = Math.Clamp(radius + 0.5f - d, 0f, 1f);
                        best = Math.Max(best, alpha[yy * Size + xx] * w);
                    }
                }
                result[y * Size + x] = best;
            }
        }
        return result;
    }

    /// <summary>
    /// Averages rows into tmp, then columns of tmp into dst. That gives the same result as a full
    /// square at less cost: 22 reads per pixel instead of 121 for r = 5.
    /// </summary>
    private float[] BoxBlur(float[] src, int r)
    {
        var tmp = new float[src.Length];
        var dst = new float[src.Length];
        float norm = 1f / (2 * r + 1);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Positions beyond the border repeat the edge pixel, so there are always 2r + 1
                // terms and norm stays correct.
                float s = 0;
                for (int k = -r; k <= r; k++)
                    s += src[y * Size + Math.Clamp(x + k, 0, Size - 1)];
                tmp[y * Size + x] = s * norm;
            }
        }
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float s = 0;
                for (int k = -r; k <= r; k++)
                    s += tmp[Math.Clamp(y + k, 0, Size - 1) * Size + x];
                dst[y * Size + x] = s * norm;
            }
        }
        return dst;
    }

    /// <summary>
    /// Counts how many edges lie to the right of the point; an odd count means inside, so concave
    /// outlines such as the crown's work too.
    /// </summary>
    private static bool InPolygon(Vector2[] pts, Vector2 p)
    {
        bool inside = false;
        // j trails i by one and starts at the last point, so the edge that closes the outline is
        // tested as well.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            // The edge counts only if its ends lie on different sides of the point's height. This
            // skips horizontal edges, so the division never meets zero, and a shared corner is not
            // counted twice.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    private static void Bounds(Vector2[] pts, out Vector2 min, out Vector2 max)
    {
        // Starts inverted, so the first point sets both corners.
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var p in pts)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
    }

    private static Vector2[] Points(float[] xy)
    {
        // Numbers are read in x, y pairs: the crown's 14 give 7 points. An odd last number is
        // dropped.
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++)
            pts[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return pts;
    }

    /// <summary>
    /// Rounds to the nearest step, then clamps, so values slightly outside 0 to 1 cannot wrap round
    /// in the cast.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
