namespace SoulCrown.Engine.Platform;

/// <summary>
/// Screenshots of the drawn frame. The window host writes queued captures as PNG files after the
/// render passes of the frame; the headless host has no frame and drops them with a log line.
/// </summary>
public static class ScreenCapture
{
    private static readonly List<string> pending = new();

    /// <summary>Raised with the file path after a capture was written.</summary>
    public static event Action<string>? Captured;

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

    internal static void RaiseCaptured(string path) => Captured?.Invoke(path);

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
