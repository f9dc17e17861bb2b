/*
 * Tests coroutine waits by stepping a headless host frame by frame, with 0.1 s of real time per
 * frame. The constructor creates a Runner that owns the coroutines and completes frame 1, so tests
 * begin with Time.FrameCount at 1. Routines write to the shared log, often with the frame number,
 * and the tests compare its entries or their count after a number of steps. Disposing the host
 * ends each test.
 */
using System.Collections;
using SoulCrown.Engine.Coroutines;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;

namespace SoulCrown.Engine.Tests;

public sealed class CoroutineTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the first
    /// GameObject is created.
    /// </summary>
    private readonly HeadlessHost host = new() { FrameDelta = 0.1f };
    private readonly Runner runner;
    private readonly List<string> log = new();

    public CoroutineTests()
    {
        runner = new GameObject("runner").AddComponent<Runner>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private sealed class Runner : Behaviour
    {
        /// <summary>
        /// Lets a test run code inside the Update phase, where the order against coroutine
        /// resumption matters.
        /// </summary>
        public Action? OnUpdate;

        public override void Update() => OnUpdate?.Invoke();
    }

    /// <summary>
    /// Adds one entry when started and one when the wait ends, so a log count of 2 means that a
    /// single routine has finished.
    /// </summary>
    private IEnumerator Wait(object instruction, string tag)
    {
        log.Add(tag + ":start@" + Time.FrameCount);
        yield return instruction;
        log.Add(tag + ":end@" + Time.FrameCount);
    }

    /// <summary>Frames after the start frame at which a one-second wait resumes.</summary>
    private int FramesUntilDone(object instruction)
    {
        log.Clear();
        int start = Time.FrameCount;
        runner.StartCoroutine(Wait(instruction, "w"));
        // The cap turns a wait that never ends into -1 and a failed assertion instead of an
        // endless loop.
        for (int i = 1; i <= 200; i++)
        {
            host.Step();
            if (log.Count == 2) return Time.FrameCount - start;
        }
        return -1;
    }

    /// <summary>
    /// Each frame adds 0.1 s times the scale: at scale 5 that is 0.5 s, so one second takes 2
    /// frames; at 0.5 it is 0.05 s and takes 20.
    /// </summary>
    [Theory]
    [InlineData(1f, 10)]
    [InlineData(5f, 2)]
    [InlineData(0.5f, 20)]
    public void Game_time_waits_follow_the_time_scale(float scale, int frames)
    {
        Time.TimeScale = scale;
        Assert.Equal(frames, FramesUntilDone(new WaitForSeconds(1f)));
    }

    /// <summary>
    /// A 2 s frame at scale 2 must count as 4 s, which shows that the step is not capped on the way
    /// to game time.
    /// </summary>
    [Fact]
    public void Long_headless_steps_are_game_time_in_full()
    {
        Time.TimeScale = 2f;
        float before = Time.GameTime;
        host.Step(1, 2f);
        Assert.Equal(4f, Time.DeltaTime);
        Assert.Equal(before + 4f, Time.GameTime, 3);
    }

    [Fact]
    public void Game_time_wait_never_ends_at_time_scale_zero_but_real_time_does()
    {
        Time.TimeScale = 0f;
        log.Clear();
        runner.StartCoroutine(Wait(new WaitForSeconds(0.5f), "game"));
        runner.StartCoroutine(Wait(new WaitForSecondsRealtime(0.5f), "real"));
        // A hundred frames are 10 s of real time, far beyond the 0.5 s wait, yet they add no game
        // time.
        host.Step(100);
        Assert.Contains(log, l => l.StartsWith("real:end", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.StartsWith("game:end", StringComparison.Ordinal));
        Assert.Equal(0f, Time.DeltaTime);
        Time.TimeScale = 1f;
        // Five frames at scale 1 supply exactly the 0.5 s that the game-time wait still needs, so
        // it was held and not dropped.
        host.Step(5);
        Assert.Contains(log, l => l.StartsWith("game:end", StringComparison.Ordinal));
    }

    [Fact]
    public void Real_time_waits_ignore_the_frames_and_follow_the_real_clock()
    {
        Time.TimeScale = 5f;
        // Game time at scale 5 would finish in 2 frames; 10 shows that the scale is ignored.
        Assert.Equal(10, FramesUntilDone(new WaitForSecondsRealtime(1f)));
        // real time passing outside frames counts too (a long stall)
        log.Clear();
        runner.StartCoroutine(Wait(new WaitForSecondsRealtime(3f), "stall"));
        // Moves the clock by 5 s without a frame. The routine still needs the following step to
        // notice that its 3 s are over.
        host.AdvanceRealTime(5);
        host.Step();
        Assert.Equal(2, log.Count);
    }

    /// <summary>
    /// StartCoroutine runs the body up to its first yield before returning, hence "a1" without a
    /// step. The third step finds the routine already finished and adds nothing.
    /// </summary>
    [Fact]
    public void Yield_null_waits_exactly_one_frame_and_the_first_step_runs_at_once()
    {
        IEnumerator Counter()
        {
            log.Add("a" + Time.FrameCount);
            yield return null;
            log.Add("b" + Time.FrameCount);
            yield return null;
            log.Add("c" + Time.FrameCount);
        }
        runner.StartCoroutine(Counter());
        Assert.Equal(new[] { "a1" }, log);
        host.Step(3);
        Assert.Equal(new[] { "a1", "b2", "c3" }, log);
    }

    [Fact]
    public void A_coroutine_started_in_update_first_resumes_in_the_next_frame()
    {
        // the resume step comes after Update in the same frame; a routine started there must still wait
        IEnumerator Counter()
        {
            log.Add("a" + Time.FrameCount);
            yield return null;
            log.Add("b" + Time.FrameCount);
        }
        int startFrame = Time.FrameCount + 1;
        runner.OnUpdate = () =>
        {
            // OnUpdate runs in each frame, so without this check the second step would start
            // another Counter.
            if (Time.FrameCount == startFrame) runner.StartCoroutine(Counter());
        };
        host.Step();
        Assert.Equal(new[] { "a" + startFrame }, log);
        host.Step();
        Assert.Equal(new[] { "a" + startFrame, "b" + (startFrame + 1) }, log);
    }

    /// <summary>
    /// Outer waits in two ways: on a bare IEnumerator, which runs as part of it, and on the handle
    /// of a separately started coroutine. In both cases its next line must come after the inner
    /// routine's last one.
    /// </summary>
    [Fact]
    public void Nested_sequences_and_waiting_for_another_coroutine()
    {
        IEnumerator Inner(string tag)
        {
            log.Add(tag + "1");
            yield return null;
            log.Add(tag + "2");
        }
        IEnumerator Outer()
        {
            yield return Inner("n");
            log.Add("after-nested");
            yield return runner.StartCoroutine(Inner("c"));
            log.Add("after-coroutine");
        }
        var co = runner.StartCoroutine(Outer());
        host.Step(5);
        Assert.Equal(new[] { "n1", "n2", "after-nested", "c1", "c2", "after-coroutine" }, log);
        Assert.True(co.IsFinished);
    }

    /// <summary>
    /// The two conditions are opposites, so both routines wait while flag is false. The count of 2
    /// holds only their start entries, and one step after the change adds both ends.
    /// </summary>
    [Fact]
    public void Wait_until_and_while_poll_each_frame()
    {
        bool flag = false;
        runner.StartCoroutine(Wait(new WaitUntil(() => flag), "until"));
        runner.StartCoroutine(Wait(new WaitWhile(() => !flag), "while"));
        host.Step(3);
        Assert.Equal(2, log.Count);
        flag = true;
        host.Step();
        Assert.Equal(4, log.Count);
    }

    /// <summary>
    /// The 0.3 s wait would end well within the ten steps, so a single log entry proves that the
    /// routine was stopped and not merely slow.
    /// </summary>
    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void Coroutines_stop_with_their_owner(string how)
    {
        var co = runner.StartCoroutine(Wait(new WaitForSeconds(0.3f), "w"));
        switch (how)
        {
            case "disable": runner.Enabled = false; break;
            case "deactivate": runner.GameObject.SetActive(false); break;
            case "destroy": GameObject.Destroy(runner); break;
            case "stop": runner.StopCoroutine(co); break;
        }
        host.Step(10);
        Assert.True(co.IsFinished);
        Assert.Single(log); // started, never ended
        // Enabling the owner again must not bring the stopped routine back.
        if (how is "disable") { runner.Enabled = true; host.Step(10); Assert.Single(log); }
    }

    /// <summary>
    /// The body is not run even up to its first yield, so the null instruction is never reached.
    /// The caller still gets a handle, one that is already finished.
    /// </summary>
    [Fact]
    public void Starting_on_an_inactive_object_does_nothing()
    {
        runner.GameObject.SetActive(false);
        var co = runner.StartCoroutine(Wait(null!, "w"));
        Assert.True(co.IsFinished);
        Assert.Empty(log);
    }

    [Fact]
    public void A_throwing_coroutine_is_stopped_and_reported()
    {
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("bad step");
        }
        var co = runner.StartCoroutine(Bad());
        // The exception surfaces from Step wrapped in an EngineException. The plain Step at the
        // end would throw again if the failed routine were still scheduled.
        Assert.Throws<EngineException>(() => host.Step());
        Assert.True(co.IsFinished);
        host.Step();
    }
}
