/*
 * Opens stage scenes on a headless 1280 x 720 window and checks what each graphic mode does to the
 * cameras, the panels and the scenery. The mode is written into a new game's save before the stage
 * is opened, then the host steps so that the scene can be inspected. Camera and panel checks read
 * the live objects by path, while the scenery check opens a stage once per mode through Built and
 * compares the counts. Game state is shared between openings, so StageWorld.End has to follow each
 * test and each Built call.
 */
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

    /// <summary>
    /// The test runner calls this after each test, also a failed one, so the shared time scale and
    /// game data do not leak into the next.
    /// </summary>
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
        // The view must lie strictly between the frame's left and right edges yet lose less than 8
        // pixels of its width, both borders taken together.
        Assert.True(view.X > px.X && view.XMax < px.XMax && view.Width > px.Width - 8, $"{view} in {px}");
        // Both cameras need the same rectangle, or the background would not line up with the scene
        // drawn over it.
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
        // A quarter of each side: the 1280 pixel window gives a texture 320 wide.
        Assert.Equal(1280 / 4, main.TargetTexture!.Width);
        Assert.Same(main.TargetTexture, Cam("Main Camera/CameraBackground").TargetTexture);
        Assert.Same(main.TargetTexture, draw.BlitAfterDrawing);
        // With an empty culling mask this camera draws no objects of its own; it only copies the
        // small texture to the window.
        Assert.Equal(0, draw.CullingMask);

        GameObject.Find("/BattleMenu")!.GetComponent<BattleMenuWindow>()!.OnClickSyoene();
        // Both cameras have to stop: main fills the texture and draw puts it on the window.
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
        var left = UiObject.RectOf(GameObject.Find("CanvasEnemy/LeftFrame")!);
        // Adding LeftWidth back gives 1920 - LeftX, so the margin LeftX is now kept on the other
        // side of the 1920 wide canvas.
        Assert.Equal(1920 - StageHud.LeftWidth - StageHud.LeftX, left.AnchoredPosition.X);
        Assert.False(left.GameObject.GetComponent<Image>()!.Enabled);
        // The place's name stays on show, over the middle of the free view.
        var plate = UiObject.RectOf(GameObject.Find("CanvasEnemy/MonNameAnchor/MonNameFrame")!).WorldRect;
        Assert.Equal(left.WorldRect.X + left.WorldRect.Width / 2, plate.X + plate.Width / 2, 1);
        Assert.Equal(GameObject.Find("CanvasHP")!.GetComponent<BattleStage>()!.stageName,
            GameObject.Find("CanvasEnemy/MonNameAnchor/MonNameFrame/MonNameText")!.GetComponent<Label>()!.Text);
        var hud = UiObject.RectOf(GameObject.Find("/CanvasHP/Frame")!);
        // A panel 500 wide, for example, would stand at -1420, and one as wide as the canvas at 0.
        Assert.Equal(hud.SizeDelta.X - 1920, hud.AnchoredPosition.X);
        // The status and the log keep a see-through backing, and the log ends above the menu buttons.
        var log = UiObject.RectOf(GameObject.Find("CanvasBattleText/Frame")!);
        foreach (var panel in new[] { hud, log })
        {
            var img = panel.GameObject.GetComponent<Image>()!;
            Assert.True(img.Enabled && img.Color.A is > 0.3f and < 0.9f, $"{panel.GameObject.Name}: backing alpha {img.Color.A}");
        }
        // World rectangles grow upward, so Y is the log's lower edge and YMax the button's upper
        // one.
        Assert.True(log.WorldRect.Y > UiObject.RectOf(GameObject.Find("/BattleMenu/ButtonOpenMenu")!).WorldRect.YMax);
        var band = UiObject.RectOf(GameObject.Find("CanvasMenu/EnterBoss/Band", includeInactive: true)!);
        Assert.Equal(0f, band.AnchoredPosition.X, 3);         // the banner is centred on the screen
    }

    /// <summary>
    /// Being a record, it compares by value, so one Assert.Equal covers all five figures, the fog
    /// distance included.
    /// </summary>
    private sealed record Scenery(int Decorations, int Dressing, int Lights, int Far, float FogEnd);

    private Scenery Built(string stageId, int mode)
    {
        StageWorld.NewGame().saveAppData.graphicMode = mode;
        StageWorld.Open(stageId);
        host.Step(1);
        var registry = StageRegistry.Load();
        var deco = GameObject.Find("/Decoration")!.Transform;
        int dressing = 0;
        // The piece id is the part after the '@' in the object's name; a name without one would
        // fail here with an index error.
        for (int i = 0; i < deco.ChildCount; i++)
            if (registry.Piece(deco.GetChild(i).GameObject.Name.Split('@')[1]).Detail) dressing++;
        var scenery = new Scenery(deco.ChildCount, dressing, deco.GameObject.GetComponentsInChildren<Light>().Count,
            GameObject.Find("/Far")!.Transform.ChildCount, RenderSettings.FogEndDistance);
        // Ends the stage only after the counts are taken, so that the next call starts from reset
        // data.
        StageWorld.End();
        return scenery;
    }

    [Theory]
    [InlineData("Heigen1", true)] // grass and flowers, a ring of mountains
    [InlineData("Haka1", true)]   // candles that light up
    [InlineData("Chika1", false)] // a cave with its stalactites, no small dressing
    public void LightModesBuildAPlainerStageThanNormalAndRichKeepEverything(string stageId, bool dressed)
    {
        var normal = Built(stageId, GraphicMode.normal);
        Assert.Equal(normal, Built(stageId, GraphicMode.rich));
        // Guards the loop below: on a dressed stage, zero dressing in a light mode then really
        // means something was left out.
        Assert.Equal(dressed, normal.Dressing > 0);
        foreach (int mode in new[] { GraphicMode.light, GraphicMode.verylight })
        {
            var plain = Built(stageId, mode);
            Assert.Equal(0, plain.Dressing);
            // Only the dressing may go: 40 decorations with 15 of them dressing must leave exactly
            // 25.
            Assert.Equal(normal.Decorations - normal.Dressing, plain.Decorations);
            Assert.Equal(0, plain.Lights);
            Assert.True(plain.Far < normal.Far, $"far ring {plain.Far} against {normal.Far}");
            Assert.True(plain.FogEnd <= StageSceneBuilder.LightFogEnd && plain.FogEnd <= normal.FogEnd);
        }
    }
}
