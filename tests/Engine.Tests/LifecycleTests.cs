/*
 * Pins down the order in which behaviours receive their lifecycle calls. Recorder components write
 * each call as "name.Event" to one static log, and Recorder.Take returns the entries gathered so
 * far and empties it. Tests create objects, step the headless host and compare the exact sequence,
 * often calling Take just to drop entries from the setup. Creation and activation act at once,
 * whereas Start waits for a step and destruction for the end of a frame.
 */
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The log is static and outlives a test instance, so entries left by an earlier test must go
    /// first.
    /// </summary>
    public LifecycleTests() => Recorder.Events.Clear();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// On an active object, Awake and OnEnable are already in the log when this returns; under an
    /// inactive parent nothing is logged yet.
    /// </summary>
    private static Recorder Make(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<Recorder>();
    }

    [Fact]
    public void Frame_order_from_creation_to_destruction()
    {
        var r = Make("a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.Take());
        host.Step();
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate" }, Recorder.Take());
        host.Step();
        Assert.Equal(new[] { "a.Update", "a.LateUpdate" }, Recorder.Take());
        GameObject.Destroy(r.GameObject);
        // Only the step below delivers OnDisable and OnDestroy, after a last full Update and
        // LateUpdate.
        Assert.Empty(Recorder.Take()); // destruction waits for the end of the frame
        Assert.False(r.IsDestroyed);
        host.Step();
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Recorder.Take());
        Assert.True(r.IsDestroyed && r.GameObject.IsDestroyed);
        host.Step();
        Assert.Empty(Recorder.Take());
    }

    [Fact]
    public void Objects_created_and_destroyed_during_an_update()
    {
        Recorder? child = null, doomed = null;
        var spawner = Make("spawner");
        spawner.OnUpdate = self =>
        {
            // Limits spawning to the first step; otherwise the second step would create another
            // pair and change its sequence.
            if (Timing.Time.FrameCount != 1) return;
            child = Make("child");
            doomed = Make("doomed");
            GameObject.Destroy(doomed.GameObject);
        };
        host.Step();
        // created mid-update: awake at once, no Start or Update this frame; destroyed one never starts
        Assert.Equal(new[]
        {
            "spawner.Awake", "spawner.OnEnable", "spawner.Start", "spawner.Update",
            "child.Awake", "child.OnEnable", "doomed.Awake", "doomed.OnEnable",
            "spawner.LateUpdate", "doomed.OnDisable", "doomed.OnDestroy",
        }, Recorder.Take());
        host.Step();
        // The pending Start runs before the frame's first Update, so child.Start comes even ahead
        // of the older spawner's Update.
        Assert.Equal(new[] { "child.Start", "spawner.Update", "child.Update", "spawner.LateUpdate", "child.LateUpdate" }, Recorder.Take());
        Assert.True(doomed!.IsDestroyed);
        Assert.False(child!.IsDestroyed);
    }

    [Fact]
    public void A_behaviour_destroying_a_later_one_in_the_same_update_stops_its_update_only_after_the_frame()
    {
        var first = Make("first");
        var second = Make("second");
        host.Step();
        Recorder.Take();
        // The callback runs before second has had its Update, and second must still get both
        // Update and LateUpdate in that frame.
        first.OnUpdate = _ => GameObject.Destroy(second.GameObject);
        host.Step();
        Assert.Equal(new[] { "first.Update", "second.Update", "first.LateUpdate", "second.LateUpdate", "second.OnDisable", "second.OnDestroy" }, Recorder.Take());
    }

    [Fact]
    public void Disabled_parent_defers_awake_until_activation()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = Make("child", parent.Transform);
        host.Step(2);
        Assert.Empty(Recorder.Take());
        Assert.False(child.GameObject.ActiveInHierarchy);
        // The child's own flag stays set; only the state inherited from the parent is off.
        Assert.True(child.GameObject.ActiveSelf);

        // Activation wakes the child inside this call, without a step, while Start still waits for
        // the next frame.
        parent.SetActive(true);
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, Recorder.Take());
        host.Step();
        Assert.Equal(new[] { "child.Start", "child.Update", "child.LateUpdate" }, Recorder.Take());

        parent.SetActive(false);
        Assert.Equal(new[] { "child.OnDisable" }, Recorder.Take());
        host.Step();
        Assert.Empty(Recorder.Take());

        // an inactive child stays inactive when the parent comes back
        child.GameObject.SetActive(false);
        parent.SetActive(true);
        Assert.Empty(Recorder.Take());
        child.GameObject.SetActive(true);
        Assert.Equal(new[] { "child.OnEnable" }, Recorder.Take()); // Awake and Start only once
        host.Step();
        Assert.Equal(new[] { "child.Update", "child.LateUpdate" }, Recorder.Take());
    }

    /// <summary>
    /// OnDisable and OnDestroy are sent only to behaviours that have been awake. The child never
    /// was, so it is destroyed without an event.
    /// </summary>
    [Fact]
    public void Destroying_an_object_never_activated_sends_nothing()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = Make("child", parent.Transform);
        GameObject.Destroy(parent);
        host.Step();
        Assert.Empty(Recorder.Take());
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void Disabled_component_awakes_but_starts_only_when_enabled()
    {
        var go = new GameObject("x");
        var scene = SceneManager.ActiveScene;
        // built in a batch, so the component can be disabled before it wakes
        Lifecycle.BeginBatch();
        var r = go.AddComponent<Recorder>();
        r.Enabled = false;
        // Closing the batch delivers the held Awake. OnEnable is left out because the component is
        // disabled by now; without the batch, AddComponent would have sent both.
        Lifecycle.EndBatch();
        Assert.Equal(new[] { "x.Awake" }, Recorder.Take());
        host.Step();
        Assert.Empty(Recorder.Take());
        r.Enabled = true;
        Assert.Equal(new[] { "x.OnEnable" }, Recorder.Take());
        host.Step();
        Assert.Equal(new[] { "x.Start", "x.Update", "x.LateUpdate" }, Recorder.Take());
        // Disabling takes effect at once, so the step that follows adds no Update.
        r.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "x.OnDisable" }, Recorder.Take());
        Assert.Same(scene, go.Scene);
    }

    /// <summary>
    /// A single component follows the same end-of-frame rule as a whole object, but its GameObject
    /// survives and merely stops returning it.
    /// </summary>
    [Fact]
    public void Destroying_a_component_leaves_the_object()
    {
        var r = Make("x");
        host.Step();
        Recorder.Take();
        GameObject.Destroy(r);
        host.Step();
        Assert.Equal(new[] { "x.Update", "x.LateUpdate", "x.OnDisable", "x.OnDestroy" }, Recorder.Take());
        Assert.Null(r.GameObject.GetComponent<Recorder>());
        Assert.False(r.GameObject.IsDestroyed);
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children()
    {
        var p = Make("p");
        var c = Make("c", p.Transform);
        host.Step();
        Recorder.Take();
        GameObject.Destroy(p.GameObject);
        host.Step();
        var events = Recorder.Take();
        // The four skipped entries are the Update and LateUpdate calls of both objects. After them
        // the whole subtree is disabled before any of it is destroyed, parent first in each pass.
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy" }, events.Skip(4));
        Assert.True(c.GameObject.IsDestroyed);
        Assert.Equal(0, SceneManager.ActiveScene.RootCount);
    }

    [Fact]
    public void Exceptions_are_reported_and_other_behaviours_keep_running()
    {
        var bad = Make("bad");
        var good = Make("good");
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        // The exception is held until the frame has run and is then thrown from Step, which is why
        // good still gets its LateUpdate. The wrapper's message includes the original text.
        var ex = Assert.Throws<EngineException>(() => host.Step());
        Assert.Contains("boom", ex.Message);
        Assert.Contains("good.Update", Recorder.Events);
        Assert.Contains("good.LateUpdate", Recorder.Events);
    }

    [Fact]
    public void Triggers_reach_disabled_behaviours_and_application_notices_reach_active_ones()
    {
        var a = Make("a");
        var b = Make("b");
        var other = Make("other");
        // Disabling the component leaves its object active, and that is what counts here: b still
        // receives trigger, pause, focus and quit calls.
        b.Enabled = false;
        host.Step();
        Recorder.Take();
        a.GameObject.SendTriggerEnter(other);
        b.GameObject.SendTriggerExit(other);
        Assert.Equal(new[] { "a.TriggerEnter:other", "b.TriggerExit:other" }, Recorder.Take());

        // With its object inactive, other gets no application notices. Its OnDisable is logged now
        // and dropped by the Take below.
        other.GameObject.SetActive(false);
        Recorder.Take();
        host.SetPaused(true);
        host.SetFocus(false);
        Assert.Equal(new[] { "a.Pause:True", "b.Pause:True", "a.Focus:False", "b.Focus:False" }, Recorder.Take());
        host.QuitNow();
        var quit = Recorder.Take();
        // Quit reaches the active objects first, then everything is torn down. Only a gets
        // OnDisable, as b and other were already disabled; OnDestroy goes to all three.
        Assert.Equal(new[] { "a.Quit", "b.Quit", "a.OnDisable", "a.OnDestroy", "b.OnDestroy", "other.OnDestroy" }, quit);
    }

    /// <summary>
    /// Child and Leaf are created after the Recorder is added, so Awake can find them only if
    /// waking is held back until the build callback returns. Waking inside AddComponent would leave
    /// foundInAwake null.
    /// </summary>
    [Fact]
    public void Scene_build_wakes_behaviours_after_the_whole_tree_exists()
    {
        GameObject? foundInAwake = null;
        SceneManager.Register("T", _ =>
        {
            var root = new GameObject("Root");
            var r = root.AddComponent<Recorder>();
            r.OnAwake = self => foundInAwake = self.GameObject.FindChild("Child/Leaf");
            var child = new GameObject("Child", root.Transform);
            new GameObject("Leaf", child.Transform);
        });
        host.LoadScene("T");
        Assert.NotNull(foundInAwake);
    }

    /// <summary>
    /// Quiet overrides no callback, so adding it and running a frame must leave the updater count
    /// as it was.
    /// </summary>
    [Fact]
    public void Update_list_only_holds_behaviours_that_update()
    {
        int before = Lifecycle.UpdaterCount;
        new GameObject("plain").AddComponent<Quiet>();
        host.Step();
        Assert.Equal(before, Lifecycle.UpdaterCount);
    }

    private sealed class Quiet : Behaviour
    {
    }
}
