/*
 * Exercises CommonData, reached through the fixture's cd, together with the saves, scenes, HUD and
 * error box it drives. A typical test prepares slots, settings or registered scenes, makes one
 * call on cd, then steps the simulated host until the effect appears, because scene changes and
 * some label texts only arrive on later frames. Slot 0 is the auto save, which several tests read
 * back to see what a scene change recorded. Application, Time, SceneManager and LoadingManager
 * hold static state, so tests seed the values they are about to check.
 */
using System.Numerics;
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui;
using SoulCrown.Frontend;
using SoulCrown.Persistence;
using SoulCrown.Ui;

namespace SoulCrown.Tests.Core;

public sealed class CommonDataTests : ContextFixture
{
    private static GameObject? ErrorBox() => GameObject.Find("/" + ErrMsg.TemplatePath);

    /// <summary>
    /// Reads the first label below the box, which holds heading and message together. A missing box
    /// throws a named failure instead of a null reference.
    /// </summary>
    private static string ErrorText()
    {
        var box = ErrorBox() ?? throw new Xunit.Sdk.XunitException("no error box");
        return box.GetComponentsInChildren<Label>()[0].Text;
    }

    // ---- Init ----

    [Theory]
    [InlineData(1500, false, GraphicMode.light)]
    [InlineData(1024, false, GraphicMode.light)]
    [InlineData(1501, false, GraphicMode.normal)]
    [InlineData(1000, true, GraphicMode.normal)]
    public void FirstStartOnSmallDevicesChoosesTheLightMode(int memoryMB, bool settingsFileExists, int graphicMode)
    {
        // The memory limit is inclusive: 1500 MB gives light, 1501 MB gives normal. It only picks
        // the mode when no settings file exists, so 1000 MB with a file stays normal.
        host.MemoryMB = memoryMB;
        if (settingsFileExists)
            Assert.True(SaveUtil.WriteAppSystemData());

        cd.Init();

        // isMemoryLarge follows the memory alone; the case with a settings file still expects
        // false at 1000 MB.
        Assert.Equal(memoryMB > 1500, cd.isMemoryLarge);
        Assert.Equal(graphicMode, cd.saveAppData.graphicMode);
        Assert.Null(ErrorBox());
    }

    [Fact]
    public void InitLoadsEverythingOnceAndSetsUpGraphics()
    {
        // The setting has to be on disk before Init for it to be read back. A stored 2 ends up as
        // 4 in QualitySettings.AntiAliasing.
        cd.saveAppData.antialias = 2;
        Assert.True(SaveUtil.WriteAppSystemData());
        // These three start at values other than the expected ones, so the later check proves that
        // Init set them.
        Application.TargetFrameRate = 60;
        Application.VSync = true;
        Screen.SleepTimeout = Screen.SystemSetting;

        cd.Init();

        Assert.True(cd.initOnce);
        Assert.Equal("#,0", cd.numFormat);
        Assert.NotNull(cd.monsterAttack);
        Assert.NotNull(cd.stageData);
        Assert.NotNull(cd.dropData);
        Assert.NotNull(cd.equipmentBaseData);
        Assert.NotNull(cd.enchantGroupData);
        Assert.NotNull(cd.levelUpParam);
        Assert.True(EngineObject.IsAlive(cd.audioMan));
        Assert.Equal((30, false, Screen.NeverSleep, 4), (Application.TargetFrameRate, Application.VSync, Screen.SleepTimeout, QualitySettings.AntiAliasing));
        Assert.True(QualitySettings.ShadowDistance <= 70f);

        var audio = cd.audioMan;
        // Clearing stageData works as a probe: a second Init that loaded again would fill it.
        cd.stageData = null;
        cd.Init();
        Assert.Same(audio, cd.audioMan);
        Assert.Null(cd.stageData);
    }

    [Fact]
    public void FailedInitShowsTheErrorBoxAndIsNotRetried()
    {
        // NumFormat appears twice for the same scene "c", which makes the text load fail.
        // CatchException comes first, so its text is already there to head the error box.
        CoreResources.Override = path => path == "text/japanese"
            ? "CatchException\tc\t初期化エラー\nNumFormat\tc\t#,0\nNumFormat\tc\t0\n"
            : null;

        cd.Init();
        host.Step();

        Assert.StartsWith("<size=150%><color=red>Error</color></size>\n初期化エラー\n", ErrorText());
        Assert.Contains("NumFormat", ErrorText());
        Assert.Null(cd.audioMan);
        Assert.Null(cd.stageData);

        // With the faulty text gone a retry would succeed, so stageData staying null, and a single
        // ErrMsg, prove that none took place.
        CoreResources.Override = null;
        cd.Init();
        Assert.Null(cd.stageData);
        Assert.Single(GameObject.FindObjectsOfType<ErrMsg>());
    }

    // ---- AutoSave ----

    private byte[]? Slot0() => File.Exists(SlotFile(0)) ? File.ReadAllBytes(SlotFile(0)) : null;

    [Fact]
    public void AutoSaveNeedsAGameAndStopsAfterTheFinalBoss()
    {
        // No game is loaded yet, so there is nothing to write and the call must return quietly.
        cd.AutoSave(0);
        Assert.Null(Slot0());

        cd.saveData = Game();
        cd.saveData.defeatMaouFlag = true;
        cd.AutoSave(0);
        cd.AutoSave(60);
        Assert.Null(Slot0());

        // Only the flag changes here, so the write that follows shows that the flag alone was
        // holding saves back, for both thresholds.
        cd.saveData.defeatMaouFlag = false;
        cd.AutoSave(0);
        Assert.NotNull(Slot0());
        Assert.Null(ErrorBox());
    }

    /// <summary>
    /// Times are packed as decimal yyyyMMddHHmmss and subtracted as plain numbers, so the threshold
    /// is not in seconds. From 12:00:59 to 12:01:00 the difference is 120100 - 120059 = 41 after
    /// one second, and 60 is reached after only 20 seconds. The steps build on each other: each is
    /// measured from the last time that really saved.
    /// </summary>
    [Fact]
    public void AutoSaveWithSixtyIsThrottledByThePackedTime()
    {
        cd.saveData = Game();
        var clock = host.ManualClock;
        // Detects a write by comparing the bytes of slot 0 before and after. The zero-threshold
        // step repeats the same second, so it relies on two such saves differing in their bytes.
        bool Wrote(string at, long threshold)
        {
            clock.Now = DateTime.Parse("2025-05-10 " + at, System.Globalization.CultureInfo.InvariantCulture);
            var before = Slot0();
            cd.AutoSave(threshold);
            var after = Slot0();
            return after != null && (before == null || !before.AsSpan().SequenceEqual(after));
        }

        Assert.True(Wrote("12:00:59", 60));     // first save: saveTime was 0
        Assert.False(Wrote("12:00:59", 60));    // same second
        Assert.False(Wrote("12:01:00", 60));    // packed difference 41
        Assert.False(Wrote("12:01:18", 60));    // 59
        Assert.True(Wrote("12:01:19", 60));     // 60
        Assert.True(Wrote("12:01:19", 0));      // 0 always writes
        Assert.False(Wrote("12:01:50", 60));
        // Measured from the save at 12:01:19: 130000 - 120119 = 9881, far above 60.
        Assert.True(Wrote("13:00:00", 60));     // an hour boundary passes at once
        // 125930 - 130000 = -4070, so the size of the difference counts and not its sign.
        // Otherwise a clock set back would block saving until it caught up.
        Assert.True(Wrote("12:59:30", 60));     // a clock set back by more than 60 saves too
        Assert.Equal(20250510125930L, SaveUtil.Load(0)!.saveTime);
    }

    // ---- Load ----

    [Fact]
    public void LoadOfAStageGameResumesOnTheMapThroughTheLoadingScene()
    {
        EnsureScene(CommonData.MapSceneName);
        var game = Game("StageBattleHeigen1");
        game.stageBattleCount = 3;
        game.stageBattleCountMax = 4;
        SaveSlot(2, game);
        // An unusual time scale shows which path Load takes: returning from a stage resets it to
        // 1, while a map game leaves it alone.
        Time.TimeScale = 5f;

        Assert.True(cd.Load(2));

        Assert.NotSame(game, cd.saveData);
        // Straight after Load the game still names the stage. MapScene replaces it only once the
        // loading scene has run, as the last assertions show.
        Assert.Equal("StageBattleHeigen1", cd.saveData.sceneName);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(TimeInt.GetTimeNow(), cd.timeNow);
        Assert.Equal(CommonData.MapSceneName, LoadingManager.nextScene);
        host.Step();
        Assert.Equal(LoadingManager.SceneName, SceneManager.ActiveScene.Name);
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == CommonData.MapSceneName, 10));

        // The game came from slot 2, but the loading scene records its progress in slot 0, with
        // both battle counts back at zero.
        var saved = SaveUtil.Load(0)!;
        Assert.Equal(("MapScene", 0, 0), (saved.sceneName, saved.stageBattleCount, saved.stageBattleCountMax));
        Assert.Equal("MapScene", cd.saveData.sceneName);
    }

    [Fact]
    public void LoadOfAMapGameChangesSceneDirectly()
    {
        EnsureScene(CommonData.MapSceneName);
        SaveSlot(1, Game("MapScene"));
        Time.TimeScale = 5f;

        Assert.True(cd.Load(1));
        Assert.Equal(5f, Time.TimeScale);   // not the return-to-map path
        Assert.Equal(CommonData.MapSceneName, LoadingManager.nextScene);
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == CommonData.MapSceneName, 10));
    }

    [Fact]
    public void LoadRefusesEmptySlotsAndGamesWithoutSceneOrPlaces()
    {
        var current = Game();
        cd.saveData = current;

        Assert.False(cd.Load(3));                       // no file

        // The file itself is readable here; the blank scene name is what makes Load refuse it.
        SaveSlot(3, Game(""));
        Assert.False(cd.Load(3));

        SaveSlot(4, Game());
        var bytes = File.ReadAllBytes(SlotFile(4));
        // Flipping a single bit in a valid save is enough for the reader to reject it.
        bytes[40] ^= 0x20;
        File.WriteAllBytes(SlotFile(4), bytes);
        Assert.False(cd.Load(4));                       // damaged: the slot reader's own box

        // A refused load must leave the running game in place and request no scene change.
        Assert.Same(current, cd.saveData);
        Assert.Equal("", LoadingManager.nextScene);
    }

    // ---- loading scene ----

    [Theory]
    [InlineData("StageBattleCoreTest", GraphicMode.light, "Very Low", true)]
    [InlineData("StageBattleCoreTest", GraphicMode.verylight, "Most Low", true)]
    [InlineData("StageBattleCoreTest", GraphicMode.rich, "Low", true)]
    [InlineData("CoreTestStory", GraphicMode.light, "Low", false)]
    public void LoadingSceneSetsQualityRecordsTheTargetAndSaves(string target, int mode, string quality, bool message)
    {
        EnsureScene(target);
        // The starting level is one other than "Most Low", so the verylight case has to make a
        // real switch.
        QualitySettings.SetQualityLevel(QualitySettings.IndexOf("Most Low") == 0 ? 1 : 0);
        cd.saveAppData.graphicMode = mode;
        cd.saveData = Game();
        // A nonzero count makes the zero in the saved game below a result and not a leftover.
        cd.saveData.stageBattleCount = 2;

        cd.ChangeScene(target);
        // One step enters the loading scene. Quality and message are checked there, before the
        // target scene takes over.
        host.Step();
        // The target matters as well as the mode: light gives "Very Low" for the stage but "Low"
        // for the story scene, which also shows no loading message.
        Assert.Equal(quality, QualitySettings.Current.Name);
        Assert.Equal(message, GameObject.Find("/Canvas/LoadingText") != null);

        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == target, 10));
        var saved = SaveUtil.Load(0)!;
        Assert.Equal((target, 0, 0), (saved.sceneName, saved.stageBattleCount, saved.stageBattleCountMax));
    }

    [Fact]
    public void UnknownTargetLeavesTheLoadingSceneWithTheErrorBox()
    {
        // The texts must be loaded first, since the expected heading comes from GetText.
        cd.InitText();
        cd.ChangeScene("NoSuchScene");
        host.Step(4);
        Assert.Equal(LoadingManager.SceneName, SceneManager.ActiveScene.Name);
        Assert.Contains(cd.GetText("CatchException") + "\n", ErrorText());
        Assert.Contains("NoSuchScene", ErrorText());
    }

    // ---- stage HUD ----

    [Theory]
    // hpMax, layout width, hp -> frame, fill, number shown
    [InlineData(100, 300f, 0, 109f, 1f, false)]
    [InlineData(100, 300f, 50, 109f, 59f, false)]
    [InlineData(100, 300f, 100, 109f, 109f, false)]
    [InlineData(291, 300f, 291, 300f, 300f, true)]
    [InlineData(500, 300f, 500, 300f, 300f, true)]
    [InlineData(500, 300f, 250, 300f, 154.5f, true)]
    [InlineData(500, 300f, 0, 300f, 1f, true)]
    [InlineData(3, 300f, 1, 12f, 10f, false)]
    public void HpBarWidths(long hpMax, float width, long hp, float frame, float fill, bool number)
    {
        // The frame is hpMax + 9, capped at the layout width. The cases fit a fill of 9 + (frame -
        // 9) * hp / hpMax: 250 of 500 at width 300 gives 9 + 291 / 2 = 154.5. Zero HP gives 1 and
        // not 9. The number shows once the frame reaches the full width, which happens at 291 + 9
        // = 300. Note that hp comes before hpMax in the call, unlike in the data rows.
        Assert.Equal((frame, fill, number), CommonData.CalcHpBar(hp, hpMax, width));
    }

    [Fact]
    public void ChangeStageFindsTheHudStartsTheRunAndDrawsTheBar()
    {
        cd.InitText();
        cd.saveData = Game();
        cd.saveData.hpMax = 500;
        cd.saveData.hp = 800;        // above the maximum: lowered
        cd.saveData.soul = 12345;
        cd.saveData.gold = 1000000;
        // The HUD must exist before ChangeStage, which looks up its objects and keeps references
        // to them.
        var probe = BuildStageHud(300f);

        cd.ChangeStage();

        Assert.Equal(1, probe.enabledCount);
        Assert.Equal(500, cd.saveData.hp);
        Assert.Equal(300f, cd.hpLineOrgWidth);
        Assert.Equal(300f, cd.hpLineRectTrans!.Size.X);
        Assert.Equal(300f, cd.hpFrameRectTrans!.Size.X);
        Assert.True(cd.hpValueText!.GameObject.ActiveSelf);
        Assert.Equal("500", cd.hpValueText.Text);
        Assert.Equal(("12,345", "1,000,000"), (cd.soulText!.Text, cd.goldText!.Text));
        foreach (var icon in new[] { cd.upSoulImage, cd.upGoldImage, cd.innBuffImage, cd.innBuffImageRich })
            Assert.False(icon!.ActiveSelf);
        Assert.False(GameObject.Find("/CanvasFPS", includeInactive: true)!.ActiveSelf);
        Assert.Equal(20f, cd.hpLineRectTrans.Size.Y);

        // ShowHp corrects the saved value as well as the bar: negative HP becomes 0 and the fill
        // drops to its minimum of 1.
        cd.saveData.hp = -5;
        cd.ShowHp();
        Assert.Equal(0, cd.saveData.hp);
        Assert.Equal(1f, cd.hpLineRectTrans.Size.X);

        cd.saveData.hpMax = 40;      // small pool: one unit per HP, no number
        cd.saveData.hp = 40;
        cd.ShowHp();
        Assert.Equal((49f, 49f), (cd.hpFrameRectTrans.Size.X, cd.hpLineRectTrans.Size.X));
        Assert.False(cd.hpValueText.GameObject.ActiveSelf);
        // The layout width survives the bar shrinking to 49. If it were measured again from the
        // bar, a larger hpMax could no longer widen it.
        Assert.Equal(300f, cd.hpLineOrgWidth);
    }

    [Theory]
    [InlineData(GraphicMode.normal, "InnBuffImage")]
    [InlineData(GraphicMode.rich, "InnBuffImageRich")]
    public void StageHudShowsTheBonusesTheStatusCountsAndHidesThemWhenTheyEnd(int graphicMode, string innIcon)
    {
        BuildStageHud();
        cd.saveData = Game();
        cd.saveAppData.graphicMode = graphicMode;
        var save = cd.saveData;
        var start = host.ManualClock.Now;
        save.innBuffPer = 110;
        save.adBuffPer = 50;
        // Both bonuses start now but end apart, the inn's after 5 minutes and the ad's after 20,
        // so the checks at 10 and 30 minutes see them end one at a time.
        save.innBuffStartTime = save.adBuffStartTime = TimeInt.convTimeToInt(start);
        save.innBuffTime = TimeInt.convTimeToInt(start.AddMinutes(5));
        save.adBuffTime = TimeInt.convTimeToInt(start.AddMinutes(20));
        var frame = GameObject.Find("/CanvasHP/Frame", includeInactive: true)!;
        // Lists the active icons in this fixed order, which the expected arrays have to follow.
        string[] Shown() => new[] { "UpSoulImage", "UpGoldImage", "InnBuffImage", "InnBuffImageRich" }
            .Where(n => frame.FindChild(n)!.ActiveSelf).ToArray();

        cd.ChangeStage();
        Assert.Equal(["UpSoulImage", "UpGoldImage", innIcon], Shown());

        // The soul and gold icons stay on because the ad bonus still feeds them; only the inn icon
        // goes, and its end time is cleared to 0.
        host.ManualClock.Now = start.AddMinutes(10);     // the inn bonus is over, the ad bonus runs on
        cd.ShowHp();                                     // any status calculation
        Assert.Equal(["UpSoulImage", "UpGoldImage"], Shown());
        Assert.Equal(0, save.innBuffTime);

        host.ManualClock.Now = start.AddMinutes(30);
        // Calling the status calculation directly shows that the icons follow it without a ShowHp
        // call.
        cd.charStatus.CalcFinalStatus();
        Assert.Empty(Shown());
    }

    [Fact]
    public void FpsCounterFollowsTheSetting()
    {
        BuildStageHud();
        cd.saveData = Game();
        cd.saveAppData.showFPS = true;
        cd.ChangeStage();
        var fps = cd.fpsCounterObj!;
        Assert.True(fps.ActiveInHierarchy);

        // The object is switched off while the component is added, so frequency is set before the
        // counter wakes up.
        fps.SetActive(false);
        fps.AddComponent<FpsCounter>().frequency = 1f;
        fps.SetActive(true);
        host.Step(31);
        Assert.Equal("FPS 30", fps.GetComponent<Label>()!.Text);

        cd.saveAppData.showFPS = false;
        cd.ShowFpsCounter();
        Assert.False(fps.ActiveInHierarchy);
        // Hiding works on the parent canvas object, the one that ChangeStage leaves off by
        // default.
        Assert.False(fps.Transform.Parent!.GameObject.ActiveSelf);
    }

    [Fact]
    public void StageSceneBootstrapSetsTheStageAndReturningToTheMapForgetsTheHud()
    {
        const string scene = "StageBattleCoreBoot";
        // Registrations are static and can outlive a test, so the name is checked before it is
        // registered.
        if (!SceneManager.IsRegistered(scene))
            SceneManager.Register(scene, _ =>
            {
                BuildStageHud();
                var boot = new GameObject("TestCommonData").AddComponent<TestCommonData>();
                // stageId is assigned after AddComponent on an active object, so the bootstrap has
                // to read it later than its wake-up.
                boot.stageId = "Heigen1";
            });
        cd.saveData = Game();
        // Nonzero counters show that entering a stage resets them.
        cd.enemyZoneEnterCount = 4;
        cd.bossZoneEnterCount = 2;

        host.LoadScene(scene);

        Assert.Equal("Heigen1", cd.saveData.stageId);
        Assert.Equal("Heigen1", cd.textSceneName);
        Assert.Equal((0, 0, 0), (cd.enemyZoneEnterCount, cd.bossZoneEnterCount, cd.bossLoadZoneEnterCount));
        Assert.NotNull(cd.hpLineRectTrans);
        Assert.False(GameObject.Find("TestCommonData", includeInactive: true)!.ActiveSelf);
        Assert.Equal("ルミナ平原", cd.GetText("Heigen1"));

        EnsureScene(CommonData.MapSceneName);
        cd.GoToMapScene();
        // The HUD references are dropped as soon as GoToMapScene returns, before the scene
        // changes, so nothing can draw on objects about to be destroyed. Only the measured width
        // is kept.
        Assert.Null(cd.hpLineRectTrans);
        Assert.Null(cd.soulText);
        Assert.Null(cd.fpsCounterObj);
        Assert.Equal(300f, cd.hpLineOrgWidth);
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == CommonData.MapSceneName, 10));
    }

    // ---- title ----

    private static void EnsureTitleItem()
    {
        if (!Templates.Exists(TestCommonData.TitleItemPath))
            Templates.Register(TestCommonData.TitleItemPath, () => new GameObject(TestCommonData.TitleItemPath));
    }

    [Theory]
    [InlineData(true, false, false)]     // auto save present: straight into the game
    [InlineData(true, true, true)]       // forced title
    [InlineData(false, false, true)]     // no auto save
    public void TitleResumesTheAutoSaveUnlessTheTitleIsForced(bool autoSave, bool force, bool titleShown)
    {
        EnsureTitleItem();
        EnsureScene(CommonData.MapSceneName);
        if (!SceneManager.IsRegistered("CoreTitle"))
            SceneManager.Register("CoreTitle", _ => new GameObject("Boot").AddComponent<TestCommonData>().isTitle = true);
        if (autoSave)
            SaveSlot(0, Game("MapScene"));
        // The flag is static and must be set before the scene loads. The title start clears it, so
        // a forced title applies once and does not leak into the next start.
        TestCommonData.forceShowTitle = force;

        host.LoadScene("CoreTitle");

        Assert.False(TestCommonData.forceShowTitle);
        Assert.Equal(titleShown, GameObject.Find("/" + TestCommonData.TitleItemPath) != null);
        // The two outcomes exclude each other: either the title item appears or the map is
        // requested.
        Assert.Equal(!titleShown, LoadingManager.nextScene == CommonData.MapSceneName);
    }

    // ---- error box ----

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ErrorBoxShowsTheMessageAndCloses(bool appQuit)
    {
        cd.InitText();
        cd.ShowErrorMsg("セーブに失敗しました。\ndisk full", appQuit);
        host.Step();
        Assert.Equal("<size=150%><color=red>Error</color></size>\nセーブに失敗しました。\ndisk full", ErrorText());

        // OK either quits the application or closes the box, depending on appQuit.
        host.ClickObject("/ErrMsg/Panel/OK");
        Assert.Equal(appQuit, host.HasQuit);
        if (!appQuit)
            Assert.Null(ErrorBox());
    }

    // ---- texts on labels ----

    [Fact]
    public void TranslateTextFillsItsLabelOnce()
    {
        cd.InitText();
        var known = UiObject.Create("Known", null, Vector2.Zero, new Vector2(100, 40)).GameObject;
        // Kept inactive until label and id are both in place, because activation is what triggers
        // the lookup.
        known.SetActive(false);
        known.AddComponent<Label>();
        var knownText = known.AddComponent<TranslateText>();
        knownText.text = "ErrorSave";
        known.SetActive(true);
        Assert.Equal("セーブに失敗しました。", known.GetComponent<Label>()!.Text);
        // A known id is filled on activation, with no frame needed, and the component then
        // disables itself.
        Assert.False(knownText.Enabled);

        var missing = UiObject.Create("Missing", null, Vector2.Zero, new Vector2(100, 40)).GameObject;
        missing.SetActive(false);
        var label = missing.AddComponent<Label>();
        label.Text = "before";
        missing.AddComponent<TranslateText>().text = "NoSuchId";
        missing.SetActive(true);
        // An unknown id leaves the label alone at first; the placeholder naming the id arrives a
        // frame later.
        Assert.Equal("before", label.Text);
        host.Step();
        Assert.Equal("Undefined message. NoSuchId", label.Text);

        // Switching the object off and on again must not overwrite text that was set after the
        // first fill.
        label.Text = "changed";
        missing.SetActive(false);
        missing.SetActive(true);
        host.Step();
        Assert.Equal("changed", label.Text);
    }

    [Fact]
    public void InitOnlyTextLoadsTextsWithoutTheRestOfInit()
    {
        // Rows hold id, scene and text. Name is unique in cut1 but doubled in cut2, so the same
        // data loads for one scene and fails for the other, while the "c" row is available when
        // cut1 is asked for.
        CoreResources.Override = path => path == "text/japanese"
            ? "CatchException\tc\t例外\nName\tcut1\t名前\nName\tcut2\tA\nName\tcut2\tB\n"
            : null;

        cd.InitOnlyText("cut1");
        Assert.Equal(("例外", "名前"), (cd.GetText("CatchException"), cd.GetText("Name")));
        // A text-only load must not mark the full Init as done.
        Assert.False(cd.initOnce);
        Assert.Null(cd.audioMan);

        cd.InitOnlyText("cut2");    // duplicate id in that scene: the error box, no exception
        host.Step();
        Assert.StartsWith("<size=150%><color=red>Error</color></size>\n例外\n", ErrorText());
    }

    // ---- new game and lookups ----

    [Fact]
    public void NewGameBecomesCurrentWithFullHpAndLookupsFindItsRecords()
    {
        cd.InitText();
        var game = cd.StartNewGame("アレン");

        Assert.Same(game, cd.saveData);
        Assert.Equal("アレン帝国", game.empireName);
        Assert.Equal((112L, 112L), (game.hpMax, game.hp));
        // Lookups return the record held in the save and not a copy, so changes made through it
        // reach the saved game. Names are case-sensitive, and places and areas are searched
        // separately.
        Assert.Same(game.placeList![0], cd.FindPlaceSaveData("Heigen1"));
        Assert.Null(cd.FindPlaceSaveData("heigen1"));
        Assert.Same(game.areaColorList![0], cd.FindAreaColorSaveData("Castle1"));
        Assert.Null(cd.FindAreaColorSaveData("Heigen1"));

        cd.saveData = new SaveData();
        // A blank SaveData gives null instead of an exception.
        Assert.Null(cd.FindPlaceSaveData("Heigen1"));
    }

    [Fact]
    public void SmallUtilities()
    {
        // The limit is inclusive: 3 and 4 give exactly 5, and a z of 0.01 already goes past it.
        Assert.True(CommonData.CheckDistance(Vector3.Zero, new Vector3(3, 4, 0), 5f));
        Assert.False(CommonData.CheckDistance(Vector3.Zero, new Vector3(3, 4, 0.01f), 5f));
        // The result is the squared distance, 9 + 16 = 25, so thresholds compared with it must be
        // squared too.
        Assert.Equal(25f, CommonData.CalcMagnitudeDistance(Vector3.Zero, new Vector3(3, 4, 0)));

        host.NetworkState = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.False(cd.CheckWifiConnect());
        host.NetworkState = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.True(cd.CheckWifiConnect());

        cd.WriteDebugLog("one");
        cd.WriteDebugLog("二");
        // Each call appends its own line, so the second entry does not replace the first.
        Assert.Equal("one\n二\n", File.ReadAllText(Path.Combine(Application.Platform.DataFolder, "debug.log")));

        var rect = UiObject.Create("R", UiObject.CreateCanvas("C").Transform, Vector2.Zero, new Vector2(200, 100));
        var r = CommonData.GetScreenCoordinates(rect);
        Assert.Equal((200f, 100f), (r.Width, r.Height));

        Assert.True(CommonData.Is3DScene("StageBattleSky1"));
        Assert.False(CommonData.Is3DScene("MapScene"));
    }
}
