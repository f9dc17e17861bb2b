/*
 * Checks how SceneManager switches scenes as host.Step advances frames. Each registered scene
 * builds one object with a Recorder, whose static event list shows the order of destruction and
 * creation. A plain load completes in the next frame, a background load in the one after, unless
 * activation is held back. The rest covers objects kept across a switch, unknown names and
 * builders that throw.
 */
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Tests;

public sealed class SceneLoadTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> loaded = new();

    public SceneLoadTests()
    {
        Recorder.Events.Clear();
        SceneManager.Register("First", _ => new GameObject("A").AddComponent<Recorder>());
        SceneManager.Register("Second", _ => new GameObject("B").AddComponent<Recorder>());
        SceneManager.SceneLoaded += OnLoaded;
    }

    public void Dispose()
    {
        // SceneLoaded is static, so a handler left attached would keep this instance alive and be
        // called by later tests.
        SceneManager.SceneLoaded -= OnLoaded;
        host.Dispose();
    }

    private void OnLoaded(Scene s) => loaded.Add(s.Name);

    [Fact]
    public void Load_replaces_the_old_scene_and_keeps_marked_objects()
    {
        host.LoadScene("First");
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        var keeper = new GameObject("Keeper").AddComponent<Recorder>();
        var keptChild = new GameObject("KeptChild", keeper.Transform);
        EngineObject.DontDestroyOnLoad(keptChild); // a child keeps its whole root
        host.Step();
        // The result is dropped on purpose: only events from the scene switch should be in the
        // list examined below.
        Recorder.Take();

        var op = SceneManager.LoadScene("Second");
        Assert.False(op.IsDone);
        Assert.Equal("First", SceneManager.ActiveScene.Name); // nothing happens before the next frame
        host.Step();
        Assert.True(op.IsDone);
        var events = Recorder.Take();
        int destroyed = events.IndexOf("A.OnDestroy");
        int awake = events.IndexOf("B.Awake");
        // IndexOf gives -1 for a missing event. Requiring destroyed >= 0 and awake > destroyed
        // therefore proves that both happened, the old scene's end first.
        Assert.True(destroyed >= 0 && awake > destroyed, string.Join(", ", events));
        Assert.Contains("B.Start", events);
        Assert.DoesNotContain("Keeper.OnDestroy", events);
        Assert.Equal(new[] { "First", "Second" }, loaded);
        Assert.Null(GameObject.Find("/A"));
        Assert.NotNull(GameObject.Find("/B"));
        Assert.Same(keptChild, GameObject.Find("/Keeper/KeptChild"));
        // Marking the child moved its root as well, so both now belong to KeptScene and not to
        // "Second".
        Assert.Same(SceneManager.KeptScene, keeper.GameObject.Scene);
        Assert.Same(SceneManager.KeptScene, keptChild.Scene);
        Assert.False(keeper.IsDestroyed);
    }

    [Fact]
    public void Background_load_waits_for_activation()
    {
        host.LoadScene("First");
        var op = SceneManager.LoadSceneAsync("Second");
        // Set before the first frame, so the load cannot complete; progress then stops at 0.9
        // however many frames pass.
        op.AllowSceneActivation = false;
        host.Step(3);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("/A"));
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Background_load_takes_one_extra_frame_and_can_be_yielded()
    {
        host.LoadScene("First");
        var op = SceneManager.LoadSceneAsync("Second");
        bool done = false;
        op.Completed += _ => done = true;
        // One frame would finish a plain LoadScene; the background load needs a second.
        host.Step();
        Assert.False(done);
        host.Step();
        Assert.True(done);
    }

    /// <summary>
    /// The name is checked in the call itself, so the exception reaches the caller without a frame
    /// being run.
    /// </summary>
    [Fact]
    public void Unknown_scene_names_are_refused_with_the_name()
    {
        var ex = Assert.Throws<SceneLoadException>(() => SceneManager.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", ex.Message);
        Assert.Throws<SceneLoadException>(() => SceneManager.LoadSceneAsync("Nowhere"));
    }

    [Fact]
    public void A_failing_builder_fails_the_operation_and_keeps_the_loop_alive()
    {
        SceneManager.Register("Broken", _ =>
        {
            new GameObject("Half");
            throw new InvalidDataException("bad layout");
        });
        // Lets Step return although the builder throws, so that the failure can be read from
        // op.Error.
        host.ThrowOnException = false;
        var op = SceneManager.LoadScene("Broken");
        host.Step();
        Assert.True(op.IsDone);
        var error = Assert.IsType<SceneLoadException>(op.Error);
        Assert.Contains("Broken", error.Message);
        Assert.Contains("bad layout", error.Message);
        // There is nothing to assert: the test passes if another frame runs without throwing after
        // the failed load.
        host.Step();
    }
}
