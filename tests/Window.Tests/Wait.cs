using System.Diagnostics;

namespace SoulCrown.Window.Tests;

/// <summary>Polling for what a window test waits on: a loaded machine is slow, never wrong, so the limits are generous.</summary>
public static class Wait
{
    /// <summary>True as soon as the condition holds; false when the time is up or the app ended without it.</summary>
    public static bool For(Func<bool> condition, int seconds, Process app)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            if (app.HasExited) return condition();
            Thread.Sleep(150);
        }
        return condition();
    }
}
