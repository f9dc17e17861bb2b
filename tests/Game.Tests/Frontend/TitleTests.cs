/*
 * Covers the title screen: which buttons and load lines it offers for the slots on disk, and what
 * each of them leads to. Tests write their slot files first and then call OpenTitle, since the
 * title chooses between resuming and showing itself when it opens. With force: true it shows even
 * when slot 0 could be resumed. Clicks and list choices then change cd.saveData, raise the
 * refusals count or move to another scene, and those are what the assertions read.
 */
using SoulCrown.Core;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Frontend;

namespace SoulCrown.Tests.Flow;

public sealed class TitleTests : FrontendFixture
{
    private static Dropdown LoadList() => Find(Layout + "/DropdownLoad")!.GetComponent<Dropdown>()!;

    /// <summary>
    /// Slot 0 alone decides Continue, and the other slots decide the load list. The row with only
    /// slot 3 has a list but no Continue button.
    /// </summary>
    [Theory]
    [InlineData(new int[0], false, false)]
    [InlineData(new[] { 0 }, true, false)]
    [InlineData(new[] { 0, 2 }, true, true)]
    [InlineData(new[] { 3 }, false, true)]
    public void ContinueNeedsSlotZeroAndTheLoadListAnotherSlot(int[] slots, bool continueShown, bool listShown)
    {
        foreach (var no in slots)
            SaveSlot(no, Game());
        OpenTitle(force: true);

        Assert.True(Shown(Layout + "/ButtonStart"));
        Assert.Equal(continueShown, Shown(Layout + "/ButtonContinue"));
        Assert.Equal(listShown, Shown(Layout + "/DropdownLoad"));
        Assert.False(Shown(Title + "/ImageFadeOut"));
        Assert.False(Shown(Title + "/FrameCopyright"));
        Assert.False(Shown("/CanvasLoading"));
    }

    [Fact]
    public void LoadListNamesEverySlotWithItsDateOrNoData()
    {
        SaveSlot(0, Game());
        SaveSlot(2, Game());
        var when = new DateTime(2025, 4, 3, 21, 7, 0);
        // Set after the save, because writing the file stamps it with the current time; the fixed
        // value makes the line's text predictable.
        File.SetLastWriteTime(SlotFile(2), when);
        OpenTitle(force: true);

        var list = LoadList();
        Assert.Equal(6, list.Options.Count);
        Assert.Equal(cd.GetText("Load"), list.Options[0]);
        Assert.Equal("スロット3　2025/04/03 21:07", list.Options[3]);
        Assert.Equal("スロット2　データなし", list.Options[2]);
        Assert.Equal(0, list.Value);
        Assert.Equal(cd.GetText("Load"), list.CaptionText!.Text);
    }

    [Fact]
    public void ColdStartResumesTheAutoSaveWithoutShowingTheTitle()
    {
        SaveSlot(0, Game("MapScene"));
        OpenTitle();
        // The title's own objects must not exist, so the title was skipped and not merely hidden.
        Assert.Null(Find("/TitleItem"));
        Assert.True(RunUntilScene(CommonData.MapSceneName));
    }

    /// <summary>
    /// A slot file that exists is not enough for a resume: it must be readable and name a scene.
    /// </summary>
    [Theory]
    [InlineData(true)]   // damaged file
    [InlineData(false)]  // a game without a scene
    public void UnusableAutoSaveShowsTheTitle(bool damaged)
    {
        if (damaged)
            WriteDamaged(0);
        else
            SaveSlot(0, Game(""));
        OpenTitle();
        Assert.True(Shown(Layout + "/ButtonStart"));
        Assert.Equal(FrontendScenes.Title, ActiveScene);
    }

    [Fact]
    public void ContinueResumesOnTheMapFromAGameSavedInAStage()
    {
        var game = Game("StageBattleHeigen1");
        game.gold = 777;
        SaveSlot(0, game);
        OpenTitle(force: true);

        host.ClickObject(Layout + "/ButtonContinue");
        // The game is already loaded at the click, while the scene changes only after the fade.
        Assert.Equal(777, cd.saveData.gold);
        Assert.True(Shown(Title + "/ImageFadeOut"));
        Assert.Equal(FrontendScenes.Title, ActiveScene);   // the fade takes a second
        Assert.True(RunUntilScene(CommonData.MapSceneName));
        Assert.Equal(CommonData.MapSceneName, LoadingManager.nextScene);
        // The slot named a stage before; the change rewrites it with the map's name, so a stage is
        // never what a later resume finds here.
        Assert.Equal(CommonData.MapSceneName, Slot(0)!.sceneName);
    }

    [Fact]
    public void ContinueWithADamagedSlotRefusesAndStays()
    {
        SaveSlot(0, Game());
        OpenTitle(force: true);
        // Damaged only after the title has opened, so the button was offered for a good save and
        // the click is what meets the bad file.
        WriteDamaged(0);
        var before = cd.saveData;

        host.ClickObject(Layout + "/ButtonContinue");
        host.StepSeconds(2);

        Assert.Equal(1, refusals);
        // The same object, not just an equal one: a refused load must not replace the game in
        // memory.
        Assert.Same(before, cd.saveData);
        Assert.Equal(FrontendScenes.Title, ActiveScene);
    }

    [Fact]
    public void LoadListLineKLoadsSlotKMinusOne()
    {
        SaveSlot(0, Game());
        var second = Game("MapScene");
        second.gold = 4242;
        SaveSlot(3, second);
        OpenTitle(force: true);

        LoadList().Value = 4;
        Assert.Equal(4242, cd.saveData.gold);
        // After a choice the list goes back to its caption line.
        Assert.Equal(0, LoadList().Value);
        Assert.True(RunUntilScene(CommonData.MapSceneName));
    }

    [Fact]
    public void LoadListLineOfAnEmptySlotRefuses()
    {
        // A slot other than 0 must exist or the load list would not show at all.
        SaveSlot(1, Game());
        OpenTitle(force: true);
        LoadList().Value = 3;   // slot 2: no file
        host.Step(2);
        Assert.Equal(1, refusals);
        Assert.Equal(FrontendScenes.Title, ActiveScene);
    }

    [Fact]
    public void StartFadesIntoTheNewGameScene()
    {
        OpenTitle(force: true);
        host.ClickObject(Layout + "/ButtonStart");
        Assert.True(Shown(Title + "/ImageFadeOut"));
        // Half a second is still inside the fade, so the scene must not have changed yet.
        host.StepSeconds(0.5f);
        Assert.Equal(FrontendScenes.Title, ActiveScene);
        Assert.True(RunUntilScene(FrontendScenes.NewGame));
        Assert.False(File.Exists(SlotFile(0)));   // a direct load: nothing is saved
    }

    [Fact]
    public void CreditsOpenAndCloseAndThePrivacyLinkOpensTheTablesAddress()
    {
        OpenTitle(force: true);
        host.ClickObject(Title + "/ButtonCopyright");
        Assert.True(Shown(Title + "/FrameCopyright"));
        Assert.Contains("SIL Open Font License", Find(Title + "/FrameCopyright/Text")!.GetComponent<Label>()!.Text);
        host.ClickObject(Title + "/FrameCopyright/ButtonBackTitle");
        Assert.False(Shown(Title + "/FrameCopyright"));
        // Opened a second time to prove that Escape closes the frame as its button does.
        host.ClickObject(Title + "/ButtonCopyright");
        host.PressKey(Engine.Input.Key.Escape);
        host.Step();
        Assert.False(Shown(Title + "/FrameCopyright"));

        host.ClickObject(Title + "/ButtonPrivacy");
        // Comparing the whole list also proves that one click opens the address once.
        Assert.Equal([cd.GetText("PrivacyPolicyUrl")], host.OpenedUrls);
        Assert.StartsWith("https://", host.OpenedUrls[0]);
    }

    [Fact]
    public void TitleSequencePausesAndHoldsItsFrame()
    {
        OpenTitle(force: true);
        var sequence = Find("/TitleItem")!.GetComponent<TitleSequence>()!;
        var camera = Find("/" + TitleFlight.ObjectName)!;
        // Two seconds past the pause time, so the sequence must have stopped by itself.
        host.StepSeconds(TitleSequence.DefaultPauseTime + 2f);
        Assert.True(sequence.paused);
        Assert.True(camera.ActiveSelf);
        var pose = camera.Transform.Position;
        host.StepSeconds(3);
        // Exact equality is wanted: after the pause the camera may not drift at all.
        Assert.Equal(pose, camera.Transform.Position);
        Assert.Equal(1f, sequence.logo[0].Color.A, 3);
    }
}
