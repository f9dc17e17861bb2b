/*
 * Keeps colour and alpha in four float arrays indexed y * W + x, and turns shapes into pixels.
 * Each shape works out how much of a pixel it covers and hands that to Blend, which clips to the
 * picture and mixes by alpha, so later shapes lie over earlier ones. Values stay unclamped floats
 * until ToRgba rounds them to bytes for Save.
 */
namespace SoulCrown.Tools.MapPaint;

/// <summary>A floating-point RGBA picture with the few anti-aliased shapes the map painter needs.</summary>
internal sealed class Paint(int width, int height)
{
    public readonly int W = width, H = height;
    public readonly float[] R = new float[width * height], G = new float[width * height], B = new float[width * height], A = new float[width * height];

    /// <summary>
    /// Replaces the pixel outright, old alpha included, and doesn't check the index. Channels may
    /// exceed 1, since ToByte clamps them at the end.
    /// </summary>
    public void Set(int i, (float r, float g, float b) c, float a = 1)
    {
        R[i] = c.r; G[i] = c.g; B[i] = c.b; A[i] = a;
    }

    /// <summary>Paints over pixel i with coverage a (straight alpha, over).</summary>
    public void Blend(int i, (float r, float g, float b) c, float a)
    {
        if (a <= 0) return;
        if (a > 1) a = 1;
        // The old pixel only counts where the new one lets it through: 0.5 over 0.5 gives 0.75,
        // with the old colour weighing 0.25 / 0.75, a third.
        float outA = a + A[i] * (1 - a);
        if (outA <= 0) return;
        R[i] = (c.r * a + R[i] * A[i] * (1 - a)) / outA;
        G[i] = (c.g * a + G[i] * A[i] * (1 - a)) / outA;
        B[i] = (c.b * a + B[i] * A[i] * (1 - a)) / outA;
        A[i] = outA;
    }

    /// <summary>
    /// Drops points outside the picture, so shapes may hang over its edge; unchecked, x = W would
    /// land on the next row.
    /// </summary>
    public void Blend(int x, int y, (float r, float g, float b) c, float a)
    {
        if (x < 0 || y < 0 || x >= W || y >= H) return;
        Blend(y * W + x, c, a);
    }

    /// <summary>Fills an ellipse, optionally shaded from a lighter top to a darker bottom.</summary>
    public void Ellipse(float cx, float cy, float rx, float ry, (float r, float g, float b) c, float alpha = 1, float shade = 0)
    {
        int x0 = (int)(cx - rx - 1), x1 = (int)(cx + rx + 1), y0 = (int)(cy - ry - 1), y1 = (int)(cy + ry + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Turns the relative distance into rough pixels: on the rim d is 1, so coverage is
                // 0.5. It is exact along the shorter axis and gives a softer rim along the longer
                // one.
                float edge = (1 - d) * MathF.Min(rx, ry);
                float cov = Math.Clamp(edge + 0.5f, 0, 1);
                if (cov <= 0) continue;
                // With shade 0.5 the top is 1.25 times as bright and the bottom 0.75 times; the
                // left side gains a little too.
                float k = 1 + shade * (-dy * 0.5f - dx * 0.2f);
                Blend(x, y, (c.r * k, c.g * k, c.b * k), cov * alpha);
            }
    }

    /// <summary>Fills a polygon with 4 × 4 samples per pixel at its edges.</summary>
    public void Polygon(ReadOnlySpan<(float x, float y)> pts, (float r, float g, float b) c, float alpha = 1)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in pts)
        {
            minX = MathF.Min(minX, p.x); maxX = MathF.Max(maxX, p.x);
            minY = MathF.Min(minY, p.y); maxY = MathF.Max(maxY, p.y);
        }
        var arr = pts.ToArray();
        for (int y = (int)minY; y <= (int)maxY; y++)
            for (int x = (int)minX; x <= (int)maxX; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                        if (Inside(arr, x + (sx + 0.5f) / 4, y + (sy + 0.5f) / 4)) inside++;
                // Eight of the sixteen samples inside give half coverage.
                if (inside > 0) Blend(x, y, c, inside / 16f * alpha);
            }
    }

    /// <summary>
    /// Even-odd test that flips at each edge crossed to the right of the sample. Comparing y on
    /// both ends first skips level edges, so the division never meets a zero height.
    /// </summary>
    private static bool Inside((float x, float y)[] p, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
            if ((p[i].y > y) != (p[j].y > y) && x < (p[j].x - p[i].x) * (y - p[i].y) / (p[j].y - p[i].y) + p[i].x)
                inside = !inside;
        return inside;
    }

    /// <summary>A round-capped line.</summary>
    public void Line(float ax, float ay, float bx, float by, float width, (float r, float g, float b) c, float alpha = 1)
    {
        float r = width / 2;
        int x0 = (int)(MathF.Min(ax, bx) - r - 1), x1 = (int)(MathF.Max(ax, bx) + r + 1);
        int y0 = (int)(MathF.Min(ay, by) - r - 1), y1 = (int)(MathF.Max(ay, by) + r + 1);
        float dx = bx - ax, dy = by - ay, len2 = dx * dx + dy * dy;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f - ax, py = y + 0.5f - ay;
                // Clamping to the segment's ends makes the round caps, and a line of zero length
                // becomes a dot.
                float t = len2 == 0 ? 0 : Math.Clamp((px * dx + py * dy) / len2, 0, 1);
                float ex = px - t * dx, ey = py - t * dy;
                float cov = Math.Clamp(r - MathF.Sqrt(ex * ex + ey * ey) + 0.5f, 0, 1);
                if (cov > 0) Blend(x, y, c, cov * alpha);
            }
    }

    public byte[] ToRgba()
    {
        var bytes = new byte[W * H * 4];
        for (int i = 0; i < W * H; i++)
        {
            bytes[i * 4] = ToByte(R[i]);
            bytes[i * 4 + 1] = ToByte(G[i]);
            bytes[i * 4 + 2] = ToByte(B[i]);
            bytes[i * 4 + 3] = ToByte(A[i]);
        }
        return bytes;
    }

    /// <summary>
    /// Shading can push a channel past 1: 1.2 gives 306, which is held at 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);

    public void Save(string path) => PngWriter.Write(path, W, H, ToRgba());
}
