using SoulCrown.Core;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Util;

namespace SoulCrown.Ads;

/// <summary>
/// The rewarded-video client: drives one provider and boils everything it reports down to
/// <see cref="status"/>. Lives on the persistent audio manager object for the whole process.
/// </summary>
public sealed class AdMobReward : Behaviour
{
    public enum Status
    {
        None = 0,
        Download = 1,
        DownloadOk = 2,
        Prepare = 3,
        MovieStart = 4,
        RewardOk = 5,
        MovieCancel = 6,
        Error = 7,
    }

    public string adUnitId = AdSetup.AdUnitId;
    public AdRequest? adRequest;
    public IRewardedVideoProvider? rewardBasedVideo;
    public Status status;
    public bool adClosedFlag;
    public bool adLoadErrorFlag;
    public string? adLoadErrorMsg;
    public bool audioStopFlag;
    public DateTime downloadStartTime;

    /// <summary>Mutes or restores every game sound; the audio manager's by default, replaced by tests.</summary>
    public Action<bool> muteAll = DefaultMute;

    private bool subscribed;

    /// <summary>Takes the provider and subscribes the seven handlers; a second call does nothing.</summary>
    public void Init(IRewardedVideoProvider provider)
    {
        if (subscribed) return;
        rewardBasedVideo = provider;
        try
        {
            provider.Initialize(GameObject, () => { });
        }
        catch (Exception e)
        {
            Log.Warning($"Rewarded video provider failed to start: {e.Message}");
        }
        provider.Loaded += HandleRewardBasedVideoLoaded;
        provider.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
        provider.Opening += HandleRewardBasedVideoOpening;
        provider.Started += HandleRewardBasedVideoStarted;
        provider.Rewarded += HandleRewardBasedVideoRewarded;
        provider.Closed += HandleRewardBasedVideoClosed;
        provider.LeftApplication += HandleRewardBasedVideoLeftApplication;
        subscribed = true;
    }

    /// <summary>Asks for a video, unless one is loading, showing or already loaded.</summary>
    public void RequestRewardBasedVideo()
    {
        if (status is not (Status.None or Status.RewardOk or Status.MovieCancel or Status.Error))
            return;
        try
        {
            status = Status.Download;
            downloadStartTime = GameClock.Now;
            adLoadErrorFlag = false;
            adLoadErrorMsg = null;
            var provider = rewardBasedVideo ?? throw new InvalidOperationException("no video provider");
            adRequest = provider.BuildRequest();
            provider.LoadAd(adRequest, adUnitId);
        }
        catch (Exception e)
        {
            status = Status.Error;
            adLoadErrorFlag = true;
            adLoadErrorMsg = e.Message;
        }
    }

    public void Show()
    {
        status = Status.Prepare;
        adClosedFlag = false;
        try
        {
            if (rewardBasedVideo == null || !rewardBasedVideo.IsLoaded())
            {
                status = Status.Error;
                return;
            }
            audioStopFlag = true;
            muteAll(true);
            rewardBasedVideo.Show();
        }
        catch (Exception e)
        {
            Log.Warning($"Rewarded video failed to show: {e.Message}");
            status = Status.Error;
        }
    }

    public bool IsLoadedVideo()
    {
        try
        {
            return rewardBasedVideo?.IsLoaded() ?? false;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public bool checkNoFillError() =>
        adLoadErrorFlag && !string.IsNullOrEmpty(adLoadErrorMsg)
        && adLoadErrorMsg.Contains("no fill", StringComparison.OrdinalIgnoreCase);

    /// <summary>Seconds since the last load request.</summary>
    public float GetDownloadTime() => (float)(GameClock.Now - downloadStartTime).TotalSeconds;

    // ---- the provider's events: they only store values (and give the sound back on close) ----

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) => status = Status.DownloadOk;

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        status = Status.Error;
        adLoadErrorFlag = true;
        adLoadErrorMsg = args.Message;
    }

    public void HandleRewardBasedVideoOpening(object? sender, EventArgs args)
    {
        if (status == Status.Prepare) status = Status.MovieStart;
    }

    public void HandleRewardBasedVideoStarted(object? sender, EventArgs args)
    {
        if (status == Status.Prepare) status = Status.MovieStart;
    }

    public void HandleRewardBasedVideoRewarded(object? sender, EventArgs args) => status = Status.RewardOk;

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
        adClosedFlag = true;
        if (audioStopFlag)
        {
            audioStopFlag = false;
            muteAll(false);
        }
        if (status is not (Status.RewardOk or Status.Error))
            status = Status.MovieCancel;
    }

    /// <summary>Leaving the game from the video counts as watched.</summary>
    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args) => status = Status.RewardOk;

    /// <summary>Muting goes through the audio manager; "unmute" gives back the player's own mute setting.</summary>
    private static void DefaultMute(bool mute)
    {
        var com = CommonData.GetInstance();
        com.Audio?.ChangeMuteAll(mute || com.saveAppData.mute);
    }
}
