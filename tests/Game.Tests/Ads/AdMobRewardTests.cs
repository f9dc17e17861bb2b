/*
 * Checks how the rewarded-video client moves between its statuses when it is asked to load or show
 * and when provider events reach it. The constructor gives each test a fresh host, a client wired
 * to a scripted provider and a list that records the client's mute calls. Some tests let the
 * provider run through stepped time, so its events arrive in their natural order; others set the
 * status by hand and call one handler. A load or a video finishes only after the host has been
 * stepped past its length, unless the test completes it directly.
 */
using SoulCrown.Ads;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using S = SoulCrown.Ads.AdMobReward.Status;

namespace SoulCrown.Tests.Ads;

/// <summary>The rewarded-video client's status machine, driven through a scripted provider and its handlers.</summary>
public sealed class AdMobRewardTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, and this initializer runs before the constructor
    /// body, so the engine context exists by the time the first GameObject is made.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly ScriptedAdProvider provider = new();
    private readonly AdMobReward client;
    private readonly List<bool> mutes = new();

    public AdMobRewardTests()
    {
        client = new GameObject("AudioManTest").AddComponent<AdMobReward>();
        // The list's Add stands in as the mute switch, so mutes holds the client's calls in order
        // and no audio manager is needed.
        client.muteAll = mutes.Add;
        client.Init(provider);
    }

    public void Dispose() => host.Dispose();

    private static readonly EventArgs E = EventArgs.Empty;

    [Theory]
    [InlineData(S.None, true)]
    [InlineData(S.RewardOk, true)]
    [InlineData(S.MovieCancel, true)]
    [InlineData(S.Error, true)]
    [InlineData(S.Download, false)]
    [InlineData(S.DownloadOk, false)]
    [InlineData(S.Prepare, false)]
    [InlineData(S.MovieStart, false)]
    public void A_request_starts_a_load_only_from_the_idle_states(S from, bool accepted)
    {
        // The old error is planted first because an accepted request must clear both fields and a
        // refused one must keep them. From RewardOk the status becomes Download with one load and
        // a null message; from Prepare nothing changes and "old" stays.
        client.status = from;
        client.adLoadErrorFlag = true;
        client.adLoadErrorMsg = "old";
        client.RequestRewardBasedVideo();

        Assert.Equal(accepted ? S.Download : from, client.status);
        Assert.Equal(accepted ? 1 : 0, provider.LoadRequests);
        Assert.Equal(!accepted, client.adLoadErrorFlag);
        Assert.Equal(accepted ? null : "old", client.adLoadErrorMsg);
    }

    [Fact]
    public void A_load_that_throws_becomes_an_error_with_its_message()
    {
        var broken = new GameObject("Broken").AddComponent<AdMobReward>();
        // Init was not called on this client, so the request fails inside; the exception must end
        // up in the status and the message, not reach the caller.
        broken.RequestRewardBasedVideo(); // no provider at all
        Assert.Equal(S.Error, broken.status);
        Assert.True(broken.adLoadErrorFlag);
        Assert.Equal("no video provider", broken.adLoadErrorMsg);
    }

    [Fact]
    public void A_watched_video_goes_load_show_play_reward_and_gives_the_sound_back_on_close()
    {
        client.RequestRewardBasedVideo();
        host.StepSeconds(provider.loadSeconds + 0.1f);
        Assert.Equal(S.DownloadOk, client.status);
        Assert.True(client.IsLoadedVideo());

        client.Show();
        Assert.Equal(S.MovieStart, client.status); // opening and started came with the show
        Assert.Equal(new[] { true }, mutes);
        Assert.True(client.audioStopFlag);

        client.RequestRewardBasedVideo(); // ignored while playing
        Assert.Equal(1, provider.LoadRequests);

        // Once the video has run out, the close must leave RewardOk standing while it clears
        // audioStopFlag and unmutes, which adds the false to mutes.
        host.StepSeconds(provider.playSeconds + 0.1f);
        Assert.Equal(S.RewardOk, client.status);
        Assert.True(client.adClosedFlag);
        Assert.False(client.audioStopFlag);
        Assert.Equal(new[] { true, false }, mutes);
    }

    [Fact]
    public void Showing_with_nothing_loaded_is_an_error_and_leaves_the_sound_alone()
    {
        client.Show();
        Assert.Equal(S.Error, client.status);
        Assert.Empty(mutes);
        Assert.False(client.adClosedFlag);
    }

    [Fact]
    public void A_show_that_throws_is_an_error()
    {
        provider.outcome = ScriptedAdOutcome.ShowFailure;
        // Finishing the load by hand takes the test straight to the failing show, with no request
        // and no wait.
        provider.CompleteLoadNow();
        client.Show();
        Assert.Equal(S.Error, client.status);
    }

    [Theory]
    // event, status before, status after
    [InlineData("opening", S.Prepare, S.MovieStart)]
    [InlineData("opening", S.Download, S.Download)]
    [InlineData("started", S.Prepare, S.MovieStart)]
    [InlineData("started", S.RewardOk, S.RewardOk)]
    [InlineData("loaded", S.Download, S.DownloadOk)]
    [InlineData("rewarded", S.MovieStart, S.RewardOk)]
    [InlineData("left", S.MovieStart, S.RewardOk)]
    [InlineData("left", S.Prepare, S.RewardOk)]
    [InlineData("closed", S.MovieStart, S.MovieCancel)]
    [InlineData("closed", S.Prepare, S.MovieCancel)]
    [InlineData("closed", S.RewardOk, S.RewardOk)]
    [InlineData("closed", S.Error, S.Error)]
    [InlineData("failed", S.Download, S.Error)]
    public void Each_event_moves_the_status_as_it_should(string ev, S before, S after)
    {
        // Setting the status by hand lets a row start anywhere. The closed rows carry the main
        // rule: a close turns MovieStart or Prepare into MovieCancel, but a reward or an error
        // already reached survives it.
        client.status = before;
        switch (ev)
        {
            case "opening": client.HandleRewardBasedVideoOpening(null, E); break;
            case "started": client.HandleRewardBasedVideoStarted(null, E); break;
            case "loaded": client.HandleRewardBasedVideoLoaded(null, E); break;
            case "rewarded": client.HandleRewardBasedVideoRewarded(null, E); break;
            case "left": client.HandleRewardBasedVideoLeftApplication(null, E); break;
            case "closed": client.HandleRewardBasedVideoClosed(null, E); break;
            case "failed": client.HandleRewardBasedVideoFailedToLoad(null, new AdFailedToLoadEventArgs("boom")); break;
        }
        Assert.Equal(after, client.status);
    }

    [Fact]
    public void A_close_unmutes_only_when_the_client_muted()
    {
        // No video was opened, so audioStopFlag was not set: the close is still recorded in
        // adClosedFlag, but an unmute here would override a mute the client did not make.
        client.HandleRewardBasedVideoClosed(null, E);
        Assert.Empty(mutes);
        Assert.True(client.adClosedFlag);
    }

    [Theory]
    [InlineData(true, "Request Error: No Fill", true)]
    [InlineData(true, "NO FILL", true)]
    [InlineData(true, "internal error: nO fIlL from network", true)]
    [InlineData(true, "Network Error", false)]
    [InlineData(true, "", false)]
    [InlineData(true, null, false)]
    [InlineData(false, "no fill", false)]
    public void The_no_fill_test_reads_the_message_without_case(bool flag, string? message, bool expected)
    {
        // Both conditions must hold: the last row has a matching message but no flag and gives
        // false, and a null message with the flag set gives false without throwing.
        client.adLoadErrorFlag = flag;
        client.adLoadErrorMsg = message;
        Assert.Equal(expected, client.checkNoFillError());
    }

    [Fact]
    public void The_load_time_counts_from_the_request_on_the_clock()
    {
        client.RequestRewardBasedVideo();
        host.AdvanceRealTime(7.25);
        Assert.Equal(7.25f, client.GetDownloadTime(), 3);
    }

    [Fact]
    public void A_failed_load_keeps_the_providers_message()
    {
        provider.outcome = ScriptedAdOutcome.NoFill;
        client.RequestRewardBasedVideo();
        // The outcome was chosen before the request, and the failure is reported only when the
        // load time is over.
        host.StepSeconds(provider.loadSeconds + 0.1f);
        Assert.Equal(S.Error, client.status);
        Assert.True(client.checkNoFillError());
        Assert.Equal(ScriptedAdProvider.NoFillMessage, client.adLoadErrorMsg);
    }
}
