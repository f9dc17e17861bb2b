namespace SoulCrown.Battle;

/// <summary>
/// What the combat engine needs of the monster in the scene: named animations with their sound,
/// the animator's idle check, and the switch-off at the end of the death animation.
/// </summary>
public interface IBattleMonster
{
    /// <summary>False once the death animation has switched the monster off.</summary>
    bool ActiveSelf { get; }

    /// <summary>Plays the animation whose id matches (nothing when none does) with the given sound.</summary>
    void PlayAnimation(string animId, BattleSound sound);

    /// <summary>The animator's layer 0 is in the "idle" state and not in a transition.</summary>
    bool IsIdle { get; }

    /// <summary>Stops the animator where it stands (speed 0).</summary>
    void FreezeAnimation();
}
