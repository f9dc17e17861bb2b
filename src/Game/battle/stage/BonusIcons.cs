using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Ui;
using SoulCrown.Equipment;

namespace SoulCrown.Battle;

/// <summary>The HUD's bonus marks by object name, painted on first use and kept like the other UI pictures.</summary>
internal static class BonusIcons
{
    public static readonly string[] Names = ["UpSoulImage", "UpGoldImage", "InnBuffImage", "InnBuffImageRich"];

    private static readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public static IconRaster Paint(string name) => name switch
    {
        "UpSoulImage" => BonusIconPainter.PaintSoulUp(),
        "UpGoldImage" => BonusIconPainter.PaintGoldUp(),
        "InnBuffImage" => BonusIconPainter.PaintInn(),
        "InnBuffImageRich" => BonusIconPainter.PaintInnRich(),
        _ => throw new ArgumentException($"no bonus mark \"{name}\"", nameof(name)),
    };

    public static Sprite Sprite(string name)
    {
        if (sprites.TryGetValue(name, out var hit)) return hit;
        var raster = Paint(name);
        var image = new ImageData(raster.Size, raster.Size, raster.ToRgba()) { Name = "bonus/" + name };
        var sprite = Engine.Ui.Sprite.FromImage(image, name: image.Name);
        sprite.Texture.Smooth = true;
        return sprites[name] = sprite;
    }
}
