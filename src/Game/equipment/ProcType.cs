namespace SoulCrown.Equipment;

/// <summary>The job of an equipment window, chosen by the frame its layout holds.</summary>
public enum ProcType
{
    equip = 0,
    weaponBuy = 1,
    weaponSell = 2,
    makeGem = 3,
}
