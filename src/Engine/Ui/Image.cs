/*
 * Draws a sprite or a flat colour over the object's world rectangle, tinted by DrawColor. Draw
 * leaves early when nothing would show, then branches on Type; FillRect cuts the rectangle for
 * filled images, with or without a sprite, and reports the share kept so that the texture can be
 * cut to match.
 */
namespace SoulCrown.Engine.Ui;

/// <summary>A picture (or a plain coloured rectangle when it has no sprite), simple, nine-sliced or filled.</summary>
public class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int FillOrigin { get; set; }

    public float FillAmount { get; set; } = 1f;

    /// <summary>Keeps the sprite's aspect inside the rectangle (simple images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Makes the rectangle the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) RectTransform.SetSize(new System.Numerics.Vector2(Sprite.Width, Sprite.Height));
    }

    protected internal override void Draw(UiDrawContext ctx)
    {
        var sprite = Sprite?.For(DrawState);
        var c = DrawColor;
        if (c.A <= 0f) return;
        var rect = RectTransform.WorldRect;
        if (ctx.IsCulled(rect)) return;
        if (sprite == null)
        {
            // Without a sprite only Filled changes the shape; the other types paint the whole
            // rectangle.
            if (Type == ImageType.Filled) rect = FillRect(rect, out _);
            ctx.FillRect(rect, c);
            return;
        }
        switch (Type)
        {
            case ImageType.Sliced:
                ctx.DrawSliced(sprite, rect, c);
                break;
            case ImageType.Filled:
            {
                var dest = FillRect(rect, out var part);
                var src = sprite.PixelRect;
                // Cuts the texture by the same share, so the picture is revealed, not squashed.
                // Texture rows run downward while the canvas runs upward, so filling from the
                // bottom takes the last rows: height 100 at 0.25 reads 25 rows from offset 75.
                var sub = FillMethod == FillMethod.Horizontal
                    ? new UiRect(src.X + (FillOrigin == 1 ? src.Width * (1 - part) : 0), src.Y, src.Width * part, src.Height)
                    : new UiRect(src.X, src.Y + (FillOrigin == 1 ? 0 : src.Height * (1 - part)), src.Width, src.Height * part);
                ctx.DrawTexture(sprite.Texture, sub, dest, c);
                break;
            }
            default:
                if (PreserveAspect && sprite.Height > 0 && rect.Height > 0)
                {
                    // Shrinks one side to fit and centres the result: a 200 by 100 sprite in a 100
                    // by 100 rectangle becomes 100 by 50, moved up 25.
                    float aspect = sprite.Width / sprite.Height;
                    float w = rect.Width, h = rect.Height;
                    if (w / h > aspect) w = h * aspect;
                    else h = w / aspect;
                    rect = new UiRect(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
                }
                ctx.DrawTexture(sprite.Texture, sprite.PixelRect, rect, c);
                break;
        }
    }

    /// <summary>
    /// Clamps the share to 0..1. Width 200 at 0.25 keeps 50 units, starting at X, or at XMax - 50
    /// when FillOrigin is 1.
    /// </summary>
    private UiRect FillRect(UiRect rect, out float part)
    {
        part = Math.Clamp(FillAmount, 0f, 1f);
        return FillMethod == FillMethod.Horizontal
            ? new UiRect(FillOrigin == 1 ? rect.XMax - rect.Width * part : rect.X, rect.Y, rect.Width * part, rect.Height)
            : new UiRect(rect.X, FillOrigin == 1 ? rect.YMax - rect.Height * part : rect.Y, rect.Width, rect.Height * part);
    }
}
