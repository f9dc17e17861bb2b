namespace SoulCrown.Equipment;

/// <summary>The tab of the equipment windows and the base row kind of the four slots.</summary>
public enum EquipKind
{
    Weapon = 0,
    Shield = 1,
    Armor = 2,
    Helmet = 3,
}
