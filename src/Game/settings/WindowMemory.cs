using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Persistence;

namespace SoulCrown.Settings;

/// <summary>
/// Keeps the window's size, position and full-screen state in the settings file: put back when the
/// settings are read, written when the game quits.
/// </summary>
public static class WindowMemory
{
    public const int MinWidth = 320, MinHeight = 180;

    private static bool hooked;

    /// <summary>Asks the window host for the stored placement, when there is a sensible one.</summary>
    public static void Restore(SaveAppData app)
    {
        if (app.windowWidth >= MinWidth && app.windowHeight >= MinHeight)
            Screen.RequestPlacement(new WindowPlacement(app.windowX, app.windowY, app.windowWidth, app.windowHeight));
        Screen.FullScreen = app.fullScreen;
    }

    /// <summary>Copies the window's last windowed placement and its full-screen state into the settings.</summary>
    public static void Remember(SaveAppData app)
    {
        if (Screen.WindowedPlacement is { } p)
        {
            app.windowX = p.X;
            app.windowY = p.Y;
            app.windowWidth = p.Width;
            app.windowHeight = p.Height;
        }
        app.fullScreen = Screen.FullScreen;
    }

    /// <summary>In a real window: restores now and writes the placement when the game quits.</summary>
    public static void Start(SaveAppData app)
    {
        if (Application.Host != HostKind.Window)
            return;
        Restore(app);
        if (hooked)
            return;
        hooked = true;
        Application.Quitting += () =>
        {
            Remember(CommonData.GetInstance().saveAppData);
            SaveUtil.QueueAppSystemData(); // the host waits for it before the window closes
        };
    }
}
