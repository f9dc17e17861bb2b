/*
 * Checks keyframe tracks and the Animator's states by stepping a headless host and reading the
 * state info and the pose back. Each step is 0.1 s of unscaled time, so expected times come from
 * counting steps. Apart from the track test and the last one, the tests get their objects and a
 * two-state controller from Monster, which takes no step itself. A step has to pass between Play
 * and a check of its effect, because the request is only taken up in the animation step.
 */
using System.Numerics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Util;

namespace SoulCrown.Engine.Tests.Rendering;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts its own
    /// host and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost host = new() { FrameDelta = 0.1f };

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Times outside the keys hold the nearest key: -1 gives 0 and 9 gives 6. At 1.5 Linear is half
    /// way from 10 to 6, so 8, while Step keeps the earlier key's 10. Smooth eases by 3t² − 2t³: at
    /// 0.25 that is 0.15625, times 10 is 1.5625.
    /// </summary>
    [Theory]
    [InlineData(Interpolation.Linear, -1f, 0f)]
    [InlineData(Interpolation.Linear, 0.5f, 5f)]
    [InlineData(Interpolation.Linear, 1.5f, 8f)]
    [InlineData(Interpolation.Linear, 9f, 6f)]
    [InlineData(Interpolation.Step, 1.5f, 10f)]
    [InlineData(Interpolation.Smooth, 0.25f, 1.5625f)]
    public void Tracks_sample_between_their_keys(Interpolation mode, float time, float expected)
    {
        // The keys are handed over out of order on purpose: the samples only come out right if the
        // track sorts them by time.
        var track = new AnimationTrack("", AnimationProperty.Position,
            new[] { new Keyframe(2f, 6f), new Keyframe(0f, 0f), new Keyframe(1f, 10f) }, mode);
        Assert.Equal(expected, track.Sample(time).X, 4);
    }

    /// <summary>A box whose child "Body" bobs in "idle" (looping), jumps in "attack" then goes back to idle.</summary>
    private static (GameObject Root, Animator Anim, Transform Body) Monster(float fade = 0f)
    {
        var root = new GameObject("monster");
        var body = new GameObject("Body", root.Transform);
        body.AddComponent<MeshRenderer>().Color = Color.Red;
        body.AddComponent<Light>().Color = Color.Red; // anything with a colour follows a colour track
        // The bob peaks at y = 1 half way through. The clip lasts 1 s, so idle's normalized time
        // equals the seconds it has played.
        var idle = new AnimationClip("idle", 1f, loop: true)
            .Position("Body", (0f, Vector3.Zero), (0.5f, new Vector3(0, 1, 0)), (1f, Vector3.Zero));
        // Idle has no colour track, so white on the body can only come from the attack, and red
        // afterwards shows that the old colour was restored.
        var attack = new AnimationClip("attack", 0.4f)
            .Position("Body", (0f, Vector3.Zero), (0.4f, new Vector3(0, 0, 2)))
            .Color("Body", (0f, Color.White), (0.4f, Color.White));
        // Idle is added first and is the state the tests expect to be playing after one step. A
        // fade of 0 makes the attack cut to idle, a longer one blends.
        var controller = new AnimatorController("monster")
            .Add(idle)
            .Add(attack, next: "idle", transitionDuration: fade);
        var anim = root.AddComponent<Animator>();
        anim.Controller = controller;
        return (root, anim, body.Transform);
    }

    [Fact]
    public void A_play_shows_from_the_next_frame_and_returns_to_idle_at_the_end()
    {
        var (_, anim, body) = Monster();
        host.Step(); // the entry state plays from the first frame
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("idle"));

        anim.Play("attack");
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("idle")); // still idle until the animation step
        // This step takes up the request and shows the attack at time 0; its clock runs from the
        // step after.
        host.Step();
        var info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("attack"));
        Assert.Equal(0.4f, info.Length);
        Assert.Equal("attack", anim.GetCurrentAnimatorClipInfo(0)[0].Name);
        Assert.Equal(Color.White, body.GetComponent<MeshRenderer>()!.Color);
        Assert.Equal(Color.White, body.GetComponent<Light>()!.Color);

        host.Step(2); // 0.2 s into the attack
        // 0.2 s of a 0.4 s clip is 0.5, and the body is then half way to z = 2.
        Assert.Equal(0.5f, anim.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal(1f, body.LocalPosition.Z, 4);
        Assert.False(anim.IsStateFinished("attack"));

        host.Step(2); // 0.4 s: the clip has ended, the state moves on to idle at once
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        // With a fade of 0 there is no frame in which both states are active.
        Assert.False(anim.IsInTransition(0));
        // the colour only the attack animated is given back; the idle pose owns the position again
        Assert.Equal(Color.Red, body.GetComponent<MeshRenderer>()!.Color);
        Assert.Equal(Color.Red, body.GetComponent<Light>()!.Color);
        Assert.Equal(0f, body.LocalPosition.Z, 4);
    }

    [Fact]
    public void A_cross_fade_reports_the_transition_and_blends_the_pose()
    {
        var (_, anim, body) = Monster(fade: 0.2f);
        host.Step();
        anim.Play("attack");
        // One step takes up the request and four play the 0.4 s clip to its end. The 0.2 s fade
        // then lasts two more steps, which are checked one at a time below.
        host.Step(5); // request, then 0.4 s of attack: the fade to idle begins
        Assert.True(anim.IsInTransition(0));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("attack")); // the state being left stays current
        Assert.True(anim.GetNextAnimatorStateInfo(0).IsName("idle"));
        host.Step();
        Assert.True(anim.IsInTransition(0));
        float z = body.LocalPosition.Z;
        // The range is wide because the test wants a blend, not an exact curve: a cut would give 0
        // or 2.
        Assert.InRange(z, 0.5f, 1.5f); // half way from the attack's 2 back to idle's 0
        host.Step();
        Assert.False(anim.IsInTransition(0));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("idle"));
    }

    [Fact]
    public void Looping_states_wrap_and_never_finish()
    {
        var (_, anim, body) = Monster();
        host.Step(15);
        var info = anim.GetCurrentAnimatorStateInfo(0);
        // Normalized time keeps counting over the loops, 15 × 0.1 s / 1 s = 1.5, while the pose
        // wraps to 0.5, where the bob is at its top.
        Assert.Equal(1.5f, info.NormalizedTime, 3);
        Assert.False(info.IsFinished);
        Assert.Equal(1f, body.LocalPosition.Y, 3);
    }

    [Fact]
    public void Time_scale_speed_and_update_mode_drive_the_clock()
    {
        var (_, anim, _) = Monster();
        host.Step(); // 0.1 s
        Time.TimeScale = 0f;
        host.Step(3);
        // Three steps at scale 0 add nothing, so only the first 0.1 s counts.
        Assert.Equal(0.1f, anim.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);

        Time.TimeScale = 5f;
        host.Step();
        // One step at scale 5 adds 0.5 s to the 0.1 s.
        Assert.Equal(0.6f, anim.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);

        anim.Speed = 0f; // frozen, as a monster that has just won
        host.Step(2);
        Assert.Equal(0.6f, anim.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);

        anim.Speed = 1f;
        anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        Time.TimeScale = 0f;
        host.Step(2);
        // Unscaled time ignores the scale of 0: two steps of 0.1 s take 0.6 to 0.8.
        Assert.Equal(0.8f, anim.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void Unknown_states_are_refused_and_inactive_animators_stand_still()
    {
        var (root, anim, _) = Monster();
        host.Step();
        anim.Play("dance");
        host.Step();
        // A refused request leaves the running state alone, and the warning names the state that
        // was asked for.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.True(Log.Contains("dance", LogLevel.Warning));

        float before = anim.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        root.SetActive(false);
        host.Step(3);
        // Compared without a tolerance, since an inactive object's animator must not add any time
        // at all.
        Assert.Equal(before, anim.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Active_tracks_switch_objects_and_a_held_state_reports_finished()
    {
        var root = new GameObject("box");
        var lid = new GameObject("Lid", root.Transform);
        var sparkle = new GameObject("Sparkle", root.Transform);
        sparkle.SetActive(false);
        var open = new AnimationClip("open", 0.3f)
            .Rotation("Lid", (0f, Vector3.Zero), (0.3f, new Vector3(-60, 0, 0)))
            .Active("Sparkle", (0f, false), (0.2f, true));
        var anim = root.AddComponent<Animator>();
        // "closed" has no clip and is only there to be left; "open" has no next state, so it holds
        // its last pose.
        anim.Controller = new AnimatorController().Add(new AnimatorState("closed", null)).Add(open);
        host.Step();
        anim.Play("open");
        // One step for the request and two for 0.2 s, which is just the key that switches the
        // sparkle on.
        host.Step(3);
        Assert.True(sparkle.ActiveSelf);
        host.Step(2);
        // By now 0.4 s have gone by in a 0.3 s clip. The state stays on "open" and reports
        // finished, where a looping one never does.
        Assert.True(anim.IsStateFinished("open"));
        Assert.Equal(300f, lid.Transform.LocalEulerAngles.X, 1); // −60° read back in 0..360
    }
}
