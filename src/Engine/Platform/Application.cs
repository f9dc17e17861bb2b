using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Platform;

/// <summary>
/// The running application: its platform services, quit requests, frame-rate settings and the
/// pause / focus / quit notices that hosts raise and behaviours receive.
/// </summary>
public static class Application
{
    private static IPlatform? platform;

    /// <summary>The current host's device services (a desktop platform when no host has started).</summary>
    public static IPlatform Platform
    {
        get => platform ??= new DesktopPlatform();
        internal set => platform = value;
    }

    public static HostKind Host { get; internal set; } = HostKind.None;

    public static bool IsHeadless => Host == HostKind.Headless;

    /// <summary>Frames per second the window host paces to.</summary>
    public static int TargetFrameRate { get; set; } = 30;

    /// <summary>Wait for the display's vertical blank (off by default; pacing comes from <see cref="TargetFrameRate"/>).</summary>
    public static bool VSync { get; set; }

    public static bool IsQuitRequested { get; private set; }

    public static bool IsFocused { get; private set; } = true;

    public static bool IsPaused { get; private set; }

    public static string PersistentDataPath => Platform.DataFolder;

    public static bool OpenUrl(string url) => Platform.OpenUrl(url);

    /// <summary>Raised before behaviours get OnApplicationQuit.</summary>
    public static event Action? Quitting;

    public static event Action<bool>? FocusChanged;

    public static event Action<bool>? PauseChanged;

    /// <summary>Asks the host to quit at the end of the current frame.</summary>
    public static void Quit() => IsQuitRequested = true;

    internal static void NotifyFocus(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        FocusChanged?.Invoke(focused);
        Lifecycle.Broadcast(LifecycleEvent.OnApplicationFocus, focused);
    }

    internal static void NotifyPause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
        Lifecycle.Broadcast(LifecycleEvent.OnApplicationPause, paused);
    }

    /// <summary>Quit notices, then every object is destroyed with its callbacks.</summary>
    internal static void RunQuitSequence()
    {
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            EngineLoop.ReportException(e, null, LifecycleEvent.OnApplicationQuit);
        }
        Lifecycle.Broadcast(LifecycleEvent.OnApplicationQuit, false);
        SceneManager.DestroyAll();
        Lifecycle.ProcessDestroys();
    }

    internal static void Reset()
    {
        IsQuitRequested = false;
        IsFocused = true;
        IsPaused = false;
        TargetFrameRate = 30;
        VSync = false;
    }
}
