using System.Globalization;
using SoulCrown.Core;

namespace SoulCrown.Equipment;

/// <summary>
/// The generated icon pictures by resource path: every base item's <c>imageName</c>, the crown
/// gems "CrownGem/{rarity}/{number}" and the gold coin. Pictures are painted on first request and
/// kept as pixels for the process; textures made from them come and go with the windows.
/// </summary>
public static class ItemIconCatalog
{
    public const string CrownGemPrefix = "CrownGem/";
    public const string GoldCoinPath = "Ui/Gold";

    // pure pixels, the same for every run: one cache for the process, safe for runs side by side
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte[]> cache = new(StringComparer.Ordinal);

    /// <summary>Width and height of the pictures of <paramref name="path"/>.</summary>
    public static int SizeOf(string path) => path == GoldCoinPath ? 64 : ItemIconPainter.IconSize;

    /// <summary>RGBA pixels of the picture at <paramref name="path"/>, or null when no picture has that path.</summary>
    public static byte[]? GetPixels(string path)
    {
        if (cache.TryGetValue(path, out var hit))
            return hit;
        var raster = Paint(path);
        if (raster is null)
            return null;
        var pixels = raster.ToRgba();
        cache[path] = pixels;
        return pixels;
    }

    /// <summary>Whether <paramref name="path"/> names a picture this catalogue paints.</summary>
    public static bool Knows(string path) => cache.ContainsKey(path) || Describe(path) is not null || IsGemPath(path, out _, out _);

    private static IconRaster? Paint(string path)
    {
        if (path == GoldCoinPath)
            return ItemIconPainter.PaintGoldCoin();
        if (IsGemPath(path, out int rarity, out int cut))
            return ItemIconPainter.PaintCrownGem(rarity, cut);
        if (Describe(path) is not { } d)
            return null;
        return d.kind == 50 ? ItemIconPainter.PaintCrownGem(2, 1) : ItemIconPainter.PaintItem(d.kind, d.tier, d.shape);
    }

    private static bool IsGemPath(string path, out int rarity, out int cut)
    {
        rarity = cut = 0;
        if (!path.StartsWith(CrownGemPrefix, StringComparison.Ordinal))
            return false;
        var parts = path[CrownGemPrefix.Length..].Split('/');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out rarity)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out cut)
            && rarity is >= 0 and <= 4 && cut is >= 1 and <= 15;
    }

    /// <summary>
    /// The kind, the rung on the kind's ladder (order of first appearance of each picture among the
    /// rows of that kind) and the shape word (the picture name without its digits).
    /// </summary>
    public static (int kind, int tier, string shape)? Describe(string path)
    {
        var rows = CommonData.GetInstance().equipmentBaseData?.param;
        if (rows is null)
            return null;
        EquipmentBaseData.Param? row = null;
        foreach (var r in rows)
        {
            if (r.imageName == path)
            {
                row = r;
                break;
            }
        }
        if (row is null)
            return null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in rows)
        {
            if (r.kind != row.kind || !seen.Add(r.imageName))
                continue;
            if (r.imageName == path)
                break;
        }
        string name = path[(path.LastIndexOf('/') + 1)..];
        return (row.kind, seen.Count - 1, new string(name.Where(char.IsLetter).ToArray()));
    }
}
