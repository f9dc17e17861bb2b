using SoulCrown.Audio;
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Input;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui;
using SoulCrown.Persistence;
using SoulCrown.Ui;

namespace SoulCrown.Tests.Stage;

/// <summary>
/// The hero windows as a player reaches them in a stage: the battle menu's buttons open the level-up,
/// equipment and status windows of the stage's "CommonCanvas"; the game stays paused until the last
/// one closes, and what was done in them is in the saved game.
/// </summary>
public sealed class StageHeroWindowsTests : IDisposable
{
    private readonly HeadlessHost host = new(1280, 720);

    public void Dispose()
    {
        StageWorld.End();
        host.Dispose();
    }

    private const string Menu = "/BattleMenu/CanvasMenu2/FrameMenu/";
    private const string Common = "/CommonCanvas/";

    private void FromMenu(string button)
    {
        host.ClickObject("/BattleMenu/ButtonOpenMenu");
        host.Step(25); // slides run 0.6 s on real time
        host.ClickObject(Menu + button);
        host.Step(25);
    }

    // Channels keep the clip they last played, so a click shorter than a frame still counts.
    private static int ClicksPlayed()
    {
        var man = AudioManager.Instance!;
        return man.SeSources.Count(s => ReferenceEquals(s.Clip, man.seClickSound));
    }

    private static void ForgetEffects()
    {
        AudioManager.Instance!.StopAllSE();
        foreach (var s in AudioManager.Instance.SeSources) s.Clip = null;
    }

    [Fact]
    public void FreshStageIsSilentUntilThePlayerClicks()
    {
        StageWorld.NewGame();
        StageWorld.Open("Heigen1");
        Assert.NotNull(AudioManager.Instance?.seClickSound);
        for (int frame = 0; frame < 5; frame++)
        {
            host.Step();
            Assert.Equal(0, ClicksPlayed());
        }

        // Each act of the player gives one click: opening the menu, showing the equipment window
        // (the window clicks as it shows its tab), and picking another tab.
        void OneClick(Action act)
        {
            ForgetEffects();
            act();
            host.Step();
            Assert.Equal(1, ClicksPlayed());
        }
        OneClick(() => host.ClickObject("/BattleMenu/ButtonOpenMenu"));
        host.Step(25);
        OneClick(() => host.ClickObject(Menu + "ButtonEquip"));
        host.Step(25);
        OneClick(() => host.ClickObject(Common + "CanvasEquip/FrameEquip/LeftPanel/LayoutKind/ButtonShield"));
        Assert.Equal(SoulCrown.Equipment.EquipKind.Shield, SoulCrown.Equipment.EquipWindow.equipKind);
    }

    [Fact]
    public void MenuOpensEachHeroWindowAndTheirChangesAreSaved()
    {
        var com = StageWorld.NewGame();
        StageWorld.Open("Heigen1");
        host.Step(2);
        var save = com.saveData;
        save.soul = 500;
        var spare = new EquipmentData { baseItemId = "W02", strength = 9 };
        spare.rarity = spare.CalcRarity();
        save.equipmentList = [spare];

        // Level-up: one level bought with soul; the game is paused meanwhile.
        FromMenu("ButtonLevelUp");
        Assert.Equal(0f, Time.TimeScale);
        long cost = com.levelUpParam!.param[0].soul;
        host.ClickObject(Common + "CanvasLevelUp/FrameLevelUp/ButtonLevelPlus");
        Assert.Equal(2, save.level);
        Assert.Equal(500 - cost, save.soul);
        host.ClickObject(Common + "CanvasLevelUp/FrameLevelUp/ButtonClose");
        host.Step(25);
        Assert.Equal(1f, Time.TimeScale);

        // Equipment: the spare sword goes into the hand; closing the window saves.
        FromMenu("ButtonEquip");
        var content = GameObject.Find(Common + "CanvasEquip/FrameEquip/LeftPanel/Scroll View/Viewport/Content")!.Transform;
        host.ClickObject(content.GetChild(0).GameObject);
        host.ClickObject(Common + "CanvasEquip/FrameEquip/RightPanel/Layout/ButtonEquipThis");
        Assert.Same(spare, save.weapon);
        host.ClickObject(Common + "CanvasEquip/FrameEquip/ButtonClose");
        host.Step(25);
        var saved = SaveUtil.Load(0)!;
        Assert.Equal("W02", saved.weapon?.baseItemId);
        Assert.Equal(2, saved.level);
        Assert.Equal(save.soul, saved.soul);

        // Status: the new level and the sword's strength are on show.
        FromMenu("ButtonStatus");
        var status = GameObject.Find(Common + "CanvasStatus/FrameStatus/StatusText")!.GetComponent<Label>()!;
        Assert.Contains(com.GetText("LevelValue").Replace("{0}", "2"), status.Text, StringComparison.Ordinal);
        Assert.Contains("9", status.Text, StringComparison.Ordinal);
        Assert.False(status.IsTextOverflowing);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void EscapeClosesTheTopWindowAndTheStageBehindAModalWindowTakesNoClick()
    {
        var com = StageWorld.NewGame();
        StageWorld.Open("Heigen1");
        host.Step(2);

        host.ClickObject("/BattleMenu/ButtonOpenMenu");
        host.Step(25);
        var stack = WindowStack.Current;
        Assert.Equal("FrameMenu", ((Component)stack.Top!).Name);
        host.PressKey(Key.Escape);               // the menu's own close button
        host.Step(15);
        Assert.Equal(0, stack.Count);
        Assert.Equal(1f, Time.TimeScale);

        FromMenu("ButtonLevelUp");
        Assert.Equal("FrameLevelUp", ((Component)stack.Top!).Name);
        Assert.Equal(1, stack.Count);            // the menu went when the level-up window came
        host.ClickObject("/BattleMenu/ButtonOpenMenu");
        host.Step(25);
        Assert.Equal(1, stack.Count);            // under the level-up window: no menu
        Assert.Null(GameObject.Find(Menu + "ButtonClose"));

        com.saveData.soul = 4321;
        host.PressKey(Key.Escape);
        host.Step(25);
        Assert.Equal(0, stack.Count);
        Assert.Null(GameObject.Find(Common + "CanvasLevelUp"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(4321, SaveUtil.Load(0)!.soul);   // closed as by its button: the window saved
    }
}
