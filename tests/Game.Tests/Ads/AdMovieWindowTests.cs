/*
 * Drives the ad bonus window from opening to closing and checks its texts, buttons, load bar,
 * states and the bonus it writes to the save. The constructor registers the ad setup with a
 * scripted provider, prepares a game state and registers a bare scene; OpenWindow then loads that
 * scene and slides the window in. Tests pick the provider's outcome before opening, click OK or
 * press Escape, and step the host until the window reaches the state they want. The window, the
 * client and the save are shared through AdSetup and the common data, so Dispose resets them.
 */
using SoulCrown.Ads;
using SoulCrown.Core;
using SoulCrown.Engine.Input;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui;
using SoulCrown.Persistence;
using SoulCrown.Tests.Progression;
using SoulCrown.Ui;
using W = SoulCrown.Ads.AdMovieWindow.MyState;

namespace SoulCrown.Tests.Ads;

/// <summary>
/// The ad bonus window in a bare scene, opened the way the map opens it, through the scripted provider
/// (and the showcase reel at the end) on a fixed 1/30 s step.
/// </summary>
public sealed class AdMovieWindowTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly CommonData com;
    private ScriptedAdProvider provider = new();

    /// <summary>
    /// Path prefix of everything inside the window's frame; the helpers below add the name of the
    /// child they read.
    /// </summary>
    private const string Frame = "/" + AdMovieWindow.CanvasName + "/" + AdMovieWindow.FrameName + "/";

    public AdMovieWindowTests()
    {
        AdSetup.Register();
        // The lambda reads the field when it is called, so the client works with the same provider
        // object on which a test sets the outcome.
        AdSetup.ProviderFactory = () => provider;
        com = WindowTestWorld.Prepare();
        com.saveData.level = 5;
        // The percentage on offer; it reaches the save as adBuffPer only when the window grants
        // it.
        com.adBuffKariPer = 70;
        AdWindowTestScene.Register();
    }

    /// <summary>
    /// The provider and the client factory are reset as well as the game state, so the scripted
    /// provider does not carry over into a later test.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        com.ResetForTests();
        AdSetup.ResetProvider();
        CommonData.AdClientFactory = null;
    }

    private AdMobReward Client => AdSetup.Client!;
    private SaveData Save => com.saveData;

    private AdMovieWindow OpenWindow()
    {
        host.LoadScene(AdWindowTestScene.SceneName);
        host.Step(2);
        // the map's path: it names itself to the window, then the frame's slide opens it
        AdMovieWindow.Find()!.mapSceneManager = AdWindowTestScene.Find();
        AdMovieWindow.Find()!.Transition!.ShowWindow();
        // Twelve steps of 1/30 s are 0.4 s, enough for the slide to end and the window to start
        // waiting for OK.
        host.Step(12);
        return AdMovieWindow.Find()!;
    }

    private static string Message => GameObject.Find(Frame + "Text")!.GetComponent<Label>()!.Text;
    private static string OkCaption => GameObject.Find(Frame + "ButtonOK/Text")!.GetComponent<Label>()!.Text;
    /// <summary>
    /// The pattern is false for a missing object as well as for an inactive one, so both count as
    /// hidden.
    /// </summary>
    private static bool OkShown => GameObject.Find(Frame + "ButtonOK") is { ActiveInHierarchy: true };
    private static bool BarShown => GameObject.Find(Frame + "LoadBar") is { ActiveInHierarchy: true };
    private static float BarWidth => UiObject.RectOf(GameObject.Find(Frame + "LoadBar/ImageBar")!).SizeDelta.X;
    private static bool WindowOpen => GameObject.Find("/" + AdMovieWindow.CanvasName) is { ActiveInHierarchy: true };

    /// <summary>
    /// Expected texts are built from the game's own text table, so a change of wording does not
    /// break the tests.
    /// </summary>
    private string T(string id, object arg) => string.Format(com.GetText(id), arg);

    [Fact]
    public void Opening_asks_and_loads_and_a_video_already_loaded_starts_at_once_without_the_bar()
    {
        // the map preloaded a video before the window opened
        Assert.Equal(AdMobReward.Status.None, Client.status);
        // The load runs to its end before the window exists, so opening finds DownloadOk and OK
        // can go straight to the show.
        Client.RequestRewardBasedVideo();
        host.StepSeconds(provider.loadSeconds + 0.1f);
        Assert.Equal(AdMobReward.Status.DownloadOk, Client.status);

        var window = OpenWindow();
        Assert.Equal(W.WaitShowOK, window.status);
        Assert.Equal(T("RewardDesc", 70), Message);
        Assert.Equal(T("RewardPlay", 70), OkCaption);
        Assert.True(OkShown);
        Assert.False(BarShown);
        Assert.Equal(1, provider.LoadRequests); // a loaded video is not asked for again
        Assert.Equal(0, provider.Shows); // nothing plays before OK

        host.ClickObject(Frame + "ButtonOK");
        Assert.Equal(W.PlayingAd, window.prevStatus);
        Assert.Equal(1, provider.Shows);
        Assert.False(BarShown);
        // granted as the video starts
        Assert.Equal(70, Save.adBuffPer);
    }

    [Fact]
    public void A_slow_load_sweeps_the_bar_every_15_seconds_then_the_reward_grants_20_minutes_and_hides_the_offer()
    {
        provider.outcome = ScriptedAdOutcome.SlowLoad; // 20 s
        var window = OpenWindow();
        var offer = AdWindowTestScene.Find();
        host.ClickObject(Frame + "ButtonOK");
        Assert.Equal(W.Download, window.prevStatus);
        Assert.True(BarShown);
        Assert.False(OkShown);

        var widths = new List<float>();
        // Each share is the time within the current 15 s sweep: 7.5 / 15 = 0.5, 14.9 / 15 = 0.99,
        // then (15.5 - 15) / 15 = 0.03 and (19.5 - 15) / 15 = 0.3. All four moments lie before the
        // load ends at 20 s, and the ranges leave room for RunUntil stopping on a whole step.
        foreach (float at in new[] { 7.5f, 14.9f, 15.5f, 19.5f })
        {
            host.RunUntil(() => Client.GetDownloadTime() >= at);
            widths.Add(BarWidth / AdMovieWindowBuilder.BarSize.X);
        }
        Assert.InRange(widths[0], 0.45f, 0.55f);
        Assert.InRange(widths[1], 0.95f, 1f);
        Assert.InRange(widths[2], 0f, 0.06f); // started again from empty
        Assert.InRange(widths[3], 0.25f, 0.35f);

        host.RunUntil(() => window.prevStatus == W.PlayingAd, 60);
        Assert.Equal(1, provider.Shows);
        host.RunUntil(() => window.prevStatus == W.EndWaitOk, 120);
        // Read before any further step, so the clock still stands where the window recorded the
        // bonus; the end is expected 1200 s, or 20 minutes, later.
        long rewardedAt = TimeInt.GetTimeNow();

        Assert.Equal(T("RewardOK", 70), Message);
        Assert.Equal(com.GetText("OK"), OkCaption);
        Assert.True(OkShown);
        Assert.False(BarShown);
        Assert.Equal(1, offer.hideButtonAdCalls);
        Assert.Equal(70, Save.adBuffPer);
        Assert.Equal(rewardedAt, Save.adBuffStartTime);
        Assert.Equal(TimeInt.convTimeToInt(GameClock.Now.AddSeconds(1200)), Save.adBuffTime);
        Assert.Equal(70, SaveUtil.Load(0)!.adBuffPer); // saved at once

        Assert.False(GameObject.Find(Frame + "ButtonClose") is { ActiveInHierarchy: true }); // only OK is left
        host.PressKey(Key.Escape); // presses OK
        host.Step(15);
        Assert.False(WindowOpen);
    }

    [Theory]
    [InlineData(4096, true, 0L, true)]
    [InlineData(1500, true, 0L, false)]
    [InlineData(4096, false, 0L, false)]
    [InlineData(4096, true, 20241231235959L, false)]
    public void The_map_preloads_only_with_memory_a_local_network_and_no_running_bonus(int memoryMB, bool lan, long buffEnd, bool asked)
    {
        // Each of the three refused rows breaks one condition: 1500 MB is too little memory, the
        // third has no network, and the last has a bonus end still ahead. The game state is
        // rebuilt under these host settings, and adBuffTime is set after that because it belongs
        // to the rebuilt save.
        host.MemoryMB = memoryMB;
        host.NetworkState = lan ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        com.ResetForTests();
        WindowTestWorld.Prepare();
        com.saveData.adBuffTime = buffEnd;

        Assert.Equal(asked, AdSetup.PreloadForMap());
        Assert.Equal(asked ? 1 : 0, provider.LoadRequests);
    }

    /// <summary>
    /// In the expected text, the part before the bar is the text id and the part after it the
    /// format argument. A no-fill reads the same online and offline, while another load failure
    /// names the provider's message online and becomes the general network error offline.
    /// </summary>
    public static TheoryData<ScriptedAdOutcome, bool, string, bool> Errors => new()
    {
        // outcome, online, text id (and its argument), shown before OK
        { ScriptedAdOutcome.NoFill, true, "RewardNoFillError", true },
        { ScriptedAdOutcome.NoFill, false, "RewardNoFillError", true },
        { ScriptedAdOutcome.LoadFailure, true, "RewardError|" + ScriptedAdProvider.LoadFailureMessage, true },
        { ScriptedAdOutcome.LoadFailure, false, "RewardNetError", true },
        { ScriptedAdOutcome.ShowFailure, true, "RewardError|---", false },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void Errors_show_their_message_and_OK_closes(ScriptedAdOutcome outcome, bool online, string expected, bool beforeOk)
    {
        provider.outcome = outcome;
        host.NetworkState = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        var window = OpenWindow();
        // A failing show can only appear after OK; the load errors must turn up by themselves
        // while the window still waits for the click.
        if (!beforeOk) host.ClickObject(Frame + "ButtonOK");
        host.StepSeconds(provider.loadSeconds + 0.2f);

        Assert.Equal(W.Error, window.prevStatus);
        var parts = expected.Split('|');
        Assert.Equal(parts.Length > 1 ? T(parts[0], parts[1]) : com.GetText(parts[0]), Message);
        Assert.Equal(com.GetText("OK"), OkCaption);
        Assert.True(OkShown);
        Assert.False(BarShown);

        host.ClickObject(Frame + "ButtonOK");
        host.Step(15);
        Assert.False(WindowOpen);
        // Holds for the failed show too: the provider does not count it as shown.
        Assert.Equal(0, provider.Shows);
    }

    [Fact]
    public void Closing_the_video_before_the_reward_withdraws_the_bonus_on_disk_and_closes_the_window()
    {
        provider.outcome = ScriptedAdOutcome.CloseBeforeReward;
        var window = OpenWindow();
        host.ClickObject(Frame + "ButtonOK");
        host.RunUntil(() => window.prevStatus == W.PlayingAd, 60);
        Assert.Equal(70, Save.adBuffPer); // granted while it plays

        // The grant made at the start has to be taken back whole, percentage, start and end, and
        // the copy in slot 0 as well; otherwise a reload would bring the bonus back.
        host.RunUntil(() => window.prevStatus == W.Cancel, 120);
        Assert.Equal((0, 0L, 0L), (Save.adBuffPer, Save.adBuffStartTime, Save.adBuffTime));
        var onDisk = SaveUtil.Load(0)!;
        Assert.Equal((0, 0L, 0L), (onDisk.adBuffPer, onDisk.adBuffStartTime, onDisk.adBuffTime));
        // No click is made here: after a cancel the window closes by itself, and the offer button
        // stays because nothing was earned.
        host.Step(15);
        Assert.False(WindowOpen);
        Assert.Equal(0, AdWindowTestScene.Find().hideButtonAdCalls);
    }

    [Fact]
    public void Leaving_the_application_from_the_video_counts_as_watched()
    {
        provider.outcome = ScriptedAdOutcome.LeaveApplication;
        var window = OpenWindow();
        host.ClickObject(Frame + "ButtonOK");
        // Asserting RunUntil's result makes a window that never gets to EndWaitOk fail here and
        // not at a later, less telling check.
        Assert.True(host.RunUntil(() => window.prevStatus == W.EndWaitOk, 200));
        Assert.Equal(70, Save.adBuffPer);
        Assert.Equal(1, AdWindowTestScene.Find().hideButtonAdCalls);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(120, 120)]
    [InlineData(200, 200)]
    [InlineData(201, 0)]
    public void The_granted_percentage_outside_0_to_200_is_none(int offered, int granted)
    {
        var window = OpenWindow();
        // SetBuff is called directly, without a video. Both ends of the range count as valid, and
        // a value beyond them is dropped, not clamped: 201 gives 0, not 200.
        com.adBuffKariPer = offered;
        window.SetBuff();
        Assert.Equal(granted, Save.adBuffPer);
    }

    [Fact]
    public void The_bonus_raises_a_battles_soul_and_gold_and_ends_after_20_minutes_of_clock()
    {
        var window = OpenWindow();
        com.adBuffKariPer = 100;
        window.SetBuff();
        var st = com.charStatus;

        // The bonus is judged inside CalcFinalStatus, so it must be called after each move of the
        // clock before the amounts are read. At 100 percent, 100 soul becomes 200 and 200 gold
        // becomes 400.
        st.CalcFinalStatus();
        Assert.True(st.adBuffActive);
        Assert.Equal((200L, 400L), (st.CalcSoul(100), st.CalcGold(200)));

        // 1190 s is 10 s short of the 1200 s bonus; the next 70 s bring the total to 1260 s, a
        // full minute past the end. The recalculation then also clears the three saved fields.
        host.AdvanceRealTime(1190);
        st.CalcFinalStatus();
        Assert.True(st.adBuffActive);

        host.AdvanceRealTime(70); // past the end minute
        st.CalcFinalStatus();
        Assert.False(st.adBuffActive);
        Assert.Equal((100L, 200L), (st.CalcSoul(100), st.CalcGold(200)));
        Assert.Equal((0, 0L, 0L), (Save.adBuffPer, Save.adBuffStartTime, Save.adBuffTime));
    }

    [Fact]
    public void A_second_opening_while_the_first_load_runs_asks_for_nothing_more()
    {
        provider.outcome = ScriptedAdOutcome.SlowLoad;
        var window = OpenWindow();
        // Closing does not stop the load: about half a second later the client is still in
        // Download, far from the 20 s the slow load takes, so the second opening must join it.
        window.OnClickClose();
        host.Step(15);
        window.Open();
        host.Step(12);
        Assert.Equal(1, provider.LoadRequests);
        Assert.Equal(W.WaitShowOK, window.status);
        Assert.False(BarShown); // the bar waits for OK
    }
}
