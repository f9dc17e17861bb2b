using System.Runtime.Serialization;

namespace SoulCrown.Core;

/// <summary>
/// One owned item or crown gem. The record and its marks live here; what an item does (base row
/// lookup, rarity, prices, gems) is added by the equipment code in another part of this class.
/// </summary>
[DataContract(Name = "ED", Namespace = SaveContract.Namespace)]
public sealed partial class EquipmentData
{
    [DataMember(Name = "a")] public string? baseItemId;
    [DataMember(Name = "b")] public int strength = 10;
    [DataMember(Name = "c")] public int rarity;
    [DataMember(Name = "d")] public List<EnchantEquipData>? enchantList;
    [DataMember(Name = "e")] public uint flags = 2;

    /// <summary>The base row for <see cref="baseItemId"/>, looked up on first use; never saved.</summary>
    public EquipmentBaseData.Param? baseItemData;

    public bool sellLater { get => FlagBits.Get(flags, 0); set => flags = FlagBits.Set(flags, 0, value); }
    public bool markNew { get => FlagBits.Get(flags, 1); set => flags = FlagBits.Set(flags, 1, value); }
}
