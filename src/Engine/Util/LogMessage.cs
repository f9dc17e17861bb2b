namespace SoulCrown.Engine.Util;

/// <summary>One message written through <see cref="Log"/>.</summary>
public readonly record struct LogMessage(LogLevel Level, string Text, Exception? Exception);
