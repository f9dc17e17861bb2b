/*
 * Paints the three keeper portraits in code and keeps them as sprites. Keeper is the cached way
 * in: it calls PaintKeeper on the first request for an index and stores the sprite in the engine
 * context's State, so a new context paints its own. PaintKeeper draws on a fresh raster at each
 * call and caches nothing.
 */
using SoulCrown.Engine.Ui;
using SoulCrown.Equipment;
using static SoulCrown.Equipment.IconPaint;

namespace SoulCrown.Town;

/// <summary>The shop keepers, painted like the item icons: 0 the smith, 1 the trader and innkeeper, 2 the young gem cutter.</summary>
public static class TownArt
{
    /// <summary>This type's pictures in one engine context.</summary>
    internal sealed class State
    {
        public readonly Sprite?[] keepers = new Sprite?[3];
    }

    private static State S => Engine.EngineContext.Current.Get<State>();

    /// <summary>
    /// Indexed by keeper number, so it needs as many rows as State.keepers has slots; both accept 0
    /// to 2, and any other index throws.
    /// </summary>
    private static readonly (uint cloth, uint hat, uint skin, uint hair)[] Looks =
    [
        (0x8A4A2A, 0x3A3A44, 0xE8B890, 0x4A2A18),
        (0x2E5E8A, 0xC89A30, 0xF0C8A0, 0x8A5A30),
        (0x5A3A8A, 0x2A2A3A, 0xF0C8A8, 0x5A2E24),
    ];

    public static Sprite Keeper(int i) => S.keepers[i] ??= GemArt.ToSprite(PaintKeeper(i), "TownArt/Keeper" + i);

    public static IconRaster PaintKeeper(int i)
    {
        var (cloth, hat, skin, hair) = Looks[i];
        var r = new IconRaster(256);
        r.RoundRect(Shaded(Hex(cloth)), 0.1875f, 0.5859f, 0.6250f, 0.4688f, 0.1562f);
        r.Polygon(Shaded(Hex(0xF0E6D0)), 0.4219f, 0.5859f, 0.5781f, 0.5859f, 0.5000f, 0.7656f);
        // Painted before the face, so that the skin circle covers the middle and leaves hair only
        // around it.
        r.Ellipse(Shaded(Hex(hair)), 0.5000f, 0.3906f, 0.2188f, 0.2266f);
        r.Circle(Shaded(Hex(skin)), 0.5000f, 0.4219f, 0.1797f);
        r.Circle(Solid(Hex(0x1A1A22)), 0.4297f, 0.4062f, 0.0195f);
        r.Circle(Solid(Hex(0x1A1A22)), 0.5703f, 0.4062f, 0.0195f);
        r.Capsule(Solid(Hex(0x9A4A3A)), 0.4531f, 0.5078f, 0.5469f, 0.5078f, 0.0117f);
        if (i == 0)
            r.RoundRect(Shaded(Hex(0x7A5A3A)), 0.2812f, 0.6641f, 0.4375f, 0.3359f, 0.0391f); // the smith's apron
        if (i == 1)
        {
            r.Ellipse(Shaded(Hex(hat)), 0.5000f, 0.2422f, 0.2891f, 0.0625f);
            r.RoundRect(Shaded(Hex(hat)), 0.3516f, 0.0781f, 0.2969f, 0.1797f, 0.0391f);
        }
        if (i == 2)
        {
            r.Ring(Solid(Hex(0xC0C0D0)), 0.5703f, 0.4062f, 0.0430f, 0.0586f); // a jeweller's loupe
            r.Circle(Shaded(Hex(0x60D0F0)), 0.7422f, 0.8281f, 0.0781f);
        }
        // Outline and shadow come last because they work on the finished figure, including the
        // extras of each keeper.
        r.Outline(Hex(0x1A1010), 3);
        r.Shadow(0.35f, 4, 5, 5);
        return r;
    }
}
