namespace SoulCrown.Engine.Audio;

/// <summary>A sound file (score, recipe, mixer) that cannot be read; the message names the file and line.</summary>
public sealed class AudioFormatException : Exception
{
    public AudioFormatException(string message) : base(message) { }

    public AudioFormatException(string source, int line, string message)
        : base($"{source}:{line}: {message}")
    {
        Source = source;
        Line = line;
    }

    public int Line { get; }
}
