/*
 * Runs the battle menu inside a stage opened through StageWorld, partly by clicking its buttons
 * and partly by calling its handlers. The state under test is mostly Time.TimeScale: it is 0 while
 * the menu or a window opened from it is showing, and orgTimeScale keeps the speed to return to.
 * Closing takes effect after a slide, so the tests call Settle before they look at the restored
 * speed.
 */
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Tests.Stage;

public sealed class BattleMenuTests : IDisposable
{
    private readonly HeadlessHost host = new(1280, 720);
    private readonly BattleMenuWindow menu;

    public BattleMenuTests()
    {
        // The order matters: the game data is set up before the stage opens, and two frames run
        // before the menu is looked up in the scene.
        StageWorld.NewGame();
        StageWorld.Open("Heigen1");
        host.Step(2);
        menu = GameObject.Find("/BattleMenu")!.GetComponent<BattleMenuWindow>()!;
    }

    public void Dispose()
    {
        // The stage is ended while the host still exists.
        StageWorld.End();
        host.Dispose();
    }

    /// <summary>
    /// Forty frames are enough for a slide to finish, even with the game's time scale at 0.
    /// </summary>
    private void Settle() => host.Step(40);   // the slides run on real time

    /// <summary>
    /// The button gives 5 from 0, 1 and 2, and gives 1 from 3 and 5, so a speed other than the
    /// usual two still ends on one of them.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(5f, 1f)]
    [InlineData(2f, 5f)]
    [InlineData(3f, 1f)]
    [InlineData(0f, 5f)]
    public void SpeedButtonTogglesBetweenOneAndFive(float before, float after)
    {
        Time.TimeScale = before;
        host.ClickObject("/BattleMenu/ButtonSpeed");
        Assert.Equal(after, Time.TimeScale);
    }

    [Fact]
    public void MenuPausesAndRestoresTheSpeedItFound()
    {
        Time.TimeScale = 5f;
        host.ClickObject("/BattleMenu/ButtonOpenMenu");
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(menu.pauseFlag);
        menu.OnClickOpenMenu();                  // already paused: the older speed stays remembered
        Assert.Equal(5f, menu.orgTimeScale);
        Settle();
        // The end of the opening slide must not start the game again.
        Assert.Equal(0f, Time.TimeScale);
        menu.OnClickCloseMenu();
        Settle();
        Assert.False(menu.pauseFlag);
        Assert.Equal(5f, Time.TimeScale);
    }

    [Fact]
    public void GameStaysPausedWhileAWindowFromTheMenuIsOpen()
    {
        menu.OnClickOpenMenu();
        Settle();
        menu.OnClickStatus();
        Settle();
        var status = GameObject.Find("CommonCanvas/CanvasStatus/FrameStatus", includeInactive: true)!;
        Assert.True(status.ActiveInHierarchy);
        menu.OnClickCloseMenu();
        Settle();
        // The menu has closed but the status window is still up, so the speed stays 0. It returns
        // to 1, the speed in force when the menu opened, once that window is hidden too.
        Assert.Equal(0f, Time.TimeScale);
        menu.frameStatus!.HideWindow();
        Settle();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void PowerSavingSwitchesTheViewOffAndItsButtonBringsItBack()
    {
        var cam = GameObject.Find(CommonData.MainCameraName)!;
        menu.OnClickSyoene();
        Assert.False(cam.GetComponent<Camera>()!.Enabled);
        // The main camera has a child camera for the background, and both must go off together.
        Assert.False(cam.Transform.Find("CameraBackground")!.GameObject.GetComponent<Camera>()!.Enabled);
        var button = GameObject.Find("CanvasEnemy/LeftFrame/ButtonSyoene")!;
        Assert.True(button.ActiveSelf);
        host.ClickObject(button);
        Assert.True(cam.GetComponent<Camera>()!.Enabled);
        Assert.False(button.ActiveSelf);
        menu.OnClickSyoene();
        menu.OnClickSyoene();                    // the handler is added once only
        Assert.Equal(1, button.GetComponent<SoulCrown.Engine.Ui.Controls.Button>()!.OnClick.ListenerCount);
    }

    [Fact]
    public void StopExploringGoesBackToTheMap()
    {
        // Starting from 5 shows that leaving the stage sets the speed back to 1 and does not carry
        // the fast setting over to the map.
        Time.TimeScale = 5f;
        menu.OnClickStopExplor();
        host.Step(2);
        Assert.Equal(CommonData.MapSceneName, Frontend.LoadingManager.nextScene);
        Assert.Equal(1f, Time.TimeScale);
    }
}
