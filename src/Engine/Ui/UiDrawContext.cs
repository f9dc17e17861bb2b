using System.Numerics;
using Raylib_cs;
using SoulCrown.Engine.Ui.Text;
using Color = SoulCrown.Engine.Util.Color;

namespace SoulCrown.Engine.Ui;

/// <summary>
/// Drawing state of the UI pass in the window host: the current canvas's mapping to window pixels, our own
/// stack of intersected scissor rectangles (raylib's scissor does not nest), and the glyph cache.
/// Every destination rectangle is snapped to whole pixels so text and frames stay crisp.
/// </summary>
public sealed class UiDrawContext
{
    private readonly List<UiRect> clips = new();
    private CanvasFit fit = CanvasFit.For(1920, 1080, new Vector2(1920, 1080));
    private int screenW, screenH;

    internal UiDrawContext(GlyphCache glyphs) => Glyphs = glyphs;

    /// <summary>When set, every quad drawn is also written here (benchmarks replay them as direct raylib calls).</summary>
    internal List<(Texture2D Texture, Rectangle Source, Rectangle Dest, Raylib_cs.Color Color, bool Solid)>? Recording;

    /// <summary>Issues recorded quads straight to raylib: the cost of drawing the same picture with no UI work.</summary>
    internal static void Replay(List<(Texture2D Texture, Rectangle Source, Rectangle Dest, Raylib_cs.Color Color, bool Solid)> quads)
    {
        foreach (var q in quads)
        {
            if (q.Texture.Id == 0) Raylib.DrawRectangleRec(q.Dest, q.Color);
            else Raylib.DrawTexturePro(q.Texture, q.Source, q.Dest, Vector2.Zero, 0, q.Color);
        }
    }

    public GlyphCache Glyphs { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale => fit.Scale;

    /// <summary>Draw calls issued this frame (quads, not batches).</summary>
    public int Quads { get; private set; }

    /// <summary>Times this frame the texture or the clip changed between quads: each ends one GPU draw.</summary>
    public int Breaks { get; private set; }

    /// <summary>Window pixels the quads of this frame covered.</summary>
    public long Pixels { get; private set; }

    private uint lastTexture;
    private Rendering.PlainShader? shader;
    private bool shaderTried;

    /// <summary>Quads drawn from here to <see cref="EndShader"/> use the UI's own shader, when it compiled.</summary>
    internal void BeginShader()
    {
        if (!shaderTried)
        {
            shaderTried = true;
            shader = UiShader.TryCreate();
        }
        shader?.Begin();
    }

    internal void EndShader()
    {
        if (unblended) SetBlending(true);
        if (shader != null) Rendering.PlainShader.End();
    }

    /// <summary>Window pixels of the quads drawn with blending off this frame (part of <see cref="Pixels"/>).</summary>
    public long OpaquePixels { get; private set; }

    /// <summary>
    /// Window pixels an opaque quad must cover to be drawn with blending off. Turning blending off and on again
    /// ends two draws, which costs more than the cheaper shading saves on a button-sized quad.
    /// </summary>
    internal const float UnblendedFrom = 16384f;

    private bool unblended;

    private void Emit(Texture2D tex, Rectangle source, Rectangle dest, Raylib_cs.Color c, bool solid, bool opaque)
    {
        if (opaque != unblended) SetBlending(!opaque);
        Raylib.DrawTexturePro(tex, source, dest, Vector2.Zero, 0, c);
        Recording?.Add((tex, source, dest, c, solid));
        if (tex.Id != lastTexture) Breaks++;
        lastTexture = tex.Id;
        long px = (long)(dest.Width * dest.Height);
        Pixels += px;
        if (opaque) OpaquePixels += px;
        Quads++;
    }

    private void SetBlending(bool on)
    {
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        unblended = !on;
        lastTexture = 0; // the change ends the draw
    }

    private static bool Big(Rectangle dest, Raylib_cs.Color c) => c.A == 255 && dest.Width * dest.Height >= UnblendedFrom;

    // Solid fills and frames come from a white texel of a glyph page, not raylib's own shapes texture, so a
    // panel, its text and the next panel stay in one draw.
    private void Solid(Rectangle r, Raylib_cs.Color c)
    {
        var tex = Glyphs.FillTexture(lastTexture);
        Emit(tex, Text.GlyphPage.White, r, c, true, Big(r, c));
    }

    internal void BeginFrame(int width, int height)
    {
        screenW = width;
        screenH = height;
        Quads = 0;
        Breaks = 0;
        Pixels = 0;
        OpaquePixels = 0;
        lastTexture = 0;
        clips.Clear();
    }

    // the same mapping the pointer and the fitted 3D views use
    internal void SetCanvas(Canvas root) => fit = root.Fit;

    public Vector2 ToScreen(Vector2 world) => fit.CanvasToScreen(world);

    /// <summary>Window-pixel rectangle (top left origin) of a world rectangle, unsnapped.</summary>
    public UiRect ToScreen(UiRect world) => fit.CanvasToScreen(world);

    private static Rectangle Snap(UiRect r)
    {
        float x0 = MathF.Round(r.X), y0 = MathF.Round(r.Y);
        return new Rectangle(x0, y0, MathF.Round(r.XMax) - x0, MathF.Round(r.YMax) - y0);
    }

    private static Raylib_cs.Color Rl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    /// <summary>True when a world rectangle lies wholly outside the window or the current clip.</summary>
    public bool IsCulled(UiRect world)
    {
        var s = ToScreen(world);
        if (s.XMax < 0 || s.YMax < 0 || s.X > screenW || s.Y > screenH) return true;
        return clips.Count > 0 && !clips[^1].Overlaps(s);
    }

    public void FillRect(UiRect world, Color c)
    {
        var r = Snap(ToScreen(world));
        if (r.Width <= 0 || r.Height <= 0 || c.A <= 0) return;
        Solid(r, Rl(c));
    }

    /// <summary>A rectangle outline <paramref name="thickness"/> window pixels wide.</summary>
    public void DrawFrame(UiRect world, Color c, float thickness = 1)
    {
        var r = Snap(ToScreen(world));
        if (r.Width <= 0 || r.Height <= 0 || c.A <= 0) return;
        var col = Rl(c);
        // raylib's outline: too thick for the rectangle, the lines meet in its middle
        float t = thickness;
        if (t > r.Width || t > r.Height) t = MathF.Min(r.Width, r.Height) / 2;
        Solid(new Rectangle(r.X, r.Y, r.Width, t), col);
        Solid(new Rectangle(r.X, r.Y + r.Height - t, r.Width, t), col);
        if (r.Height - t * 2 <= 0) return;
        Solid(new Rectangle(r.X, r.Y + t, t, r.Height - t * 2), col);
        Solid(new Rectangle(r.X + r.Width - t, r.Y + t, t, r.Height - t * 2), col);
    }

    /// <summary>Draws a part of a texture (source in pixels, y down) into a world rectangle.</summary>
    public void DrawTexture(UiTexture tex, UiRect source, UiRect world, Color c)
    {
        var dest = Snap(ToScreen(world));
        if (dest.Width <= 0 || dest.Height <= 0 || source.Width <= 0 || source.Height <= 0 || c.A <= 0) return;
        var col = Rl(c);
        Emit(tex.Gpu, new Rectangle(source.X, source.Y, source.Width, source.Height), dest, col, false, Big(dest, col) && tex.IsOpaque(source));
    }

    /// <summary>Nine-slice: corners at their size (times the sprite's border scale), edges and centre stretched.</summary>
    public void DrawSliced(Sprite sp, UiRect world, Color c)
    {
        var b = sp.Border;
        if (b == Vector4.Zero)
        {
            DrawTexture(sp.Texture, sp.PixelRect, world, c);
            return;
        }
        var dest = Snap(ToScreen(world));
        if (dest.Width <= 0 || dest.Height <= 0 || c.A <= 0) return;
        var src = sp.PixelRect;
        float k = fit.Scale * sp.BorderScale;
        // Screen-space border widths, shrunk when the rectangle is smaller than both borders.
        float l = MathF.Round(b.X * k), r = MathF.Round(b.Z * k), t = MathF.Round(b.W * k), bo = MathF.Round(b.Y * k);
        if (l + r > dest.Width) { float f = dest.Width / (l + r); l = MathF.Floor(l * f); r = dest.Width - l; }
        if (t + bo > dest.Height) { float f = dest.Height / (t + bo); t = MathF.Floor(t * f); bo = dest.Height - t; }
        Span<float> sx = stackalloc float[] { src.X, src.X + b.X, src.XMax - b.Z, src.XMax };
        Span<float> sy = stackalloc float[] { src.Y, src.Y + b.W, src.YMax - b.Y, src.YMax };
        Span<float> dx = stackalloc float[] { dest.X, dest.X + l, dest.X + dest.Width - r, dest.X + dest.Width };
        Span<float> dy = stackalloc float[] { dest.Y, dest.Y + t, dest.Y + dest.Height - bo, dest.Y + dest.Height };
        var tex = sp.Texture.Gpu;
        var col = Rl(c);
        // The nine pieces do not overlap, so the centre may go first: when it is drawn without blending, the
        // edges then join the text after them in one blended draw.
        if (!sp.HollowCenter) Piece(sp.Texture, tex, 1, 1, sx, sy, dx, dy, col);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
                if (i != 1 || j != 1) Piece(sp.Texture, tex, i, j, sx, sy, dx, dy, col);
    }

    private void Piece(UiTexture texture, Texture2D tex, int i, int j, ReadOnlySpan<float> sx, ReadOnlySpan<float> sy,
        ReadOnlySpan<float> dx, ReadOnlySpan<float> dy, Raylib_cs.Color col)
    {
        float w = dx[i + 1] - dx[i], h = dy[j + 1] - dy[j];
        float sw = sx[i + 1] - sx[i], sh = sy[j + 1] - sy[j];
        if (w <= 0 || h <= 0 || sw <= 0 || sh <= 0) return;
        var source = new Rectangle(sx[i], sy[j], sw, sh);
        var dest = new Rectangle(dx[i], dy[j], w, h);
        Emit(tex, source, dest, col, false, Big(dest, col) && texture.IsOpaque(new UiRect(sx[i], sy[j], sw, sh)));
    }

    /// <summary>Draws a cached glyph with its top-left pen position in window pixels.</summary>
    internal void DrawGlyph(GlyphEntry g, int penX, int lineTop, Raylib_cs.Color c)
    {
        if (g.Width == 0 || g.Height == 0 || c.A == 0) return;
        // a long log's lines scrolled out of its clip: nothing of them would be seen
        int x = penX + g.OffsetX, y = lineTop + g.OffsetY;
        if (x >= screenW || y >= screenH || x + g.Width <= 0 || y + g.Height <= 0) return;
        if (clips.Count > 0)
        {
            var cl = clips[^1];
            if (x >= cl.XMax || y >= cl.YMax || x + g.Width <= cl.X || y + g.Height <= cl.Y) return;
        }
        Emit(Glyphs.TextureOf(g), new Rectangle(g.X, g.Y, g.Width, g.Height), new Rectangle(x, y, g.Width, g.Height), c, false, false);
    }

    /// <summary>Clips what follows to a world rectangle, inside any clip already in force.</summary>
    public void PushClip(UiRect world)
    {
        var s = ToScreen(world);
        var snapped = Snap(s);
        var r = new UiRect(snapped.X, snapped.Y, snapped.Width, snapped.Height);
        if (clips.Count > 0) r = clips[^1].Intersect(r);
        clips.Add(r);
        Apply();
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.RemoveAt(clips.Count - 1);
        Apply();
    }

    public int ClipDepth => clips.Count;

    private void Apply()
    {
        lastTexture = 0; // a new scissor ends the draw

        if (clips.Count == 0)
        {
            Raylib.EndScissorMode();
            return;
        }
        var r = clips[^1];
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, Math.Max(0, (int)r.Width), Math.Max(0, (int)r.Height));
    }
}
