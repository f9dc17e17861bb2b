using System.Numerics;
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Ui;

namespace SoulCrown.Tests.Stage;

/// <summary>
/// The stage at every window shape: 16:9, 16:10, 4:3, 21:9, small, and the sizes a maximised or full-screen
/// window takes. The 3D view stays inside its frame in the very frame after a resize, a click on the lower
/// edge of a button reaches that button, and in the rich layout the clear and defeat buttons keep off the log.
/// </summary>
public sealed class StageScreenShapeTests : IDisposable
{
    private readonly HeadlessHost host = new(1280, 720);

    public void Dispose()
    {
        StageWorld.End();
        host.Dispose();
    }

    public static TheoryData<int, int> Shapes => new()
    {
        { 1280, 720 }, { 1280, 800 }, { 1024, 768 }, { 1680, 720 }, { 960, 540 }, { 1272, 776 }, { 1920, 1200 },
    };

    private static GameObject Find(string path) => GameObject.Find(path, includeInactive: true)!;

    /// <summary>The window-pixel rectangle (top-left origin) an object is drawn in.</summary>
    private static UiRect OnScreen(string path)
    {
        var go = Find(path);
        return Canvas.Of(go)!.Fit.CanvasToScreen(UiObject.RectOf(go).WorldRect);
    }

    /// <summary>A camera's viewport in window pixels (top-left origin).</summary>
    private static UiRect ViewOf(Camera cam)
    {
        var r = cam.Rect;
        return new UiRect(r.X * Screen.Width, (1 - r.YMax) * Screen.Height, r.Width * Screen.Width, r.Height * Screen.Height);
    }

    private static void AssertInside(UiRect inner, UiRect outer, string what)
    {
        const float tol = 0.01f;
        Assert.True(inner.X >= outer.X - tol && inner.Y >= outer.Y - tol && inner.XMax <= outer.XMax + tol && inner.YMax <= outer.YMax + tol,
            $"{what}: {inner} is not inside {outer} at {Screen.Width} x {Screen.Height}");
    }

    private void AssertViewFillsItsFrame(int graphicMode)
    {
        var frame = OnScreen("CanvasEnemy/LeftFrame");
        var main = Find("Main Camera").GetComponent<Camera>()!;
        var view = ViewOf(main);
        AssertInside(view, frame, "the 3D view");
        // only the frame's thin border is left around it
        float border = CameraViewSizer.Border * Canvas.Of(Find("CanvasEnemy/LeftFrame"))!.Fit.Scale;
        Assert.True(view.Width > frame.Width - 2 * border - 1 && view.Height > frame.Height - 2 * border - 1, $"{view} in {frame}");
        Assert.Equal(main.Rect, Find("Main Camera/CameraBackground").GetComponent<Camera>()!.Rect);
        if (graphicMode == GraphicMode.verylight)
            Assert.Equal((Screen.Width / 4, Screen.Height / 4), (main.TargetTexture!.Width, main.TargetTexture.Height));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_view_stays_in_its_frame_when_opened_at_a_shape_and_when_resized_to_it(int w, int h)
    {
        foreach (int mode in new[] { GraphicMode.normal, GraphicMode.light, GraphicMode.verylight })
        {
            host.SetScreenSize(w, h);
            StageWorld.NewGame().saveAppData.graphicMode = mode;
            StageWorld.Open("Heigen1");
            host.Step(2);
            AssertViewFillsItsFrame(mode);

            // From the usual window to this shape and back: right in the first frame drawn at each size.
            host.SetScreenSize(1280, 720);
            host.Step();
            AssertViewFillsItsFrame(mode);
            host.SetScreenSize(w, h);
            host.Step();
            AssertViewFillsItsFrame(mode);
            StageWorld.End();
        }
    }

    /// <summary>Two window pixels above the bottom edge of an object, in its middle.</summary>
    private static Vector2 LowerEdge(string path)
    {
        var r = OnScreen(path);
        return new Vector2(r.X + r.Width * 0.5f, r.YMax - 2);
    }

    private static bool Shown(string path) => Find(path).GetComponent<SlidingWindow>()!.IsVisible();

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_click_on_the_lower_edge_of_a_button_reaches_it(int w, int h)
    {
        StageWorld.NewGame();
        StageWorld.Open("Heigen1");
        host.Step(2);
        host.SetScreenSize(w, h);
        host.Step();

        host.Tap(LowerEdge("/BattleMenu/ButtonOpenMenu"));
        host.Step(25); // the menu slides in on real time
        Assert.True(Shown("/BattleMenu/CanvasMenu2/FrameMenu"), "the battle menu did not open");

        // The level-up button sits right above the equipment button: its lower edge opens level-up only.
        host.Click(LowerEdge("/BattleMenu/CanvasMenu2/FrameMenu/ButtonLevelUp"));
        host.Step(25);
        Assert.True(Shown("/CommonCanvas/CanvasLevelUp/FrameLevelUp"), "the level-up window did not open");
        Assert.False(Shown("/CommonCanvas/CanvasEquip/FrameEquip"), "the equipment window opened instead");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_rich_layout_keeps_the_clear_and_defeat_buttons_and_the_menu_off_the_log(int w, int h)
    {
        host.SetScreenSize(w, h);
        StageWorld.NewGame().saveAppData.graphicMode = GraphicMode.rich;
        StageWorld.Open("Heigen1");
        host.Step(2);
        Assert.Equal(ScreenRect.Unit, Find("Main Camera").GetComponent<Camera>()!.Rect);
        var log = OnScreen("/CanvasBattleText/Frame");
        var hud = OnScreen("/CanvasHP/Frame");
        foreach (var button in new[] { "/CanvasMenu/ButtonStageClear", "/CanvasMenu/ButtonDied", "/BattleMenu/ButtonOpenMenu", "/BattleMenu/ButtonSpeed" })
        {
            var r = OnScreen(button);
            Assert.False(r.Overlaps(log), $"{button} {r} lies on the battle log {log} at {w} x {h}");
            Assert.False(r.Overlaps(hud), $"{button} {r} lies on the status panel {hud} at {w} x {h}");
            AssertInside(r, new UiRect(0, 0, w, h), button);
        }
    }
}
