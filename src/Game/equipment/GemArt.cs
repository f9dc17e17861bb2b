using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Ui;
using static SoulCrown.Equipment.IconPaint;

namespace SoulCrown.Equipment;

/// <summary>The ring and the crown of the gem window, painted once like the item icons.</summary>
public static class GemArt
{
    public const int Size = 256;

    private static Sprite? crown;
    private static Sprite? ring;

    public static Sprite Crown() => crown ??= ToSprite(PaintCrown(), "GemArt/Crown");

    public static Sprite Ring() => ring ??= ToSprite(PaintRing(), "GemArt/Ring");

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
        r.Polygon(gold, 22, 135, 34, 46, 80, 104, 128, 30, 176, 104, 222, 46, 234, 135);
        r.RoundRect(gold, 18, 124, 220, 78, 10);
        r.Circle(Shaded(Hex(0xF4E0A0)), 34, 42, 12);
        r.Circle(Shaded(Hex(0xF4E0A0)), 128, 26, 13);
        r.Circle(Shaded(Hex(0xF4E0A0)), 222, 42, 12);
        foreach (float x in new float[] { 38, 98, 158, 218 })
            r.Circle(Solid(Socket), x, 163, 27);
        r.Outline(Hex(0x3A2408), 3);
        r.Shadow(0.35f, 4, 5, 5);
        return r;
    }

    public static IconRaster PaintRing()
    {
        var r = new IconRaster(Size);
        r.Ring(Shaded(GoldColor), 128, 158, 64, 84);
        r.Polygon(Shaded(GoldColor), 86, 80, 170, 80, 150, 108, 106, 108);
        r.Circle(Shaded(GoldColor), 128, 50, 42);
        r.Circle(Solid(Socket), 128, 50, 30);
        r.Outline(Hex(0x3A2408), 3);
        r.Shadow(0.35f, 4, 5, 5);
        return r;
    }
}
