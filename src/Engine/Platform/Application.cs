using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Platform;

/// <summary>
/// The running application: its platform services, quit requests, frame-rate settings and the
/// pause / focus / quit notices that hosts raise and behaviours receive.
/// </summary>
public static class Application
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public IPlatform? platform;
        public HostKind Host = HostKind.None;
        public int TargetFrameRate = 30;
        public bool VSync;
        public bool IsQuitRequested;
        public bool IsFocused = true;
        public bool IsPaused;
        public Action? Quitting;
        public Action<bool>? FocusChanged;
        public Action<bool>? PauseChanged;
    }

    private static State S => EngineContext.Current.Get<State>();

    private static IPlatform? platform { get => S.platform; set => S.platform = value; }

    /// <summary>The current host's device services (a desktop platform when no host has started).</summary>
    public static IPlatform Platform
    {
        get => platform ??= new DesktopPlatform();
        internal set => platform = value;
    }

    public static HostKind Host { get => S.Host; internal set => S.Host = value; }

    public static bool IsHeadless => Host == HostKind.Headless;

    /// <summary>Frames per second the window host paces to.</summary>
    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }

    /// <summary>Wait for the display's vertical blank (off by default; pacing comes from <see cref="TargetFrameRate"/>).</summary>
    public static bool VSync { get => S.VSync; set => S.VSync = value; }

    public static bool IsQuitRequested { get => S.IsQuitRequested; private set => S.IsQuitRequested = value; }

    public static bool IsFocused { get => S.IsFocused; private set => S.IsFocused = value; }

    public static bool IsPaused { get => S.IsPaused; private set => S.IsPaused = value; }

    public static string PersistentDataPath => Platform.DataFolder;

    public static bool OpenUrl(string url) => Platform.OpenUrl(url);

    /// <summary>Raised before behaviours get OnApplicationQuit.</summary>
    public static event Action? Quitting { add => S.Quitting += value; remove => S.Quitting -= value; }

    public static event Action<bool>? FocusChanged { add => S.FocusChanged += value; remove => S.FocusChanged -= value; }

    public static event Action<bool>? PauseChanged { add => S.PauseChanged += value; remove => S.PauseChanged -= value; }

    /// <summary>Asks the host to quit at the end of the current frame.</summary>
    public static void Quit() => IsQuitRequested = true;

    internal static void NotifyFocus(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        S.FocusChanged?.Invoke(focused);
        Lifecycle.Broadcast(LifecycleEvent.OnApplicationFocus, focused);
    }

    internal static void NotifyPause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        S.PauseChanged?.Invoke(paused);
        Lifecycle.Broadcast(LifecycleEvent.OnApplicationPause, paused);
    }

    /// <summary>Quit notices, then every object is destroyed with its callbacks.</summary>
    internal static void RunQuitSequence()
    {
        try
        {
            S.Quitting?.Invoke();
        }
        catch (Exception e)
        {
            EngineLoop.ReportException(e, null, LifecycleEvent.OnApplicationQuit);
        }
        Lifecycle.Broadcast(LifecycleEvent.OnApplicationQuit, false);
        SceneManager.DestroyAll();
        Lifecycle.ProcessDestroys();
    }
}
