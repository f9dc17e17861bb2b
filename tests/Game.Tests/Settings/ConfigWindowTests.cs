using SoulCrown.Core;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Frontend;
using SoulCrown.Persistence;
using SoulCrown.Settings;
using SoulCrown.Tests.Flow;

namespace SoulCrown.Tests.Config;

public sealed class ConfigWindowTests : FrontendFixture
{
    private const string Panel = "/CanvasConfig/Window/FramePropertyUI";
    private ConfigWindow window = null!;

    /// <summary>
    /// Run this before using window, which is null until then. A record without a place list is
    /// replaced by a ready game, while a game already in place is kept.
    /// </summary>
    private void Open(string scene = CommonData.MapSceneName)
    {
        EnsureScene(scene);
        cd.Init();
        if (cd.saveData.placeList == null)
            cd.saveData = Game(scene);
        host.LoadScene(scene);
        window = ConfigWindow.Open();
        host.Step(2);
    }

    private static PropertyUI Form() => Find(Panel)!.GetComponent<PropertyUI>()!;

    /// <summary>The page's dropdowns by their left label.</summary>
    private Dropdown List(string labelId)
    {
        string label = cd.GetText(labelId);
        // Rows are matched by their visible label, since the page's lists share one structure.
        // Fetch the list again after each choice: a reference from before a rebuild belongs to the
        // old page.
        foreach (var row in Form().listUI)
            if (row.Transform.Find("TextLeft")?.GameObject.GetComponent<Label>()?.Text == label)
                return row.Transform.Find("Dropdown")!.GameObject.GetComponent<Dropdown>()!;
        throw new Xunit.Sdk.XunitException("no list labelled " + label);
    }

    /// <summary>
    /// Keeps the rows that carry a Label themselves, in page order; rows without one yield null and
    /// are dropped by OfType.
    /// </summary>
    private List<string> Lines() => Form().listUI.Select(r => r.GetComponent<Label>()?.Text).OfType<string>().ToList();

    [Fact]
    public void OpensOnTheSaveAndLoadPageWithEverySlot()
    {
        SaveSlot(1, Game());
        File.SetLastWriteTime(SlotFile(1), new DateTime(2025, 1, 2, 3, 4, 0));
        Open();
        var lines = Lines();
        Assert.Equal("スロット1　データなし", lines[0]);
        Assert.Equal(cd.GetText("SaveDesc"), lines[1]);
        // The date shown is the file's last write time, set above to a fixed value. The
        // description takes index 1, so slot 2 is found at index 2, and five slots plus the
        // description make six lines.
        Assert.Equal("スロット2　2025/01/02 03:04", lines[2]);
        Assert.Equal(6, lines.Count);
        Assert.Equal(7, List("Save").Options.Count + 1);
        Assert.Equal(8, List("Load").Options.Count);
        Assert.Equal(cd.GetText("GoToTitle"), List("Load").Options[7]);
        Assert.Equal(0, List("Delete").Value);
    }

    [Fact]
    public void EveryControlOfEveryPageHasAnObjectPathOfItsOwn()
    {
        Open();
        // The first action does nothing because Open already shows the save and load page. Two
        // controls with the same path could not be told apart by a test that clicks on paths.
        foreach (var page in new Action[] { () => { }, window.OnClickSound, window.OnClickConfig })
        {
            page();
            host.Step(2);
            var paths = EngineObject.FindObjectsOfType<Selectable>()
                .Select(s => s.GameObject.HierarchyPath)
                .Where(p => p.StartsWith(Panel + "/", StringComparison.Ordinal))
                .ToList();
            Assert.NotEmpty(paths);
            Assert.Equal(paths.Distinct().Count(), paths.Count);
        }
        // the third list of the save page is the delete list, found by its path alone
        window.OnClickSaveLoad();
        host.Step(2);
        Assert.Same(List("Delete"), Find(Panel + "/Dropdown 3/Dropdown")!.GetComponent<Dropdown>());
    }

    [Fact]
    public void SavingIntoTheSlotLabelledOneWritesTheAutoSaveFile()
    {
        Open();
        cd.saveData.gold = 321;
        List("Save").Value = 1;
        Assert.True(File.Exists(SlotFile(0)));
        Assert.Equal(321, Slot(0)!.gold);
        Assert.Equal(0, List("Save").Value);   // the page was rebuilt
        // The file was written just now, so the full date cannot be predicted; the test checks the
        // label and the first digits of the year.
        Assert.StartsWith("スロット1　20", Lines()[0]);
    }

    [Fact]
    public void LoadNewGameSavesTheCurrentGameFirst()
    {
        Open();
        cd.saveData.gold = 55;
        List("Load").Value = ConfigWindow.LoadNewGameLine;
        // Checked before the scene changes, while the game with 55 gold is still the one that
        // should have been written.
        Assert.Equal(55, Slot(0)!.gold);
        Assert.True(RunUntilScene(FrontendScenes.NewGame));
    }

    [Fact]
    public void GoToTitleSavesAndShowsTheTitleItself()
    {
        Open();
        List("Load").Value = ConfigWindow.GoToTitleLine;
        Assert.True(File.Exists(SlotFile(0)));
        Assert.True(RunUntilScene(FrontendScenes.Title));
        host.Step(3);
        Assert.True(Shown(Layout + "/ButtonStart"));
    }

    [Fact]
    public void LoadingAnEmptySlotRefusesAndKeepsTheGame()
    {
        Open();
        var game = cd.saveData;
        List("Load").Value = 3;
        host.Step(2);
        Assert.Equal(1, refusals);
        // Compares the reference, so replacing the game with an equal copy would fail too.
        Assert.Same(game, cd.saveData);
        Assert.Equal(CommonData.MapSceneName, ActiveScene);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DeletingAsksFirstNamingTheSlotAndItsDate(bool yes)
    {
        SaveSlot(2, Game());
        File.SetLastWriteTime(SlotFile(2), new DateTime(2025, 6, 7, 8, 9, 0));
        Open();
        List("Delete").Value = 3;
        Assert.True(File.Exists(SlotFile(2)));   // nothing yet
        string dialog = "/CanvasConfig/" + DeleteConfirmDialog.ObjectName;
        Assert.Contains("スロット3（2025/06/07 08:09）", Find(dialog + "/Frame/Text")!.GetComponent<Label>()!.Text);

        host.ClickObject(dialog + "/Frame/" + (yes ? "ButtonYes" : "ButtonNo"));
        Assert.Null(Find(dialog));
        Assert.Equal(!yes, File.Exists(SlotFile(2)));
        // Both answers rebuild the page: after yes the line reads as empty, after no it keeps its
        // date, and in both cases the delete list returns to its neutral line.
        Assert.Equal(yes ? "スロット3　データなし" : "スロット3　2025/06/07 08:09", Lines()[3]);
        Assert.Equal(0, List("Delete").Value);
    }

    [Fact]
    public void DeletingAnEmptySlotIsRefusedWithoutAQuestion()
    {
        Open();
        List("Delete").Value = 5;
        Assert.Equal(1, refusals);
        Assert.Null(Find("/CanvasConfig/" + DeleteConfirmDialog.ObjectName));
    }

    [Fact]
    public void GraphicsOpensOnTheFirstLineForTheVeryLightModeAndStoresTheListsModes()
    {
        Open();
        cd.saveAppData.graphicMode = GraphicMode.verylight;
        window.OnClickConfig();
        var gmode = List("GMode");
        Assert.Equal(0, gmode.Value);
        Assert.True(gmode.Interactable);

        foreach (var (line, mode) in new[] { (1, GraphicMode.light), (2, GraphicMode.rich), (0, GraphicMode.normal) })
        {
            gmode.Value = line;
            Assert.Equal(mode, cd.saveAppData.graphicMode);
        }
        SaveUtil.ReadAppSystemData(out _);
        Assert.Equal(GraphicMode.normal, cd.saveAppData.graphicMode);
    }

    [Fact]
    public void OutsideTheMapGraphicsAreRefusedWhileTheRestWorks()
    {
        Open("Kaigi2");
        window.OnClickConfig();
        var gmode = List("GMode");
        Assert.False(gmode.Interactable);
        // The handler is called directly because the list is disabled; the refusal must hold even
        // when the control is bypassed.
        window.OnValueChangedGMode(2);
        Assert.Equal(1, refusals);
        Assert.Equal(GraphicMode.normal, cd.saveAppData.graphicMode);

        List("AntAls").Value = 2;
        Assert.Equal(2, cd.saveAppData.antialias);
        Assert.Equal(4, Engine.Rendering.QualitySettings.AntiAliasing);

        List("Difficulty").Value = 0;
        Assert.Equal(0, cd.saveData.difficulty);
        Assert.Equal(0, Slot(0)!.difficulty);   // the game's setting: saved at once
        window.OnValueChangedDifficulty(3);
        Assert.Equal(2, refusals);
        Assert.Equal(0, cd.saveData.difficulty);
    }

    [Fact]
    public void VolumesAreWrittenWhenTheWindowCloses()
    {
        Open();
        window.OnClickSound();
        var rows = Form().listUI;
        var mute = rows[0].GetComponent<Toggle>()!;
        var bgm = rows[1].Transform.Find("Slider")!.GameObject.GetComponent<Slider>()!;
        var se = rows[2].Transform.Find("Slider")!.GameObject.GetComponent<Slider>()!;
        mute.IsOn = true;
        bgm.Value = 0.3f;
        se.Value = 0.6f;
        Assert.Equal((true, 0.3f, 0.6f), (cd.saveAppData.mute, cd.saveAppData.volumeBGM, cd.saveAppData.volumeSE));

        // Reading the file replaces the settings in memory, so the unsaved 0.3 gives way to 0.8.
        // The sound page is then opened again, because its sliders must be built from the reloaded
        // values.
        SaveUtil.ReadAppSystemData(out _);   // killed before closing: lost
        Assert.Equal(0.8f, cd.saveAppData.volumeBGM);

        window.OnClickSound();
        Form().listUI[1].Transform.Find("Slider")!.GameObject.GetComponent<Slider>()!.Value = 0.3f;
        host.ClickObject("/CanvasConfig/Window/ButtonClose");
        Assert.False(Shown("/CanvasConfig"));
        Assert.Equal(0, Form().GetUICount());
        SaveUtil.ReadAppSystemData(out _);
        Assert.Equal(0.3f, cd.saveAppData.volumeBGM);
    }

    [Fact]
    public void TabsSwitchPagesAndOnlyOnePageExists()
    {
        Open();
        host.ClickObject("/CanvasConfig/Window/ButtonSound");
        Assert.Equal(3, Form().GetUICount());
        host.ClickObject("/CanvasConfig/Window/ButtonConfig");
        Assert.Contains(Form().listUI, r => r.Transform.Find("TextLeft")?.GameObject.GetComponent<Label>()?.Text == cd.GetText("AntAls"));
        // The mute row is the page's toggle, so finding none shows that the sound page was cleared
        // and not merely added to.
        Assert.DoesNotContain(Form().listUI, r => r.GetComponent<Toggle>() != null);
        host.ClickObject("/CanvasConfig/Window/ButtonSaveLoad");
        Assert.Equal(0, List("Save").Value);

        // reopening always starts on the save and load page
        window.OnClickSound();
        window.OnClickClose();
        ConfigWindow.Open();
        Assert.Equal(0, List("Load").Value);
    }

    [Fact]
    public void QuitSavesAndEndsTheApp()
    {
        Open();
        cd.saveData.gold = 99;
        window.OnQuitGame();
        host.Step();
        Assert.Equal(99, Slot(0)!.gold);
        Assert.True(host.HasQuit);
    }

    [Fact]
    public void EscapeOpensTheSettingsWhereTheSceneAsksAndClosesTheTopWindow()
    {
        // Slot 0 needs a file, because deleting an empty slot is refused without a question and
        // there would be no dialog for Escape to close.
        SaveSlot(0, Game());
        Open();
        window.OnClickClose();
        // Called once with the window closed; the next Escape then opens it. Each later Escape
        // closes one layer, first the question and then the window.
        ConfigWindow.OpenOnEscape();
        host.PressKey(Engine.Input.Key.Escape);
        host.Step();
        Assert.True(Shown("/CanvasConfig"));

        List("Delete").Value = 1;   // the question is now the top window
        host.PressKey(Engine.Input.Key.Escape);
        host.Step();
        Assert.Null(Find("/CanvasConfig/" + DeleteConfirmDialog.ObjectName));
        Assert.True(File.Exists(SlotFile(0)));   // Escape answered no
        Assert.True(Shown("/CanvasConfig"));

        host.PressKey(Engine.Input.Key.Escape);
        host.Step();
        Assert.False(Shown("/CanvasConfig"));
    }
}
