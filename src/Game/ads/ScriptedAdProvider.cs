/*
 * Imitates a rewarded video with two countdowns, one for loading and one for playing, where a
 * negative value means idle. LoadAd and Show start them, and the ProviderTicker added in
 * Initialize runs them down through Tick, which raises the closing events when one expires. The
 * outcome is read again at load, at show and at each expiry, so changing it midway affects the
 * steps still to come.
 */
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Ads;

/// <summary>
/// A provider that plays out a chosen outcome on real time, with no picture: for tests and for trying the
/// ad window by hand. Never chosen for a player.
/// </summary>
public sealed class ScriptedAdProvider : IRewardedVideoProvider
{
    /// <summary>
    /// AdMobReward.checkNoFillError finds "no fill" in this text, ignoring case, which selects the
    /// window's no-fill message; the load failure text does not match.
    /// </summary>
    public const string NoFillMessage = "Request Error: No Fill";
    public const string LoadFailureMessage = "Network Error: connection reset";

    public ScriptedAdOutcome outcome;
    public float loadSeconds = 1f;
    public float slowLoadSeconds = 20f;
    public float playSeconds = 2f;

    private bool loaded;
    private float loadLeft = -1f;
    private float playLeft = -1f;

    public ScriptedAdProvider(ScriptedAdOutcome outcome = ScriptedAdOutcome.Watched) => this.outcome = outcome;

    public int LoadRequests { get; private set; }
    public int Shows { get; private set; }
    public bool Playing => playLeft >= 0f;

    public event EventHandler? Loaded;
    public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler? Started;
    public event EventHandler? Rewarded;
    public event EventHandler? Closed;
    public event EventHandler? LeftApplication;

    public void Initialize(GameObject host, Action onComplete)
    {
        // A second call would add another ticker and make time run twice as fast; AdMobReward.Init
        // guards against that.
        var ticker = host.AddComponent<ProviderTicker>();
        ticker.tick = Tick;
        onComplete();
    }

    public AdRequest BuildRequest() => new();

    public void LoadAd(AdRequest request, string adUnitId)
    {
        LoadRequests++;
        loaded = false;
        loadLeft = outcome == ScriptedAdOutcome.SlowLoad ? slowLoadSeconds : loadSeconds;
    }

    public bool IsLoaded() => loaded;

    public void Show()
    {
        // Loading succeeds for this outcome, so the failure appears here as an exception, which
        // AdMobReward.Show turns into its Error status.
        if (outcome == ScriptedAdOutcome.ShowFailure) throw new InvalidOperationException("the video could not be shown");
        Shows++;
        loaded = false;
        Opening?.Invoke(this, EventArgs.Empty);
        Started?.Invoke(this, EventArgs.Empty);
        playLeft = playSeconds;
    }

    /// <summary>Makes a video ready at once, as if an earlier request had finished.</summary>
    public void CompleteLoadNow()
    {
        // Stops a pending countdown so that Tick does not report the same load again; the chosen
        // outcome is ignored.
        loadLeft = -1f;
        loaded = true;
        Loaded?.Invoke(this, EventArgs.Empty);
    }

    public void Tick(float dt)
    {
        // An idle countdown is not decremented. With 1 s to load and ticks of 0.4 s, the third
        // tick expires it.
        if (loadLeft >= 0f && (loadLeft -= dt) <= 0f)
        {
            // Reset before the events, so a handler that starts a new load does not have its
            // countdown wiped.
            loadLeft = -1f;
            switch (outcome)
            {
                case ScriptedAdOutcome.NoFill:
                    FailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(NoFillMessage));
                    break;
                case ScriptedAdOutcome.LoadFailure:
                    FailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(LoadFailureMessage));
                    break;
                default:
                    loaded = true;
                    Loaded?.Invoke(this, EventArgs.Empty);
                    break;
            }
        }
        if (playLeft >= 0f && (playLeft -= dt) <= 0f)
        {
            playLeft = -1f;
            switch (outcome)
            {
                case ScriptedAdOutcome.CloseBeforeReward:
                    break;
                case ScriptedAdOutcome.LeaveApplication:
                    LeftApplication?.Invoke(this, EventArgs.Empty);
                    break;
                default:
                    Rewarded?.Invoke(this, EventArgs.Empty);
                    break;
            }
            // Comes after the reward, because AdMobReward turns a close without RewardOk or Error
            // into MovieCancel.
            Closed?.Invoke(this, EventArgs.Empty);
        }
    }
}
