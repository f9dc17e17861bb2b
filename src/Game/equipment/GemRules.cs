using SoulCrown.Core;

namespace SoulCrown.Equipment;

/// <summary>
/// The sockets of the ring (one) and the crown (four), and setting, swapping and selling crown gems.
/// Socket numbers run from 1; the ring writes every socket into the first.
/// </summary>
public static class GemRules
{
    public const int CrownGemKind = 50;

    /// <summary>Sockets the hero has: 4 with the crown, 1 with the ring only, 0 without either.</summary>
    public static int SocketCount(SaveData save) => save.crownFlag ? 4 : save.ringFlag ? 1 : 0;

    public static EquipmentData? GetSocket(SaveData save, int slot) =>
        !save.crownFlag ? save.crownGem1 : slot switch
        {
            1 => save.crownGem1,
            2 => save.crownGem2,
            3 => save.crownGem3,
            4 => save.crownGem4,
            _ => null,
        };

    /// <summary>Puts <paramref name="gem"/> into the socket and returns its previous occupant.</summary>
    public static EquipmentData? SetSaveData(SaveData save, EquipmentData? gem, int slot)
    {
        var old = GetSocket(save, slot);
        if (!save.crownFlag) { save.crownGem1 = gem; return old; }
        switch (slot)
        {
            case 1: save.crownGem1 = gem; break;
            case 2: save.crownGem2 = gem; break;
            case 3: save.crownGem3 = gem; break;
            case 4: save.crownGem4 = gem; break;
        }
        return old;
    }

    /// <summary>The socket a gem goes to, or 0 when every crown socket is full and the player must pick one.</summary>
    public static int ChooseSocket(SaveData save)
    {
        if (!save.crownFlag || save.crownGem1 is null) return 1;
        for (int k = 2; k <= 4; k++)
            if (GetSocket(save, k) is null) return k;
        return 0;
    }

    /// <summary>True when the gem sits in one of the sockets (set gems cannot be set again or sold).</summary>
    public static bool IsSet(SaveData save, EquipmentData gem)
    {
        int n = SocketCount(save);
        for (int k = 1; k <= n; k++)
            if (ReferenceEquals(GetSocket(save, k), gem)) return true;
        return false;
    }

    /// <summary>
    /// Sets an owned gem into <paramref name="slot"/>. A gem already there takes the new gem's place in
    /// the inventory, so every gem stays owned exactly once. False when the gem is not in the inventory.
    /// </summary>
    public static bool EquipGem(SaveData save, EquipmentData gem, int slot)
    {
        var list = save.equipmentList;
        int at = list?.FindIndex(e => ReferenceEquals(e, gem)) ?? -1;
        if (at < 0 || slot < 1 || slot > 4 || SocketCount(save) == 0) return false;
        var old = SetSaveData(save, gem, slot);
        if (old is not null) list![at] = old;
        else list!.RemoveAt(at);
        gem.sellLater = false;
        return true;
    }

    /// <summary>Sells an inventory gem for its gem price. Gems in sockets are refused.</summary>
    public static bool SellGem(SaveData save, EquipmentData gem)
    {
        var list = save.equipmentList;
        if (list is null || IsSet(save, gem)) return false;
        int at = list.FindLastIndex(e => ReferenceEquals(e, gem));
        if (at < 0) return false;
        save.gold = SaveDataLimits.AddAmount(save.gold, gem.CalcSellPriceCrownGem());
        list.RemoveAt(at);
        return true;
    }

    /// <summary>The inventory's crown gems in list order.</summary>
    public static List<EquipmentData> ListGems(IReadOnlyList<EquipmentData>? source)
    {
        var gems = new List<EquipmentData>();
        if (source is null) return gems;
        foreach (var e in source)
            if (e.GetEquipmentBaseData()?.kind == CrownGemKind) gems.Add(e);
        return gems;
    }
}
