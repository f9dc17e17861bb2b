namespace SoulCrown.Engine.Timeline;

/// <summary>A timeline file that cannot be read or names something that is not there; the message names file and line.</summary>
public sealed class TimelineFormatException : Exception
{
    public TimelineFormatException(string message) : base(message) { }

    public TimelineFormatException(string file, int line, string message)
        : base($"{file}:{line}: {message}")
    {
        File = file;
        Line = line;
        Reason = message;
    }

    public string? File { get; }

    /// <summary>1-based line of the file; 0 when the fault is not on one line.</summary>
    public int Line { get; }

    /// <summary>What was wrong, without the place.</summary>
    public string Reason { get; } = "";
}
