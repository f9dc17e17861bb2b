/*
 * Drives one cut scene through a headless host and checks its subtitles, pauses, skip button and
 * exit. Open writes a small timeline as text, registers it as the scene TestCut and loads it,
 * after which the helper properties read the controller, its timeline and the subtitle label. Time
 * moves only when a test steps the host or advances its manual clock, so stops and blinks can be
 * checked at exact moments. CommonData is a shared instance: the constructor resets and fills it,
 * and Dispose resets it again. A few tests need no scene and call the subtitle, exit or parser
 * rules directly.
 */
using SoulCrown.Audio;
using SoulCrown.Core;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Input;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timeline;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Navigation;
using SoulCrown.Story;
using SoulCrown.Ui;

namespace SoulCrown.Tests.Story;

/// <summary>Subtitles, stops, taps and the skip of one cut scene, built from a small timeline with the game's texts.</summary>
public sealed class CutSceneControllerTests : IDisposable
{
    /// <summary>
    /// Seconds per frame, unless a test passes a longer frame itself.
    /// </summary>
    private const float Step = 0.1f;
    private readonly HeadlessHost host = new();
    private readonly CommonData cd = CommonData.GetInstance();
    private CutSceneController controller = null!;

    public CutSceneControllerTests()
    {
        // The reset comes first so that nothing from an earlier test survives; the hero's name
        // given last is the one the name plate test expects.
        cd.ResetForTests();
        StoryTracks.Register();
        cd.Init();
        cd.StartNewGame("ユウ");
    }

    public void Dispose()
    {
        cd.ResetForTests();
        host.Dispose();
    }

    /// <summary>
    /// Looked up on each use, so it belongs to the scene that is loaded now.
    /// </summary>
    private Label Subtitle => GameObject.Find("CanvasCutScene/SubtitleFrame/Subtitle")!.GetComponent<Label>()!;
    private GameObject Skip => controller.skipButton!;
    private TimelinePlayer Timeline => controller.timeline!;

    /// <summary>A cut scene of the opening's texts with the given subtitle clips (and a next line).</summary>
    private void Open(string clips, string next = "map", float length = 20f)
    {
        // The clips follow the track line directly, so they land on the subtitle track. A clip
        // line gives start and duration: "clip 1 3" runs from 1 s to 4 s.
        string text = $"length {length}\nset next {next}\n" +
            "track subtitle Subtitle bind=CanvasCutScene/SubtitleFrame/Subtitle scene=OpeningScene\n" + clips;
        SceneManager.Register("TestCut", _ => CutSceneBuilder.Build("OpeningScene", _ => { },
            () => TimelineReader.Parse("timelines/TestCut.timeline", text)));
        host.LoadScene("TestCut");
        // The controller exists only once the scene is loaded, so a test must call Open before it
        // uses Skip, Timeline or Tap.
        controller = GameObject.FindObjectOfType<CutSceneController>()!;
    }

    /// <summary>
    /// Rounded to whole frames, so that 1.2 s gives 12 frames even if the float division falls just
    /// short of 12.
    /// </summary>
    private void Seconds(float s) => host.Step((int)MathF.Round(s / Step), Step);

    private void Tap()
    {
        host.ClickObject("/CanvasCutScene/ClickArea");
    }

    /// <summary>
    /// The name is what stands before the first opening bracket, and only that bracket and the
    /// closing one at the end are removed, so the last row keeps its inner quote. The plate goes by
    /// name: 0, 2 and 3 have their own speakers here, while two different names share 4.
    /// </summary>
    [Theory]
    [InlineData("ア「こんにちは。」", 0, "ア", "こんにちは。")]
    [InlineData("アリゼ「はい。」", 2, "アリゼ", "はい。")]
    [InlineData("長老ネム「うむ。」", 3, "長老ネム", "うむ。")]
    [InlineData("町長セレス「ええ。」", 4, "町長セレス", "ええ。")]
    [InlineData("ブレイドロード「遅い。」", 4, "ブレイドロード", "遅い。")]
    [InlineData("ア「「二重」の話。」", 0, "ア", "「二重」の話。")]
    public void SpeakerLinesGoOnTheirNamePlate(string text, int plate, string name, string words) =>
        Assert.Equal($"<voffset=1.5em><sprite=\"chartext\" index={plate}>{name}<voffset=0><pos=0>{words}", CutSceneSubtitleBehaviour.SpeakerLine(text));

    [Theory]
    [InlineData("「こんにちは。」")]          // the bracket at index 0: narration quoting someone
    [InlineData("アリゼ「まだ続く」と言った。")]  // does not end with the bracket
    [InlineData("終わり」")]                  // no opening bracket
    [InlineData("")]
    public void OtherTextsStayAsTheyAre(string text) => Assert.Equal(text, CutSceneSubtitleBehaviour.SpeakerLine(text));

    /// <summary>
    /// Plate 1 is the hero's. It can be found only if the player's name is already in the text when
    /// the speaker is looked up.
    /// </summary>
    [Fact]
    public void NamesAreFilledInBeforeThePlateIsChosen()
    {
        var b = CutSceneSubtitleBehaviour.Create(new CutSceneSubtitleClip { msgScene = "OpeningScene", msgId = "Op04" });
        Assert.Equal("<voffset=1.5em><sprite=\"chartext\" index=1>ユウ<voffset=0><pos=0>……ユウだ。", b.msg);
    }

    [Fact]
    public void AStopShowsTheTapMarkBlinksOnRealTimeAndTheTapGoesOnWithTheSubtitleGone()
    {
        // Without a pause option the clip stops at its start, 1 s, which the 12 frames below pass.
        Open("clip 1 3 id=Op02\n");
        Seconds(1.2f);
        Assert.True(controller.pauseTextFlag);
        Assert.Equal(PlayState.Paused, Timeline.State);
        Assert.Equal(controller.text1, Subtitle.Text);
        Assert.EndsWith("<line-height=1>\n<align=right><alpha=#50>▼", controller.text1);
        Assert.EndsWith("<alpha=#15>▼", controller.text2);
        // The blink changes the label once a second while the timeline stands still, so this time
        // must be unchanged after two changes.
        double stoppedAt = Timeline.Time;
        Seconds(1.0f);
        Assert.Equal(controller.text2, Subtitle.Text);
        Seconds(1.0f);
        Assert.Equal(controller.text1, Subtitle.Text);
        Assert.Equal(stoppedAt, Timeline.Time);

        Tap();
        // the same pause time is asked again and refused: the rest of the clip shows nothing
        Assert.False(controller.pauseTextFlag);
        Assert.Equal("", Subtitle.Text);
        // 1 is the clip's own start, the time already served. The clip lasts until 4 s, so without
        // the refusal the following frames would stop on it again.
        Assert.False(controller.PauseTimeline(1f, "again", Subtitle, true));
        Seconds(1f);
        Assert.Equal(PlayState.Playing, Timeline.State);
        Assert.Equal("", Subtitle.Text);
    }

    /// <summary>
    /// Runs the same steps with keyboard and gamepad: Enter or South submits, Escape or East
    /// cancels.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APressGoesOnAndALongCancelOffersTheSkipWhichAShortOneTakesBack(bool pad)
    {
        SceneManager.Register("AfterCut", _ => new GameObject("After"));
        Open("clip 1 3 id=Op02\n", next: "scene AfterCut");
        Seconds(1.2f);
        Assert.True(controller.pauseTextFlag);
        void Press(bool submit)
        {
            if (pad) host.PressGamepad(submit ? GamepadButton.South : GamepadButton.East);
            else host.PressKey(submit ? Key.Enter : Key.Escape);
        }
        // The button stays down while the frames run, which is what makes the hold long; the extra
        // frame at the end lets the release be noticed before the next press.
        void Hold(float seconds)
        {
            if (pad) host.GamepadDown(GamepadButton.East);
            else host.KeyDown(Key.Escape);
            Seconds(seconds);
            if (pad) host.GamepadUp(GamepadButton.East);
            else host.KeyUp(Key.Escape);
            host.Step();
        }

        Press(submit: true);                       // the first press shows the focus on the tap area
        Press(submit: true);
        Assert.False(controller.pauseTextFlag);
        Assert.Equal(PlayState.Playing, Timeline.State);

        Hold(CutSceneController.SkipHoldSeconds / 2);
        Assert.False(Skip.ActiveSelf);             // a short hold is not enough
        // Two frames over the limit, so that frame rounding cannot leave the hold too short.
        Hold(CutSceneController.SkipHoldSeconds + 0.2f);
        Assert.True(Skip.ActiveSelf);
        Assert.Equal(PlayState.Paused, Timeline.State);
        Assert.Same(Skip, UiNavigation.Focused?.GameObject);

        Press(submit: false);                      // taken back: the scene goes on
        Assert.False(Skip.ActiveSelf);
        Assert.Equal(PlayState.Playing, Timeline.State);

        Hold(CutSceneController.SkipHoldSeconds + 0.2f);
        Assert.True(Skip.ActiveSelf);
        Press(submit: true);
        // Leaves room for the one-second music fade before the scene changes.
        Seconds(1.5f);
        Assert.Equal("AfterCut", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void AStopNearTheEndShowsTheTextForTheClipAndStopsAQuarterSecondBeforeItsEnd()
    {
        // The clip ends at 1 + 2 = 3 s, so the stop is due at 2.75 s; the range below allows one
        // frame of delay.
        Open("clip 1 2 id=Op01 pause=end mark=off\n");
        bool shownBefore = false;
        // The text is read before the step, so shownBefore counts only frames in which the scene
        // was not yet stopped. The limit of 60 frames, 6 s, ends the loop if no stop comes.
        for (int i = 0; i < 60 && !controller.pauseTextFlag; i++)
        {
            shownBefore |= Subtitle.Text.Contains("ようこそ");
            host.Step(1, Step);
        }
        Assert.True(shownBefore);
        Assert.True(controller.pauseTextFlag);
        Assert.InRange(Timeline.Time, 2.75, 2.85);
        Assert.Equal(controller.text1, controller.text2);   // no tap mark
        Tap();
        Assert.Equal("", Subtitle.Text);
    }

    /// <summary>
    /// A stop that lies inside a long frame must be made at its own time, not at the time the frame
    /// reached. In the second row that is 1 + 1 - 0.25 = 1.75 s. In the third, 1 + 0.2 - 0.25 =
    /// 0.95 s would lie before the clip, so its start, 1 s, is used.
    /// </summary>
    [Theory]
    [InlineData("clip 1 0.5 id=Op02\n", 1.0)]                    // the whole clip inside one frame
    [InlineData("clip 1 1 id=Op01 pause=end mark=off\n", 1.75)]  // its stop a quarter second before the end
    [InlineData("clip 1 0.2 id=Op01 pause=end\n", 1.0)]          // shorter than the lead: it stops at its start
    public void ALongFrameStillStopsOnTheLine(string clip, double stopAt)
    {
        Open(clip);
        host.Step(1, Step);       // the start frame shows time 0
        host.Step(1, 2.5f);       // a stalled frame jumping far past the clip
        Assert.True(controller.pauseTextFlag);
        Assert.Equal(stopAt, Timeline.Time, 4);
        Assert.Equal(controller.text1, Subtitle.Text);
        Tap();
        host.Step(1, 2.5f);       // going on, the stop is not made again
        Assert.False(controller.pauseTextFlag);
        Assert.Equal(PlayState.Playing, Timeline.State);
    }

    [Fact]
    public void ASubtitleThatNeverStops()
    {
        Open("clip 1 2 id=Op05 pause=none\n", length: 4f);
        var seen = new List<string>();
        // 45 frames make 4.5 s, past the length of 4 s. The clip ends at 3 s, so the last text
        // seen is empty.
        for (int i = 0; i < 45; i++)
        {
            Assert.False(controller.pauseTextFlag);
            seen.Add(Subtitle.Text);
            host.Step(1, Step);
        }
        Assert.Contains(seen, s => s.Contains("まっすぐな"));
        Assert.Equal("", seen[^1]);
        Assert.True(controller.nextSceneObj!.ActiveSelf);   // played to its end, the scene moves on
    }

    /// <summary>
    /// The limit is inclusive: 1.5 s still counts as a pair, 1.6 s does not. The clip starts only
    /// at 15 s, so the taps meet no subtitle stop, which they would otherwise answer.
    /// </summary>
    [Theory]
    [InlineData(1.5, true)]
    [InlineData(1.6, false)]
    public void TwoTapsOfferTheSkipButtonWhenAtMostOneAndAHalfSecondsApart(double apart, bool offered)
    {
        Open("clip 15 2 id=Op01\n");
        Seconds(1f);
        controller.OnClickScreen();
        // Moves the clock without running a frame, so the gap between the taps is exact.
        host.ManualClock.AdvanceSeconds(apart);
        controller.OnClickScreen();
        Assert.Equal(offered, Skip.ActiveSelf);
        Assert.Equal(offered ? PlayState.Paused : PlayState.Playing, Timeline.State);
    }

    [Fact]
    public void ATapWhileTheSkipButtonIsShownHidesItAndTheSceneGoesOnWithItsSounds()
    {
        Open("clip 15 2 id=Op01\n");
        var man = AudioManager.Instance!;
        // Thirty seconds long, so the effect cannot run out by itself and its state shows only
        // what the controller did.
        man.PlaySE(AudioClip.Silent("Rain", 30f));
        var rain = man.SeSources.Single(s => s.Clip?.Name == "Rain");
        Seconds(1f);
        Tap();
        Tap();
        Assert.True(Skip.ActiveSelf);
        Assert.True(rain.IsPaused);
        double at = Timeline.Time;
        Tap();
        Assert.False(Skip.ActiveSelf);
        Assert.True(rain.IsPlaying);
        Seconds(1f);
        Assert.True(Timeline.Time > at);
    }

    /// <summary>
    /// The skip button pauses the effects. Leaving must stop them for good, so at the end the
    /// source is neither playing nor paused.
    /// </summary>
    [Fact]
    public void SkipHandsOverToTheNextSceneAndLeavingStopsThePausedEffects()
    {
        SceneManager.Register("AfterCut", _ => new GameObject("After"));
        Open("clip 15 2 id=Op01\n", next: "scene AfterCut");
        var man = AudioManager.Instance!;
        man.PlaySE(AudioClip.Silent("Rain", 30f));
        var rain = man.SeSources.Single(s => s.Clip?.Name == "Rain");
        Seconds(1f);
        Tap();
        Tap();
        host.ClickObject("/CanvasCutScene/SkipButton");
        Seconds(1.5f);   // the music fades for a second first
        Assert.Equal("AfterCut", SceneManager.ActiveScene.Name);
        Assert.False(rain.IsPlaying || rain.IsPaused);
    }

    [Fact]
    public void ATimelineThatCannotPlayIsReportedAndTheSkipButtonLetsThePlayerLeave()
    {
        SceneManager.Register("BrokenCut", _ => CutSceneBuilder.Build("OpeningScene", _ => { },
            () => TimelineReader.Parse("timelines/BrokenCut.timeline", "set next map\ntrack activation A bind=Nowhere\nclip 0 1\n")));
        host.LoadScene("BrokenCut");
        controller = GameObject.FindObjectOfType<CutSceneController>()!;
        var box = GameObject.FindObjectOfType<ErrMsg>();
        Assert.NotNull(box);
        Assert.Contains(box.GameObject.GetComponentsInChildren<Label>(), l => l.Text.Contains("timelines/BrokenCut.timeline:2: track \"A\" is bound to no scene object \"Nowhere\""));
        Assert.True(Skip.ActiveSelf);
    }

    /// <summary>
    /// Parse itself throws here, before a scene is built, and reports the line of the clip rather
    /// than that of its track.
    /// </summary>
    [Theory]
    [InlineData("track subtitle S bind=X scene=OpeningScene\nclip 1 2 id=NoSuchLine\n", 2, "no text \"NoSuchLine\" in scene \"OpeningScene\"")]
    [InlineData("track subtitle S bind=X\nclip 1 2 id=Op01 pause=later\n", 2, "pause: expected start, end or none")]
    public void SubtitleFaultsAreFoundWhenTheTimelineLoads(string text, int line, string fragment)
    {
        var e = Assert.Throws<TimelineFormatException>(() => TimelineReader.Parse("timelines/Kaigi9.timeline", text));
        Assert.Equal(line, e.Line);
        Assert.Contains(fragment, e.Message);
    }

    [Theory]
    [InlineData("scene Nowhere", "next: no scene \"Nowhere\" is registered")]
    [InlineData("somewhere", "next: expected map, scene NAME")]
    public void TheNextSceneIsCheckedWhenTheTimelineLoads(string next, string fragment)
    {
        // Parsing accepts the unknown target; only the check of the exit refuses it, still with
        // the line of the "set next" entry.
        var asset = TimelineReader.Parse("timelines/X.timeline", $"length 30\nset next {next}\n");
        var e = Assert.Throws<TimelineFormatException>(() => CutSceneExit.Check(asset));
        Assert.Equal(2, e.Line);
        Assert.Contains(fragment, e.Message);
    }

    /// <summary>
    /// Soul, crown and gem are in place and only the ring is missing, which is enough for the bad
    /// ending.
    /// </summary>
    [Fact]
    public void TheEndingBranchNeedsTheWholeSoulAndAllThreeGifts()
    {
        var save = cd.saveData;
        save.alizeSoul = 100;
        save.crownFlag = true;
        save.deathMagicCancelFlag = true;
        Assert.Equal("EndingSceneBad", CutSceneExit.EndingFor(save));   // no ring yet
        save.alizeSoul = 99;
        Assert.Equal("EndingSceneBad", CutSceneExit.EndingFor(save));
    }
}
