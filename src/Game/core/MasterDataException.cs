namespace SoulCrown.Core;

/// <summary>A master table file that cannot be read; the message names the file, line and column.</summary>
public sealed class MasterDataException : Exception
{
    public MasterDataException(string fileName, int line, int column, string message)
        : base($"{fileName} line {line}, column {column}: {message}")
    {
        FileName = fileName;
        Line = line;
        Column = column;
    }

    public string FileName { get; }

    /// <summary>1-based line of the file where the faulty field starts.</summary>
    public int Line { get; }

    /// <summary>1-based field number within the row.</summary>
    public int Column { get; }
}
