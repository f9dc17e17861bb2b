namespace SoulCrown.Battle;

/// <summary>The battle effect objects, found by their scene path (for example "EffectBattle/PlayerSword1Effect").</summary>
public interface IBattleEffects
{
    void StartEffect(string path);
}
