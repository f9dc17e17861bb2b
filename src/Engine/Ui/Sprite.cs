using System.Numerics;
using SoulCrown.Engine.Resources;

namespace SoulCrown.Engine.Ui;

/// <summary>
/// A rectangle of a <see cref="UiTexture"/> (pixels, y down from the texture's top) with an optional
/// nine-slice border (left, bottom, right, top, in pixels) for frames that stretch.
/// </summary>
public sealed class Sprite
{
    public Sprite(UiTexture texture, UiRect pixelRect, Vector4 border = default, string name = "")
    {
        Texture = texture;
        PixelRect = pixelRect;
        Border = border;
        Name = string.IsNullOrEmpty(name) ? texture.Name : name;
    }

    public UiTexture Texture { get; }
    public UiRect PixelRect { get; }
    /// <summary>Left, bottom, right, top slice widths in pixels.</summary>
    public Vector4 Border { get; }
    public string Name { get; }
    public float Width => PixelRect.Width;
    public float Height => PixelRect.Height;

    /// <summary>Canvas units per source pixel of the nine-slice border (2 draws the corners twice as large).</summary>
    public float BorderScale { get; init; } = 1f;

    /// <summary>A sprite over a whole image.</summary>
    public static Sprite FromImage(ImageData image, Vector4 border = default, string name = "") =>
        new(new UiTexture(image, name), new UiRect(0, 0, image.Width, image.Height), border, name);

    /// <summary>
    /// Look-alikes drawn in place of this sprite while the control it belongs to is in another state, so
    /// every control on this sprite shows hover, press, choice and disabled without its window doing anything.
    /// </summary>
    public SpriteStates? States { get; set; }

    private int hollowChecked = -1;
    private bool hollow;

    /// <summary>
    /// True when the middle of the nine slices is wholly transparent (a frame round a 3D view): drawing it would
    /// blend every pixel inside the frame for nothing, which software GL pays for in full.
    /// </summary>
    internal bool HollowCenter
    {
        get
        {
            if (hollowChecked == Texture.Version) return hollow;
            hollowChecked = Texture.Version;
            hollow = CenterIsClear();
            return hollow;
        }
    }

    private bool CenterIsClear()
    {
        var img = Texture.Image;
        int x0 = (int)MathF.Ceiling(PixelRect.X + Border.X), x1 = (int)MathF.Floor(PixelRect.XMax - Border.Z);
        int y0 = (int)MathF.Ceiling(PixelRect.Y + Border.W), y1 = (int)MathF.Floor(PixelRect.YMax - Border.Y);
        x0 = Math.Max(0, x0);
        y0 = Math.Max(0, y0);
        x1 = Math.Min(img.Width, x1);
        y1 = Math.Min(img.Height, y1);
        if (x1 <= x0 || y1 <= y0) return false;
        var px = img.Pixels;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (px[(y * img.Width + x) * 4 + 3] != 0) return false;
        return true;
    }

    /// <summary>The sprite to draw in <paramref name="state"/>.</summary>
    public Sprite For(Controls.SelectionState state) => States?.For(state) ?? this;

    public override string ToString() => $"Sprite \"{Name}\" {PixelRect}";
}
