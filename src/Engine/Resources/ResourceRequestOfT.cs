/*
 * Fixes the asset type to T and exposes the inherited result through a cast.
 */
namespace SoulCrown.Engine.Resources;

/// <summary>A typed <see cref="ResourceRequest"/>.</summary>
public sealed class ResourceRequest<T> : ResourceRequest where T : class
{
    internal ResourceRequest(string path) : base(path, typeof(T))
    {
    }

    public new T? Asset => (T?)base.Asset;
}
