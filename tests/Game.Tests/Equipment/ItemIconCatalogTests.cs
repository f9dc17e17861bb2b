/*
 * Checks the item pictures that ItemIconCatalog paints from a path: their size, clear corners, a
 * sensible share of solid pixels, and no two names sharing one image. The base items come from the
 * master data loaded in the constructor, and Coverage does the pixel checks for both tests.
 */
using SoulCrown.Core;
using SoulCrown.Equipment;

namespace SoulCrown.Tests.Equipment;

public sealed class ItemIconCatalogTests : IDisposable
{
    private readonly CommonData com = CommonData.GetInstance();

    public ItemIconCatalogTests()
    {
        // The shared CommonData instance is reset before loading and again in Dispose, so no test
        // sees another's state.
        com.ResetForTests();
        com.LoadMasterData();
    }

    public void Dispose() => com.ResetForTests();

    /// <summary>Share of pixels that are mostly opaque; corners must stay (almost) clear.</summary>
    private static float Coverage(byte[] rgba, int size)
    {
        Assert.Equal(size * size * 4, rgba.Length);
        Assert.InRange(rgba[3], 0, 24);
        // Alpha is the fourth byte of a pixel, so the first pixel's is at 3 and the last one's at
        // (size * size - 1) * 4 + 3.
        Assert.InRange(rgba[(size * size - 1) * 4 + 3], 0, 24);
        int solid = 0;
        for (int i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] > 200)
                solid++;
        }
        return solid / (float)(size * size);
    }

    [Fact]
    public void Every_shipped_base_item_has_its_own_picture_on_its_kinds_ladder()
    {
        var rows = com.equipmentBaseData!.param;
        Assert.NotEmpty(rows);
        var seen = new Dictionary<string, string>();
        foreach (var row in rows)
        {
            var pixels = ItemIconCatalog.GetPixels(row.imageName);
            Assert.True(pixels is not null, row.imageName);
            Assert.InRange(Coverage(pixels, ItemIconPainter.IconSize), 0.08f, 0.8f);
            string key = Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(pixels));
            // Rows may share an imageName and so a picture; the same hash under two different
            // names fails.
            Assert.False(seen.TryGetValue(key, out var other) && other != row.imageName, $"{row.imageName} looks like {other}");
            seen[key] = row.imageName;
        }
    }

    /// <summary>
    /// The cases sit on the limits: 4 paints and 5 does not for the first number, 15 and 16
    /// likewise for the second.
    /// </summary>
    [Theory]
    [InlineData("CrownGem/1/1", true)]
    [InlineData("CrownGem/4/15", true)]
    [InlineData("CrownGem/5/1", false)]
    [InlineData("CrownGem/2/16", false)]
    [InlineData("CrownGem/2", false)]
    [InlineData("Equip/NoSuchThing", false)]
    [InlineData(ItemIconCatalog.GoldCoinPath, true)]
    public void Gem_and_coin_paths_paint_and_unknown_paths_do_not(string path, bool exists)
    {
        var pixels = ItemIconCatalog.GetPixels(path);
        Assert.Equal(exists, pixels is not null);
        if (pixels is not null)
            Assert.True(Coverage(pixels, ItemIconCatalog.SizeOf(path)) > 0.1f);
    }
}
