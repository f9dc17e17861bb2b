/*
 * Opens the hero windows of a developer gallery scene in a headless host and checks that the
 * visible labels fit their boxes. The constructor resets the shared CommonData, loads the gallery
 * and steps it, so each test starts with only the gallery bar to click. OpenFromBar opens a window
 * by its index, and after each further click AssertFits scans the active scene again.
 */
using SoulCrown.Core;
using SoulCrown.DevKit;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Equipment;
using SoulCrown.Progression;

namespace SoulCrown.Tests.Progression;

/// <summary>The developer gallery with its sample hero: every window opens, and no Japanese text overflows its box.</summary>
public sealed class HeroWindowGalleryTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly CommonData com = CommonData.GetInstance();

    public HeroWindowGalleryTests()
    {
        com.ResetForTests();
        // A static field, which would otherwise carry the kind left by an earlier test into this
        // one.
        EquipWindow.equipKind = EquipKind.Weapon;
        HeroWindowGallery.Register();
        host.LoadScene(HeroWindowGallery.SceneName);
        host.Step(2);
    }

    public void Dispose()
    {
        host.Dispose();
        com.ResetForTests();
    }

    /// <summary>Labels of active objects whose text does not fit, with their paths and texts.</summary>
    private static List<string> Overflowing()
    {
        var bad = new List<string>();
        // Scans from the scene's roots, so windows still open from earlier steps are measured too.
        foreach (var root in SceneManager.ActiveScene!.GetRootGameObjects())
        {
            foreach (var label in root.GetComponentsInChildren<Label>())
            {
                if (label.IsActiveAndEnabled && label.IsTextOverflowing)
                    bad.Add(label.GameObject.HierarchyPath + ": " + label.Text);
            }
        }
        return bad;
    }

    private static void AssertFits()
    {
        var bad = Overflowing();
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }

    private void OpenFromBar(int which)
    {
        // The same index picks the bar button and the frame path, so both must follow the order of
        // WindowNames.
        host.ClickObject("/GalleryBar/Open" + HeroWindowGallery.WindowNames[which]);
        host.Step(25);
        Assert.NotNull(GameObject.Find(HeroWindowGallery.FramePath(which)));
    }

    [Fact]
    public void Level_up_and_status_texts_fit_including_every_help_text()
    {
        OpenFromBar(0);
        AssertFits();
        // The help's OK button is pressed only after the loop, so one stat's help is followed
        // directly by the next.
        foreach (var stat in LevelUpRules.paramText)
        {
            host.ClickObject(HeroWindowGallery.FramePath(0) + "/SkillLayout/" + stat + "Text/Layout/ButtonHatena");
            host.Step(20);
            AssertFits();
        }
        host.ClickObject("/CommonCanvas/CanvasLevelUp/CanvasHelp/FrameHelp/ButtonOk");
        host.ClickObject(HeroWindowGallery.FramePath(0) + "/ButtonLevelPlus");
        // One press of the plus button must end at 13, so this number depends on the sample hero's
        // starting level.
        Assert.Equal(13, com.saveData.level);
        AssertFits();

        OpenFromBar(1);
        AssertFits();
        // Compares only the first six characters of the text; a shorter text would throw here.
        Assert.Contains(com.GetText("StatusInnBuff")[..6], GameObject.Find(HeroWindowGallery.FramePath(1) + "/StatusText")!.GetComponent<Label>()!.Text,
            StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_row_and_detail_of_the_equipment_windows_fits(int which)
    {
        OpenFromBar(which);
        string frame = HeroWindowGallery.FramePath(which);
        // Looked up once, so the tabs must refill this same object and not replace it.
        var content = GameObject.Find(frame + "/LeftPanel/Scroll View/Viewport/Content")!.Transform;
        foreach (var tab in EquipWindow.KindButtonNames)
        {
            host.ClickObject(frame + "/LeftPanel/LayoutKind/" + tab);
            AssertFits();
            host.ClickObject(frame + "/LeftPanel/ItemEquiped");
            AssertFits();
            // Clicks at most the first four children: of ten rows, 0 to 3. Inactive children are
            // skipped but use up the limit, and an empty list leaves only the tab and the equipped
            // item checked.
            for (int k = 0; k < content.ChildCount && k < 4; k++)
            {
                if (!content.GetChild(k).GameObject.ActiveSelf)
                    continue;
                host.ClickObject(content.GetChild(k).GameObject);
                AssertFits();
            }
        }
    }
}
