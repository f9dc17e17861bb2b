namespace SoulCrown.Map;

/// <summary>The map layout files are missing or wrong; the message names the file and, where known, the line.</summary>
public sealed class MapLayoutException(string message, Exception? inner = null) : Exception(message, inner);
