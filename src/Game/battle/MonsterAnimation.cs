using SoulCrown.Audio;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;

namespace SoulCrown.Battle;

/// <summary>
/// One named animation of a monster with its sound, effects and camera shake; a death animation can
/// switch the monster off when its clip ends.
/// </summary>
public sealed class MonsterAnimation : Behaviour
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public Action<AudioClip, float>? SoundRequested;
    }

    private static State S => Engine.EngineContext.Current.Get<State>();

    public const float ShakeDuration = 0.2f;
    public const float ShakeMagnitude = 0.1f;
    // Without a shake the sound lands a little before 40 % of the clip.
    public const float SoundAtPer = 0.4f;
    public const float SoundLead = 0.1f;

    public string id = "";
    public string animationName = "";
    public bool cameraShake;
    public float cameraShakeStartTimePer;
    public bool disableAtAnimEnd;
    public EffectAutoOff[] effect = [];

    private Animator? anim;
    private bool setShakeFlag;
    private float setWaitTime;
    private bool disableFlag;
    private bool disableAnimeTimeFlag;
    private float disableTime;
    private float disableMaxTime;
    private AudioClip? se;
    private bool playSeFlag;

    /// <summary>Raised when a sound is handed to the audio manager (clip, delay); for tests and logs.</summary>
    public static event Action<AudioClip, float>? SoundRequested { add => S.SoundRequested += value; remove => S.SoundRequested -= value; }

    private Animator? Anim => anim ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);

    /// <summary>Plays the first animation of this object whose id is <paramref name="targetId"/>; none, nothing.</summary>
    public void PlayAnimation(string targetId, AudioClip? se)
    {
        foreach (var m in GameObject.GetComponents<MonsterAnimation>())
        {
            if (m.id == targetId)
            {
                m.PlayAnimation(se);
                return;
            }
        }
    }

    public void PlayAnimation(AudioClip? se)
    {
        Anim?.Play(animationName, 0);
        setWaitTime = 0;
        if (cameraShake) setShakeFlag = true;
        if (disableAtAnimEnd)
        {
            disableFlag = true;
            disableAnimeTimeFlag = true;
            disableTime = 0;
            disableMaxTime = 0;
        }
        foreach (var e in effect)
            e?.StartEffect();
        this.se = se;
        playSeFlag = se != null && !cameraShake;
    }

    public void TestAnimation() => PlayAnimation(null);

    /// <summary>The clip named <see cref="animationName"/> is the current state's; its length, else null.</summary>
    private float? PlayingLength()
    {
        var a = Anim;
        if (a == null) return null;
        foreach (var clip in a.GetCurrentAnimatorClipInfo(0))
            if (clip.Name == animationName)
                return a.GetCurrentAnimatorStateInfo(0).Length;
        return null;
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (setShakeFlag)
        {
            setWaitTime += dt;
            if (PlayingLength() is float len)
            {
                float wait = len * cameraShakeStartTimePer - setWaitTime;
                StageCamera.Main()?.GetComponent<CameraShake>()?.Shake(ShakeDuration, ShakeMagnitude, wait);
                if (se != null) PlaySound(se, wait - SoundLead);
                setShakeFlag = false;
            }
        }
        if (playSeFlag)
        {
            setWaitTime += dt;
            if (PlayingLength() is float len)
            {
                PlaySound(se!, len * SoundAtPer - setWaitTime - SoundLead);
                playSeFlag = false;
            }
        }
        if (disableFlag)
        {
            disableTime += dt;
            if (disableAnimeTimeFlag && PlayingLength() is float len)
            {
                disableMaxTime = len;
                disableAnimeTimeFlag = false;
            }
            if (!disableAnimeTimeFlag && disableTime >= disableMaxTime)
            {
                disableFlag = false;
                GameObject.SetActive(false);
            }
        }
    }

    private void PlaySound(AudioClip clip, float delay)
    {
        S.SoundRequested?.Invoke(clip, delay);
        AudioManager.Instance?.PlaySE(clip, Math.Max(0f, delay), this);
    }
}
