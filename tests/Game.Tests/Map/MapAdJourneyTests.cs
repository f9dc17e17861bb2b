using SoulCrown.Ads;
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui;
using SoulCrown.Map;
using SoulCrown.Persistence;
using W = SoulCrown.Ads.AdMovieWindow.MyState;

namespace SoulCrown.Tests.Map;

/// <summary>The ad bonus from the map, headless on a fixed 1/30 s step, with the game's own showcase reel.</summary>
public sealed class MapAdJourneyTests : IDisposable
{
    private const string ButtonAd = "/CanvasSoul/FrameMenu/ButtonAd";
    private const string Frame = "/" + AdMovieWindow.CanvasName + "/" + AdMovieWindow.FrameName + "/";

    private readonly HeadlessHost host = new(1280, 720);

    public void Dispose()
    {
        MapWorld.End();
        host.Dispose();
    }

    private static GameObject Obj(string path) => GameObject.Find(path, includeInactive: true)!;

    [Fact]
    public void Watching_the_reel_from_the_map_puts_20_minutes_of_bonus_in_slot_0_and_hides_the_ad_button()
    {
        var com = MapWorld.NewGame();
        com.saveData.level = 5;
        var map = MapWorld.Open();
        host.StepSeconds(3); // the view settles, then the map asks for a video, which loads in 1.5 s
        int offer = com.adBuffKariPer;
        Assert.True(Obj(ButtonAd).ActiveSelf);
        // large memory on a local network with no bonus running: the map asked for a video ahead
        var client = AdSetup.Client!;
        Assert.Equal(AdMobReward.Status.DownloadOk, client.status);

        host.ClickObject(ButtonAd);
        host.Step(15);
        var window = AdMovieWindow.Find()!;
        Assert.Equal(W.WaitShowOK, window.status);
        host.ClickObject(Frame + "ButtonOK");
        Assert.Equal(W.PlayingAd, window.prevStatus); // already loaded: no bar
        Assert.Equal(0f, Time.TimeScale);

        Assert.True(host.RunUntil(() => window.prevStatus == W.EndWaitOk, 30 * 25));
        long end = TimeInt.GetTime(AdMovieWindow.BuffSeconds);
        var slot0 = SaveUtil.Load(0)!;
        Assert.Equal(offer, slot0.adBuffPer);
        Assert.Equal(end, slot0.adBuffTime);
        Assert.Equal(TimeInt.GetTimeNow(), slot0.adBuffStartTime);
        Assert.False(Obj(ButtonAd).ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        host.ClickObject(Frame + "ButtonOK");
        host.Step(15);
        // the bonus shows on the map's indicators while it runs, and goes after 20 minutes
        Assert.True(map.upSoulImage!.ActiveSelf);
        host.AdvanceRealTime(1260);
        host.Step();
        Assert.False(map.upSoulImage!.ActiveSelf);
        Assert.Equal(0, com.saveData.adBuffPer);
    }

    [Fact]
    public void The_bonus_raises_production_income_while_it_runs()
    {
        var com = MapWorld.NewGame();
        var save = com.saveData;
        (save.adBuffPer, save.adBuffStartTime, save.adBuffTime) = (70, TimeInt.GetTimeNow(), TimeInt.GetTime(1200));
        Assert.Equal(170, MapRules.CalcSyunyu(save, TimeInt.GetTimeNow(), 100));
        host.AdvanceRealTime(1260);
        Assert.Equal(100, MapRules.CalcSyunyu(save, TimeInt.GetTimeNow(), 100));
    }
}
