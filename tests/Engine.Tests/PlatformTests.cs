/*
 * Checks what a host supplies to the engine: data folders, opening web addresses, input, quitting,
 * clock and device values, and the order of phases in a frame. Each test gets its own
 * HeadlessHost, injects a state or event into it, usually calls Step, and reads the result back
 * through Application, Input or the host's counters. Changes that reach beyond the host, such as
 * the environment variable, temporary folders and registered systems, are undone in finally blocks
 * so that a failed assertion does not leave them behind.
 */
using System.Numerics;
using SoulCrown.Engine.Input;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Util;
using InputApi = SoulCrown.Engine.Input.Input;

namespace SoulCrown.Engine.Tests;

[Collection(ProcessStateCollection.Name)] // sets XDG_DATA_HOME, which the whole process reads
public sealed class PlatformTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Temporary_folders_of_killed_hosts_are_swept_and_live_ones_kept()
    {
        // A root with a unique name holds only the folders made here, so the number removed can be
        // asserted exactly.
        var root = Path.Combine(Path.GetTempPath(), "soulcrown-sweep-test-" + Guid.NewGuid().ToString("N"));
        // Builds a host-like folder with one save in it. The lock file is written and closed
        // again, so on its own it looks like the lock of a host that has died.
        string Folder(string name, bool withLock)
        {
            var f = Path.Combine(root, HeadlessHost.TempFolderPrefix + name);
            Directory.CreateDirectory(f);
            File.WriteAllText(Path.Combine(f, "save0.dat"), "x");
            if (withLock) File.WriteAllText(Path.Combine(f, HeadlessHost.TempLockName), "");
            return f;
        }
        try
        {
            var dead = Folder("dead", withLock: true);
            var live = Folder("live", withLock: true);
            var fresh = Folder("fresh", withLock: false);   // being made right now, perhaps
            var old = Folder("old", withLock: false);       // from a version without the lock
            // Must come after the folder is filled, because creating a file inside would set the
            // write time back to now. Age is all that separates this folder from the fresh one:
            // neither has a lock.
            Directory.SetLastWriteTimeUtc(old, new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc)); // long before any run
            var other = Path.Combine(root, "someone-else");
            Directory.CreateDirectory(other);
            int removed;
            // Keeping the lock file open without sharing is what marks a folder as live. It is
            // held only during the sweep and released before the cleanup has to delete it.
            using (new FileStream(Path.Combine(live, HeadlessHost.TempLockName), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
                removed = HeadlessHost.RemoveStaleTempFolders(root);
            // The two are "dead", whose lock nobody holds, and "old", which has no lock and an old
            // date. "someone-else" stays because its name lacks the prefix.
            Assert.Equal(2, removed);
            Assert.False(Directory.Exists(dead));
            Assert.False(Directory.Exists(old));
            Assert.True(Directory.Exists(live) && Directory.Exists(fresh) && Directory.Exists(other));

            // A host's own folder carries a held lock, so a sweep by another host leaves it alone.
            var own = Application.Platform.DataFolder;
            // This sweeps the real parent folder, where other stale folders may lie, so the count
            // is not checked.
            HeadlessHost.RemoveStaleTempFolders(Path.GetDirectoryName(own)!);
            Assert.True(Directory.Exists(own));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    public void Only_web_addresses_are_opened(string url, bool opened)
    {
        // Emptied first, so that a warning found below comes from this call.
        Log.ClearRecent();
        Assert.Equal(opened, Application.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, host.OpenedUrls.Count);
        if (!opened) Assert.True(Log.Contains("Refused to open", LogLevel.Warning));
    }

    [Fact]
    public void Data_folder_follows_xdg_then_home()
    {
        // Null when the variable is unset; setting it back to null in the finally block removes it
        // again.
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/soulcrown", PlatformBase.DefaultDataFolder());
            // A relative value is passed over as if the variable were unset, so the path under the
            // home folder is expected.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local", "share", "soulcrown"), PlatformBase.DefaultDataFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
        // the headless host never touches the user's folder
        Assert.StartsWith(Path.GetTempPath(), Application.Platform.DataFolder);
        Assert.True(Directory.Exists(Application.Platform.DataFolder));
    }

    [Fact]
    public void Injected_input_shows_down_and_up_for_one_frame()
    {
        host.MovePointer(new Vector2(100, 50));
        host.PointerDown();
        host.KeyDown(Key.Escape);
        host.TypeText("あa");
        host.Scroll(1.5f);
        // Injected events become visible to Input through a step, so the checks follow it.
        host.Step();
        Assert.Equal(new Vector2(100, 50), InputApi.MousePosition);
        Assert.True(InputApi.GetMouseButtonDown(0) && InputApi.GetMouseButton(0));
        Assert.True(InputApi.GetKeyDown(Key.Escape));
        Assert.Equal("あa", InputApi.InputString);
        Assert.Equal(1.5f, InputApi.MouseScrollDelta);
        // No new events arrive before this step: the press edge, text and scroll fall back to
        // false, empty and 0, while the held button and key stay down.
        host.Step();
        Assert.False(InputApi.GetMouseButtonDown(0));
        Assert.True(InputApi.GetMouseButton(0) && InputApi.GetKey(Key.Escape));
        Assert.Equal("", InputApi.InputString);
        Assert.Equal(0f, InputApi.MouseScrollDelta);
        host.PointerUp();
        host.Step();
        Assert.True(InputApi.GetMouseButtonUp(0));
        Assert.False(InputApi.GetMouseButton(0));
    }

    [Fact]
    public void Quit_request_ends_the_run_after_the_frame()
    {
        Recorder.Events.Clear();
        new GameObject("q").AddComponent<Recorder>();
        host.Step();
        // Only a request: the next step carries it out, sending the quit and destroy callbacks and
        // setting HasQuit.
        Application.Platform.Quit();
        host.Step();
        Assert.True(host.HasQuit);
        Assert.Contains("q.Quit", Recorder.Events);
        Assert.Contains("q.OnDestroy", Recorder.Events);
        int frames = host.FramesRun;
        // Once the host has quit, further steps run no frames, so the counter stands still.
        host.Step(5);
        Assert.Equal(frames, host.FramesRun);
    }

    [Fact]
    public void Clock_and_device_values_are_injectable()
    {
        host.ManualClock.Now = new DateTime(2030, 1, 2, 3, 4, 5);
        host.Step(30);
        // Thirty steps move the clock from second 5 to second 6, so one step is a thirtieth of a
        // second. That is not a whole number of ticks, hence the tolerance of one millisecond.
        var drift = Application.Platform.Clock.Now - new DateTime(2030, 1, 2, 3, 4, 6);
        Assert.True(Math.Abs(drift.TotalMilliseconds) < 1, drift.ToString());
        host.MemoryMB = 1024;
        host.NetworkState = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.Equal(1024, Application.Platform.SystemMemoryMB);
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Application.Platform.Reachability);
        // Overriding presence also turns the path to null, so the two always agree here.
        host.ExpansionPresentOverride = false;
        Assert.False(Application.Platform.ExpansionDataPresent);
        Assert.Null(Application.Platform.ExpansionDataPath);
    }

    [Fact]
    public void Expansion_data_is_the_assets_folder_with_its_version_file()
    {
        Assert.True(Application.Platform.ExpansionDataPresent);
        Assert.EndsWith(Path.Combine("assets", "version.txt"), Application.Platform.ExpansionDataPath);
    }

    [Fact]
    public void Systems_and_hooks_run_in_their_phases()
    {
        var order = new List<string>();
        var early = new Sys(() => order.Add("early"));
        var anim = new Sys(() => order.Add("anim"));
        var tracker = new GameObject("t").AddComponent<Tracker>();
        tracker.Order = order;
        // Added before the early system on purpose of the check: the expected order follows the
        // phases, with Update between them, and not the order of adding.
        EngineLoop.AddSystem(FramePhase.Animation, anim);
        EngineLoop.AddSystem(FramePhase.EarlyUpdate, early);
        var hook = new Hook();
        HostHooks.Register(hook);
        try
        {
            host.Step();
            Assert.Equal(new[] { "early", "update", "anim", "late" }, order);
            Assert.Equal(1, hook.Frames);
            // The hook was registered after the host was made and is still told the host's kind.
            Assert.Equal(HostKind.Headless, hook.Started);
        }
        finally
        {
            EngineLoop.RemoveSystem(early);
            EngineLoop.RemoveSystem(anim);
            HostHooks.Unregister(hook);
        }
    }

    private sealed class Sys(Action a) : IFrameSystem
    {
        public void Tick() => a();
    }

    private sealed class Hook : IHostHook
    {
        public int Frames;
        public HostKind Started;

        public void OnHostStart(HostKind kind) => Started = kind;

        public void OnFrame() => Frames++;

        public void OnHostStop() { }
    }

    private sealed class Tracker : Behaviour
    {
        public List<string>? Order;

        /// <summary>
        /// Order is assigned after AddComponent returns, so a callback that came before that would
        /// find null and record nothing.
        /// </summary>
        public override void Update() => Order?.Add("update");

        public override void LateUpdate() => Order?.Add("late");
    }
}
