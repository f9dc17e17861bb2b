using SoulCrown.Engine.Scenes;

namespace SoulCrown.Ads;

/// <summary>
/// The desktop's own rewarded video: a short showcase reel of the game's world. Loading takes a moment,
/// as a real video would; watching to the end earns the reward, closing early does not.
/// </summary>
public sealed class ShowcaseReelProvider : IRewardedVideoProvider
{
    public const float DefaultLoadSeconds = 1.5f;

    /// <summary>How long a load takes, in real seconds.</summary>
    public float loadSeconds = DefaultLoadSeconds;

    private bool loaded;
    private float loadLeft = -1f;

    public ShowcaseReel? Playing { get; private set; }

    public event EventHandler? Loaded;
    public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler? Started;
    public event EventHandler? Rewarded;
    public event EventHandler? Closed;
    // Nothing in the reel leads out of the game.
    public event EventHandler? LeftApplication { add { } remove { } }

    public void Initialize(GameObject host, Action onComplete)
    {
        var ticker = host.AddComponent<ProviderTicker>();
        ticker.tick = Tick;
        onComplete();
    }

    public AdRequest BuildRequest() => new();

    public void LoadAd(AdRequest request, string adUnitId)
    {
        loaded = false;
        if (adUnitId != AdSetup.AdUnitId)
        {
            loadLeft = -1f;
            FailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs("unknown ad unit: " + adUnitId));
            return;
        }
        loadLeft = loadSeconds;
    }

    public bool IsLoaded() => loaded;

    public void Show()
    {
        if (!loaded) throw new InvalidOperationException("no video is loaded");
        loaded = false;
        Playing = ShowcaseReel.Create(OnFinished);
        Opening?.Invoke(this, EventArgs.Empty);
        Started?.Invoke(this, EventArgs.Empty);
    }

    private void OnFinished(bool watched)
    {
        Playing = null;
        if (watched) Rewarded?.Invoke(this, EventArgs.Empty);
        Closed?.Invoke(this, EventArgs.Empty);
    }

    private void Tick(float dt)
    {
        if (loadLeft < 0f || (loadLeft -= dt) > 0f) return;
        loadLeft = -1f;
        loaded = true;
        Loaded?.Invoke(this, EventArgs.Empty);
    }
}
