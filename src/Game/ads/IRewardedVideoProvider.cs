using SoulCrown.Engine.Scenes;

namespace SoulCrown.Ads;

/// <summary>
/// A source of rewarded videos, where a mobile build would have its advertising service. The client
/// (<see cref="AdMobReward"/>) initialises it once, asks for a video, shows it and follows its seven events.
/// Events may come at any time after the call that causes them, on the main thread.
/// </summary>
public interface IRewardedVideoProvider
{
    /// <summary>Prepares the provider; <paramref name="host"/> is the persistent object it may hang helpers on.</summary>
    void Initialize(GameObject host, Action onComplete);

    AdRequest BuildRequest();

    /// <summary>Starts loading a video; ends in <see cref="Loaded"/> or <see cref="FailedToLoad"/>.</summary>
    void LoadAd(AdRequest request, string adUnitId);

    bool IsLoaded();

    /// <summary>Plays the loaded video; the video reports opening, started, rewarded and closed.</summary>
    void Show();

    event EventHandler? Loaded;
    event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;
    event EventHandler? Opening;
    event EventHandler? Started;
    event EventHandler? Rewarded;
    event EventHandler? Closed;
    event EventHandler? LeftApplication;
}
