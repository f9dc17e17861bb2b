using SoulCrown.Engine.Coroutines;

namespace SoulCrown.Engine.Resources;

/// <summary>A background load; done at the earliest in the next frame. Poll <see cref="AsyncOperation.IsDone"/> or yield it.</summary>
public class ResourceRequest : AsyncOperation
{
    internal ResourceRequest(string path, Type type)
    {
        Path = path;
        AssetType = type;
    }

    public string Path { get; }

    public Type AssetType { get; }

    /// <summary>The loaded asset once done (null on failure; see <see cref="AsyncOperation.Error"/>).</summary>
    public object? Asset { get; private set; }

    internal Task<object>? Work { get; set; }

    internal Func<object>? MainThreadWork { get; set; }

    internal void Complete(object? asset, Exception? error)
    {
        Asset = asset;
        Finish(error);
    }
}
