/*
 * Checks which graphic a pointer position reaches, and with it which button is clicked, when
 * canvases, siblings, masks and modal scopes overlap. MakeButton gives each button a listener that
 * adds its name to the shared clicks list, so the list shows both who was clicked and in what
 * order. The tests click through Host and also ask UiSystem for the raycast result and EventSystem
 * whether the pointer is over UI. Offsets from the window centre are in pixels, at two thirds of a
 * pixel per canvas unit.
 */
using System.Numerics;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Events;

namespace SoulCrown.Engine.Tests.Ui;

public class HitTestTests : UiFixture
{
    /// <summary>
    /// Names of clicked buttons in order. The test framework creates a new instance for each test,
    /// so every test starts with an empty list.
    /// </summary>
    private readonly List<string> clicks = new();

    /// <summary>
    /// Builds an image with a button on it and logs its clicks by name. The image is the graphic
    /// that the raycast finds; the button handles the click.
    /// </summary>
    private Button MakeButton(string name, Scenes.Transform parent, Vector2 pos, Vector2 size)
    {
        var rt = Box(name, parent, pos, size);
        rt.GameObject.AddComponent<Image>();
        var b = rt.GameObject.AddComponent<Button>();
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    [Fact]
    public void TopmostGraphicTakesTheClickAndPanelsBlock()
    {
        Canvas? low = null;
        Build(() =>
        {
            low = UiObject.CreateCanvas("Low", 0);
            MakeButton("Under", low.Transform, Vector2.Zero, new Vector2(400, 400));
            MakeButton("Over", low.Transform, new Vector2(100, 0), new Vector2(200, 200)); // later sibling: drawn on top
            var high = UiObject.CreateCanvas("High", 10);
            var panel = Box("Panel", high.Transform, new Vector2(-150, 0), new Vector2(100, 100));
            // The panel covers 100 to 200 units left of the centre, about 67 to 133 px, and lies
            // wholly over Under, which reaches 200 units each way.
            panel.GameObject.AddComponent<Image>(); // no handler: blocks what is under it
        });
        var center = new Vector2(640, 360);
        Host.ClickObject("/Low/Over");
        Host.Click(center + new Vector2(-40, 0));            // only Under is there
        Host.Click(center + new Vector2(-100, 0));           // the panel of the higher canvas covers Under
        // Three clicks give two entries: the one on the panel is swallowed and does not fall
        // through to Under.
        Assert.Equal(new[] { "Over", "Under" }, clicks);
        Assert.Equal("Panel", UiSystem.RaycastTop(center + new Vector2(-100, 0))!.Name);
        // 70 px is 105 units to the right, where Over and Under overlap; the result lists the
        // topmost first.
        var all = UiSystem.RaycastAll(center + new Vector2(70, 0));
        Assert.Equal(new[] { "Over", "Under" }, all.ConvertAll(g => g.Name));

        // Sorting order beats creation order; an inactive canvas takes nothing.
        low!.SortingOrder = 20;
        Host.Click(center + new Vector2(-100, 0));
        // With order 20 against 10 the Low canvas is now above the panel, so the same point
        // reaches Under.
        Assert.Equal("Under", clicks[^1]);
        low.GameObject.SetActive(false);
        Assert.Equal("Panel", UiSystem.RaycastTop(center + new Vector2(-100, 0))!.Name);
        // With Low inactive nothing is left here, as the panel lies on the other side of the
        // centre.
        Assert.Null(UiSystem.RaycastTop(center + new Vector2(70, 0)));
    }

    [Fact]
    public void RectMaskClipsThePointerAndTransparentGraphicsStillReceive()
    {
        Build(() =>
        {
            var canvas = UiObject.CreateCanvas("Canvas");
            var view = Box("View", canvas.Transform, Vector2.Zero, new Vector2(300, 300));
            view.GameObject.AddComponent<RectMask>();
            var b = MakeButton("Long", view, new Vector2(0, 0), new Vector2(300, 900));
            // A fully transparent image draws nothing but must still take the click below.
            b.GetComponent<Image>()!.Color = Util.Color.Clear;
        });
        Host.ClickObject("/Canvas/View/Long");
        // 200 canvas units above the centre is inside the button but outside the view.
        Host.Click(new Vector2(640, 360 - 200 * 1280f / 1920f));
        // The view reaches 150 units above the centre and the button 450, so the click at 200 hits
        // only the part that the mask cuts off and adds nothing.
        Assert.Equal(new[] { "Long" }, clicks);
        // The pointer still rests on the cut off part, which must count as free of UI.
        Assert.True(EventSystem.IsPointerOverUi() == false);
    }

    [Fact]
    public void HeldButtonReportsDownAndUpAndClicksOnlyWhenReleasedOnIt()
    {
        Button? b = null;
        var log = new List<string>();
        Build(() =>
        {
            var canvas = UiObject.CreateCanvas("Canvas");
            b = MakeButton("Hold", canvas.Transform, Vector2.Zero, new Vector2(200, 100));
            b.OnDown.AddListener(() => log.Add("down"));
            b.OnUp.AddListener(() => log.Add("up"));
        });
        Host.PressObject("/Canvas/Hold");
        Host.Step(10);
        Assert.True(b!.IsPressed);
        Assert.Equal(SelectionState.Pressed, b.State);
        Host.Release();
        // Ten frames of holding give a single down; the event belongs to the press, not to each
        // frame.
        Assert.Equal(new[] { "down", "up" }, log);
        Assert.Single(clicks);

        // Pressed, then released away from it: down and up, no click.
        Host.PressObject("/Canvas/Hold");
        Host.MovePointer(new Vector2(10, 10));
        Host.Step();
        Host.Release();
        // The up goes to the button that was pressed, even though the pointer is far away from it
        // when released.
        Assert.Equal(new[] { "down", "up", "down", "up" }, log);
        Assert.Single(clicks);

        // Not interactable: nothing at all, and the state shows it.
        b.Interactable = false;
        Host.ClickObject("/Canvas/Hold");
        Assert.Single(clicks);
        Assert.Equal(4, log.Count);
        Assert.Equal(SelectionState.Disabled, b.State);
        // The state colours the image through StateTint, apart from the Color set on the image
        // itself.
        Assert.Equal(ColorBlock.Default.Disabled, b.GetComponent<Image>()!.StateTint);
    }

    [Fact]
    public void ModalScopeCutsOffWhatIsDrawnBelowIt()
    {
        ModalScope? scope = null;
        Build(() =>
        {
            var low = UiObject.CreateCanvas("Low", 0);
            MakeButton("Under", low.Transform, new Vector2(-500, 0), new Vector2(200, 200));
            var mid = UiObject.CreateCanvas("Mid", 10);
            MakeButton("Beside", mid.Transform, new Vector2(500, 0), new Vector2(200, 200));   // same canvas, drawn before the dialog
            var dialog = Box("Dialog", mid.Transform, Vector2.Zero, new Vector2(300, 300));
            dialog.GameObject.AddComponent<Image>();
            // The scope cuts by drawing order: Under on a lower canvas and Beside, an earlier
            // sibling, are below it, while Ok inside the dialog and Above on canvas 20 stay
            // reachable.
            scope = dialog.GameObject.AddComponent<ModalScope>();
            MakeButton("Ok", dialog, Vector2.Zero, new Vector2(100, 100));
            var top = UiObject.CreateCanvas("Top", 20);
            MakeButton("Above", top.Transform, new Vector2(0, 400), new Vector2(200, 100));
        });
        var under = HeadlessUi.CenterOf("/Low/Under");
        Host.Click(under);
        Host.ClickObject("/Mid/Beside");
        Assert.Empty(clicks);
        Assert.Null(UiSystem.RaycastTop(under));
        Assert.Empty(UiSystem.RaycastAll(under));
        // The pointer is still on Beside. Raycasts give no graphic for what is cut off, but the
        // pointer must count as over UI, or the click would go through to the world.
        Assert.True(EventSystem.IsPointerOverUi());            // the world under the screen is blocked too

        Host.ClickObject("/Mid/Dialog/Ok");
        Host.ClickObject("/Top/Above");
        Assert.Equal(new[] { "Ok", "Above" }, clicks);

        // A scope on an inactive object, or switched off, blocks nothing.
        scope!.Enabled = false;
        Host.Click(under);
        // The scope is switched on again first, so that only its inactive object can explain why
        // Beside takes the next click.
        scope.Enabled = true;
        scope.GameObject.SetActive(false);
        Host.ClickObject("/Mid/Beside");
        Assert.Equal(new[] { "Ok", "Above", "Under", "Beside" }, clicks);
    }
}
