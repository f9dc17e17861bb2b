using System.Diagnostics;
using Raylib_cs;
using SoulCrown.Engine.Input;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Util;

namespace SoulCrown.Engine.Platform;

/// <summary>
/// The desktop host on raylib: a resizable window, real input, paced frames, drawing through the
/// render pipeline. F11 toggles full screen, F12 writes a screenshot into the data folder, closing
/// the window quits the application (quit notices, then every object is destroyed).
/// </summary>
public sealed class WindowHost
{
    private static readonly Key[] trackedKeys = Enum.GetValues<Key>();
    private readonly InputState input = new();
    private readonly string title;
    private readonly int width, height;
    private int appliedFps = -1;
    private bool appliedVSync;
    private bool appliedFullScreen;
    private bool lastFocused = true, lastMinimized;
    private bool closeRequested;
    private readonly HashSet<Key> keysPressedSinceFrame = new();
    private readonly TapRecovery taps = new(InputState.MouseButtonCount);
    private readonly Stopwatch clock = new();
    private X11ClickWatch? clickWatch;
    private Action<int, bool>? onReported;
    private double pollTime;
    private bool countReported;

    public WindowHost(string title = "SoulCrown", int width = 1280, int height = 720)
    {
        this.title = title;
        this.width = width;
        this.height = height;
        // the window's run is a context of its own; scenes and templates registered so far come along
        Context = EngineContext.Begin();
    }

    /// <summary>The engine context of the window's run; current from the host's creation on.</summary>
    public EngineContext Context { get; }

    public DesktopPlatform Platform { get; } = new();

    /// <summary>Quit once the first frame is on screen: measures the cold start of a build.</summary>
    public bool QuitAfterFirstFrame { get; init; }

    /// <summary>When the last frame was handed to the display (a <see cref="Stopwatch"/> timestamp): what a player sees is paced by these.</summary>
    public long PresentedTimestamp { get; private set; }

    private double due; // when the frame under way is due to be shown

    /// <summary>Logged once the first frame of a newly loaded scene is on screen (start-up timing waits for it).</summary>
    public static string FirstFrameMessage(string sceneName) => $"Scene {sceneName}: first frame on screen";

    /// <summary>The window's icon, a PNG in the assets folder.</summary>
    public const string IconAsset = "icon.png";

    /// <summary>
    /// Work for the window's context that needs no window (registrations, parsing data), run on a worker while
    /// the window opens, which is mostly spent waiting on the display and the driver. It has the context to
    /// itself until it ends: the first frame waits for it, and its exception ends the run.
    /// </summary>
    public Action? WhileOpening { get; init; }

    /// <summary>Ask for a multisampled window (raylib offers 4 samples). It can only be chosen before the window opens.</summary>
    public bool Multisample { get; set; }

    /// <summary>Opens the window, loads <paramref name="startScene"/> and runs until quit. Returns the exit code.</summary>
    public int Run(string startScene)
    {
        using var scope = Context.Enter();
        Log.Echo = true;
        GameRandom.InitState(Environment.TickCount);
        Application.Platform = Platform;
        Application.Host = HostKind.Window;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        appliedVSync = Application.VSync;
        if (appliedVSync) flags |= ConfigFlags.VSyncHint;
        if (Multisample) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        var probe = SoftwareGlThreads.Apply(); // before any worker of ours starts: setenv is not safe beside a reader
        // the task carries the context along (it is an AsyncLocal); this thread leaves the context alone until it ends
        var preparing = Task.Run(() =>
        {
            WhileOpening?.Invoke();
            return LoadIcon(); // after the preparation, which may be what finds the data folder
        });
        StartupTrace.Mark("window opening");
        Raylib.InitWindow(width, height, title);
        SoftwareGlThreads.Release(probe);
        StartupTrace.Mark("window open");
        var icon = preparing.GetAwaiter().GetResult();
        StartupTrace.Mark("prepared");
        if (!Raylib.IsWindowReady())
        {
            if (icon is { } unused) Raylib.UnloadImage(unused);
            Log.Error("The window could not be opened (is there a display?)");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        if (icon is { } image)
        {
            Raylib.SetWindowIcon(image);
            Raylib.UnloadImage(image);
        }
        Raylib.SetWindowMinSize(320, 180);
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        ApplyFrameRate();

        using var sleep = new ScreenSleepInhibitor();
        HostHooks.Start(HostKind.Window);
        StartupTrace.Mark("host hooks started");
        clock.Restart();
        clickWatch = X11ClickWatch.TryOpen();
        int exitCode = 0;
        int frames = 0;
        Scene? shownScene = null;
        double frameStart = clock.Elapsed.TotalSeconds;
        due = frameStart;
        try
        {
            SceneManager.LoadScene(startScene);
            while (true)
            {
                CollectInput();
                if (closeRequested) Application.Quit();
                Engine.Input.Input.BeginFrame(input);
                input.ClearFrameEvents();
                keysPressedSinceFrame.Clear();
                HandleWindowKeys();
                ApplyPlacement();
                Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                if (!appliedFullScreen) Screen.WindowedPlacement = CurrentPlacement();

                double now = clock.Elapsed.TotalSeconds;
                float dt = (float)(now - frameStart);
                frameStart = now;
                if (frames < 4) StartupTrace.Mark($"frame {frames}: update");
                EngineLoop.Frame(dt, now);
                if (frames < 4) StartupTrace.Mark($"frame {frames}: updated");
                if (EngineLoop.HasErrors) EngineLoop.TakeErrors(); // already logged; the window keeps running
                HostHooks.Frame();
                // a scene that is replaced before it was ever drawn (the start-up check passing) is not drawn
                // at all: the next scene's first frame follows at once instead of a frame later
                bool unseen = !ReferenceEquals(SceneManager.ActiveScene, shownScene) && SceneManager.IsDirectLoadPending;
                bool waited = false;
                if (unseen)
                {
                    StartupTrace.Mark($"frame {frames}: not drawn, {SceneManager.ActiveScene.Name} is left at once");
                    Raylib.PollInputEvents();
                }
                else
                {
                    // the first picture of the window goes up at once: the cold start waits for it
                    waited = Draw(onSchedule: shownScene != null);
                    PresentedTimestamp = Stopwatch.GetTimestamp();
                    if (frames < 4) StartupTrace.Mark($"frame {frames}: presented");
                    if (!ReferenceEquals(SceneManager.ActiveScene, shownScene))
                    {
                        shownScene = SceneManager.ActiveScene;
                        Log.Info(FirstFrameMessage(shownScene.Name));
                    }
                }
                frames++;
                CollectInput(); // EndDrawing polled; the next poll would forget what this one saw
                if (QuitAfterFirstFrame && !unseen) Application.Quit();

                NoticeWindowState();
                sleep.Tick(clock.Elapsed.TotalSeconds);
                ApplyFrameRate();
                if (Application.IsQuitRequested) break;
                // a frame not drawn is followed at once, and the schedule starts again from there
                if (unseen) due = clock.Elapsed.TotalSeconds;
                else if (!waited) due = WaitForNextFrame(due);
            }
        }
        catch (SceneLoadException e)
        {
            Log.Error(e.Message);
            exitCode = 2;
        }
        finally
        {
            Application.RunQuitSequence();
            EngineLoop.TakeErrors();
            HostHooks.Stop();
            clickWatch?.Dispose();
            clickWatch = null;
            Raylib.CloseWindow();
            Application.Host = HostKind.None;
        }
        return exitCode;
    }

    /// <summary>The window icon decoded and in the one format the window accepts (no window needed); null when there is none.</summary>
    private static Image? LoadIcon()
    {
        var root = Resources.Assets.TryFindRoot();
        var path = root == null ? null : Path.Combine(root, IconAsset);
        if (path == null || !File.Exists(path)) return null; // the missing data folder is reported by the start-up check
        var image = Raylib.LoadImage(path);
        if (image.Width == 0)
        {
            Log.Warning($"The window icon \"{path}\" could not be read");
            return null;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }

    private static WindowPlacement CurrentPlacement()
    {
        var p = Raylib.GetWindowPosition();
        return new WindowPlacement((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Moves and sizes the window as the game asked, kept on the current monitor so it can never be lost.</summary>
    private static void ApplyPlacement()
    {
        if (Screen.TakeRequestedPlacement() is not { } want) return;
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Math.Max(320, Raylib.GetMonitorWidth(monitor)), mh = Math.Max(180, Raylib.GetMonitorHeight(monitor));
        int w = Math.Clamp(want.Width, 320, mw), h = Math.Clamp(want.Height, 180, mh);
        int x = Math.Clamp(want.X, 0, Math.Max(0, mw - w)), y = Math.Clamp(want.Y, 0, Math.Max(0, mh - h));
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(x, y);
    }

    /// <summary>
    /// Waits until the next frame is due (<see cref="FramePacer"/>) while polling the devices every few milliseconds
    /// (<see cref="FramePacer.PollEvery"/>): raylib keeps only the state after each poll, so a press and release that
    /// both arrive within one poll (a quick tap) would vanish. Returns the deadline waited for, the one the next frame is due at.
    /// </summary>
    private double WaitForNextFrame(double lastDue)
    {
        int fps = Application.TargetFrameRate;
        if (fps <= 0) return clock.Elapsed.TotalSeconds; // unpaced: a new schedule from whenever a rate is set
        double until = FramePacer.Next(lastDue, clock.Elapsed.TotalSeconds, 1.0 / fps);
        while (true)
        {
            double left = until - clock.Elapsed.TotalSeconds;
            if (left <= 0) return until;
            if (!PreciseSleep.For(FramePacer.Slice(left)))
            {
                // timers that tick in whole milliseconds: sleep those while one cannot overrun, then spin
                if (FramePacer.MaySleep(left)) Thread.Sleep(1);
                else Thread.SpinWait(200);
            }
            Raylib.PollInputEvents();
            CollectInput();
        }
    }

    private void OnReported(int button, bool pressed)
    {
        if (countReported) taps.Reported(button, pressed, pollTime);
    }

    /// <summary>Folds what the last poll saw into the state handed to the next frame.</summary>
    private void CollectInput()
    {
        // raylib forgets a close request at its next poll
        if (Raylib.WindowShouldClose()) closeRequested = true;
        input.MousePosition = Raylib.GetMousePosition();
        // the input state remembers every press and release until the frame takes them
        double now = clock.Elapsed.TotalSeconds;
        for (int b = 0; b < InputState.MouseButtonCount; b++)
        {
            if (Raylib.IsMouseButtonPressed((MouseButton)b))
            {
                input.SetMouseButton(b, true);
                taps.Seen(b, now);
            }
            input.SetMouseButton(b, Raylib.IsMouseButtonDown((MouseButton)b));
        }
        if (clickWatch != null)
        {
            // presses elsewhere on the display are not ours
            pollTime = now;
            countReported = Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
            clickWatch.Drain(onReported ??= OnReported);
            for (int b = 0; b < InputState.MouseButtonCount; b++)
            {
                if (taps.TakeMissed(b, Raylib.IsMouseButtonDown((MouseButton)b), now) == 0) continue;
                // pressed and released within one poll: a tap
                input.SetMouseButton(b, true);
                input.SetMouseButton(b, false);
            }
        }
        input.Wheel += Raylib.GetMouseWheelMove();
        // raylib queues presses, so a key tapped between two polls is still seen down for one frame
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) keysPressedSinceFrame.Add((Key)k);
        foreach (var k in trackedKeys)
            if (k != Key.None) input.SetKey(k, Raylib.IsKeyDown((KeyboardKey)(int)k) || keysPressedSinceFrame.Contains(k));
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) input.AddCodepoint(c);
        CollectGamepad();
    }

    /// <summary>
    /// The first plugged-in pad, asked again at every poll so one plugged in or pulled out mid-game is picked up.
    /// The window library maps the common pads (Xbox, PlayStation, Switch Pro and the like) onto one layout.
    /// </summary>
    private void CollectGamepad()
    {
        int pad = -1;
        for (int i = 0; i < 4 && pad < 0; i++)
            if (Raylib.IsGamepadAvailable(i)) pad = i;
        if (pad < 0)
        {
            if (input.GamepadName != null) input.ReleaseGamepad();
            input.GamepadName = null;
            return;
        }
        input.GamepadName = Raylib.GetGamepadName_(pad) ?? "gamepad";
        for (int b = 1; b < InputState.GamepadButtonCount; b++)
        {
            var button = (Raylib_cs.GamepadButton)b;
            var ours = (Engine.Input.GamepadButton)b;
            // a press is kept for the frame even when released within the same poll
            if (Raylib.IsGamepadButtonPressed(pad, button)) input.SetGamepadButton(ours, true);
            input.SetGamepadButton(ours, Raylib.IsGamepadButtonDown(pad, button));
        }
        int axes = Math.Min(Raylib.GetGamepadAxisCount(pad), InputState.GamepadAxisCount);
        for (int a = 0; a < axes; a++) input.SetGamepadAxis((Engine.Input.GamepadAxis)a, Raylib.GetGamepadAxisMovement(pad, (Raylib_cs.GamepadAxis)a));
    }

    private static void HandleWindowKeys()
    {
        if (Engine.Input.Input.GetKeyDown(Key.F11)) Screen.FullScreen = !Screen.FullScreen;
        if (Engine.Input.Input.GetKeyDown(Key.F12)) ScreenCapture.CaptureScreenshot(ScreenCapture.NextScreenshotPath());
    }

    /// <summary>Draws and shows the frame; true when it waited for its deadline before showing it.</summary>
    private bool Draw(bool onSchedule)
    {
        if (Screen.FullScreen != appliedFullScreen)
        {
            appliedFullScreen = Screen.FullScreen;
            Raylib.ToggleBorderlessWindowed();
            Log.Info($"Full screen {(appliedFullScreen ? "on" : "off")}: monitor {Raylib.GetCurrentMonitor()}, borderless {Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)}");
        }
        Raylib.BeginDrawing();
        // colour only: the 3D pass clears the depth it uses, and a depth clear is costly on software GL
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Rendering.TargetClear.ColorOnly(RenderPipeline.ClearColor, 0, 0, w, h, w, h);
        RenderPipeline.RenderAll();
        if (ScreenCapture.HasPending) WriteCaptures();
        bool waited = onSchedule && Application.TargetFrameRate > 0;
        if (waited) FinishAndWait();
        Raylib.EndDrawing();
        return waited;
    }

    /// <summary>
    /// Finishes the picture, then waits for its deadline before showing it. Software GL draws while the picture is
    /// handed over, 4 to 20 ms depending on the frame, so a picture shown as soon as it was asked for would reach the
    /// screen at uneven times even on a steady schedule; finished first, it is shown at the deadline.
    /// </summary>
    private unsafe void FinishAndWait()
    {
        Rlgl.DrawRenderBatchActive();
        if (Rendering.NativeGl.Finish != null) Rendering.NativeGl.Finish();
        due = WaitForNextFrame(due);
    }

    private static unsafe void WriteCaptures()
    {
        Rlgl.DrawRenderBatchActive(); // flush so the capture sees this frame's last draws
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            byte* data = Raylib.ExportImageToMemory(image, type, &size);
            if (data == null || size <= 0)
            {
                Log.Warning("Screenshot could not be encoded");
                ScreenCapture.TakePending();
                return;
            }
            var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
            foreach (var path in ScreenCapture.TakePending())
            {
                try
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                    File.WriteAllBytes(path, bytes);
                    Log.Info($"Screenshot saved: {path}");
                    ScreenCapture.RaiseCaptured(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"Screenshot \"{path}\" could not be written: {e.Message}");
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void NoticeWindowState()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused != lastFocused)
        {
            lastFocused = focused;
            Application.NotifyFocus(focused);
        }
        bool minimized = Raylib.IsWindowMinimized();
        if (minimized != lastMinimized)
        {
            lastMinimized = minimized;
            Application.NotifyPause(minimized);
        }
    }

    private void ApplyFrameRate()
    {
        if (appliedVSync != Application.VSync)
        {
            appliedVSync = Application.VSync;
            if (appliedVSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (appliedFps == Application.TargetFrameRate) return;
        appliedFps = Application.TargetFrameRate;
        // the host paces frames itself (see WaitForNextFrame), so raylib must not sleep in EndDrawing
        Raylib.SetTargetFPS(0);
    }
}
