using System.Globalization;
using System.Text;
using SoulCrown.Core;

namespace SoulCrown.Equipment;

/// <summary>The rich texts of the equipment windows: row labels, prices, the detail panel, the new-gem message.</summary>
public static class EquipWindowTexts
{
    public const string GoldSprite = "<sprite=\"gold\" index=0>";

    /// <summary>Rarity as a table index; a value outside the tables (an edited save) shows as the nearest one.</summary>
    public static int RarityIndex(int rarity) => Math.Clamp(rarity, 0, EnchantData.rarityTextList.Length - 1);

    private static string T(string id) => CommonData.GetInstance().GetText(id);

    /// <summary>A list row: new mark, rarity colour, sell-later mark and the item's name.</summary>
    public static string RowLabel(EquipmentData item)
    {
        var b = item.GetEquipmentBaseData();
        var sb = new StringBuilder();
        if (item.markNew)
            sb.Append(T("EquipmentNew"));
        sb.Append(EnchantData.rarityStyleFuchi[RarityIndex(item.rarity)]);
        if (item.sellLater)
            sb.Append(T("SellLaterOnList"));
        sb.Append(T(b.name));
        sb.Append(EnchantData.rarityStyleEnd);
        return sb.ToString();
    }

    /// <summary>The price a job deals at: buy price, gem price, else sell price.</summary>
    public static long RowPrice(EquipmentData item, ProcType procType) => procType switch
    {
        ProcType.weaponBuy => item.CalcBuyPrice(),
        ProcType.makeGem => item.CalcMakeGemPrice(),
        _ => item.CalcSellPrice(),
    };

    public static string RowPriceText(long price) =>
        GoldSprite + " " + CommonData.GetInstance().FormatGoldText(price);

    public static string DetailTitle(EquipmentData item) =>
        EnchantData.rarityStyleFuchi[RarityIndex(item.rarity)] + T(item.GetEquipmentBaseData().name) + EnchantData.rarityStyleEnd;

    /// <summary>
    /// Strength or defence with the difference to the equipped item, rarity, the job's price
    /// (red when gold is short for buying or gem making) and the enchantments.
    /// </summary>
    public static string DetailBody(EquipmentData item, EquipmentData? equipped, ProcType procType, long gold)
    {
        var com = CommonData.GetInstance();
        var b = item.GetEquipmentBaseData();
        var sb = new StringBuilder();
        sb.Append(T(b.kind == (int)EquipKind.Weapon ? "EquipmentStr" : "EquipmentDef"));
        sb.Append("   ");
        sb.Append(item.strength.ToString(CultureInfo.InvariantCulture));
        if (equipped is not null && !ReferenceEquals(equipped, item))
        {
            int d = item.strength - equipped.strength;
            sb.Append(' ');
            sb.Append(d < 0
                ? "<color=#a40000>(" + d.ToString(CultureInfo.InvariantCulture) + ")</color>"
                : "<color=#007130>(+" + d.ToString(CultureInfo.InvariantCulture) + ")</color>");
        }
        sb.Append('\n');

        int r = RarityIndex(item.rarity);
        sb.Append(T("Rarity")).Append("  ")
          .Append(EnchantData.rarityStyleNoFuchi[r]).Append(T(EnchantData.rarityTextList[r])).Append(EnchantData.rarityStyleEnd)
          .Append('\n');

        long price = RowPrice(item, procType);
        string label = procType == ProcType.makeGem ? "MakeGemPrice" : "SellPrice";
        string line = T(label) + "  " + GoldSprite + " " + price.ToString(com.numFormat, CultureInfo.InvariantCulture);
        bool paying = procType is ProcType.weaponBuy or ProcType.makeGem;
        sb.Append(paying && price > gold ? "<color=red>" + line + "</color>" : line);

        if (item.enchantList is { Count: > 0 } enchants)
        {
            sb.Append("<line-height=150%>\n").Append(T("EnchantDesc")).Append("<line-height=100%>\n");
            for (int i = 0; i < enchants.Count; i++)
            {
                if (i > 0)
                    sb.Append('\n');
                sb.Append(EnchantData.GetEnchantText(enchants[i].enchantKind, enchants[i].enchantValue));
            }
        }
        return sb.ToString();
    }

    /// <summary>The new-gem message: the source's name and the gem's enchantments, one a line.</summary>
    public static string MakeGemDoneText(EquipmentData source, EquipmentData gem)
    {
        var lines = new List<string>();
        if (gem.enchantList is not null)
        {
            foreach (var e in gem.enchantList)
                lines.Add(EnchantData.GetEnchantText(e.enchantKind, e.enchantValue));
        }
        return string.Format(CultureInfo.InvariantCulture, T("MakeGemDone"),
            T(source.GetEquipmentBaseData().name), string.Join("\n", lines));
    }
}
