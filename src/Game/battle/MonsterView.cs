using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Battle;

/// <summary>The monster object as the combat engine sees it: its named animations and the stage's battle sounds.</summary>
public sealed class MonsterView : Behaviour, IBattleMonster
{
    public const string IdleState = "idle";

    /// <summary>The family's own attack voice, used instead of the stage's enemy attack sound when it loads.</summary>
    public string? familySound;

    private readonly Dictionary<BattleSound, AudioClip?> sounds = new();
    private Animator? anim;

    private Animator? Anim => anim ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);

    public bool ActiveSelf => EngineObject.IsAlive(GameObject) && GameObject.ActiveSelf;

    public void SetSound(BattleSound kind, AudioClip? clip)
    {
        if (kind == BattleSound.EnemyAttack && familySound != null && ResourceLoader.TryLoad<AudioClip>(familySound) is { } own)
            clip = own;
        sounds[kind] = clip;
    }

    public void PlayAnimation(string animId, BattleSound sound)
    {
        var clip = sounds.GetValueOrDefault(sound);
        foreach (var m in GameObject.GetComponents<MonsterAnimation>())
        {
            if (m.id == animId)
            {
                m.PlayAnimation(clip);
                return;
            }
        }
    }

    public bool IsIdle
    {
        get
        {
            var a = Anim;
            if (a == null) return true;
            return a.GetCurrentAnimatorStateInfo(0).IsName(IdleState) && !a.IsInTransition(0);
        }
    }

    public void FreezeAnimation()
    {
        if (Anim is { } a) a.Speed = 0f;
    }
}
