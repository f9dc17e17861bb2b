namespace SoulCrown.Engine.Platform;

/// <summary>The window's drawable size in pixels and its display settings; hosts keep it current.</summary>
public static class Screen
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;

    public static int Width { get; internal set; } = 1280;

    public static int Height { get; internal set; } = 720;

    /// <summary>Requested full-screen state; the window host applies changes (F11 toggles it).</summary>
    public static bool FullScreen { get; set; }

    /// <summary><see cref="NeverSleep"/> keeps the display awake while the game runs.</summary>
    public static int SleepTimeout { get; set; } = NeverSleep;

    internal static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
