/*
 * Turns a bonus mark's object name into a smoothed sprite: a lookup in the current engine
 * context's cache and, on a miss, a fresh painting that is wrapped as an image, made into a sprite
 * and stored.
 */
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Ui;
using SoulCrown.Equipment;

namespace SoulCrown.Battle;

/// <summary>The HUD's bonus marks by object name, painted on first use and kept like the other UI pictures (per engine context).</summary>
internal static class BonusIcons
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    }

    private static State S => Engine.EngineContext.Current.Get<State>();

    public static readonly string[] Names = ["UpSoulImage", "UpGoldImage", "InnBuffImage", "InnBuffImageRich"];

    private static Dictionary<string, Sprite> sprites => S.sprites;

    /// <summary>
    /// Paints anew on every call and bypasses the cache. Names match exactly, case included, and an
    /// unknown one throws.
    /// </summary>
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
        // Stored only once the sprite is complete, so a name that Paint rejects leaves no entry
        // behind.
        return sprites[name] = sprite;
    }
}
