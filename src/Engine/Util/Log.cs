namespace SoulCrown.Engine.Util;

/// <summary>
/// The engine's log. Messages go to the console (when <see cref="Echo"/> is set) and to
/// <see cref="MessageLogged"/>; the last <see cref="RecentCapacity"/> are kept for tests and error boxes.
/// </summary>
public static class Log
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public readonly Queue<LogMessage> recent = new();
        public readonly object gate = new();
        public bool Echo = true;
        public LogLevel EchoLevel = LogLevel.Info;
        public Action<LogMessage>? MessageLogged;
    }

    private static State S => EngineContext.Current.Get<State>();

    public const int RecentCapacity = 256;

    private static Queue<LogMessage> recent => S.recent;
    private static object gate => S.gate;

    /// <summary>Write messages to stdout/stderr. The window host turns it on; tests leave it off.</summary>
    public static bool Echo { get => S.Echo; set => S.Echo = value; }

    /// <summary>Lowest level echoed to the console.</summary>
    public static LogLevel EchoLevel { get => S.EchoLevel; set => S.EchoLevel = value; }

    public static event Action<LogMessage>? MessageLogged { add => S.MessageLogged += value; remove => S.MessageLogged -= value; }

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
        S.MessageLogged?.Invoke(message);
    }
}
