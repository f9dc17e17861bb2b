using SoulCrown.Ui;
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Tests.Stage;

public sealed class StageViewTests : IDisposable
{
    private readonly HeadlessHost host = new(1280, 720);

    public void Dispose()
    {
        StageWorld.End();
        host.Dispose();
    }

    private static Camera Cam(string path) => GameObject.Find(path, includeInactive: true)!.GetComponent<Camera>()!;

    [Fact]
    public void NormalModeFitsTheViewIntoTheLeftFrame()
    {
        StageWorld.NewGame().saveAppData.graphicMode = GraphicMode.normal;
        StageWorld.Open("Heigen1");
        host.Step(2);
        var main = Cam("Main Camera");
        var frame = UiObject.RectOf(GameObject.Find("CanvasEnemy/LeftFrame")!);
        var px = Canvas.Of(frame.GameObject)!.CanvasToScreen(frame.WorldRect);
        var view = main.PixelRect;
        Assert.True(view.X > px.X && view.XMax < px.XMax && view.Width > px.Width - 8, $"{view} in {px}");
        Assert.Equal(view, Cam("Main Camera/CameraBackground").PixelRect);
        Assert.Null(main.TargetTexture);
    }

    [Fact]
    public void VeryLightModeDrawsAQuarterPictureThatPowerSavingAlsoStops()
    {
        StageWorld.NewGame().saveAppData.graphicMode = GraphicMode.verylight;
        StageWorld.Open("Heigen1");
        host.Step(2);
        var main = Cam("Main Camera");
        var draw = Cam("Main Camera/" + CameraViewSizer.DrawCameraName);
        Assert.Equal(1280 / 4, main.TargetTexture!.Width);
        Assert.Same(main.TargetTexture, Cam("Main Camera/CameraBackground").TargetTexture);
        Assert.Same(main.TargetTexture, draw.BlitAfterDrawing);
        Assert.Equal(0, draw.CullingMask);

        GameObject.Find("/BattleMenu")!.GetComponent<BattleMenuWindow>()!.OnClickSyoene();
        Assert.False(draw.Enabled);
        Assert.False(main.Enabled);
    }

    [Fact]
    public void RichModeFillsTheScreenAndMovesThePanelsAside()
    {
        StageWorld.NewGame().saveAppData.graphicMode = GraphicMode.rich;
        StageWorld.Open("Heigen1");
        host.Step(2);
        Assert.Equal(ScreenRect.Unit, Cam("Main Camera").Rect);
        Assert.False(GameObject.Find("CanvasEnemy/MonNameAnchor", includeInactive: true)!.ActiveSelf);
        var left = UiObject.RectOf(GameObject.Find("CanvasEnemy/LeftFrame")!);
        Assert.Equal(1920 - StageHud.LeftWidth - StageHud.LeftX, left.AnchoredPosition.X);
        Assert.False(left.GameObject.GetComponent<Image>()!.Enabled);
        var hud = UiObject.RectOf(GameObject.Find("/CanvasHP/Frame")!);
        Assert.Equal(hud.SizeDelta.X - 1920, hud.AnchoredPosition.X);
        var band = UiObject.RectOf(GameObject.Find("CanvasMenu/EnterBoss/Band", includeInactive: true)!);
        Assert.Equal(0f, band.AnchoredPosition.X, 3);         // the banner is centred on the screen
    }
}
