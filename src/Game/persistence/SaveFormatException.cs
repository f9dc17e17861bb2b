namespace SoulCrown.Persistence;

/// <summary>A save file that is damaged, truncated, oversized, edited or not a save file at all.</summary>
public sealed class SaveFormatException : FormatException
{
    public SaveFormatException(string message) : base(message) { }

    public SaveFormatException(string message, Exception inner) : base(message, inner) { }
}
