/*
 * Tests the timed effects of a stage: monster animations with their sounds and camera shake,
 * effects that switch themselves off, and coins that return to a pool. Each test registers a small
 * scene, loads it, and steps the host by known amounts of time so that delays can be worked out
 * exactly. Requested sounds arrive through the static event MonsterAnimation.SoundRequested and
 * are gathered in a list with their delays.
 */
using System.Numerics;
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Tests.Stage;

public sealed class PresentationTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<(string Clip, float Delay)> sounds = [];

    public PresentationTests()
    {
        CommonData.GetInstance().ResetForTests();
        MonsterAnimation.SoundRequested += OnSound;
    }

    public void Dispose()
    {
        // The event is static, so a handler left on it would keep this instance alive and go on
        // collecting sounds from later tests.
        MonsterAnimation.SoundRequested -= OnSound;
        CommonData.GetInstance().ResetForTests();
        host.Dispose();
    }

    private void OnSound(AudioClip clip, float delay) => sounds.Add((clip.Name, delay));

    private sealed record Monster(GameObject Root, Animator Anim, MonsterAnimation Hit, MonsterAnimation Attack, CameraShake Shake);

    /// <summary>
    /// Puts three MonsterAnimation components on one object, told apart by id, with an animator
    /// that has a clip for each. Hit and Attack lead back to idle, while Death has no next state.
    /// </summary>
    private static Monster BuildMonster(bool shakeOnAttack)
    {
        Monster? m = null;
        SceneManager.Register("Mon", _ =>
        {
            var camGo = new GameObject(StageCamera.MainCameraName);
            camGo.AddComponent<Camera>();
            var shake = camGo.AddComponent<CameraShake>();
            var root = new GameObject("Monster");
            var anim = root.AddComponent<Animator>();
            anim.Controller = new AnimatorController()
                .Add(new AnimationClip("idle", 1f, loop: true))
                .Add(new AnimationClip("Hit", 0.5f), next: "idle")
                .Add(new AnimationClip("Attack", 1f), next: "idle")
                .Add(new AnimationClip("Death", 1f));
            var hit = root.AddComponent<MonsterAnimation>();
            hit.id = "damage";
            hit.animationName = "Hit";
            var attack = root.AddComponent<MonsterAnimation>();
            attack.id = "attack1";
            attack.animationName = "Attack";
            attack.cameraShake = shakeOnAttack;
            // A share of the clip, not seconds: half of the one-second Attack clip is 0.5 s.
            attack.cameraShakeStartTimePer = 0.5f;
            var death = root.AddComponent<MonsterAnimation>();
            death.id = "death";
            death.animationName = "Death";
            death.disableAtAnimEnd = true;
            m = new Monster(root, anim, hit, attack, shake);
        });
        SceneManager.LoadSceneImmediate("Mon");
        return m!;
    }

    [Fact]
    public void PlayAnimationPicksTheComponentById()
    {
        var m = BuildMonster(shakeOnAttack: false);
        host.Step(1);
        var se = AudioClip.Silent("Se", 0.2f);
        // The request goes to the Hit component but names attack1, so the call has to find the
        // component with that id on the same object.
        m.Hit.PlayAnimation("attack1", se);
        host.Step(2, 0.016f);
        Assert.True(m.Anim.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
        // Without a shake the sound comes 0.1 s before 40 % of the clip, counted from the request.
        var (clip, delay) = Assert.Single(sounds);
        Assert.Equal("Se", clip);
        // Two frames of 0.016 s have passed since the request, so the delay is 0.4 - 0.032 - 0.1 =
        // 0.268 s.
        Assert.Equal(1f * 0.4f - 0.032f - 0.1f, delay, 4);

        sounds.Clear();
        // An unknown id plays no sound and leaves the current state alone. Only about 0.08 s of
        // the one-second Attack clip has gone by, so it cannot have ended by itself.
        m.Hit.PlayAnimation("nothing", se);
        host.Step(3, 0.016f);
        Assert.Empty(sounds);
        Assert.True(m.Anim.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
    }

    [Fact]
    public void ShakeAndSoundWaitForTheShareOfTheClip()
    {
        var m = BuildMonster(shakeOnAttack: true);
        host.Step(1);
        m.Attack.PlayAnimation(AudioClip.Silent("Se", 0.2f));
        host.Step(2, 0.016f);
        // The state is current one frame after the request: 0.5 × 1 s − 0.032 s of waiting.
        Assert.True(m.Shake.isRunning);
        // The lower bound allows for one frame already taken off the waiting time.
        Assert.InRange(m.Shake.startWaitTime, 0.468f - 0.017f, 0.468f);
        var (_, delay) = Assert.Single(sounds);
        // With a shake the sound is timed from the shake and not from 40 percent of the clip: 0.1
        // s before it, so 0.368 s.
        Assert.Equal(0.468f - 0.1f, delay, 4);

        var rest = m.Shake.Transform.Position;
        m.Shake.Shake(5f, 1f, 0f);                  // ignored while one runs
        // The wait of about 0.468 s has just run out, so the camera is off its resting place. Half
        // a second later the shake has ended and the camera must be back exactly where it was.
        host.StepSeconds(0.5f);
        Assert.NotEqual(rest, m.Shake.Transform.Position);
        host.StepSeconds(0.5f);
        Assert.False(m.Shake.isRunning);
        Assert.Equal(rest, m.Shake.Transform.Position);
    }

    [Fact]
    public void DeathAnimationSwitchesTheMonsterOffAtItsEnd()
    {
        var m = BuildMonster(shakeOnAttack: false);
        host.Step(1);
        // No sound is given here, and the animation still plays.
        m.Hit.PlayAnimation("death", null);
        host.StepSeconds(0.9f);
        // The Death clip lasts 1 s: the monster is still on at 0.9 s and off at 1.1 s.
        Assert.True(m.Root.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.False(m.Root.ActiveSelf);
    }

    [Fact]
    public void EffectRestartsItsChildrenAndSwitchesThemOff()
    {
        EffectAutoOff? fx = null;
        SceneManager.Register("Fx", _ =>
        {
            var cam = new GameObject(StageCamera.MainCameraName);
            cam.Transform.Position = new Vector3(5, 2, 0);
            var go = new GameObject("Effect");
            fx = go.AddComponent<EffectAutoOff>();
            fx.autoOffTime = 0.5f;
            // The position is then an offset from the main camera: (5, 2, 0) plus (0, 0, 1) gives
            // (5, 2, 1).
            fx.setPositionFromCamera = true;
            fx.position = new Vector3(0, 0, 1);
            new GameObject("Sparks", go.Transform).AddComponent<EnableCounter>();
        });
        SceneManager.LoadSceneImmediate("Fx");
        // One second is twice autoOffTime, which shows that the countdown does not begin with the
        // scene but with StartEffect.
        host.StepSeconds(1);
        var sparks = fx!.Transform.GetChild(0).GameObject;
        Assert.True(sparks.ActiveSelf);                 // nothing happens before the first start
        fx.StartEffect();
        Assert.Equal(2, sparks.GetComponent<EnableCounter>()!.Enables);   // off, then on again
        Assert.Equal(new Vector3(5, 2, 1), fx.Transform.Position);
        Assert.Null(fx.Transform.Parent);
        // After the start the children are still on at 0.4 s and off at 0.6 s, either side of the
        // 0.5 s limit.
        host.StepSeconds(0.4f);
        Assert.True(sparks.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.False(sparks.ActiveSelf);
    }

    [Fact]
    public void CoinsGoBackToTheirPoolAndGoldIsAddedOnce()
    {
        GameObject? template = null;
        SceneManager.Register("Coins", _ =>
        {
            new GameObject(StageCamera.MainCameraName);
            template = new GameObject("Coin");
            template.AddComponent<MeshRenderer>();
            template.AddComponent<CoinMove>();
            // The template is switched off so that it does not fly as a coin itself.
            template.SetActive(false);
            var g = new GameObject("Gift").AddComponent<GoldAdd>();
            g.gold = 250;
        });
        // The pool is static and outlives a scene, so it is emptied before the test and again at
        // the end.
        CoinMove.Clear();
        SceneManager.LoadSceneImmediate("Coins");
        // Three frames show that the gift is paid once: paying it per frame would give 750.
        host.Step(3);
        Assert.Equal(250, CommonData.GetInstance().saveData.gold);

        var coin = CoinMove.Create(template!);
        // The caller switches the coin on, and its flight then starts from t = 0.
        coin.GameObject.SetActive(true);
        Assert.Equal(0, coin.t);
        var start = coin.Transform.Position;
        host.StepSeconds(1);
        Assert.True(coin.GameObject.ActiveSelf);
        Assert.NotEqual(start, coin.Transform.Position);
        // The coin is still flying after 1 s and has switched itself off by 2.2 s, which puts it
        // back among the idle ones.
        host.StepSeconds(1.2f);
        Assert.False(coin.GameObject.ActiveSelf);
        Assert.Equal(1, CoinMove.IdleCount(template!));
        // The pool hands out the idle coin again instead of making a new one.
        Assert.Same(coin, CoinMove.Create(template!));
        // The coin is only for show: its flight adds no gold.
        Assert.Equal(250, CommonData.GetInstance().saveData.gold);
        CoinMove.Clear();
    }
}
