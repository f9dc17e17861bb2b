namespace SoulCrown.Core;

/// <summary>Enchantment codes, stored in <see cref="EnchantEquipData.enchantKind"/>. The name is also the text id.</summary>
public enum EnumEnchantKind
{
    AddHpMax = 101,
    MulHpMax = 102,
    AddStrength = 111,
    MulStrength = 112,
    Meicyu = 113,
    AddCritical = 114,
    AddCritStr = 115,
    SpeedUp = 116,
    AddDefence = 121,
    MulDefence = 122,
    Yokeru = 123,
    AddIq = 131,
    MulIq = 132,
    AddLuck = 141,
    MulLuck = 142,
    MulSoul = 201,
    MulGold = 202,
    RecoveryHpWin = 301,
    RecoveryHpTurn = 302,
    TwoStrikes = 401,
    ThreeStrikes = 402,
}
