namespace SoulCrown.Engine.Util;

/// <summary>Severity of a <see cref="Log"/> message.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}
