namespace SoulCrown.Battle;

/// <summary>The battle sounds the stage hands over; the monster view maps them to its clips.</summary>
public enum BattleSound
{
    None,
    PlayerAttack,
    EnemyAttack,
    AttackMiss,
    AttackNoDamage,
    CriticalAttack,
}
