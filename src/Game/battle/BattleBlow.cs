namespace SoulCrown.Battle;

/// <summary>
/// One blow as it lands: on the hero or the monster, the HP it took (0 for a miss or a blow that did
/// nothing), whether it was a miss or a strong blow, and the HP the target has left of its full pool.
/// </summary>
public readonly record struct BattleBlow(bool OnHero, long Amount, bool Miss, bool Strong, long HpLeft, long HpMax);
