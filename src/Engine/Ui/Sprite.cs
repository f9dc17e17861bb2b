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

    /// <summary>The sprite to draw in <paramref name="state"/>.</summary>
    public Sprite For(Controls.SelectionState state) => States?.For(state) ?? this;

    public override string ToString() => $"Sprite \"{Name}\" {PixelRect}";
}
