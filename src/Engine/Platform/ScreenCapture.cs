namespace SoulCrown.Engine.Platform;

/// <summary>
/// Screenshots of the drawn frame. The window host writes queued captures as PNG files after the
/// render passes of the frame; the headless host has no frame and drops them with a log line.
/// </summary>
public static class ScreenCapture
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public readonly List<string> pending = new();
        public Action<string>? Captured;
    }

    private static State S => EngineContext.Current.Get<State>();

    private static List<string> pending => S.pending;

    /// <summary>Raised with the file path after a capture was written.</summary>
    public static event Action<string>? Captured { add => S.Captured += value; remove => S.Captured -= value; }

    /// <summary>Queues a capture of the next drawn frame into <paramref name="path"/> (a .png file).</summary>
    public static void CaptureScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        pending.Add(path);
    }

    internal static bool HasPending => pending.Count > 0;

    internal static List<string> TakePending()
    {
        var list = new List<string>(pending);
        pending.Clear();
        return list;
    }

    internal static void RaiseCaptured(string path) => S.Captured?.Invoke(path);

    /// <summary>A fresh screenshot file name in the data folder.</summary>
    public static string NextScreenshotPath()
    {
        var folder = Application.Platform.DataFolder;
        var stamp = Application.Platform.Clock.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"screenshot-{stamp}.png");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(folder, $"screenshot-{stamp}-{i}.png");
        return path;
    }
}
