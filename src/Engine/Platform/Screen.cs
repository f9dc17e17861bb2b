namespace SoulCrown.Engine.Platform;

/// <summary>The window's drawable size in pixels and its display settings; hosts keep it current.</summary>
public static class Screen
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public int Width = 1280;
        public int Height = 720;
        public bool FullScreen;
        public int SleepTimeout = NeverSleep;
    }

    private static State S => EngineContext.Current.Get<State>();

    public const int NeverSleep = -1;
    public const int SystemSetting = -2;

    public static int Width { get => S.Width; internal set => S.Width = value; }

    public static int Height { get => S.Height; internal set => S.Height = value; }

    /// <summary>Requested full-screen state; the window host applies changes (F11 toggles it).</summary>
    public static bool FullScreen { get => S.FullScreen; set => S.FullScreen = value; }

    /// <summary><see cref="NeverSleep"/> keeps the display awake while the game runs.</summary>
    public static int SleepTimeout { get => S.SleepTimeout; set => S.SleepTimeout = value; }

    /// <summary>Where the window last was while not full screen (position and size in screen pixels); null without a window.</summary>
    public static WindowPlacement? WindowedPlacement { get; internal set; }

    /// <summary>A placement asked for by the game (a remembered one), applied by the window host on its next frame.</summary>
    public static WindowPlacement? RequestedPlacement { get; private set; }

    /// <summary>Null withdraws a request not yet applied.</summary>
    public static void RequestPlacement(WindowPlacement? placement) => RequestedPlacement = placement;

    internal static WindowPlacement? TakeRequestedPlacement()
    {
        var p = RequestedPlacement;
        RequestedPlacement = null;
        return p;
    }

    internal static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
