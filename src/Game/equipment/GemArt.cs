/*
 * Paints the gem window's crown and ring pictures and turns each into a sprite. Crown and Ring
 * paint on first request and keep the sprite in the State of the current engine context, so later
 * calls there return the same one. Each painter lays its shapes back to front and ends with
 * outline, then shadow, since both effects are drawn from the alpha painted before them.
 */
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Ui;
using static SoulCrown.Equipment.IconPaint;

namespace SoulCrown.Equipment;

/// <summary>The ring and the crown of the gem window, painted once like the item icons.</summary>
public static class GemArt
{
    public const int Size = 256;

    /// <summary>This type's pictures in one engine context.</summary>
    internal sealed class State
    {
        public Sprite? crown;
        public Sprite? ring;
    }

    private static State S => Engine.EngineContext.Current.Get<State>();

    public static Sprite Crown() => S.crown ??= ToSprite(PaintCrown(), "GemArt/Crown");

    public static Sprite Ring() => S.ring ??= ToSprite(PaintRing(), "GemArt/Ring");

    internal static Sprite ToSprite(IconRaster r, string name)
    {
        var sprite = Sprite.FromImage(new ImageData(r.Size, r.Size, r.ToRgba()) { Name = name }, name: name);
        sprite.Texture.Smooth = true;
        return sprite;
    }

    private static readonly System.Numerics.Vector4 GoldColor = Hex(0xE0B040);
    private static readonly System.Numerics.Vector4 Socket = Hex(0x2A1A10);

    public static IconRaster PaintCrown()
    {
        var r = new IconRaster(Size);
        var gold = Shaded(GoldColor);
        r.Polygon(gold, 0.0859f, 0.5273f, 0.1328f, 0.1797f, 0.3125f, 0.4062f, 0.5000f, 0.1172f, 0.6875f, 0.4062f, 0.8672f, 0.1797f, 0.9141f, 0.5273f);
        r.RoundRect(gold, 0.0703f, 0.4844f, 0.8594f, 0.3047f, 0.0391f);
        r.Circle(Shaded(Hex(0xF4E0A0)), 0.1328f, 0.1641f, 0.0469f);
        r.Circle(Shaded(Hex(0xF4E0A0)), 0.5000f, 0.1016f, 0.0508f);
        r.Circle(Shaded(Hex(0xF4E0A0)), 0.8672f, 0.1641f, 0.0469f);
        // Socket centres are pixels of a 256-wide picture, divided into unit coordinates: 38 / 256
        // is about 0.148. GemEquipWindowLayout places the gem images over these holes, so the two
        // must move together.
        foreach (float x in new float[] { 38, 98, 158, 218 })
            r.Circle(Solid(Socket), x / 256f, 0.6367f, 0.1055f);
        r.Outline(Hex(0x3A2408), 3);
        r.Shadow(0.35f, 4, 5, 5);
        return r;
    }

    public static IconRaster PaintRing()
    {
        var r = new IconRaster(Size);
        r.Ring(Shaded(GoldColor), 0.5000f, 0.6172f, 0.2500f, 0.3281f);
        r.Polygon(Shaded(GoldColor), 0.3359f, 0.3125f, 0.6641f, 0.3125f, 0.5859f, 0.4219f, 0.4141f, 0.4219f);
        r.Circle(Shaded(GoldColor), 0.5000f, 0.1953f, 0.1641f);
        // Smaller than the gold disc beneath it, which leaves a rim of 0.1641 - 0.1172 = 0.0469,
        // about 12 pixels.
        r.Circle(Solid(Socket), 0.5000f, 0.1953f, 0.1172f);
        r.Outline(Hex(0x3A2408), 3);
        r.Shadow(0.35f, 4, 5, 5);
        return r;
    }
}
