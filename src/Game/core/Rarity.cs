namespace SoulCrown.Core;

/// <summary>Rarity of an item, stored as its integer value in <see cref="EquipmentData.rarity"/>.</summary>
public enum Rarity
{
    common = 0,
    uncommon = 1,
    rare = 2,
    epic = 3,
    legendary = 4,
}
