/*
 * Plays the game's own reel provider from the ad bonus window and checks that time, sound and the
 * bonus come out right for each way the reel can end. The setup is that of the window tests, but
 * with the real provider, whose Playing property is set while a reel is on screen. Each test opens
 * the window, clicks OK and steps until Playing is set; the reel then runs out, is closed with
 * Escape or is cut off by a scene change. In each case time and sound must be given back.
 */
using SoulCrown.Ads;
using SoulCrown.Core;
using SoulCrown.Engine.Input;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui;
using SoulCrown.Tests.Progression;
using SoulCrown.Ui;
using W = SoulCrown.Ads.AdMovieWindow.MyState;

namespace SoulCrown.Tests.Ads;

/// <summary>The game's own provider: the showcase reel, played from the ad bonus window on a fixed step.</summary>
public sealed class ShowcaseReelTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly CommonData com;
    private readonly ShowcaseReelProvider provider = new();

    private const string Frame = "/" + AdMovieWindow.CanvasName + "/" + AdMovieWindow.FrameName + "/";
    private const string Reel = "/" + ShowcaseReel.CanvasName + "/";

    public ShowcaseReelTests()
    {
        AdSetup.Register();
        AdSetup.ProviderFactory = () => provider;
        com = WindowTestWorld.Prepare();
        com.saveData.level = 5;
        com.adBuffKariPer = 50;
        AdWindowTestScene.Register();
    }

    public void Dispose()
    {
        host.Dispose();
        com.ResetForTests();
        AdSetup.ResetProvider();
        CommonData.AdClientFactory = null;
        // A test that fails in mid-reel would leave time stopped, so the scale is put back here
        // whatever happened.
        Time.TimeScale = 1f;
    }

    private SaveData Save => com.saveData;
    private static bool WindowOpen => GameObject.Find("/" + AdMovieWindow.CanvasName) is { ActiveInHierarchy: true };

    private AdMovieWindow OpenWindow()
    {
        host.LoadScene(AdWindowTestScene.SceneName);
        host.Step(2);
        // Show takes the offering scene and opens the window in one call, so mapSceneManager need
        // not be set by hand.
        var window = AdMovieWindow.Show(AdWindowTestScene.Find());
        host.Step(12);
        return window;
    }

    [Fact]
    public void The_showcase_reel_plays_to_its_end_with_time_stopped_and_sound_muted_then_rewards()
    {
        var window = OpenWindow();
        var audio = com.Audio!;
        host.ClickObject(Frame + "ButtonOK");
        Assert.True(host.RunUntil(() => provider.Playing != null, 120));
        var reel = provider.Playing!;
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(audio.IsMutedAll);
        // The top of the stack is what Escape acts on, so the reel must cover the ad window
        // beneath it.
        Assert.Same(reel, WindowStack.Current.Top);

        // Game time stands at scale 0, yet the reel must count on: 17 s left after 3 s means about
        // 20 s in all.
        host.StepSeconds(3);
        Assert.False(GameObject.Find(Reel + "ButtonClose") is { ActiveInHierarchy: true });
        host.PressKey(Key.Escape); // too early to close
        Assert.Same(reel, provider.Playing);
        Assert.Equal(string.Format(com.GetText("ReelCountdown"), 17),
            GameObject.Find(Reel + "Countdown")!.GetComponent<Label>()!.Text);

        // 30 * 25 steps of 1/30 s are 25 s, more than the reel has left, so reaching the limit
        // means it got stuck.
        Assert.True(host.RunUntil(() => window.prevStatus == W.EndWaitOk, 30 * 25));
        Assert.Null(provider.Playing);
        Assert.Null(GameObject.Find("/" + ShowcaseReel.CanvasName));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(audio.IsMutedAll);
        Assert.Equal(50, Save.adBuffPer);
    }

    [Fact]
    public void Escape_closes_the_reel_early_once_its_close_button_shows_and_no_reward_follows()
    {
        var window = OpenWindow();
        host.ClickObject(Frame + "ButtonOK");
        host.RunUntil(() => provider.Playing != null, 120);
        // The extra half second puts the key press safely after the moment the close button
        // appears.
        host.StepSeconds(ShowcaseReel.CloseButtonAfter + 0.5f);
        Assert.True(GameObject.Find(Reel + "ButtonClose") is { ActiveInHierarchy: true });
        host.PressKey(Key.Escape);
        host.Step();

        Assert.Null(provider.Playing);
        Assert.Equal(W.Cancel, window.prevStatus);
        // The 50 percent granted at the start of the reel must be withdrawn again.
        Assert.Equal(0, Save.adBuffPer);
        Assert.Equal(1f, Time.TimeScale);
        host.Step(15);
        Assert.False(WindowOpen);
    }

    [Fact]
    public void A_scene_change_during_the_reel_gives_time_and_sound_back_and_counts_as_closed()
    {
        OpenWindow();
        host.ClickObject(Frame + "ButtonOK");
        host.RunUntil(() => provider.Playing != null, 120);
        host.StepSeconds(2);

        // Loading a scene removes the reel without its close button or its end being reached. The
        // client lives on past the change and must hear of a close, or it would stay in MovieStart
        // and refuse further requests.
        host.LoadScene(AdWindowTestScene.SceneName);
        host.Step(2);
        Assert.Null(provider.Playing);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(com.Audio!.IsMutedAll);
        Assert.Equal(AdMobReward.Status.MovieCancel, AdSetup.Client!.status);
    }
}
