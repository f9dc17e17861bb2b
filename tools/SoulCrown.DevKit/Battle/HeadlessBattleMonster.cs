using SoulCrown.Battle;

namespace SoulCrown.DevKit;

/// <summary>
/// A monster without a scene, for tests, bots and the balance simulator: every animation takes a
/// fixed clip length, after which the animator is back in idle; the death animation switches it off.
/// </summary>
public sealed class HeadlessBattleMonster : IBattleMonster
{
    public float ClipLength { get; set; } = 1f;
    public bool ActiveSelf { get; private set; } = true;
    public bool Frozen { get; private set; }
    public string? LastAnimation { get; private set; }
    public BattleSound LastSound { get; private set; }
    public int PlayCount { get; private set; }

    private readonly string deathAnim;
    private float busy;
    private bool dying;

    public HeadlessBattleMonster(string deathAnim = "death") => this.deathAnim = deathAnim;

    public void PlayAnimation(string animId, BattleSound sound)
    {
        LastAnimation = animId;
        LastSound = sound;
        PlayCount++;
        busy = ClipLength;
        if (animId == deathAnim) dying = true;
    }

    public bool IsIdle => busy <= 0;

    public void FreezeAnimation() => Frozen = true;

    /// <summary>Advances the clip by one frame.</summary>
    public void Tick(float deltaTime)
    {
        if (Frozen || busy <= 0) return;
        busy -= deltaTime;
        if (busy <= 0 && dying) ActiveSelf = false;
    }

    /// <summary>Back to a live, idle monster for the next battle.</summary>
    public void Reset()
    {
        ActiveSelf = true;
        Frozen = false;
        dying = false;
        busy = 0;
        LastAnimation = null;
        LastSound = BattleSound.None;
        PlayCount = 0;
    }
}
