using SoulCrown.Core;

namespace SoulCrown.Equipment;

/// <summary>
/// What the equipment and shop windows do to the saved game: lists per tab, new markers,
/// equipping, sell-later marks, selling, buying and gem making. Items are handled by identity.
/// </summary>
public static class EquipWindowRules
{
    public static EquipKind ToKind(int value) => value is 1 or 2 or 3 ? (EquipKind)value : EquipKind.Weapon;

    public static EquipmentData? GetSlot(SaveData save, EquipKind kind) => kind switch
    {
        EquipKind.Shield => save.shield,
        EquipKind.Armor => save.armor,
        EquipKind.Helmet => save.helmet,
        _ => save.weapon,
    };

    public static void SetSlot(SaveData save, EquipKind kind, EquipmentData? item)
    {
        switch (kind)
        {
            case EquipKind.Shield: save.shield = item; break;
            case EquipKind.Armor: save.armor = item; break;
            case EquipKind.Helmet: save.helmet = item; break;
            default: save.weapon = item; break;
        }
    }

    /// <summary>The list a job shows: the shop stock when buying, else the inventory.</summary>
    public static List<EquipmentData>? SourceList(SaveData save, ProcType procType, List<EquipmentData>? shopList) =>
        procType == ProcType.weaponBuy ? shopList : save.equipmentList;

    /// <summary>Whether an item of the source list belongs on the tab of <paramref name="kind"/>.</summary>
    public static bool IsListed(EquipmentData item, EquipKind kind, ProcType procType) =>
        item.GetEquipmentBaseData().kind == (int)kind && (procType != ProcType.makeGem || item.rarity > 0);

    /// <summary>Fills <paramref name="result"/> with the listed items in source order.</summary>
    public static void FillList(List<EquipmentData>? source, EquipKind kind, ProcType procType, List<EquipmentData> result)
    {
        result.Clear();
        if (source is null)
            return;
        foreach (var item in source)
        {
            if (IsListed(item, kind, procType))
                result.Add(item);
        }
    }

    /// <summary>The tab marker: a listed item of that kind carries the new mark.</summary>
    public static bool KindHasNew(List<EquipmentData>? source, EquipKind kind, ProcType procType)
    {
        if (source is null)
            return false;
        foreach (var item in source)
        {
            if (item.markNew && IsListed(item, kind, procType))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Puts an inventory item into its slot. The old slot item takes the new one's place in the
    /// list; with an empty slot the item just leaves the list. False when the item is not owned.
    /// </summary>
    public static bool Equip(SaveData save, EquipmentData item, EquipKind kind)
    {
        var list = save.equipmentList;
        int index = list is null ? -1 : IndexOfSame(list, item);
        if (index < 0)
            return false;
        var old = GetSlot(save, kind);
        if (old is not null)
            list![index] = old;
        else
            list!.RemoveAt(index);
        SetSlot(save, kind, item);
        item.sellLater = false;
        return true;
    }

    /// <summary>Marks every listed item for later sale, or unmarks them all when all are marked.</summary>
    public static void ToggleSellLaterAll(List<EquipmentData> listed)
    {
        bool anyUnmarked = false;
        foreach (var item in listed)
            anyUnmarked |= !item.sellLater;
        foreach (var item in listed)
            item.sellLater = anyUnmarked;
    }

    /// <summary>Sells an inventory item for its sell price. False when it is not in the inventory.</summary>
    public static bool Sell(SaveData save, EquipmentData item)
    {
        if (save.equipmentList is null || !RemoveLastSame(save.equipmentList, item))
            return false;
        save.gold = SaveDataLimits.AddAmount(save.gold, item.CalcSellPrice());
        return true;
    }

    public static bool CanBuy(SaveData save, EquipmentData item) => save.gold >= item.CalcBuyPrice();

    /// <summary>Buys a stock item straight into its slot; the old slot item goes to the inventory.</summary>
    public static bool BuyAndEquip(SaveData save, List<EquipmentData>? shopList, EquipmentData item, EquipKind kind)
    {
        if (!CanBuy(save, item))
            return false;
        save.gold -= item.CalcBuyPrice();
        var old = GetSlot(save, kind);
        if (old is not null)
            Inventory(save).Add(old);
        SetSlot(save, kind, item);
        shopList?.Remove(item);
        return true;
    }

    /// <summary>Buys a stock item into its slot and sells the item it replaces.</summary>
    public static bool BuyEquipAndSell(SaveData save, List<EquipmentData>? shopList, EquipmentData item, EquipKind kind)
    {
        if (!CanBuy(save, item))
            return false;
        var old = GetSlot(save, kind);
        if (old is not null)
        {
            save.gold = SaveDataLimits.AddAmount(save.gold, old.CalcSellPrice());
            SetSlot(save, kind, null);
        }
        return BuyAndEquip(save, shopList, item, kind);
    }

    /// <summary>Buys a stock item into the inventory.</summary>
    public static bool BuyOnly(SaveData save, List<EquipmentData>? shopList, EquipmentData item)
    {
        if (!CanBuy(save, item))
            return false;
        save.gold -= item.CalcBuyPrice();
        Inventory(save).Add(item);
        shopList?.Remove(item);
        return true;
    }

    public static bool CanMakeGem(EquipmentData item) => item.enchantList is { Count: > 0 };

    /// <summary>
    /// Pays the gem price, adds the derived crown gem to the inventory and removes the source.
    /// Null (nothing changes) when the item has no enchantment or is not in the inventory.
    /// The gold check is the caller's, since a refusal shows the town's message.
    /// </summary>
    public static EquipmentData? MakeGem(SaveData save, EquipmentData item)
    {
        var list = save.equipmentList;
        if (!CanMakeGem(item) || list is null || IndexOfSame(list, item) < 0)
            return null;
        save.gold -= item.CalcMakeGemPrice();
        var gem = EquipmentData.CreateCrownGem(item);
        list.Add(gem);
        RemoveLastSame(list, item);
        return gem;
    }

    private static List<EquipmentData> Inventory(SaveData save) => save.equipmentList ??= new List<EquipmentData>();

    public static int IndexOfSame(List<EquipmentData> list, EquipmentData item)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
                return i;
        }
        return -1;
    }

    private static bool RemoveLastSame(List<EquipmentData> list, EquipmentData item)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return true;
            }
        }
        return false;
    }
}
