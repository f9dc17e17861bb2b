namespace SoulCrown.Engine.Resources;

/// <summary>A resource path named nothing loadable; the message names the path and the type asked for.</summary>
public sealed class ResourceNotFoundException(string path, Type type, string? detail = null)
    : FileNotFoundException($"Resource \"{path}\" ({type.Name}) not found{(detail == null ? "" : ": " + detail)}", path)
{
    public string ResourcePath { get; } = path;

    public Type ResourceType { get; } = type;
}
