using Raylib_cs;

namespace SoulCrown.Engine.Ui.Text;

/// <summary>
/// Our own glyph atlas: a glyph is rasterised the first time it is drawn at a pixel size (one code point
/// per <c>LoadFontData</c> call, from the font's bytes in memory), packed into fixed 1024 × 1024 pages
/// and found again by a hash of (font, pixel size, outline, code point). Memory is bounded by
/// <see cref="MaxPages"/>: when every page is full, the least recently drawn page is cleared.
/// Characters the font lacks get a visible hollow box. Window host only (it needs the GL context).
/// </summary>
public sealed unsafe class GlyphCache : IDisposable
{
    public const int PageSize = 1024;
    private const int BoxCodePoint = 0x1FFFFF;

    private readonly Dictionary<long, GlyphEntry> entries = new();
    private readonly List<GlyphPage> pages = new();
    private byte[] scratch = new byte[64 * 64 * 2];

    public GlyphCache(int maxPages = 8) => MaxPages = Math.Max(1, maxPages);

    public int MaxPages { get; }
    public int PageCount => pages.Count;
    public int GlyphCount => entries.Count;

    /// <summary>Texture memory held by the pages (two bytes a pixel).</summary>
    public long TextureBytes => (long)pages.Count * PageSize * PageSize * 2;

    /// <summary>Rises whenever a page is cleared; anyone keeping entries must look them up again.</summary>
    public int Generation { get; private set; }

    /// <summary>Glyphs rasterised since the cache was made.</summary>
    public long Rasterised { get; private set; }

    /// <summary>Frame stamp for the least-recently-used choice; the UI pass sets it each frame.</summary>
    public int Frame { get; set; }

    public static long Key(int faceId, int pixelHeight, int outline, int codePoint) =>
        ((long)(faceId & 0xFFFF) << 48) | ((long)(outline & 0xF) << 44) | ((long)(pixelHeight & 0xFFF) << 32) | (uint)codePoint;

    /// <summary>The glyph of <paramref name="codePoint"/> at a raster height, rasterising it on first use.</summary>
    public GlyphEntry Get(FontFace face, int pixelHeight, int codePoint, int outline = 0)
    {
        pixelHeight = Math.Clamp(pixelHeight, 1, 1000);
        outline = Math.Clamp(outline, 0, 8);
        if (!face.HasGlyph(codePoint)) codePoint = BoxCodePoint;
        long key = Key(face.Id, pixelHeight, outline, codePoint);
        if (entries.TryGetValue(key, out var e))
        {
            e.Page.LastUsedFrame = Frame;
            return e;
        }
        e = codePoint == BoxCodePoint ? MakeBox(face, pixelHeight, outline, key) : Rasterise(face, pixelHeight, codePoint, outline, key);
        entries[key] = e;
        Rasterised++;
        return e;
    }

    public Texture2D TextureOf(GlyphEntry e) => e.Page.Texture;

    /// <summary>
    /// A page to draw solid fills from (its white texel is <see cref="GlyphPage.White"/>): the one with texture
    /// <paramref name="current"/> when it is a page, so the fill joins the batch already being drawn.
    /// </summary>
    internal Texture2D FillTexture(uint current)
    {
        for (int i = 0; i < pages.Count; i++)
            if (pages[i].Texture.Id == current) return pages[i].Texture;
        return (pages.Count > 0 ? pages[0] : AddPage()).Texture;
    }

    private GlyphEntry Rasterise(FontFace face, int pixelHeight, int codePoint, int outline, long key)
    {
        int cp = codePoint;
        GlyphInfo* info;
        fixed (byte* data = face.Data)
        {
            info = Raylib.LoadFontData(data, face.Data.Length, pixelHeight, &cp, 1, FontType.Default);
        }
        if (info == null) return MakeBox(face, pixelHeight, outline, key);
        try
        {
            var img = info[0].Image;
            int w = img.Width, h = img.Height;
            byte* src = (byte*)img.Data;
            if (src == null || w <= 0 || h <= 0) return Store(key, 0, 0, 0, 0, ReadOnlySpan<byte>.Empty);
            return outline > 0
                ? StoreOutlined(key, new ReadOnlySpan<byte>(src, w * h), w, h, info[0].OffsetX, info[0].OffsetY, outline)
                : StoreCoverage(key, new ReadOnlySpan<byte>(src, w * h), w, h, info[0].OffsetX, info[0].OffsetY);
        }
        finally
        {
            Raylib.UnloadFontData(info, 1);
        }
    }

    private GlyphEntry MakeBox(FontFace face, int pixelHeight, int outline, long key)
    {
        float scale = face.ScaleForRasterHeight(pixelHeight);
        int ascent = (int)MathF.Round(face.Ascender * scale);
        int em = Math.Max(4, (int)MathF.Round(face.UnitsPerEm * scale));
        int w = Math.Max(3, em * 5 / 8), h = Math.Max(4, em * 3 / 4);
        int t = Math.Max(1, em / 14);
        var cov = new byte[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (x < t || y < t || x >= w - t || y >= h - t) cov[y * w + x] = 255;
        int offX = Math.Max(1, em / 12), offY = ascent - h;
        return outline > 0 ? StoreOutlined(key, cov, w, h, offX, offY, outline) : StoreCoverage(key, cov, w, h, offX, offY);
    }

    private GlyphEntry StoreCoverage(long key, ReadOnlySpan<byte> cov, int w, int h, int offX, int offY)
    {
        var buf = Scratch(w * h * 2);
        for (int i = 0; i < w * h; i++)
        {
            buf[2 * i] = 255;
            buf[2 * i + 1] = cov[i];
        }
        return Store(key, w, h, offX, offY, buf.AsSpan(0, w * h * 2));
    }

    /// <summary>The glyph grown by a disc of radius <paramref name="r"/>: drawn dark under the fill, it is the outline.</summary>
    private GlyphEntry StoreOutlined(long key, ReadOnlySpan<byte> cov, int w, int h, int offX, int offY, int r)
    {
        int ow = w + 2 * r, oh = h + 2 * r;
        var buf = Scratch(ow * oh * 2);
        Grow(cov, w, h, r, DiscWeights(r), buf);
        return Store(key, ow, oh, offX - r, offY - r, buf.AsSpan(0, ow * oh * 2));
    }

    // The disc's weight at each offset: 1 inside, fading over the last half pixel of the rim, 0 (skipped) beyond.
    private static readonly float[]?[] discs = new float[9][];

    private static float[] DiscWeights(int r)
    {
        if (discs[r] is { } known) return known;
        int side = 2 * r + 1;
        var weights = new float[side * side];
        float reach = r + 0.5f;
        for (int dy = -r; dy <= r; dy++)
        {
            for (int dx = -r; dx <= r; dx++)
            {
                float dist = MathF.Sqrt(dx * dx + dy * dy);
                weights[(dy + r) * side + dx + r] = dist > reach ? 0f : dist > r - 0.5f ? reach - dist : 1f;
            }
        }
        return discs[r] = weights;
    }

    // Big title glyphs make this the slowest step of a first frame: compiled optimised from the first call.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Grow(ReadOnlySpan<byte> cov, int w, int h, int r, float[] weights, byte[] buf)
    {
        int ow = w + 2 * r, oh = h + 2 * r, side = 2 * r + 1;
        for (int y = 0; y < oh; y++)
        {
            for (int x = 0; x < ow; x++)
            {
                int best = 0;
                for (int dy = -r; dy <= r && best < 255; dy++)
                {
                    int sy = y - r + dy;
                    if ((uint)sy >= (uint)h) continue;
                    int row = sy * w, wrow = (dy + r) * side + r;
                    for (int dx = -r; dx <= r; dx++)
                    {
                        int sx = x - r + dx;
                        if ((uint)sx >= (uint)w) continue;
                        float f = weights[wrow + dx];
                        if (f == 0f) continue;
                        int c = cov[row + sx];
                        if (f < 1f) c = (int)(c * f);
                        if (c > best) best = c;
                    }
                }
                int i = y * ow + x;
                buf[2 * i] = 255;
                buf[2 * i + 1] = (byte)Math.Min(255, best);
            }
        }
    }

    private byte[] Scratch(int n)
    {
        if (scratch.Length < n) scratch = new byte[Math.Max(n, scratch.Length * 2)];
        return scratch;
    }

    private GlyphEntry Store(long key, int w, int h, int offX, int offY, ReadOnlySpan<byte> grayAlpha)
    {
        if (w > PageSize - 1 || h > PageSize - 1)
        {
            w = Math.Min(w, PageSize - 1);
            h = Math.Min(h, PageSize - 1);
            grayAlpha = ReadOnlySpan<byte>.Empty;
        }
        var (page, x, y) = Place(w, h);
        page.Keys.Add(key);
        page.LastUsedFrame = Frame;
        if (w > 0 && h > 0 && grayAlpha.Length == w * h * 2)
        {
            fixed (byte* p = grayAlpha)
            {
                Raylib.UpdateTextureRec(page.Texture, new Rectangle(x, y, w, h), p);
            }
        }
        return new GlyphEntry(page, x, y, w, h, offX, offY);
    }

    private (GlyphPage Page, int X, int Y) Place(int w, int h)
    {
        if (w == 0 || h == 0)
        {
            var any = pages.Count > 0 ? pages[^1] : AddPage();
            return (any, 0, 0);
        }
        for (int i = pages.Count - 1; i >= 0; i--)
            if (pages[i].TryPack(w, h, out int x, out int y)) return (pages[i], x, y);
        if (pages.Count < MaxPages)
        {
            var fresh = AddPage();
            fresh.TryPack(w, h, out int x, out int y);
            return (fresh, x, y);
        }
        var victim = pages[0];
        foreach (var p in pages) if (p.LastUsedFrame < victim.LastUsedFrame) victim = p;
        // Quads already batched may still read the page: draw them before its pixels change.
        Rlgl.DrawRenderBatchActive();
        foreach (long k in victim.Keys) entries.Remove(k);
        victim.Clear();
        Generation++;
        victim.TryPack(w, h, out int vx, out int vy);
        return (victim, vx, vy);
    }

    private GlyphPage AddPage()
    {
        var p = new GlyphPage(PageSize);
        pages.Add(p);
        return p;
    }

    public void Dispose()
    {
        foreach (var p in pages) p.Unload();
        pages.Clear();
        entries.Clear();
        Generation++;
    }
}
