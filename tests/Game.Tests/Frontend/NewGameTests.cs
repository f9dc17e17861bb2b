/*
 * Tests naming the hero, choosing the difficulty and naming the empire, mostly through clicks and
 * text set on the controls. Each test opens its scene with a helper that also waits a second for
 * the window, then reads the outcome from cd.saveData, the shown windows and the active scene. The
 * inherited refusals counter shows whether an input was turned down. NewGameTests starts without a
 * game, while EmpireNameTests puts one in place first.
 */
using SoulCrown.Core;
using SoulCrown.Engine.Input;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Frontend;

namespace SoulCrown.Tests.Flow;

public sealed class NewGameTests : FrontendFixture
{
    private const string Name = "/CanvasName/FrameName";
    private const string Dif = "/CanvasDifficulty/FrameDifficulty";

    private void OpenNewGame()
    {
        host.LoadScene(FrontendScenes.NewGame);
        host.StepSeconds(1);
    }

    private static InputField NameField() => Find(Name + "/InputField")!.GetComponent<InputField>()!;

    private static Dropdown DifficultyList() => Find(Dif + "/Dropdown")!.GetComponent<Dropdown>()!;

    [Fact]
    public void TypedNameAndChosenDifficultyMakeTheNewGameAndFadeIntoTheOpening()
    {
        OpenNewGame();
        Assert.True(Shown(Name));
        Assert.False(Shown(Dif));
        Assert.Equal("", NameField().Text);

        host.TypeText("アレン");
        host.Step();
        host.PressKey(Key.Enter);   // Enter accepts the name like the button
        host.StepSeconds(1);
        Assert.Equal("アレン", cd.saveData.name);
        Assert.Equal("アレン帝国", cd.saveData.empireName);
        Assert.Equal((14, 7, 7, 3, 3), (cd.saveData.vitality, cd.saveData.strength, cd.saveData.defense, cd.saveData.iq, cd.saveData.luck));
        // The new hero starts at full health, so hp has to match the maximum computed from the
        // starting values.
        Assert.Equal(cd.charStatus.finalHpMax, cd.saveData.hp);
        Assert.False(Shown(Name));
        Assert.True(Shown(Dif));

        var list = DifficultyList();
        Assert.Equal([cd.GetText("DifEasy"), cd.GetText("DifNormal"), cd.GetText("DifHard")], list.Options);
        Assert.Equal(1, list.Value);   // opens on Normal
        // Sets the value directly, without opening the list; 2 is Hard, the third option.
        list.Value = 2;
        host.ClickObject(Dif + "/ButtonOk");
        Assert.Equal(2, cd.saveData.difficulty);
        // The fade image is up at once, while the scene change follows some frames later.
        Assert.True(Shown("/CanvasDifficulty/ImageFadeOut"));
        Assert.True(RunUntilScene(FrontendScenes.Opening));
        Assert.False(File.Exists(SlotFile(0)));   // first written by the loading scene after the opening
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void EmptyNamesAreRefused(string typed)
    {
        OpenNewGame();
        NameField().Text = typed;
        host.ClickObject(Name + "/ButtonOk");
        host.StepSeconds(1);
        Assert.Equal(1, refusals);
        // A refused name must stop before the new game is built; placeList stays null until then.
        Assert.Null(cd.saveData.placeList);   // still no game
        Assert.True(Shown(Name));
        Assert.False(Shown(Dif));
    }

    [Fact]
    public void EscapeStepsBackFromTheDifficultyToTheNameAndFromTheNameToTheTitle()
    {
        OpenNewGame();
        NameField().Text = "アレン";
        host.ClickObject(Name + "/ButtonOk");
        host.StepSeconds(1);
        host.PressKey(Key.Escape);
        host.StepSeconds(1);
        Assert.True(Shown(Name));
        Assert.False(Shown(Dif));

        // Coming back to the name window puts the focus in the field again, which is why two
        // presses are needed here but one was enough on the difficulty.
        host.PressKey(Key.Escape);   // the first Escape only ends the typing in the name field
        host.Step();
        host.PressKey(Key.Escape);
        Assert.True(RunUntilScene(FrontendScenes.Title));
    }

    [Fact]
    public void FilteredCharactersNeverReachTheName()
    {
        OpenNewGame();
        host.TypeText("アレ<b>ン");
        host.Step(2);
        // Looks for the bracket alone, since the letter b is an ordinary character that the name
        // may keep.
        Assert.DoesNotContain('<', NameField().Text);
        Assert.True(refusals > 0);
    }

    [Fact]
    public void ClosingTheNameWindowReturnsToTheTitleNotTheAutoSave()
    {
        // With an automatic save in slot 0 the title could carry on into that game; the test needs
        // it there to show that it does not.
        SaveSlot(0, Game("MapScene"));
        OpenNewGame();
        host.ClickObject(Name + "/ButtonClose");
        Assert.True(RunUntilScene(FrontendScenes.Title));
        host.Step(3);
        Assert.True(Shown(Layout + "/ButtonStart"));
        Assert.False(TestCommonData.forceShowTitle);   // consumed by that title
        // Waits on after the flag is consumed, to show that the title does not move on by itself
        // later.
        host.StepSeconds(2);
        Assert.Equal(FrontendScenes.Title, ActiveScene);
    }
}

/// <summary>
/// Tests the empire-name scene: the offered name, the confirmation behind it, and the refusals. The
/// name is stored at the first OK, but the kaigi2 flag and the move to the map wait for the second.
/// </summary>
public sealed class EmpireNameTests : FrontendFixture
{
    private const string Input = "/CanvasEmpireName/FrameInputName";
    private const string End = "/CanvasEmpireEnd/FrameEmpireEnd";

    private void OpenNaming(string hero)
    {
        cd.saveData = Game();
        cd.saveData.name = hero;
        host.LoadScene(FrontendScenes.EmpireName);
        host.StepSeconds(1);
    }

    private static InputField Field() => Find(Input + "/InputField")!.GetComponent<InputField>()!;

    [Fact]
    public void DefaultNameCarriesTheHerosNameWhereTheTextSaysSo()
    {
        // Replaces the Japanese text table and returns null for other paths. It has to be set
        // before the scene loads, as the default name is built on opening; the placeholder stands
        // twice to show that both are filled in.
        CoreResources.Override = path => path == "text/japanese"
            ? "NumFormat\tc\t#,0\nEmpireNameDefault\tc\t[PlayerName]と[PlayerName]の国\n"
            : null;
        OpenNaming("ミナ");
        Assert.Equal("ミナとミナの国", Field().Text);
    }

    [Fact]
    public void ConfirmedNameSetsTheCouncilFlagAndGoesToTheMap()
    {
        OpenNaming("アレン");
        Assert.Equal("アレン帝国", Field().Text);
        Field().Text = "暁の国";
        host.ClickObject(Input + "/ButtonOk");
        host.StepSeconds(1);
        Assert.Equal("暁の国", cd.saveData.empireName);
        Assert.True(Shown(End));
        // The confirmation quotes the name just entered, not the default that was offered.
        Assert.Contains("暁の国", Find(End + "/Text")!.GetComponent<Label>()!.Text);

        // cancel: back to the input, nothing flagged yet
        host.ClickObject(End + "/ButtonCancel");
        host.StepSeconds(1);
        Assert.True(Shown(Input));
        Assert.False(cd.saveData.kaigi2);

        // The field kept its text through the cancel, so OK can be pressed again without typing.
        host.ClickObject(Input + "/ButtonOk");
        host.StepSeconds(1);
        host.ClickObject(End + "/ButtonOk");
        Assert.True(cd.saveData.kaigi2);
        Assert.True(RunUntilScene(CommonData.MapSceneName));
        // Reads the slot back from disk: the flag must be saved as well as set in memory.
        Assert.True(Slot(0)!.kaigi2);
    }

    [Fact]
    public void EscapeCannotLeaveTheEmpireWithoutAName()
    {
        OpenNaming("アレン");
        // With the field deselected, Escape cannot be spent on ending the typing and reaches the
        // window itself.
        Engine.Ui.Events.EventSystem.SetSelected(null);
        host.PressKey(Key.Escape);
        host.StepSeconds(1);
        Assert.True(Shown(Input));
        Assert.Equal(FrontendScenes.EmpireName, ActiveScene);
    }

    [Fact]
    public void EmptyEmpireNameIsRefused()
    {
        OpenNaming("アレン");
        Field().Text = "";
        host.ClickObject(Input + "/ButtonOk");
        host.StepSeconds(1);
        Assert.Equal(1, refusals);
        Assert.False(Shown(End));
        // Neither the empty text nor the offered アレン帝国 was written to the save.
        Assert.Equal("帝国", cd.saveData.empireName);
    }
}
