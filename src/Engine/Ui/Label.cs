using SoulCrown.Engine.Ui.Text;
using Color = SoulCrown.Engine.Util.Color;

namespace SoulCrown.Engine.Ui;

/// <summary>
/// A rich-text label. The text is parsed and laid out in canvas units when something it depends on
/// changes (text, size, box, options), the same way in the headless host and in the window, so wrapping
/// and <see cref="IsTextOverflowing"/> agree everywhere. In the window each glyph is rasterised at the
/// pixel size it is drawn at. <see cref="Outline"/> draws a dark rim behind the glyphs (the "fuchi" style).
/// </summary>
public class Label : Graphic
{
    private List<TextItem> items = new();
    private TextLayout layout = new();
    private string text = "";
    private bool dirty = true;
    private LayoutKey key;

    private record struct LayoutKey(string Text, float Size, float W, float H, bool Wrap, HorizontalAlign Align, VerticalAlign VAlign,
        bool Rich, FontFace? Face, float Spacing, int Sheets);

    public string Text
    {
        get => text;
        set { value ??= ""; if (!ReferenceEquals(text, value) && text != value) { text = value; dirty = true; } }
    }

    /// <summary>Em size in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    /// <summary>Null uses <see cref="UiFonts.Default"/>.</summary>
    public FontFace? Font { get; set; }

    public HorizontalAlign Align { get; set; } = HorizontalAlign.Left;
    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Top;
    public bool Wrap { get; set; } = true;
    public bool RichText { get; set; } = true;

    /// <summary>Extra space between lines, canvas units.</summary>
    public float LineSpacing { get; set; }

    public bool Outline { get; set; }
    public Color OutlineColor { get; set; } = new(0.05f, 0.04f, 0.1f, 1f);
    /// <summary>Outline width in canvas units.</summary>
    public float OutlineWidth { get; set; } = 3f;

    public FontFace? EffectiveFont => Font ?? UiFonts.Default;

    /// <summary>The laid-out text (after <see cref="ForceLayout"/> or any query).</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return layout;
        }
    }

    /// <summary>The text is taller than its box (or wider, when it does not wrap).</summary>
    public bool IsTextOverflowing
    {
        get
        {
            EnsureLayout();
            return layout.IsOverflowing;
        }
    }

    public float PreferredHeight => Layout.Height;

    public float PreferredWidth => Layout.Width;

    public int LineCount => Layout.Lines.Count;

    /// <summary>Lays the text out now (the overflow test of the battle log relies on it).</summary>
    public void ForceLayout()
    {
        dirty = true;
        EnsureLayout();
    }

    private void EnsureLayout()
    {
        var size = RectTransform.Size;
        var face = EffectiveFont;
        var k = new LayoutKey(text, FontSize, size.X, size.Y, Wrap, Align, VerticalAlign, RichText, face, LineSpacing, SpriteSheets.Shared.Version);
        if (!dirty && k == key) return;
        key = k;
        dirty = false;
        RichTextParser.Parse(text, FontSize, items, RichText);
        layout.Run(items, new TextLayoutSettings(size.X, size.Y, Wrap, Align, VerticalAlign, LineSpacing), face, SpriteSheets.Shared);
    }

    protected internal override void Draw(UiDrawContext ctx)
    {
        var baseColor = DrawColor;
        if (baseColor.A <= 0f || text.Length == 0) return;
        EnsureLayout();
        var rect = RectTransform.WorldRect;
        var face = EffectiveFont;
        // inside zoomed content (the world map) the words grow with their box
        float k = MathF.Abs(Transform.LossyScale.X);
        if (k <= 0) return;
        float s = ctx.Scale * k;
        // glyphs are rasterised at whole eighths of an octave of the zoom, so a zoom sweep does not make every size
        float rasterScale = k == 1f ? ctx.Scale : ctx.Scale * MathF.Pow(2f, MathF.Round(MathF.Log2(k) * 8f) / 8f);
        var origin = ctx.ToScreen(new System.Numerics.Vector2(rect.X, rect.YMax));
        var placed = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(layout.Items);
        int outlinePx = Outline ? Math.Clamp((int)MathF.Round(OutlineWidth * s), 1, 8) : 0;
        var outlineCol = OutlineColor;
        for (int pass = outlinePx > 0 ? 0 : 1; pass < 2; pass++)
        {
            for (int i = 0; i < placed.Length; i++)
            {
                ref var p = ref placed[i];
                float a = baseColor.A * (p.Alpha / 255f);
                Color c;
                if (pass == 0) c = outlineCol.WithAlpha(outlineCol.A * a);
                else if (p.HasColor)
                    c = new Color((p.Color >> 24) / 255f * StateTint.R, ((p.Color >> 16) & 0xFF) / 255f * StateTint.G,
                        ((p.Color >> 8) & 0xFF) / 255f * StateTint.B, (p.Color & 0xFF) / 255f * a);
                else c = baseColor.WithAlpha(a);
                if (c.A <= 0.002f) continue;
                float penX = origin.X + p.X * s;
                float baseY = origin.Y + p.Baseline * s;
                if (p.Kind == TextItemKind.Sprite)
                {
                    if (pass == 0) continue;
                    var box = new UiRect(rect.X + (p.X + p.BoxX) * k, rect.YMax - (p.Baseline + p.BoxY + p.BoxH) * k, p.BoxW * k, p.BoxH * k);
                    if (!p.Missing && SpriteSheets.Shared.TryGetSprite(p.Sheet ?? "", p.Value, out var sp) && sp != null)
                        ctx.DrawTexture(sp.Texture, sp.PixelRect, box, new Color(StateTint.R, StateTint.G, StateTint.B, a));
                    else ctx.DrawFrame(box, c, Math.Max(1, s * 2));
                    continue;
                }
                if (LineBreakRules.IsSpace(p.Value)) continue;
                if (face == null)
                {
                    if (pass == 1) ctx.DrawFrame(new UiRect(rect.X + (p.X + p.Size * 0.1f) * k, rect.YMax - p.Baseline * k, p.Advance * 0.8f * k, p.Size * 0.75f * k), c, 1);
                    continue;
                }
                int raster = face.RasterHeightForEm(p.Size * rasterScale);
                int ascentPx = (int)(face.Ascender * face.ScaleForRasterHeight(raster));
                var g = ctx.Glyphs.Get(face, raster, p.Value, pass == 0 ? outlinePx : 0);
                var (r8, g8, b8, a8) = c.ToBytes();
                ctx.DrawGlyph(g, (int)MathF.Round(penX), (int)MathF.Round(baseY) - ascentPx, new Raylib_cs.Color(r8, g8, b8, a8));
            }
        }
    }

    /// <summary>A copy lays out its own text: sharing the original's layout made every copied row draw the same words.</summary>
    protected internal override void OnCloned(Scenes.Component original)
    {
        base.OnCloned(original);
        items = new List<TextItem>();
        layout = new TextLayout();
        dirty = true;
        key = default;
    }
}
