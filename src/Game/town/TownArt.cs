using SoulCrown.Engine.Ui;
using SoulCrown.Equipment;
using static SoulCrown.Equipment.IconPaint;

namespace SoulCrown.Town;

/// <summary>The shop keepers, painted like the item icons: 0 the smith, 1 the trader, 2 the gem cutter.</summary>
public static class TownArt
{
    private static readonly Sprite?[] keepers = new Sprite?[3];

    private static readonly (uint cloth, uint hat, uint skin, uint hair)[] Looks =
    [
        (0x8A4A2A, 0x3A3A44, 0xE8B890, 0x4A2A18),
        (0x2E5E8A, 0xC89A30, 0xF0C8A0, 0x8A5A30),
        (0x5A3A8A, 0x2A2A3A, 0xE0B088, 0xD8D8E0),
    ];

    public static Sprite Keeper(int i) => keepers[i] ??= GemArt.ToSprite(PaintKeeper(i), "TownArt/Keeper" + i);

    public static IconRaster PaintKeeper(int i)
    {
        var (cloth, hat, skin, hair) = Looks[i];
        var r = new IconRaster(256);
        r.RoundRect(Shaded(Hex(cloth)), 48, 150, 160, 120, 40);
        r.Polygon(Shaded(Hex(0xF0E6D0)), 108, 150, 148, 150, 128, 196);
        r.Ellipse(Shaded(Hex(hair)), 128, 100, 56, 58);
        r.Circle(Shaded(Hex(skin)), 128, 108, 46);
        r.Circle(Solid(Hex(0x1A1A22)), 110, 104, 5);
        r.Circle(Solid(Hex(0x1A1A22)), 146, 104, 5);
        r.Capsule(Solid(Hex(0x9A4A3A)), 116, 130, 140, 130, 3);
        if (i == 0)
            r.RoundRect(Shaded(Hex(0x7A5A3A)), 72, 170, 112, 86, 10); // the smith's apron
        if (i == 1)
        {
            r.Ellipse(Shaded(Hex(hat)), 128, 62, 74, 16);
            r.RoundRect(Shaded(Hex(hat)), 90, 20, 76, 46, 10);
        }
        if (i == 2)
        {
            r.Ring(Solid(Hex(0xC0C0D0)), 146, 104, 11, 15); // a jeweller's loupe
            r.Circle(Shaded(Hex(0x60D0F0)), 190, 212, 20);
        }
        r.Outline(Hex(0x1A1010), 3);
        r.Shadow(0.35f, 4, 5, 5);
        return r;
    }
}
