/*
 * Drives the world map scene and the windows over it. A test sets up a game with MapWorld.NewGame
 * and changes its save data, then calls MapWorld.Open, because the map reads much of that state as
 * it opens, and steps the host so that views, timers and windows move on. It then compares the
 * objects on screen with the save data, the text table and, at times, the file of slot 0. Opening
 * the map again stands for a new visit with the same game.
 */
using System.Numerics;
using SoulCrown.Audio;
using SoulCrown.Core;
using SoulCrown.Engine.Input;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Map;
using SoulCrown.Persistence;
using SoulCrown.Tools;
using SoulCrown.Ui;
using SoulCrown.Equipment;

namespace SoulCrown.Tests.Map;

/// <summary>The world map scene driven headless: clicks by object path, frames stepped on the manual clock.</summary>
public sealed class MapSceneTests : IDisposable
{
    private const string Content = "/CanvasMap/Scroll View/Viewport/Content";
    private const string Detail = "/CanvasIconDetail/FrameIconDetail";

    private readonly HeadlessHost host = new(1280, 720);

    public void Dispose()
    {
        // The map world is ended while its host still exists; the host goes last.
        MapWorld.End();
        host.Dispose();
    }

    private static GameObject Obj(string path) => GameObject.Find(path, includeInactive: true)!;

    /// <summary>
    /// Gives the component itself, so a test can call OnClick without the pointer having to reach
    /// the button past an open window.
    /// </summary>
    private static ButtonMap Place(string id) => Obj(Content + "/Button" + id).GetComponent<ButtonMap>()!;

    private static Label Text(string path) => Obj(path).GetComponent<Label>()!;

    private static RectTransform ContentRect => UiObject.RectOf(Obj(Content));

    /// <summary>
    /// Restores a given view, changes it by hand, leaves, and restores it again, so both the saving
    /// and the reading of the view are covered.
    /// </summary>
    [Fact]
    public void MapViewComesBackWhereItWasLeftWithoutAZoomAnimation()
    {
        var com = MapWorld.NewGame();
        var save = com.saveData;
        (save.mapScale, save.mapPivotX, save.mapPivotY, save.mapPosX, save.mapPosY) = (2f, 0.3f, 0.7f, 100f, -50f);
        MapWorld.Open();
        var scales = new List<float>();
        // Each of the first frames is looked at, not only the last: a zoom gliding from another
        // scale up to 2 would show values in between.
        for (int i = 0; i < 4; i++)
        {
            host.Step();
            scales.Add(ContentRect.LocalScale.X);
        }
        Assert.All(scales, s => Assert.Equal(2f, s, 3));
        Assert.Equal(new Vector2(100, -50), ContentRect.AnchoredPosition);
        Assert.Equal(new Vector2(0.3f, 0.7f), ContentRect.Pivot);

        // zoom in with the wheel away from the centre, pan, then leave through a window button (it saves the view)
        host.MovePointer(new Vector2(900, 250));
        host.Scroll(2);
        // Lets the zoom settle before the drag, as the 60 frames after it do for the pan;
        // otherwise the view could still move between the reading and the click.
        host.Step(40);
        host.Drag(new Vector2(640, 360), new Vector2(-120, 60));
        host.Step(60);
        // Taken before the click, to be compared with what the click writes into the save data.
        var shown = (ContentRect.AnchoredPosition, ContentRect.LocalScale.X, ContentRect.Pivot);
        host.ClickObject("/CanvasSoul/Buttons/ButtonPrepare");
        var left = (new Vector2(save.mapPosX, save.mapPosY), save.mapScale, new Vector2(save.mapPivotX, save.mapPivotY));
        // Guards the test itself: had the wheel done nothing, the comparisons below would hold
        // without proving anything.
        Assert.NotEqual(2f, left.Item2, 2);
        Assert.Equal(shown.Item2, left.Item2);
        Assert.Equal(shown.Pivot, left.Item3);
        // The position may differ by less than one unit; scale and pivot must be exactly equal.
        Assert.True(Vector2.Distance(shown.AnchoredPosition, left.Item1) < 1f, "the view saved is the one shown");

        MapWorld.Open();
        scales.Clear();
        for (int i = 0; i < 4; i++)
        {
            host.Step();
            scales.Add(ContentRect.LocalScale.X);
        }
        Assert.All(scales, s => Assert.Equal(left.Item2, s, 3));
        Assert.Equal(left.Item1, ContentRect.AnchoredPosition);
        Assert.Equal(left.Item3, ContentRect.Pivot);
    }

    [Fact]
    public void TwoFingersPinchTheMapAroundThePointBetweenThem()
    {
        MapWorld.NewGame();
        MapWorld.Open();
        host.Step(5);
        var canvas = Canvas.Of(Obj(Content))!;
        var centre = new Vector2(500, 300);
        // Tells which spot of the map lies under the centre, as a share of the content's width and
        // height. That share does not depend on the zoom: a point 350 along a content 1400 wide
        // gives 0.25, and so does 700 along 2800.
        Vector2 Fraction()
        {
            var r = ContentRect.WorldRect;
            var w = canvas.ScreenToCanvas(centre);
            return new Vector2((w.X - r.X) / r.Width, (w.Y - r.Y) / r.Height);
        }
        var under = Fraction();
        var scroll = Obj("/CanvasMap/Scroll View").GetComponent<PinchableScrollRect>()!;
        // Each finger moves from 100 to 200 away from the centre, so their distance grows from 200
        // to 400 and the target zoom from 1 to 2.
        for (int i = 0; i <= 20; i++)
        {
            float spread = 100 + i * 5;
            // The touches must begin in one frame and only move in later ones, or the pinch would
            // have no starting distance.
            var phase = i == 0 ? TouchPhase.Began : TouchPhase.Moved;
            host.SetTouches(new Touch(0, centre - new Vector2(spread, 0), phase), new Touch(1, centre + new Vector2(spread, 0), phase));
            host.Step();
        }
        Assert.True(scroll.IsPinching && scroll.IsPanBlocked);
        Assert.Equal(2f, scroll.TargetZoom, 2);          // the fingers spread to twice their distance
        // An empty call lifts both fingers; the frames after it let the shown scale catch up with
        // the target.
        host.SetTouches();
        host.Step(40);
        Assert.False(scroll.IsPinching || scroll.IsPanBlocked);
        Assert.Equal(2f, ContentRect.LocalScale.X, 2);
        // the spot between the fingers is still under them
        var now = Fraction();
        Assert.True(Vector2.Distance(under, now) < 0.002f, $"{under} became {now}");
    }

    /// <summary>
    /// Repeats the visit with twelve seeds, since the offer is drawn at random and one visit would
    /// cover a single percentage.
    /// </summary>
    [Fact]
    public void AdButtonShowsTheOfferOnlyWhenItBeatsTheRunningBonus()
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 12; seed++)
        {
            var com = MapWorld.NewGame(seed);
            var save = com.saveData;
            save.level = 3;
            (save.adBuffPer, save.adBuffStartTime, save.adBuffTime) = (100, TimeInt.GetTime(-60), TimeInt.GetTime(3600));
            MapWorld.Open();
            host.Step();
            var ad = Obj("/CanvasSoul/FrameMenu/ButtonAd");
            seen.Add(com.adBuffKariPer);
            Assert.Equal(com.adBuffKariPer == 120, ad.ActiveSelf);
            Assert.Equal(com.adBuffKariPer + "%", Text("/CanvasSoul/FrameMenu/ButtonAd/Text").Text);
            Assert.Contains(com.adBuffKariPer, MapRules.AdOffers);

            // The bonus is switched off here, so the level is the one reason left for hiding the
            // button.
            save.level = 2;
            save.adBuffTime = 0;
            MapWorld.Open();
            host.Step();
            Assert.False(Obj("/CanvasSoul/FrameMenu/ButtonAd").ActiveSelf);
        }
        Assert.True(seen.Count >= 3, "the offer is drawn anew on each visit");

        // the button opens the ad bonus window with the offer, and Escape closes it
        var last = CommonData.GetInstance();
        // The loop left the game at level 2 with no bonus running; at level 3 any offer is now
        // enough to show the button.
        last.saveData.level = 3;
        MapWorld.Open();
        host.Step(2);
        host.ClickObject("/CanvasSoul/FrameMenu/ButtonAd");
        host.Step(20);
        var window = Obj("/CanvasAdMovie/FrameAdMovie").GetComponent<TrasitionWindow>()!;
        Assert.True(window.IsVisible());
        // The offer is read after the map has opened, because each visit draws a new one and the
        // window must show the current one.
        Assert.Equal(string.Format(last.GetText("RewardDesc"), last.adBuffKariPer), Text("/CanvasAdMovie/FrameAdMovie/Text").Text);
        host.PressKey(Key.Escape);
        host.Step(20);
        Assert.False(window.IsVisible());
    }

    /// <summary>
    /// Covers both moments at which a bonus can end: before the map opens, and while it is open.
    /// </summary>
    [Fact]
    public void ExpiredBonusesAreClearedOnTheFirstFrameAndRunningOnesShow()
    {
        var com = MapWorld.NewGame();
        var save = com.saveData;
        (save.innBuffPer, save.innBuffStartTime, save.innBuffTime) = (20, TimeInt.GetTime(-600), TimeInt.GetTime(-1));
        (save.adBuffPer, save.adBuffStartTime, save.adBuffTime) = (50, TimeInt.GetTime(-600), TimeInt.GetTime(600));
        MapWorld.Open();
        host.Step();
        // All three fields are reset together, so no stale start or end time stays with a
        // percentage of 0.
        Assert.Equal((0, 0L, 0L), (save.innBuffPer, save.innBuffStartTime, save.innBuffTime));
        Assert.False(Obj("/CanvasSoul/FrameMenu/InnBuffImage").ActiveSelf);
        // The ad bonus lights two marks, one for soul and one for gold; the inn bonus has a mark
        // of its own.
        Assert.True(Obj("/CanvasSoul/FrameMenu/UpSoulImage").ActiveSelf);
        Assert.True(Obj("/CanvasSoul/FrameMenu/UpGoldImage").ActiveSelf);

        // the ad bonus runs out while the map is open
        host.StepSeconds(602);
        Assert.Equal((0, 0L, 0L), (save.adBuffPer, save.adBuffStartTime, save.adBuffTime));
        Assert.False(Obj("/CanvasSoul/FrameMenu/UpSoulImage").ActiveSelf);
    }

    /// <summary>
    /// Runs the tightest case on an ordinary, a narrow and a very wide screen, since the panel's
    /// room depends on the shape of the screen.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void TheStatusPanelKeepsEachValueOnOneLineClearOfTheBonusMarksWithBothBonusesRunning(int width, int height)
    {
        host.SetScreenSize(width, height);
        var save = MapWorld.NewGame().saveData;
        (save.level, save.soul, save.gold) = (SaveDataLimits.MaxLevel, SaveDataLimits.MaxAmount, SaveDataLimits.MaxAmount);
        (save.innBuffPer, save.innBuffStartTime, save.innBuffTime) = (20, TimeInt.GetTime(-60), TimeInt.GetTime(600));
        (save.adBuffPer, save.adBuffStartTime, save.adBuffTime) = (20, TimeInt.GetTime(-60), TimeInt.GetTime(600));
        MapWorld.Open();
        host.Step(2);
        const string menu = "/CanvasSoul/FrameMenu/";
        // The button must show for the check to mean anything, as it takes up room beside the
        // marks. With only 20 % running, the offer has to be larger than that.
        Assert.True(Obj(menu + "ButtonAd").ActiveSelf, "a larger reel bonus is on offer");
        // Gives the part of a label's box that its text really fills, after checking that it shows
        // on one line and does not overflow. The full boxes may be wider than their texts, so
        // comparing those could report overlaps nobody sees.
        UiRect Used(string name)
        {
            var label = Text(menu + name);
            Assert.True(label.GameObject.ActiveInHierarchy, name + " shows");
            Assert.Equal(1, label.LineCount);
            Assert.False(label.IsTextOverflowing, $"{name} fits its box: {label.PreferredWidth} of {label.RectTransform.Size.X}");
            var box = label.RectTransform.WorldRect;
            return box with { Width = label.PreferredWidth };
        }
        static bool Apart(UiRect a, UiRect b) => !a.Overlaps(b);
        var amounts = new[] { Used("LevelText"), Used("SoulText"), Used("GoldText") };
        var marks = new[] { Used("UpSoulImage"), Used("UpGoldImage"), Used("InnBuffImage") };
        var ad = UiObject.RectOf(Obj(menu + "ButtonAd")).WorldRect;
        foreach (var mark in marks)
        {
            Assert.All(amounts, a => Assert.True(Apart(a, mark), $"{a} clear of {mark}"));
            Assert.True(Apart(mark, ad), $"{mark} clear of the reel button {ad}");
        }
        Assert.True(Apart(marks[1], marks[2]), "the gold mark and the inn mark side by side");
    }

    /// <summary>
    /// Once defeatMaouFlag is set, a tap on a place brings the next of twelve talks in place of its
    /// description, and the start button only closes the window.
    /// </summary>
    [Fact]
    public void AfterTheDemonKingEveryPlaceTellsTheNextOfTwelveTalks()
    {
        var com = MapWorld.NewGame();
        var save = com.saveData;
        MapWorld.Cleared(com, "Heigen1");
        save.defeatMaouFlag = true;
        // With the counter at 0 the first tap tells talk 1.
        save.alizeTalkTextNo = 0;
        MapWorld.Open();
        host.Step(2);
        host.ClickObject(Content + "/ButtonHeigen1");
        host.Step(20);
        var detail = Text(Detail + "/ScrollArea/Container/DetailText");
        var told = new List<string> { detail.Text };
        // Twelve taps after the first click make thirteen texts: 1 to 12 and then 1 again, which
        // proves that the count wraps.
        for (int i = 0; i < 12; i++)
        {
            Place("Heigen1").OnClick();
            told.Add(detail.Text);
        }
        var expected = Enumerable.Range(1, 12).Append(1)
            .Select(n => com.GetText("EndTalk" + n).Replace("[PlayerName]", save.name)).ToList();
        Assert.Equal(expected, told);
        // Checked apart from the comparison above, because a text missing from the table would
        // appear alike in the expected and the told list and still compare equal.
        Assert.DoesNotContain(told, t => t.Contains("[PlayerName]") || t.StartsWith(CommonData.UndefinedMessage));
        Assert.Equal("", Text(Detail + "/EnemyLevelText").Text);
        Assert.False(Obj(Detail + "/Layout/ToggleEndless").ActiveSelf);
        Assert.Equal(com.GetText("OK"), Text(Detail + "/Layout/ButtonStartBattle/Text").Text);

        host.Step(20);
        host.ClickObject(Detail + "/Layout/ButtonStartBattle");
        host.Step(20);
        Assert.False(Obj(Detail).GetComponent<TrasitionWindow>()!.IsVisible());
        // The button must not have started a battle, so the map is still the active scene.
        Assert.Equal(MapSceneBuilder.SceneName, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void DetailWindowShowsTheClearedTextIncomeLevelAndEndlessToggle()
    {
        var com = MapWorld.NewGame();
        var save = com.saveData;
        save.level = 9;
        // Production is due only in an hour, so no collect gets in the way while the window is
        // tested.
        var place = MapWorld.Cleared(com, "Heigen2", TimeInt.GetTime(3600));
        place.endless = true;
        MapWorld.Open();
        host.Step(2);
        Place("Heigen2").OnClick();
        host.Step(20);
        string text = Text(Detail + "/ScrollArea/Container/DetailText").Text;
        Assert.StartsWith(com.GetText("Heigen2Clear2").Replace("[PlayerName]", "アルト").Replace("{0}", com.GetText("Gold")), text);
        // Heigen2 yields 8 gold every 120 s, and both numbers must appear in the income sentence.
        Assert.Contains(string.Format(com.GetText("Heigen2Clear3"), com.GetText("ImageGold"), "8", TimeInt.translateTimeText(120)), text);
        // Heigen2's enemies are level 3, six below the hero: green
        Assert.Equal(string.Format(com.GetText("EnemyLevel"), "<color=#486a00>3</color>"), Text(Detail + "/EnemyLevelText").Text);
        var toggle = Obj(Detail + "/Layout/ToggleEndless");
        Assert.True(toggle.ActiveSelf);
        // The toggle takes its state from the place's record, set to endless before the map
        // opened.
        Assert.True(toggle.GetComponent<Toggle>()!.IsOn);
        Assert.True(place.endless, "setting the toggle for the window does not count as the player's tap");

        // A real click this time, which has to reach the record and switch endless off.
        host.ClickObject(Detail + "/Layout/ToggleEndless");
        host.Step();
        Assert.False(place.endless);

        // a place not cleared shows its description and no toggle
        Place("Heigen1").OnClick();
        host.Step(20);
        Assert.Equal(com.GetText("Heigen1Detail"), Text(Detail + "/ScrollArea/Container/DetailText").Text);
        Assert.False(Obj(Detail + "/Layout/ToggleEndless").ActiveSelf);
    }

    /// <summary>
    /// Goes through all places of the layout with their real texts, so a text that grew too long or
    /// is missing from the table is reported with its place.
    /// </summary>
    [Fact]
    public void EveryPlaceTextFitsItsBoxes()
    {
        var com = MapWorld.NewGame();
        var layout = MapLayout.Load();
        foreach (var p in layout.places)
        {
            // Places without a record stay hidden, so each one needs a record before the map
            // opens. A record already in the list is kept and not added twice.
            var place = com.FindPlaceSaveData(p.id) ?? new PlaceData(p.id, true);
            if (!com.saveData.placeList!.Contains(place)) com.saveData.placeList.Add(place);
        }
        com.saveData.soul = 99_999_999;
        com.saveData.gold = 99_999_999;
        MapWorld.Open();
        host.Step(2);
        var manager = MapSceneManager.Find()!;
        var detail = Text(Detail + "/ScrollArea/Container/DetailText");
        var clear = Text("/CanvasStageClear/FrameStageClear/ScaleFixEmpty/TextDetail");
        var title = Text("/CanvasStageClear/FrameStageClear/ScaleFixEmpty/TextTitle");
        foreach (var p in layout.places)
        {
            var button = Place(p.id);
            Assert.True(button.GameObject.ActiveSelf, p.id);
            Assert.True(button.text!.PreferredWidth <= button.text.RectTransform.Size.X, p.id + ": name plate");
            var place = button.placeData!;
            // Towns are tested only with their plain description; the other places are tested both
            // before and after a clear.
            bool stage = !p.id.StartsWith("Town", StringComparison.Ordinal);
            foreach (bool cleared in stage ? new[] { false, true } : [false])
            {
                // The record changes while the map is open, so the click after it has to build the
                // text anew.
                if (cleared) MapWorld.Cleared(com, p.id);
                button.OnClick();
                Assert.False(detail.IsTextOverflowing, $"{p.id} (cleared {cleared}): {detail.Text}");
                Assert.DoesNotContain(CommonData.UndefinedMessage, detail.Text);
                Assert.False(Text(Detail + "/BigIconText").IsTextOverflowing, p.id);
                if (!cleared) continue;
                // The after-clear texts are put straight into their labels, which saves playing
                // the whole sequence for each place.
                clear.Text = manager.PlaceDescription(p.id, place);
                title.Text = com.GetText(p.id + "Clear");
                Assert.False(clear.IsTextOverflowing || title.IsTextOverflowing, p.id + ": clear texts");
                Assert.DoesNotContain(CommonData.UndefinedMessage, clear.Text + title.Text);
            }
        }
        Assert.False(Text("/CanvasSoul/FrameMenu/SoulText").IsTextOverflowing);
        Assert.False(Text("/CanvasSoul/FrameMenu/GoldText").IsTextOverflowing);
    }

    /// <summary>
    /// Follows the after-clear sequence through its stages: blinking areas with the places hidden,
    /// then the texts, then the places again. Each tap moves it on by one stage.
    /// </summary>
    [Fact]
    public void TappingDuringTheBlinkShowsTheTextsAndASecondTapBringsThePlacesBack()
    {
        var com = MapWorld.NewGame();
        MapTourWorld.FirstClearOfHeigen1(com);
        var save = com.saveData;
        // Two lists take part: the save data holds the colours after the clear, and
        // prevAreaColorList those before it. The blink swaps which one the save data refers to, so
        // the checks compare references.
        var after = save.areaColorList;
        var before = com.prevAreaColorList;
        MapWorld.Open();
        host.Step(3);
        // The flag is used up as the sequence starts, so another visit would not play it again.
        Assert.False(com.stageClearFlag);
        Assert.False(Obj(Content + "/ButtonHeigen1").ActiveSelf);
        Assert.False(Obj("/CanvasStageClear/FrameStageClear/ScaleFixEmpty").ActiveSelf);
        Assert.True(Obj(Content + "/Area").ActiveSelf);
        // While the blink runs the save data can hold the old colours, which is why the later
        // checks insist that the new ones come back.
        Assert.Same(before, save.areaColorList);

        host.ClickObject("/CanvasStageClear/ButtonOk");
        host.Step(2);
        Assert.True(Obj("/CanvasStageClear").ActiveSelf);
        Assert.True(Obj("/CanvasStageClear/FrameStageClear/ScaleFixEmpty").ActiveSelf);
        Assert.Equal(com.GetText("Heigen1Clear"), Text("/CanvasStageClear/FrameStageClear/ScaleFixEmpty/TextTitle").Text);
        Assert.Contains(string.Format(com.GetText("Heigen1Clear3"), com.GetText("ImageSoul"), "3", TimeInt.translateTimeText(60)),
            Text("/CanvasStageClear/FrameStageClear/ScaleFixEmpty/TextDetail").Text);
        // The tap cut the blink short at a moment when the old list was in place; the new one must
        // be restored all the same.
        Assert.Same(after, save.areaColorList);
        Assert.False(Obj(Content + "/ButtonHeigen1").ActiveSelf);

        host.ClickObject("/CanvasStageClear/ButtonOk");
        host.Step(5);
        Assert.False(Obj("/CanvasStageClear").ActiveSelf);
        foreach (var id in new[] { "Heigen1", "Heigen2", "Town1", "Castle1" })
            Assert.True(Obj(Content + "/Button" + id).ActiveSelf, id);
        Assert.False(save.showAreaColor);
        Assert.False(Obj(Content + "/Area").ActiveSelf);
        // The old list is dropped at the end, and the save data keeps the new one.
        Assert.Null(com.prevAreaColorList);
        Assert.Same(after, save.areaColorList);
    }

    /// <summary>
    /// Lets the blink run to its end without a tap and counts how often the list in the save data
    /// changes.
    /// </summary>
    [Fact]
    public void UntouchedBlinkSwapsTheColoursEightTimesOverThreeSeconds()
    {
        var com = MapWorld.NewGame();
        MapTourWorld.FirstClearOfHeigen1(com);
        var save = com.saveData;
        var last = save.areaColorList;
        MapWorld.Open();
        var panel = Obj("/CanvasStageClear/FrameStageClear/ScaleFixEmpty");
        int swaps = 0, frames = 0;
        host.Step();
        // At least two frames are stepped whatever the panel shows, so its state just after
        // opening cannot end the loop. The limit of 200 stops a sequence that never shows its
        // texts.
        while ((frames < 2 || !panel.ActiveSelf) && frames < 200)
        {
            host.Step();
            frames++;
            // A change of reference between two frames counts as one swap. With two lists taking
            // turns, an even count such as 8 ends on the list it started from, the colours after
            // the clear.
            if (!ReferenceEquals(last, save.areaColorList)) swaps++;
            last = save.areaColorList;
        }
        Assert.Equal(8, swaps);
        // The time comes from the frames stepped and not from a clock; the range leaves some room
        // for the frames around the blink.
        Assert.InRange(frames * host.FrameDelta, 3.0f, 3.4f);
    }

    [Fact]
    public void LevelUpHelpFollowsTheFirstClearOfHeigen1OncePerGame()
    {
        var com = MapWorld.NewGame();
        MapTourWorld.FirstClearOfHeigen1(com);
        MapWorld.Open();
        host.Step(3);
        // The first tap ends the blink and shows the texts, the second closes them; the help may
        // come only after that.
        host.ClickObject("/CanvasStageClear/ButtonOk");
        host.Step(3);
        host.ClickObject("/CanvasStageClear/ButtonOk");
        host.Step(20);
        var help = Obj("/CanvasMapHelp/FrameHelp").GetComponent<TrasitionWindow>()!;
        Assert.True(help.IsVisible());
        // The table holds title and text in one entry, split at its first line break into the
        // window's two labels.
        var (title, body) = MapRules.SplitHelp(com.GetText("HelpLevelUp"));
        Assert.Equal(title, Text("/CanvasMapHelp/FrameHelp/TitleText").Text);
        Assert.Equal(body, Text("/CanvasMapHelp/FrameHelp/Text").Text);
        Assert.True(Obj("/CanvasMapHelp/FrameHelp/BigIconImage").ActiveSelf, "the help picture was found");
        Assert.True(com.saveData.helpLevelUp);
        Assert.True(SaveUtil.Load(0)!.helpLevelUp, "the flag is saved as it is set");

        // the same sequence again in the same game shows no help
        host.ClickObject("/CanvasMapHelp/FrameHelp/ButtonClose");
        host.Step(20);
        // Sets up the sequence by hand for a second visit. The copied list is a separate object,
        // so there are again two lists to swap although the colours are equal.
        com.prevAreaColorList = com.saveData.areaColorList!.ConvertAll(a => new AreaColor(a));
        com.stageClearFlag = true;
        MapWorld.Open();
        host.Step(3);
        host.ClickObject("/CanvasStageClear/ButtonOk");
        host.Step(3);
        host.ClickObject("/CanvasStageClear/ButtonOk");
        host.Step(20);
        // helpLevelUp was set on the first visit, and it alone keeps the help from showing again.
        Assert.False(Obj("/CanvasMapHelp/FrameHelp").GetComponent<TrasitionWindow>()!.IsVisible());
    }

    /// <summary>
    /// A test double for the castle's windows: it gives a fixed answer to the question whether to
    /// show one, and counts the openings.
    /// </summary>
    private sealed class CastleProbe(bool show) : ICastleWindows
    {
        public int Opened;

        public bool CheckShowCastleWindow() => show;

        public void ShowCastleWindow(Sprite? picture, string placeId, MapSceneManager map) => Opened++;

        public void HideWindow() { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CastleOpensItsOwnWindowOnlyWhenTheCastleSaysSo(bool castleWindow)
    {
        var com = MapWorld.NewGame();
        com.saveData.placeList!.Add(new PlaceData("Castle1", false));
        MapWorld.Open();
        host.Step(2);
        var probe = new CastleProbe(castleWindow);
        // Put in place after the map has opened and before the click, so that the map asks the
        // probe.
        MapSceneManager.Find()!.canvasAlize = probe;
        Place("Castle1").OnClick();
        host.Step(20);
        // Exactly one of the two windows opens: the castle's own when the probe says yes, the
        // ordinary detail window otherwise.
        Assert.Equal(castleWindow ? 1 : 0, probe.Opened);
        Assert.Equal(!castleWindow, Obj(Detail).GetComponent<TrasitionWindow>()!.IsVisible());
        if (!castleWindow)
            Assert.Equal(com.GetText("Castle1"), Text(Detail + "/BigIconText").Text);
    }

    [Fact]
    public void PlaceWithoutARecordStaysHiddenForTheWholeVisit()
    {
        MapWorld.NewGame();
        MapWorld.Open();
        host.Step(2);
        var heigen2 = Obj(Content + "/ButtonHeigen2");
        // A long wait, so that the updates that run while the map is open cannot bring the place
        // up later either.
        host.StepSeconds(30);
        Assert.False(heigen2.ActiveSelf);
        Assert.Null(heigen2.GetComponent<ButtonMap>()!.placeData);
        Assert.True(Obj(Content + "/ButtonHeigen1").ActiveSelf);
    }

    /// <summary>
    /// Both places are ready and set to collect by themselves, so the first frame pays both: 3 soul
    /// and 8 gold. The sound is shared and must be heard once.
    /// </summary>
    [Fact]
    public void TwoPlacesCollectedAutomaticallyInOneFrameMakeOneSound()
    {
        var com = MapWorld.NewGame();
        var save = com.saveData;
        save.kaigi2 = true;
        var heigen1 = MapWorld.Cleared(com, "Heigen1");   // soul 3 every 60 s
        var heigen2 = MapWorld.Cleared(com, "Heigen2");   // gold 8 every 120 s
        heigen1.prodAuto = heigen2.prodAuto = true;
        MapWorld.Open();
        // A single step, since the test is about two collects falling into the same frame.
        host.Step();
        var clip = Place("Heigen1").soundClickProdSoul;
        Assert.NotNull(clip);
        Assert.Equal((3L, 8L), (save.soul, save.gold));
        // Fails for two playing sources as well as for none, so the second collect must have been
        // held back by the first one's cool-down.
        Assert.Single(AudioManager.Instance!.SeSources, s => s.IsPlaying && s.Clip == clip);
        Assert.Equal(MapSceneManager.CollectSoundCoolDown, MapSceneManager.Find()!.playSoundClickProdSoul, 3);
        // the second council halves the next period
        Assert.InRange(heigen1.prodCompleteTime, TimeInt.GetTime(30 - 1), TimeInt.GetTime(30));
        Assert.InRange(heigen2.prodCompleteTime, TimeInt.GetTime(60 - 1), TimeInt.GetTime(60));
        Assert.False(Obj(Content + "/ButtonHeigen1/ButtonProdSoul").ActiveSelf);
        host.Step(60);
        Assert.Equal(string.Format(com.GetText("GetProdSoul"), "3"), Text(Content + "/ButtonHeigen1/TextProd").Text);
    }

    [Fact]
    public void ReadyPlaceShowsItsButtonAndACollectPaysOnePeriod()
    {
        var com = MapWorld.NewGame();
        var save = com.saveData;
        save.kaigi2 = true;
        var place = MapWorld.Cleared(com, "Heigen1", TimeInt.GetTime(10));
        // An odd span shows the rounding: after the collect the next period is 7 / 2 = 3 s.
        place.prodTimeSpan = 7;
        MapWorld.Open();
        host.Step(2);
        var soulButton = Obj(Content + "/ButtonHeigen1/ButtonProdSoul");
        Assert.False(soulButton.ActiveSelf);
        // One second more than the ten that were left, so the button must have appeared.
        host.StepSeconds(11);
        Assert.True(soulButton.ActiveSelf);
        Assert.False(Obj(Content + "/ButtonHeigen1/ButtonProdGold").ActiveSelf);
        // however long it waited, one collect pays one period
        host.StepSeconds(300);
        host.ClickObject(Content + "/ButtonHeigen1/ButtonProdSoul");
        host.Step();
        // 300 s would hold many periods of this place, yet the amount grows by 3 only once.
        Assert.Equal(3L, save.soul);
        Assert.False(soulButton.ActiveSelf);
        Assert.InRange(place.prodCompleteTime, TimeInt.GetTime(3 - 1), TimeInt.GetTime(3));
        Assert.Equal(com.FormatSoulText(3), Text("/CanvasSoul/FrameMenu/SoulText").Text);
        // The collect has to reach the file as well; a missing slot gives null here and fails the
        // comparison.
        Assert.Equal(3L, SaveUtil.Load(0)?.soul);
    }

    [Fact]
    public void KeyboardReachesTheMainButtons()
    {
        MapWorld.NewGame();
        MapWorld.Open();
        host.Step(2);
        host.PressKey(Key.P);
        host.Step(20);
        Assert.True(Obj("/CanvasPrepare/FramePrepare").GetComponent<TrasitionWindow>()!.IsVisible());
        // Closed before the next key, so that each key is tried with no other window open.
        host.ClickObject("/CanvasPrepare/FramePrepare/ButtonClose");
        host.Step(20);
        host.PressKey(Key.S);
        host.Step(20);
        var status = Obj("/CanvasStatus/FrameStatus").GetComponent<TrasitionWindow>()!;
        Assert.True(status.IsVisible());

        // Escape closes the top window; with none open it brings up the settings, and closes them again
        host.PressKey(Key.Escape);
        host.Step(20);
        Assert.False(status.IsVisible());
        host.PressKey(Key.Escape);
        host.Step(2);
        Assert.True(Obj("/CanvasConfig").ActiveSelf);
        host.PressKey(Key.Escape);
        host.Step(2);
        Assert.False(Obj("/CanvasConfig").ActiveSelf);
    }

    /// <summary>
    /// Escape must do the same as a tap on the sequence's button at both stages: show the texts
    /// first, then close them and bring the places back.
    /// </summary>
    [Fact]
    public void EscapeTapsThroughTheAfterClearSequence()
    {
        var com = MapWorld.NewGame();
        MapTourWorld.FirstClearOfHeigen1(com);
        MapWorld.Open();
        host.Step(3);
        host.PressKey(Key.Escape);
        host.Step(2);
        Assert.True(Obj("/CanvasStageClear/FrameStageClear/ScaleFixEmpty").ActiveSelf);
        host.PressKey(Key.Escape);
        host.Step(5);
        Assert.False(Obj("/CanvasStageClear").ActiveSelf);
        Assert.True(Obj(Content + "/ButtonHeigen1").ActiveSelf);
    }

    [Fact]
    public void PrepareOpensTheHeroWindowsAndTheEquipmentWindowReportsToTheMap()
    {
        MapWorld.NewGame();
        MapWorld.Open();
        host.Step(2);
        foreach (var (button, frame) in new[] { ("ButtonLevelUp", "/CanvasLevelUp/FrameLevelUp"), ("ButtonEquip", "/CanvasEquip/FrameEquip"),
                     ("ButtonStatus", "/CanvasStatus/FrameStatus") })
        {
            // Starts each round with all windows closed, since the one opened in the round before
            // would still be up; the frames after it let the closing finish.
            MapSceneManager.Find()!.HideAllWindow();
            host.Step(20);
            host.ClickObject("/CanvasSoul/Buttons/ButtonPrepare");
            host.Step(20);
            host.ClickObject("/CanvasPrepare/FramePrepare/" + button);
            host.Step(20);
            Assert.True(Obj(frame).GetComponent<TrasitionWindow>()!.IsVisible(), frame);
            // The prepare window gives way to the one it opened, so the two are not on screen
            // together.
            Assert.False(Obj("/CanvasPrepare/FramePrepare").GetComponent<TrasitionWindow>()!.IsVisible());
        }
        // The equipment window needs this reference to report to the map, and it must be the
        // manager of the scene now open.
        Assert.Same(MapSceneManager.Find(), Obj("/CanvasEquip").GetComponent<EquipWindow>()!.mapSceneManager);

        // the settings window opens from its button; the open status window is closed first
        host.PressKey(Key.Escape);
        host.Step(20);
        host.ClickObject("/CanvasSoul/Buttons/ButtonConfig");
        host.Step(5);
        Assert.True(Obj("/CanvasConfig").ActiveSelf);
        host.ClickObject("/CanvasConfig/Window/ButtonClose");
        host.Step(5);
        Assert.False(Obj("/CanvasConfig").ActiveSelf);
    }
}
