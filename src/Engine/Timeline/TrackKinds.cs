namespace SoulCrown.Engine.Timeline;

/// <summary>
/// The track kinds a timeline file may name ("track KIND ..."). The engine's own are activation, animation
/// camera and fade; a game adds its kinds (subtitles, music...) with <see cref="Register"/>.
/// </summary>
public sealed class TrackKinds
{
    private readonly Dictionary<string, Func<TrackAsset>> kinds = new(StringComparer.Ordinal);

    public TrackKinds()
    {
        Register("activation", () => new ActivationTrack());
        Register("animation", () => new AnimationTrack());
        Register("camera", () => new CameraTrack());
        Register("fade", () => new FadeTrack());
    }

    /// <summary>The kinds every timeline read without its own list sees.</summary>
    public static TrackKinds Shared { get; } = new();

    /// <summary>Adds or replaces a kind.</summary>
    public void Register(string kind, Func<TrackAsset> make) => kinds[kind] = make;

    public bool IsRegistered(string kind) => kinds.ContainsKey(kind);

    public IEnumerable<string> Names => kinds.Keys.Order(StringComparer.Ordinal);

    internal TrackAsset? Create(string kind) => kinds.TryGetValue(kind, out var make) ? make() : null;
}
