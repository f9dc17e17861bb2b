/*
 * Plays visits to the castle on a headless map, from the daily bonus to both endings, and compares
 * the windows, the live save and the copy in slot 0 with what the story step should give. A test
 * starts with NewGame, which fills the com field that Save, Place, Talk and OpenCastle rely on.
 * OpenCastle brings up the map if needed and taps the castle, Click presses a window button and
 * lets the windows move, and ExpectScene checks a requested story scene and returns to the map.
 * The date comes from a field that a test can move by hand. That clock and the game data are
 * shared, so Dispose puts them back.
 */
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Frontend;
using SoulCrown.Map;
using SoulCrown.Persistence;
using SoulCrown.Story;
using SoulCrown.Tests.Map;
using SoulCrown.Ui;

namespace SoulCrown.Tests.Story;

/// <summary>The castle on the headless map: audiences, talks, the story steps and gifts, read back from slot 0.</summary>
public sealed class AlizeCastleTests : IDisposable
{
    private const string Content = "/CanvasMap/Scroll View/Viewport/Content";
    private const string Castle = "/AlizeManager/CanvasCastle/FrameCastle";
    private const string Audience = "/AlizeManager/CanvasEkkenAlize/FrameEkkenAlize";
    private const string Gift = "/AlizeManager/CanvasGiveSoul/FrameGiveSoul";

    private readonly HeadlessHost host = new(1280, 720);
    private DateTime now = new(2026, 5, 10, 12, 0, 0);
    private CommonData com = null!;

    /// <summary>
    /// The lambda reads the field at each call, so assigning to now in the middle of a test moves
    /// the game's clock at once.
    /// </summary>
    public AlizeCastleTests() => GameClock.Override = () => now;

    public void Dispose()
    {
        // The override is static and would go on feeding this test's date to later ones.
        GameClock.Override = null;
        MapWorld.End();
        host.Dispose();
    }

    private static GameObject Obj(string path) => GameObject.Find(path, includeInactive: true)!;

    private static string Text(string path) => Obj(path).GetComponent<Label>()!.Text;

    private static bool Visible(string path) => Obj(path).GetComponent<TrasitionWindow>()!.IsVisible();

    private static AlizeManager Alize => Obj("/AlizeManager").GetComponent<AlizeManager>()!;

    /// <summary>
    /// Looked up through com on each use, so it follows whichever save com holds and fails before
    /// NewGame has run.
    /// </summary>
    private SaveData Save => com.saveData;

    /// <summary>
    /// The castle is entered as not cleared before prepare runs, so prepare can already count on
    /// its place being in the list.
    /// </summary>
    private void NewGame(Action<SaveData>? prepare = null)
    {
        com = MapWorld.NewGame();
        Save.placeList!.Add(new PlaceData("Castle1", false));
        prepare?.Invoke(Save);
    }

    /// <summary>
    /// Reuses the entry if the save has one, and the Contains check keeps the list free of
    /// duplicates, so a second call for the same id only changes its clear flag.
    /// </summary>
    private PlaceData Place(string id, bool clear)
    {
        var p = com.FindPlaceSaveData(id) ?? new PlaceData(id, false);
        if (!Save.placeList!.Contains(p)) Save.placeList.Add(p);
        p.clear = clear;
        return p;
    }

    /// <summary>Opens the map (again) and taps the castle.</summary>
    private void OpenCastle()
    {
        // A map that is already up is kept, so a repeated call only taps the icon again; after
        // ExpectScene it is the newly opened map that gets the tap.
        if (MapSceneManager.Find() == null) MapWorld.Open();
        host.Step(2);
        // Calls the icon's handler directly instead of clicking at a position, so it does not
        // matter where the map is scrolled.
        Obj(Content + "/ButtonCastle1").GetComponent<ButtonMap>()!.OnClick();
        host.Step(20);
    }

    private void Click(string path)
    {
        host.ClickObject(path);
        host.Step(20);
    }

    /// <summary>
    /// Fills in only the player's name; numbered placeholders such as {0} stay in the text for the
    /// caller's string.Format.
    /// </summary>
    private string Talk(string id) => com.GetText(id).Replace("[PlayerName]", Save.name, StringComparison.Ordinal);

    /// <summary>A story scene change: where it goes, then back on the map as the game comes back from it.</summary>
    private void ExpectScene(string scene)
    {
        // Checked before any step is run, since the request must already have been made by the
        // click that came before.
        Assert.Equal(scene, LoadingManager.nextScene);
        // the loading scene saves the story step; the scene itself may not be there yet
        host.Step(10);
        // Once the demon king is defeated the saved scene name is not compared, so for the ending
        // only the requested scene counts.
        if (!Save.defeatMaouFlag)
            Assert.Equal(scene, SaveUtil.Load(0)!.sceneName);
        MapWorld.Open();
    }

    [Fact]
    public void DailyBonusIsPaidOncePerDateAndNotAgainAfterTheClockGoesBack()
    {
        NewGame();
        // A new game is paid from the first row. Halving is whole-number division, so a row of 101
        // pays 50 and two days pay 100; that is why the later total is written 2 * (row / 2).
        long row = com.levelUpParam!.param[0].soul;
        OpenCastle();
        Assert.True(Visible(Castle));
        Assert.Equal(com.GetText("Castle1"), Text(Castle + "/BigIconText"));
        Assert.False(Obj(Castle + "/Layout/ButtonGiveSoul").ActiveSelf);

        Click(Castle + "/Layout/ButtonEkken");
        Assert.True(Visible(Audience));
        Assert.False(Visible(Castle));
        Assert.Equal(AlizeManager.TalkState.loginBonus, Alize.talkState);
        Assert.Equal(row / 2, Save.soul);
        Assert.Equal(string.Format(Talk("talkAizeLogin"), com.FormatSoulText(row / 2)), Text(Audience + "/TalkText"));
        Assert.Equal("ekkenAlize", Alize.ShownPicture);
        var saved = SaveUtil.Load(0)!;
        // The date is stored as one number, year, month and day in turn: 10 May 2026 becomes
        // 20260510, and a later day is a larger number.
        Assert.Equal(20260510, saved.lastLoginDate);
        Assert.Equal(row / 2, saved.soul);

        // OK runs the audience again: nothing cleared yet, so she has nothing to report
        Click(Audience + "/ButtonOK");
        Assert.Equal(AlizeManager.TalkState.senkyoNothing, Alize.talkState);
        Assert.Equal(Talk("reportAlizePre") + "\n" + Talk("reportAlizeNo"), Text(Audience + "/TalkText"));

        // the same day: no second bonus
        OpenCastle();
        Click(Castle + "/Layout/ButtonEkken");
        Assert.Equal(AlizeManager.TalkState.senkyoNothing, Alize.talkState);
        Assert.Equal(row / 2, Save.soul);

        // the next day: the bonus again, with the later picture
        now = now.AddDays(1);
        OpenCastle();
        Click(Castle + "/Layout/ButtonEkken");
        Assert.Equal(AlizeManager.TalkState.loginBonus, Alize.talkState);
        Assert.Equal("alizeTalk4BImage", Alize.ShownPicture);
        Assert.Equal(2 * (row / 2), Save.soul);

        // the clock set back a week pays nothing
        now = now.AddDays(-7);
        OpenCastle();
        Click(Castle + "/Layout/ButtonEkken");
        Assert.Equal(AlizeManager.TalkState.senkyoNothing, Alize.talkState);
        Assert.Equal(2 * (row / 2), Save.soul);
        // The clock now reads 4 May, but the stored date stays at 11 May. Were it lowered, setting
        // the clock forward again would earn a second bonus for days already paid.
        Assert.Equal(20260511, SaveUtil.Load(0)!.lastLoginDate);
    }

    [Fact]
    public void ReportPaysForNewClearsAndCyclesItsFourTexts()
    {
        // Marks today's bonus as taken; otherwise the first audience would pay it instead of
        // giving the report.
        NewGame(s => s.lastLoginDate = 20260510);
        long row = com.levelUpParam!.param[0].soul;
        string[] ids = ["Heigen1", "Heigen2", "Mori1", "Dungeon1", "Town1"];
        var pictures = new List<string>();
        for (int i = 0; i < ids.Length; i++)
        {
            Place(ids[i], true);
            OpenCastle();
            Click(Castle + "/Layout/ButtonEkken");
            Assert.Equal(AlizeManager.TalkState.senkyo, Alize.talkState);
            // The text number wraps after four reports: visits 0 to 4 use texts 0, 1, 2, 3 and 0
            // again.
            int no = i % 4;
            Assert.Equal(Talk("reportAlizePre") + "\n" + string.Format(Talk("reportAlize" + no), com.FormatGoldText(row / 4)),
                Text(Audience + "/TalkText"));
            pictures.Add(Alize.ShownPicture);
            // Each visit follows one new clear and adds row / 4, rounded down before it is
            // multiplied. Castle1 is in the list uncleared and adds nothing.
            Assert.Equal((i + 1) * (row / 4), Save.gold);
            Assert.Equal(i + 1, SaveUtil.Load(0)!.alizeEkkenClearCount);
        }
        Assert.Equal(["ekkenAlize", "alizeTalk3Image", "ekkenAlize", "alizeTalk3Image", "ekkenAlize"], pictures);
        // Five reports move the stored number 0, 1, 2, 3, 0, 1, so the next one would use text 1.
        Assert.Equal(1, Save.alizeEkkenTextNo);

        // nothing new since: no pay
        OpenCastle();
        Click(Castle + "/Layout/ButtonEkken");
        Assert.Equal(AlizeManager.TalkState.senkyoNothing, Alize.talkState);
        Assert.Equal(ids.Length * (row / 4), Save.gold);
    }

    [Fact]
    public void BonusAtTheLastLevelReadsTheLastRow()
    {
        NewGame();
        var rows = com.levelUpParam!.param;
        // Puts the player one level past the table: 99 rows, for example, give level 100. The
        // bonus must fall back on the last row instead of reading beyond it.
        Save.level = rows.Count + 1;
        OpenCastle();
        Click(Castle + "/Layout/ButtonEkken");
        Assert.Equal(rows[^1].soul / 2, Save.soul);
        // and the gift asks the fixed price, as there is no next level
        Assert.Equal(AlizeManager.NoNextLevelPrice, AlizeManager.GiftPrice(com.levelUpParam, Save.level));
    }

    [Fact]
    public void NothingNewOffersTheRing()
    {
        // With the bonus taken and nothing cleared, the first audience already ends in
        // senkyoNothing, and its OK is what leads to the ring.
        NewGame(s => s.lastLoginDate = 20260510);
        OpenCastle();
        Click(Castle + "/Layout/ButtonEkken");
        Click(Audience + "/ButtonOK");
        Assert.True(Save.ringOnlyFlag);
        Assert.NotNull(Save.crownGem1);
        Assert.Equal(6, Save.crownGem1!.enchantList![0].enchantValue);
        ExpectScene(AlizeManager.SceneRing);
        Assert.True(SaveUtil.Load(0)!.ringOnlyFlag);

        // with the ring given the same answer just closes the window
        OpenCastle();
        Click(Castle + "/Layout/ButtonEkken");
        Click(Audience + "/ButtonOK");
        // ringOnlyFlag is now set, so the same clicks must close the window without asking for the
        // ring scene a second time.
        Assert.False(Visible(Audience));
        Assert.False(Visible(Castle));
    }

    [Fact]
    public void AudienceBeforeTheCaptureGetsHerTakenAndTheCastleTurnsRed()
    {
        // No login date is set here, so a bonus is still due; the capture has to come before it.
        NewGame(s => s.alizeTukamaruState = (int)AlizeTukamaruState.Before);
        // Cleared on purpose, so that the check below shows the capture taking the clear back.
        Place("Castle1", true);
        OpenCastle();
        Click(Castle + "/Layout/ButtonEkken");
        Assert.Equal((int)AlizeTukamaruState.Tukamaru, Save.alizeTukamaruState);
        var castle = com.FindPlaceSaveData("Castle1")!;
        Assert.False(castle.clear);
        Assert.True(castle.markNew);
        Assert.Equal((int)AreaColorType.maou, com.FindAreaColorSaveData("Castle1")!.color);
        ExpectScene(AlizeManager.SceneCapture);

        // while she is held the castle is a stage: its detail window opens, not hers
        OpenCastle();
        // The same tap on the same icon now leads to the stage detail window, because the save
        // says she is held and the castle is no longer cleared.
        Assert.False(Visible(Castle));
        Assert.True(Visible("/CanvasIconDetail/FrameIconDetail"));
        Assert.Equal(com.GetText("Castle1"), Text("/CanvasIconDetail/FrameIconDetail/BigIconText"));
    }

    [Fact]
    public void CrownThenGemThenRestWithGifts()
    {
        NewGame(s =>
        {
            s.lastLoginDate = 20260510;
            s.alizeTukamaruState = (int)AlizeTukamaruState.OK;
            s.alizeTalkTextNo = 4;
            // The ring step is marked as done, with its gem in place, so the story can move on to
            // the crown.
            s.ringFlag = true;
            s.crownGem1 = AlizeManager.MakeRingGem(false);
        });
        Place("Castle1", true);
        // Tower2 opens the crown and Snow2 the gem. Both are cleared from the start, which shows
        // that the crown still comes first and the gem waits for a later audience.
        Place("Tower2", true);
        Place("Snow2", true);
        OpenCastle();

        // a talk, then OK: the crown is freed and she collapses
        Click(Castle + "/Layout/ButtonTalk");
        Assert.Equal(Talk("talkAlize4"), Text(Audience + "/TalkText"));
        Click(Audience + "/ButtonOK");
        Assert.True(Save.crownFlag);
        Assert.Equal(90, Save.alizeSoul);
        Assert.True(Save.alizeCrownTaoretaFlag);
        ExpectScene(AlizeManager.SceneCrown);

        // the next audience tells of her rest; its OK goes on to the report and then the gem
        OpenCastle();
        Click(Castle + "/Layout/ButtonEkken");
        Assert.Equal(AlizeManager.TalkState.crownTaoreta2, Alize.talkState);
        Assert.Equal(Talk("talkAizeCrownAfter"), Text(Audience + "/TalkText"));
        Assert.Equal("alizeInai", Alize.ShownPicture);
        // The audience uses the flag up, so her collapse is told once and the next OK can go on.
        Assert.False(Save.alizeCrownTaoretaFlag);
        // Two OKs are needed: this one runs the audience again and reaches the report on the
        // clears placed above, and only the OK on that report asks for the gem scene.
        Click(Audience + "/ButtonOK");
        Assert.Equal(AlizeManager.TalkState.senkyo, Alize.talkState);
        Click(Audience + "/ButtonOK");
        Assert.True(Save.deathMagicCancelFlag);
        ExpectScene(AlizeManager.SceneGem);

        // after the gem: she rests, and gifts are offered from now on
        OpenCastle();
        // The gem alone does not open the gifts; the button appears only after the audience about
        // her rest has set showGiveSoul.
        Assert.False(Obj(Castle + "/Layout/ButtonGiveSoul").ActiveSelf);
        Click(Castle + "/Layout/ButtonEkken");
        Assert.Equal(AlizeManager.TalkState.deathMagicCancel, Alize.talkState);
        Assert.Equal(Talk("talkAizeKyuyou"), Text(Audience + "/TalkText"));
        Assert.True(SaveUtil.Load(0)!.showGiveSoul);

        long price = AlizeManager.GiftPrice(com.levelUpParam, Save.level);
        Save.difficulty = 2;
        Save.alizeSoul = 98;
        // One short of the price tests the exact limit: at a price of 500, 499 is refused and
        // leaves both amounts alone, while 500 is accepted and leaves 0.
        Save.soul = price - 1;
        OpenCastle();
        Assert.True(Obj(Castle + "/Layout/ButtonGiveSoul").ActiveSelf);
        // The price is wrapped in red tags while the player cannot pay it; when he can, the same
        // two places in the text are filled with empty strings.
        Assert.Equal(string.Format(com.GetText("Castle1GiveSoul"), "<color=red>", com.FormatSoulText(price), "</color>"),
            Text(Castle + "/Layout/ButtonGiveSoul/Text"));
        Click(Castle + "/Layout/ButtonGiveSoul");
        Assert.Equal(com.GetText("GaveSoulFail"), Text(Gift + "/Text"));
        Assert.Equal(98, Save.alizeSoul);
        Assert.Equal(price - 1, Save.soul);

        Save.soul = price;
        OpenCastle();
        Assert.Equal(string.Format(com.GetText("Castle1GiveSoul"), "", com.FormatSoulText(price), ""),
            Text(Castle + "/Layout/ButtonGiveSoul/Text"));
        Click(Castle + "/Layout/ButtonGiveSoul");
        // Starting from 98, the gift ends on exactly 100, the value at which no more gifts are
        // offered.
        Assert.Equal(100, Save.alizeSoul);
        Assert.Equal(0, Save.soul);
        Assert.Equal(string.Format(com.GetText("GaveSoul"), com.FormatSoulText(price), "100"), Text(Gift + "/Text"));
        Assert.Equal(100, SaveUtil.Load(0)!.alizeSoul);

        // full: no more gifts offered
        OpenCastle();
        Assert.False(Obj(Castle + "/Layout/ButtonGiveSoul").ActiveSelf);
    }

    [Fact]
    public void AudienceAfterTheDemonKingGoesToTheEnding()
    {
        NewGame(s =>
        {
            s.alizeTukamaruState = (int)AlizeTukamaruState.OK;
            s.defeatMaouFlag = true;
        });
        Place("Castle1", true);
        OpenCastle();
        // The audience goes to the ending without an OK, even though the daily bonus has not been
        // taken on this date.
        Click(Castle + "/Layout/ButtonEkken");
        ExpectScene(AlizeManager.SceneEnding);
    }
    /// <summary>
    /// Records a stage as won without playing it, then saves to slot 0 and returns the scene that
    /// follows, or the map's name if the route gives none. An id missing from the stage table makes
    /// First throw. The argument free is true for the clear before the capture and false for those
    /// while she is held.
    /// </summary>
    private string FirstClear(string id, bool free)
    {
        var row = com.stageData!.param.First(r => r.stageId == id);
        var place = com.FindPlaceSaveData(id) ?? Place(id, false);
        Save.stageId = id;
        StageRules.RecordFirstClear(com, row, place, free);
        string? next = StageExitRoute.AfterClear(Save, true);
        // the map's after-clear sequence is the map's own; these visits go straight to the castle
        com.prevAreaColorList = null;
        com.stageClearFlag = false;
        com.AutoSave(0);
        return next ?? CommonData.MapSceneName;
    }

    [Fact]
    public void WholeStoryFromTheCaptureToBothEndings()
    {
        NewGame(s => s.lastLoginDate = 20260510);
        Place("Town2", false);
        Assert.Equal(CommonData.MapSceneName, FirstClear("Mori1", true));
        Assert.Equal((int)AlizeTukamaruState.Before, SaveUtil.Load(0)!.alizeTukamaruState);

        // the audience is interrupted: she is taken
        MapWorld.Open();
        OpenCastle();
        Assert.True(Visible(Castle), "her window opens while she is free");
        Click(Castle + "/Layout/ButtonEkken");
        ExpectScene(AlizeManager.SceneCapture);
        Assert.Equal((int)AlizeTukamaruState.Tukamaru, SaveUtil.Load(0)!.alizeTukamaruState);

        // five captured clears show her pictures; the sixth rescues her
        string[] held = ["Heigen1", "Heigen2", "Mori2", "Haka1", "Dungeon1", "Chika1"];
        // ToList matters because each FirstClear changes the save: it runs the six clears once, in
        // order, before anything is checked.
        var routes = held.Select(id => FirstClear(id, false)).ToList();
        Assert.Equal(Enumerable.Repeat(StageExitRoute.CaptiveScene, 5).Append(StageExitRoute.RescueScene), routes);
        var saved = SaveUtil.Load(0)!;
        Assert.Equal((int)AlizeTukamaruState.OK, saved.alizeTukamaruState);
        Assert.Equal(4, saved.alizeTalkTextNo);
        Assert.Equal(6, AlizeManager.CountAreaAlizeTukamaru(saved));

        // the castle is a stage until it is won back, then her talks run 4 to 6 and the ring follows
        Assert.False(AlizeManager.CheckShowCastleWindow(Save));
        Place("Castle1", true);
        var said = new List<string>();
        // The talks are left without pressing OK, and each new visit moves on by one text, from 4
        // to 6. The fourth visit finds them used up and asks for the ring scene.
        for (int i = 0; i < 3; i++)
        {
            OpenCastle();
            Click(Castle + "/Layout/ButtonTalk");
            said.Add(Text(Audience + "/TalkText"));
        }
        Assert.Equal(new[] { "talkAlize4", "talkAlize5", "talkAlize6" }.Select(Talk), said);
        OpenCastle();
        Click(Castle + "/Layout/ButtonTalk");
        ExpectScene(AlizeManager.SceneRing);
        Assert.NotNull(SaveUtil.Load(0)!.crownGem1);

        // the crown, once Tower2 is won; the gem once Snow2 is
        Place("Tower2", true);
        OpenCastle();
        Click(Castle + "/Layout/ButtonEkken");
        Click(Audience + "/ButtonOK");
        ExpectScene(AlizeManager.SceneCrown);
        Assert.True(SaveUtil.Load(0)!.crownFlag);
        Place("Snow2", true);
        OpenCastle();
        Click(Castle + "/Layout/ButtonEkken");
        // The first OK leaves the news of her collapse and the second, on the audience that
        // follows, leads to the gem.
        Click(Audience + "/ButtonOK");
        Click(Audience + "/ButtonOK");
        ExpectScene(AlizeManager.SceneGem);
        Assert.True(SaveUtil.Load(0)!.deathMagicCancelFlag);

        // her rest opens the gifts; one Normal gift fills her from 90
        OpenCastle();
        Click(Castle + "/Layout/ButtonEkken");
        // Enough to cover the gift's price at this level, so the result depends only on how much
        // one gift adds.
        Save.soul = 10_000_000;
        OpenCastle();
        Click(Castle + "/Layout/ButtonGiveSoul");
        Assert.Equal(100, SaveUtil.Load(0)!.alizeSoul);

        // the demon king falls: the audience is the ending, which branches on her soul and the three gifts
        Save.defeatMaouFlag = true;
        OpenCastle();
        Click(Castle + "/Layout/ButtonEkken");
        ExpectScene(AlizeManager.SceneEnding);
        Assert.Equal(CutSceneExit.EndingGood, CutSceneExit.Resolve("ending", Save));
        // One point below full is already the bad ending, with ring, crown and gem all given: 100
        // is good, 99 is not.
        Save.alizeSoul = 99;
        Assert.Equal(CutSceneExit.EndingBad, CutSceneExit.Resolve("ending", Save));
        BadEndHintLayout.Register();
        ReviewLayout.Register();
        Assert.Equal(BadEndHintManager.SceneName, CutSceneExit.Resolve("hint", Save));
        Assert.Equal(ReviewManager.SceneName, CutSceneExit.Resolve("review", Save));
    }
}
