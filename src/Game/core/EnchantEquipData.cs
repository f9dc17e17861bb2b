using System.Runtime.Serialization;

namespace SoulCrown.Core;

/// <summary>One enchantment of an owned item.</summary>
[DataContract(Name = "EN", Namespace = SaveContract.Namespace)]
public sealed partial class EnchantEquipData
{
    /// <summary>An <see cref="EnumEnchantKind"/> code.</summary>
    [DataMember(Name = "a")] public int enchantKind;
    [DataMember(Name = "b")] public int enchantValue;
}
