/*
 * Puts the CommonData singleton into a known state for a test and clears it again on Dispose. The
 * constructor resets it, redirects the text resource to the table below, loads the texts, then
 * sets the base items and a new save. Tests build items with Item, hand them to Inventory and read
 * the outcome from save.
 */
using SoulCrown.Core;

namespace SoulCrown.Tests.Equipment;

/// <summary>A small base table, a text table and a hero with an inventory, for the equipment window tests.</summary>
public sealed class EquipFixture : IDisposable
{
    public readonly CommonData com = CommonData.GetInstance();
    /// <summary>
    /// Read through com each time, so it follows the save record that the constructor assigns.
    /// </summary>
    public SaveData save => com.saveData;

    /// <summary>
    /// Tab-separated rows of key, column mark and text. The escaped line break in MakeGemDone
    /// reaches the loader as a backslash and an n.
    /// </summary>
    public const string Texts =
        "NumFormat\tc\t#,0\n" +
        "ItemW01\tc\tどうの剣\n" +
        "ItemW02\tc\tはがねの剣\n" +
        "ItemS01\tc\t木の盾\n" +
        "ItemA01\tc\t革のよろい\n" +
        "ItemH01\tc\t革の帽子\n" +
        "ItemG\tc\t王冠の宝石\n" +
        "EquipmentNew\tc\t<color=#ff5050>New</color>\n" +
        "SellLaterOnList\tc\t[売]\n" +
        "EquipmentStr\tc\t攻撃力\n" +
        "EquipmentDef\tc\t防御力\n" +
        "Rarity\tc\tレア度\n" +
        "RarityCommon\tc\tコモン\n" +
        "RarityUncommon\tc\tアンコモン\n" +
        "RarityRare\tc\tレア\n" +
        "RarityEpic\tc\tエピック\n" +
        "RarityLegendary\tc\tレジェンド\n" +
        "SellPrice\tc\t価格\n" +
        "MakeGemPrice\tc\t宝石化費用\n" +
        "EnchantDesc\tc\t特殊効果\n" +
        "AddStrength\tc\t・攻撃力+{0}\n" +
        "MulSoul\tc\t・ソウル+{0}%\n" +
        "MakeGemDone\tc\t{0}から宝石ができました\\n{1}\n";

    public EquipFixture()
    {
        com.ResetForTests();
        // Must be in place before InitText, or the texts would not come from this table.
        CoreResources.Override = path => path == "text/japanese" ? Texts : null;
        com.InitText();
        com.equipmentBaseData = new EquipmentBaseData(new[]
        {
            Base("W01", 0, 40), Base("W02", 0, 120), Base("S01", 1, 30), Base("A01", 2, 40), Base("H01", 3, 30),
            Base("G", 50, 500),
        });
        com.saveData = SaveData.CreateNewGameRecord("テスト", "[PlayerName]帝国");
    }

    public void Dispose()
    {
        CoreResources.Override = null;
        com.ResetForTests();
    }

    private static EquipmentBaseData.Param Base(string id, int kind, int price) => new()
    {
        baseItemId = id, kind = kind, name = "Item" + id, imageName = "Equip/" + id, price = price,
        strengthMin = 1, strengthMax = 5, meicyuMin = 90, meicyuMax = 90,
    };

    /// <summary>An item with the given enchantments (kind, value); its rarity is their count.</summary>
    public static EquipmentData Item(string id, int strength, params (int kind, int value)[] enchants)
    {
        var item = new EquipmentData { baseItemId = id, strength = strength };
        if (enchants.Length > 0)
            item.enchantList = enchants.Select(e => new EnchantEquipData { enchantKind = e.kind, enchantValue = e.value }).ToList();
        // Worked out once, after the enchantments are in place; changing enchantList later leaves
        // the stored rarity as it was.
        item.rarity = item.CalcRarity();
        return item;
    }

    public List<EquipmentData> Inventory(params EquipmentData[] items)
    {
        // The save gets a new list and the caller gets that same list, so a test sees what the
        // rules do to it in place.
        save.equipmentList = items.ToList();
        return save.equipmentList;
    }
}
