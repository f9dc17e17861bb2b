using System.Numerics;
using SoulCrown.Engine.Input;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Platform;

/// <summary>
/// A host without a window for tests and bots: a manual clock, fixed frame steps run as fast as the CPU
/// allows, injected pointer, key and text input, and recorded (never launched) web addresses. Creating
/// one begins a fresh engine context (see <see cref="EngineContext"/>); dispose it at the end of a test.
/// Exceptions thrown by callbacks during a step are rethrown as <see cref="EngineException"/> after the
/// frame (set <see cref="ThrowOnException"/> false to only log).
/// </summary>
public sealed class HeadlessHost : PlatformBase, IDisposable
{
    private readonly InputState input = new();
    private readonly string? dataFolderOverride;
    private double realNow;
    private bool disposed;

    public HeadlessHost(int width = 1280, int height = 720, string? dataFolder = null)
    {
        Context = EngineContext.Begin();
        Util.Log.Echo = false;
        dataFolderOverride = dataFolder;
        Application.Platform = this;
        Application.Host = HostKind.Headless;
        Screen.SetSize(width, height);
        // fixed steps are deliberate here: a long step is game time, not a hitch to clamp
        Timing.Time.MaximumDeltaTime = float.PositiveInfinity;
        Resources.ResourceLoader.UseWorkerThreads = false;
        // image decoding goes through raylib, which would report every picture it reads
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        HostHooks.Start(HostKind.Headless);
    }

    /// <summary>The engine context this host runs; current from its creation until it is disposed.</summary>
    public EngineContext Context { get; }

    /// <summary>Seconds per frame of <see cref="Step(int)"/> (1/30 by default).</summary>
    public float FrameDelta { get; set; } = 1f / 30f;

    public bool ThrowOnException { get; set; } = true;

    public ManualClock ManualClock { get; } = new();

    public override IClock Clock => ManualClock;

    public int MemoryMB { get; set; } = 4096;

    public override int SystemMemoryMB => MemoryMB;

    public NetworkReachability NetworkState { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public override NetworkReachability Reachability => NetworkState;

    /// <summary>Overrides the expansion-data check (null: look for the assets folder).</summary>
    public bool? ExpansionPresentOverride { get; set; }

    public override bool ExpansionDataPresent => ExpansionPresentOverride ?? base.ExpansionDataPresent;

    public override string? ExpansionDataPath => ExpansionPresentOverride == false ? null : base.ExpansionDataPath;

    /// <summary>Addresses the game asked to open (after the http/https check).</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>The device state handed to the engine at the start of the next frame.</summary>
    public InputState Input => input;

    /// <summary>True once a quit request has been carried out.</summary>
    public bool HasQuit { get; private set; }

    public int FramesRun { get; private set; }

    public const string TempFolderPrefix = "soulcrown-headless-";

    /// <summary>Held open inside the host's own temporary folder while the host lives; a killed host's lock is gone.</summary>
    public const string TempLockName = "host.lock";

    private FileStream? tempLock;
    private static int sweptStale;

    protected override string ChooseDataFolder()
    {
        if (dataFolderOverride != null) return dataFolderOverride;
        if (Interlocked.Exchange(ref sweptStale, 1) == 0) RemoveStaleTempFolders(Path.GetTempPath());
        var folder = Path.Combine(Path.GetTempPath(), TempFolderPrefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        tempLock = OpenLock(Path.Combine(folder, TempLockName));
        return folder;
    }

    /// <summary>
    /// Deletes the temporary data folders of hosts that died without disposing (a killed test or bot):
    /// those whose lock file nobody holds. A folder without a lock file is left alone for an hour, as it
    /// may be one being made right now.
    /// </summary>
    public static int RemoveStaleTempFolders(string tempRoot)
    {
        int removed = 0;
        string[] folders;
        try
        {
            folders = Directory.GetDirectories(tempRoot, TempFolderPrefix + "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        foreach (var folder in folders)
        {
            try
            {
                var lockPath = Path.Combine(folder, TempLockName);
                if (File.Exists(lockPath))
                {
                    using (var held = OpenLock(lockPath))
                    {
                        if (held == null) continue; // its host is alive
                    }
                }
                else if (DateTime.UtcNow - Directory.GetLastWriteTimeUtc(folder) < TimeSpan.FromHours(1))
                {
                    continue;
                }
                Directory.Delete(folder, true);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another process is cleaning it up, or it is not ours to delete.
            }
        }
        return removed;
    }

    private static FileStream? OpenLock(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (IOException)
        {
            return null;
        }
    }

    protected override bool Launch(Uri uri)
    {
        OpenedUrls.Add(uri.AbsoluteUri);
        return true;
    }

    /// <summary>Runs frames of <see cref="FrameDelta"/> seconds.</summary>
    public void Step(int frames = 1) => Step(frames, FrameDelta);

    /// <summary>Runs frames of <paramref name="delta"/> seconds each; real time and the clock advance with them.</summary>
    public void Step(int frames, float delta)
    {
        using var scope = Context.Enter();
        ThrowPending();
        for (int i = 0; i < frames && !HasQuit; i++)
        {
            realNow += delta;
            ManualClock.AdvanceSeconds(delta);
            Engine.Input.Input.BeginFrame(input);
            input.ClearFrameEvents();
            EngineLoop.Frame(delta, realNow);
            HostHooks.Frame();
            DropCaptures();
            FramesRun++;
            if (Application.IsQuitRequested)
            {
                Application.RunQuitSequence();
                HasQuit = true;
            }
            ThrowPending();
        }
    }

    private static void DropCaptures()
    {
        if (!ScreenCapture.HasPending) return;
        foreach (var path in ScreenCapture.TakePending()) Util.Log.Info($"No screen to capture headless: {path}");
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameDelta - 1e-4);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds (checked before each frame); false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (HasQuit) return false;
            Step();
        }
        return condition();
    }

    /// <summary>Moves the real clock (and the local clock) without running a frame.</summary>
    public void AdvanceRealTime(double seconds)
    {
        realNow += seconds;
        ManualClock.AdvanceSeconds(seconds);
        Timing.Time.SetRealtime(realNow);
    }

    /// <summary>Queues a scene load and runs the frame that builds and starts it.</summary>
    public void LoadScene(string name)
    {
        SceneManager.LoadScene(name);
        Step();
    }

    // ---- input ----

    public void MovePointer(Vector2 position) => input.MousePosition = position;

    public void PointerDown(int button = 0) => input.SetMouseButton(button, true);

    public void PointerUp(int button = 0) => input.SetMouseButton(button, false);

    /// <summary>Presses the left button at <paramref name="position"/> for one frame and releases it in the next.</summary>
    public void Click(Vector2 position)
    {
        MovePointer(position);
        PointerDown();
        Step();
        PointerUp();
        Step();
    }

    /// <summary>Presses and releases the left button at <paramref name="position"/> before one frame, as a quick tap arrives.</summary>
    public void Tap(Vector2 position)
    {
        MovePointer(position);
        PointerDown();
        PointerUp();
        Step();
    }

    public void Scroll(float wheel) => input.Wheel += wheel;

    public void KeyDown(Key key) => input.SetKey(key, true);

    public void KeyUp(Key key) => input.SetKey(key, false);

    /// <summary>Holds a key for one frame and releases it in the next.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
    }

    /// <summary>Plugs a gamepad in (or pulls it out with null) before the next frame.</summary>
    public void ConnectGamepad(string? name = "Test pad")
    {
        if (name == null) input.ReleaseGamepad();
        input.GamepadName = name;
    }

    public void GamepadDown(GamepadButton button)
    {
        input.GamepadName ??= "Test pad";
        input.SetGamepadButton(button, true);
    }

    public void GamepadUp(GamepadButton button) => input.SetGamepadButton(button, false);

    /// <summary>Holds a gamepad button for one frame and releases it in the next (plugs a pad in first when none is).</summary>
    public void PressGamepad(GamepadButton button)
    {
        GamepadDown(button);
        Step();
        GamepadUp(button);
        Step();
    }

    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        input.GamepadName ??= "Test pad";
        input.SetGamepadAxis(axis, value);
    }

    /// <summary>Text typed before the next frame.</summary>
    public void TypeText(string text) => input.AddText(text);

    public void SetTouches(params Touch[] touches) => input.SetTouches(touches);

    // ---- application notices ----

    public void SetFocus(bool focused) => Application.NotifyFocus(focused);

    public void SetPaused(bool paused) => Application.NotifyPause(paused);

    /// <summary>Quits at once as the player would: quit notices, then everything is destroyed. (Quit() only requests it for the end of the next frame.)</summary>
    public void QuitNow()
    {
        Application.Quit();
        if (HasQuit) return;
        Application.RunQuitSequence();
        HasQuit = true;
        ThrowPending();
    }

    public void SetScreenSize(int width, int height) => Screen.SetSize(width, height);

    /// <summary>Throws the exceptions callbacks reported since the last check.</summary>
    public void ThrowPending()
    {
        if (!EngineLoop.HasErrors) return;
        var errors = EngineLoop.TakeErrors();
        if (errors.Count > 0 && ThrowOnException) throw new EngineException(errors);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        using (Context.Enter())
        {
            HostHooks.Stop();
            EngineLoop.Shutdown();
            Application.Host = HostKind.None;
            Context.Dispose();
        }
        if (dataFolderOverride == null)
        {
            // the temporary data folder is ours alone
            var own = DataFolderPathNoCreate;
            tempLock?.Dispose();
            try
            {
                if (Directory.Exists(own)) Directory.Delete(own, true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
