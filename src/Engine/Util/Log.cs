namespace SoulCrown.Engine.Util;

/// <summary>
/// The engine's log. Messages go to the console (when <see cref="Echo"/> is set) and to
/// <see cref="MessageLogged"/>; the last <see cref="RecentCapacity"/> are kept for tests and error boxes.
/// </summary>
public static class Log
{
    public const int RecentCapacity = 256;

    private static readonly Queue<LogMessage> recent = new();
    private static readonly object gate = new();

    /// <summary>Write messages to stdout/stderr. The window host turns it on; tests leave it off.</summary>
    public static bool Echo { get; set; } = true;

    /// <summary>Lowest level echoed to the console.</summary>
    public static LogLevel EchoLevel { get; set; } = LogLevel.Info;

    public static event Action<LogMessage>? MessageLogged;

    public static void Info(string text) => Write(LogLevel.Info, text, null);

    public static void Warning(string text) => Write(LogLevel.Warning, text, null);

    public static void Error(string text) => Write(LogLevel.Error, text, null);

    public static void Exception(Exception exception, string? context = null) =>
        Write(LogLevel.Error, context == null ? exception.ToString() : context + ": " + exception, exception);

    /// <summary>A copy of the recent messages, oldest first.</summary>
    public static List<LogMessage> Recent()
    {
        lock (gate) return new List<LogMessage>(recent);
    }

    /// <summary>True when a recent message of at least <paramref name="level"/> contains <paramref name="fragment"/>.</summary>
    public static bool Contains(string fragment, LogLevel level = LogLevel.Info)
    {
        lock (gate)
        {
            foreach (var m in recent)
                if (m.Level >= level && m.Text.Contains(fragment, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public static void ClearRecent()
    {
        lock (gate) recent.Clear();
    }

    private static void Write(LogLevel level, string text, Exception? exception)
    {
        var message = new LogMessage(level, text, exception);
        lock (gate)
        {
            if (recent.Count == RecentCapacity) recent.Dequeue();
            recent.Enqueue(message);
        }
        if (Echo && level >= EchoLevel)
        {
            var writer = level == LogLevel.Info ? Console.Out : Console.Error;
            writer.WriteLine(level == LogLevel.Info ? text : $"[{level}] {text}");
        }
        MessageLogged?.Invoke(message);
    }
}
