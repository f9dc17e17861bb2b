/*
 * Gives equipment items their base row, rolled stats, rarity, prices and crown gems. A stage drop
 * picks an item id, CreateEquipmentData rolls its enchantments and strength, and rarity follows
 * from the number of enchantments. Prices are then read from factor tables by rarity. Crown gems
 * are derived from a seed computed from the source item, so equal items give equal gems. The table
 * lookups need CommonData to be loaded first.
 */
using SoulCrown.Engine.Util;
using SoulCrown.Equipment;

namespace SoulCrown.Core;

// Item behaviour: base row lookup, creation from drops, rarity, prices and crown gems.
public partial class EquipmentData
{
    /// <summary>
    /// The three tables are indexed through FactorIndex: entries 0 to 3 are rarities, the last
    /// covers other values. A base price of 100 at rarity 0 sells for 30 and costs 150.
    /// </summary>
    private static readonly float[] sellFactor = [0.3f, 0.6f, 0.9f, 1.2f, 1.5f];
    private static readonly float[] buyFactor = [1.5f, 2f, 4f, 7f, 10f];
    /// <summary>
    /// Not rising from the start: rarity 0 costs 50000, the same as the last entry, while rarity 1
    /// costs 5000.
    /// </summary>
    private static readonly long[] gemBase = [50000, 5000, 10000, 30000, 50000];

    public const string CrownGemBaseId = "G";

    /// <summary>
    /// Returns the first row whose id matches exactly, case included, or null when none does.
    /// </summary>
    public static EquipmentBaseData.Param? FindEquipmentBaseData(string itemId)
    {
        var rows = CommonData.GetInstance().equipmentBaseData!.param;
        for (int i = 0; i < rows.Count; i++)
        {
            if (string.Equals(rows[i].baseItemId, itemId, StringComparison.Ordinal)) return rows[i];
        }
        return null;
    }

    public EquipmentBaseData.Param GetEquipmentBaseData()
    {
        // The found row is kept, so changing baseItemId afterwards has no effect here unless
        // baseItemData is cleared too.
        baseItemData ??= FindEquipmentBaseData(baseItemId ?? "");
        return baseItemData!;
    }

    /// <summary>
    /// Counts the enchantments and caps the result at the last index of rarityTextList, so it can
    /// index that table.
    /// </summary>
    public int CalcRarity()
    {
        if (enchantList == null) return 0;
        int n = EnchantData.rarityTextList.Length;
        return enchantList.Count < n ? enchantList.Count : n - 1;
    }

    public long CalcSellPrice() => RoundPrice(GetEquipmentBaseData().price, sellFactor[FactorIndex(rarity)]);

    public long CalcBuyPrice() => RoundPrice(GetEquipmentBaseData().price, buyFactor[FactorIndex(rarity)]);

    public long CalcMakeGemPrice()
    {
        long p = gemBase[FactorIndex(rarity)];
        // Difficulty 0 halves the price and 2 doubles it: rarity 2 costs 5000, 10000 or 20000.
        return CommonData.GetInstance().saveData.difficulty switch
        {
            0 => p / 2,
            2 => p * 2,
            _ => p,
        };
    }

    public long CalcBuyPriceCrownGem() => CalcMakeGemPrice();

    public long CalcSellPriceCrownGem() => CalcMakeGemPrice() / 4;

    public string GetCrownGemName()
    {
        if (enchantList == null) return "";
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < enchantList.Count; i++)
        {
            if (i > 0) sb.Append(' ');
            sb.Append(EnchantData.GetEnchantText(enchantList[i].enchantKind, enchantList[i].enchantValue));
            // Only the first enchantment loses its leading dot; later ones keep theirs after the
            // space.
            if (i == 0 && sb.Length > 0 && sb[0] == '・') sb.Remove(0, 1);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Rarity 2 with strength 7 gives "CrownGem/2/7".
    /// </summary>
    public string GetCrownGemIconPath() => "CrownGem/" + rarity.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + "/" + strength.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static EquipmentData CreateEquipmentFromStageDrop(DropData.Param drop)
    {
        var csv = drop.dropEquipmentCsv;
        var parts = csv.Split(',');
        // Without a comma the whole text is the id and no random number is drawn. An id listed
        // twice is twice as likely.
        var id = parts.Length < 2 ? csv : parts[GameRandom.Range(0, parts.Length)];
        return CreateEquipmentData(id, drop.enchantCountMin, drop.enchantCountMax, drop.enchantGroupList);
    }

    public static EquipmentData CreateEquipmentData(string baseItemId, int enchantCountMin, int enchantCountMax, string enchantGroupList)
    {
        var item = new EquipmentData { baseItemId = baseItemId };
        item.baseItemData = FindEquipmentBaseData(baseItemId);

        // The upper bound of Range is exclusive, hence the + 1 to make enchantCountMax reachable.
        int n = GameRandom.Range(enchantCountMin, enchantCountMax + 1);
        if (n > 0)
        {
            item.enchantList = new List<EnchantEquipData>(n);
            var entries = enchantGroupList.Split(',');
            for (int i = 0; i < n; i++)
            {
                var entry = entries[GameRandom.Range(0, entries.Length)];
                // Each entry must have the form group*level: "A*3" means group A with bai from 1
                // to 3. An entry without a star throws at the slice.
                int star = entry.LastIndexOf('*');
                var groupId = entry[..star];
                int maxLevel = int.Parse(entry[(star + 1)..], System.Globalization.CultureInfo.InvariantCulture);
                int bai = GameRandom.Range(1, maxLevel + 1);
                var en = CreateEnchantEquipData(groupId, bai);
                // An unknown group is skipped, so the list can end up shorter than n; strength and
                // rarity use the real count.
                if (en != null) item.enchantList.Add(en);
            }
        }

        float a = 1f;
        if (item.enchantList != null)
        {
            // Each enchantment raises both strength bounds by 5 to 15 percent, compounding: two
            // give a factor between 1.1025 and 1.3225.
            for (int i = 0; i < item.enchantList.Count; i++) a *= GameRandom.Range(1.05f, 1.15f);
        }
        var b = item.baseItemData!;
        item.strength = RoundEven(GameRandom.Range(a * b.strengthMin, a * b.strengthMax));
        item.rarity = item.CalcRarity();
        return item;
    }

    public static EnchantEquipData? CreateEnchantEquipData(string enchantGroupId, int bai)
    {
        var rows = CommonData.GetInstance().enchantGroupData!.param;
        int first = -1;
        for (int i = 0; i < rows.Count; i++)
        {
            if (string.Equals(rows[i].enchantGroupId, enchantGroupId, StringComparison.Ordinal)) { first = i; break; }
        }
        if (first < 0) return null;
        // Rows of a group must stand together in the table; the scan stops at the first other id.
        int end = first + 1;
        while (end < rows.Count && string.Equals(rows[end].enchantGroupId, enchantGroupId, StringComparison.Ordinal)) end++;

        var row = rows[GameRandom.Range(first, end)];
        float mul = 1f;
        // bai 1 leaves the range as it is, bai 3 multiplies it by 2.25, so 10 to 20 becomes 22.5
        // to 45.
        for (int i = 1; i < bai; i++) mul *= 1.5f;
        return new EnchantEquipData
        {
            enchantKind = row.enchantKind,
            enchantValue = RoundEven(GameRandom.Range(mul * row.valueMin, mul * row.valueMax)),
        };
    }

    /// <summary>Makes the crown gem an enchanted item always turns into, whatever the session.</summary>
    public static EquipmentData CreateCrownGem(EquipmentData source)
    {
        // Must run before the strength draw, which gives 1 to 15. It reseeds the shared generator,
        // so later draws elsewhere also continue from this seed.
        GameRandom.InitState(CrownGemSeed(source));
        var gem = new EquipmentData { baseItemId = CrownGemBaseId };
        gem.strength = GameRandom.Range(1, 16);
        // Only enchanted items are offered for gems; a bare one would give a bare gem rather than fail.
        var src = source.enchantList;
        if (src != null)
        {
            gem.enchantList = new List<EnchantEquipData>(src.Count);
            for (int i = 0; i < src.Count; i++)
            {
                gem.enchantList.Add(new EnchantEquipData
                {
                    enchantKind = src[i].enchantKind,
                    enchantValue = src[i].CalcCrownGemEnchantValue(),
                });
            }
        }
        gem.rarity = gem.CalcRarity();
        return gem;
    }

    /// <summary>Seed of the gem derivation: wraps in signed 32 bits on purpose.</summary>
    public static int CrownGemSeed(EquipmentData source)
    {
        unchecked
        {
            // Changing a factor, a field or the order of steps would change the gem existing items
            // turn into. The order of enchantments counts as well.
            int s = (StableHash(source.baseItemId ?? "") * 13 + source.strength) * 13 + source.rarity;
            if (source.enchantList != null)
            {
                for (int i = 0; i < source.enchantList.Count; i++)
                {
                    var e = source.enchantList[i];
                    s = (s * 13 + e.enchantKind) * 13 + e.enchantValue;
                }
            }
            return s;
        }
    }

    /// <summary>FNV-1a over the UTF-16 code units: the same value in every run (string.GetHashCode is not).</summary>
    public static int StableHash(string text)
    {
        unchecked
        {
            uint h = 2166136261;
            for (int i = 0; i < text.Length; i++)
            {
                // Mixes in a whole 16-bit unit at once, not byte by byte.
                h ^= text[i];
                h *= 16777619;
            }
            return (int)h;
        }
    }

    /// <summary>
    /// Negative rarities and those above 3 share the last table entry.
    /// </summary>
    private static int FactorIndex(int rarity) => rarity is >= 0 and <= 3 ? rarity : 4;

    /// <summary>
    /// Halves go to the even neighbour: 15 at factor 1.5 is 22.5 and becomes 22, while 17 gives
    /// 25.5 and becomes 26.
    /// </summary>
    private static long RoundPrice(int price, float factor) => (long)MathF.Round(price * factor, MidpointRounding.ToEven);

    private static int RoundEven(float x) => (int)MathF.Round(x, MidpointRounding.ToEven);
}
