/*
 * Drives dropdown, slider, toggle, scroll and pinch controls with simulated pointer, wheel, key
 * and touch input, and checks the values, events and positions that result. The tests create their
 * objects inside a Build callback, keep the control in a captured local, then act through Host and
 * read the control back. Positions in the layout are canvas units on a 1920 x 1080 canvas, while
 * pointer positions are pixels of a 1280 x 720 window, so one pixel is 1.5 units. The scrolling
 * test takes its list from BuildList. The last test sends no input: it copies a row of controls
 * and checks that the two rows share no state.
 */
using System.Numerics;
using SoulCrown.Engine.Input;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;

namespace SoulCrown.Engine.Tests.Ui;

public class ControlTests : UiFixture
{
    /// <summary>
    /// Middle of the 1280 x 720 window in screen pixels, which is also where the views centred on
    /// the canvas lie.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void DropdownOpensOverEverythingAndReportsTheChosenIndex()
    {
        Dropdown? dd = null;
        // Collects the reported indices in order, so a missing, repeated or needless event shows
        // up as a different list.
        var changes = new List<int>();
        Build(() =>
        {
            var canvas = UiObject.CreateCanvas("Canvas");
            var box = Box("Mode", canvas.Transform, new Vector2(0, 200), new Vector2(500, 80));
            box.GameObject.AddComponent<Image>();
            dd = box.GameObject.AddComponent<Dropdown>();
            dd.CaptionText = Box("Label", box, Vector2.Zero, new Vector2(480, 70)).GameObject.AddComponent<Label>();
            dd.AddOptions(new[] { "ふつう", "かるい", "とてもかるい", "リッチ" });
            dd.OnValueChanged.AddListener(changes.Add);
            // A window on a higher canvas must not cover the open list.
            var top = UiObject.CreateCanvas("Top", 100);
            // The cover spans 0 to 400 units below the canvas centre and nearly its whole width,
            // on sorting order 100. The item click further down can only arrive if the open list
            // is drawn above that.
            Box("Cover", top.Transform, new Vector2(0, -200), new Vector2(1900, 400)).GameObject.AddComponent<Image>();
        });
        // Nothing has been chosen yet, so the caption shows the option at index 0.
        Assert.Equal("ふつう", dd!.CaptionText!.Text);

        Host.ClickObject("/Canvas/Mode");
        Assert.True(dd.IsExpanded);
        // The list is found under its own root, DropdownList, and not below the canvas that holds
        // the dropdown. Items are named by index, so Item 2 is the third option.
        Host.ClickObject("/DropdownList/List/Viewport/Content/Item 2");
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, dd.Value);
        Assert.Equal("とてもかるい", dd.CaptionText.Text);
        Assert.Equal(new[] { 2 }, changes);

        // Keyboard: Down, Enter; a click outside closes without a change.
        Host.ClickObject("/Canvas/Mode");
        // The list was reopened with index 2 chosen, so one Down moves to 3 and Enter takes it.
        Host.PressKey(Key.Down);
        Host.PressKey(Key.Enter);
        Assert.Equal(3, dd.Value);
        Host.ClickObject("/Canvas/Mode");
        // Pixel (20, 20) is in the window's top left corner, far from the box, which spans about x
        // 473 to 807 and y 200 to 253.
        Host.Click(new Vector2(20, 20));
        Host.Step();
        Assert.False(dd.IsExpanded);
        Assert.Null(Scenes.GameObject.Find("/DropdownList"));
        // Two choices give two entries; closing by the click outside must not report the unchanged
        // 3 again.
        Assert.Equal(new[] { 2, 3 }, changes);
    }

    [Fact]
    public void LongDropdownListScrollsAndStaysInsideItsViewport()
    {
        Dropdown? dd = null;
        Build(() =>
        {
            var canvas = UiObject.CreateCanvas("Canvas");
            var box = Box("Slot", canvas.Transform, new Vector2(0, 300), new Vector2(500, 80));
            box.GameObject.AddComponent<Image>();
            dd = box.GameObject.AddComponent<Dropdown>();
            // Twenty options are more than the list shows at once, which gives the ScrollRect
            // something to scroll.
            for (int i = 0; i < 20; i++) dd.Options.Add($"スロット{i}");
        });
        Host.ClickObject("/Canvas/Slot");
        var scroll = dd!.ListObject!.GetComponentInChildren<ScrollRect>()!;
        // A normalized position of 1 is the top of the content and 0 its end, so the list opens at
        // its first row.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        // The wheel acts on what is under the pointer, so the pointer has to be over the list
        // before scrolling.
        Host.MovePointer(HeadlessUi.CenterOf("/DropdownList/List"));
        Host.Scroll(-3);
        Host.Step();
        Assert.True(scroll.VerticalNormalizedPosition < 1f);
        // Rows scrolled out of the viewport cannot be clicked through it.
        Assert.Null(UiSystem.RaycastAll(HeadlessUi.CenterOf("/DropdownList/List/Viewport/Content/Item 0"))
            .Find(g => g.Name == "Item 0"));
    }

    /// <summary>
    /// Pixel positions are the left end of the track plus a share of its 666.7 px: 30% is 306.7 +
    /// 200 = 506.7 and gives 3 out of 10.
    /// </summary>
    [Fact]
    public void SliderFollowsPressAndDragAndSnapsToWholeNumbers()
    {
        Slider? slider = null;
        var values = new List<float>();
        Build(() =>
        {
            var canvas = UiObject.CreateCanvas("Canvas");
            var track = Box("Volume", canvas.Transform, Vector2.Zero, new Vector2(1000, 60));
            track.GameObject.AddComponent<Image>();
            slider = track.GameObject.AddComponent<Slider>();
            slider.MaxValue = 10;
            slider.WholeNumbers = true;
            var fill = UiObject.CreateStretched("Fill", track);
            slider.FillRect = fill;
            slider.OnValueChanged.AddListener(values.Add);
        });
        // The track spans 1000 canvas units = 666.7 px centred on the window.
        float left = 640 - 1000 / 3f;
        Host.Click(new Vector2(left + 0.3f * 2000 / 3f, 360));
        Assert.Equal(3f, slider!.Value);
        // The drag runs 333.3 px from the 30% mark to 840 px, which is 80% of the track and gives
        // 8.
        Host.Drag(new Vector2(left + 0.3f * 2000 / 3f, 360), new Vector2(0.5f * 2000 / 3f, 0));
        Assert.Equal(8f, slider.Value);
        // From 840 px this ends at 1240, beyond the track's right end at 973.3, so the value must
        // be held at the maximum.
        Host.Drag(new Vector2(left + 0.8f * 2000 / 3f, 360), new Vector2(400, 0)); // past the end
        Assert.Equal(10f, slider.Value);
        // The fill shows the value through its right anchor, a share from 0 to 1 of the track's
        // width.
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);
        // Drags may report steps on the way, so only the presence and order of 3 and 10 are
        // checked here.
        Assert.Equal(new[] { 3f, 10f }, values.Distinct().Where(v => v is 3f or 10f));
        // Rounding must happen before the event is raised: a listener may never see a fraction,
        // even in the middle of a drag.
        Assert.All(values, v => Assert.Equal(MathF.Round(v), v));
    }

    [Fact]
    public void TogglesInAGroupKeepExactlyOneOn()
    {
        var toggles = new Toggle[3];
        Build(() =>
        {
            var canvas = UiObject.CreateCanvas("Canvas");
            var group = canvas.GameObject.AddComponent<ToggleGroup>();
            for (int i = 0; i < 3; i++)
            {
                var rt = Box("T" + i, canvas.Transform, new Vector2(-400 + 400 * i, 0), new Vector2(200, 100));
                rt.GameObject.AddComponent<Image>();
                var t = rt.GameObject.AddComponent<Toggle>();
                t.Graphic = Box("Check", rt, Vector2.Zero, new Vector2(50, 50)).GameObject.AddComponent<Image>();
                // The toggle joins the group before any is switched on, so the group already knows
                // all three when the first one goes on.
                t.Group = group;
                toggles[i] = t;
            }
            toggles[0].IsOn = true;
        });
        Host.ClickObject("/Canvas/T2");
        // Switching T2 on has to switch T0 off through the group; nothing else in the test touches
        // T0.
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        // An off toggle hides its check mark by deactivating the mark's own object.
        Assert.False(toggles[0].Graphic!.GameObject.ActiveSelf);
        Host.ClickObject("/Canvas/T2"); // the last one on stays on
        Assert.True(toggles[2].IsOn);
    }

    /// <summary>
    /// Builds a 600 x 600 view over a content 3000 units high with 30 rows. The content's anchor
    /// and pivot are both at the top centre, so AnchoredPosition.Y is the distance scrolled: 0 at
    /// the top and 3000 - 600 = 2400 at the end.
    /// </summary>
    private ScrollRect BuildList()
    {
        ScrollRect? scroll = null;
        Build(() =>
        {
            var canvas = UiObject.CreateCanvas("Canvas");
            var view = Box("List", canvas.Transform, Vector2.Zero, new Vector2(600, 600));
            view.GameObject.AddComponent<Image>();
            view.GameObject.AddComponent<RectMask>();
            var content = UiObject.Create("Content", view, Vector2.Zero, new Vector2(600, 3000), new Vector2(0.5f, 1), new Vector2(0.5f, 1));
            for (int i = 0; i < 30; i++)
            {
                // Rows sit 100 units apart, from -50 for Row0 to -2950 for Row29, and so fill the
                // content's 3000 units.
                var row = Box("Row" + i, content, new Vector2(0, -50 - 100 * i), new Vector2(580, 90), new Vector2(0.5f, 1));
                row.GameObject.AddComponent<Image>();
                // A button on each row means that a drag begins on a control that takes presses
                // itself, and the list must still scroll.
                row.GameObject.AddComponent<Button>();
            }
            scroll = view.GameObject.AddComponent<ScrollRect>();
            scroll.Content = content;
            scroll.Horizontal = false;
        });
        return scroll!;
    }

    [Fact]
    public void ScrollViewDragsGlidesAndStopsAtItsEnds()
    {
        var scroll = BuildList();
        var content = scroll.Content!;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // Dragging up by 200 px moves the content up by 300 canvas units (scale 2/3); a drag is no click.
        Host.Drag(Centre, new Vector2(0, -200), frames: 4, release: false);
        // Read while the pointer is still held, since after the release the glide would add to the
        // 300 units.
        Assert.Equal(300f, content.AnchoredPosition.Y, 1);
        Host.Release();
        float afterRelease = content.AnchoredPosition.Y;
        Host.Step(10);
        Assert.True(content.AnchoredPosition.Y > afterRelease + 50, "inertia carries it on");
        // The glide has to come to a full stop: 200 further frames must bring the velocity to
        // exactly zero, not just close to it.
        Host.Step(200);
        Assert.Equal(Vector2.Zero, scroll.Velocity);

        // Far past the top: clamped back so the content still covers the viewport.
        Host.Drag(Centre, new Vector2(0, 300), frames: 3);
        // Sixty frames let the list settle after the release before its position is compared with
        // the top.
        Host.Step(60);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // The wheel scrolls, and the glide runs on real time even while the game is paused.
        Time.TimeScale = 0;
        Host.MovePointer(Centre);
        Host.Scroll(-2);
        Host.Step();
        // The list rests at 0, so two notches move it exactly twice the sensitivity, within one
        // frame and with the time scale at 0.
        Assert.Equal(2 * scroll.ScrollSensitivity, content.AnchoredPosition.Y, 1);
        Host.Drag(Centre, new Vector2(0, -300), frames: 3);
        float y = content.AnchoredPosition.Y;
        Host.Step(5);
        Assert.True(content.AnchoredPosition.Y > y);
        // TimeScale is static and outlives this test's objects, so it is set back to normal here.
        Time.TimeScale = 1;
        // Setting the normalized position moves the content at once, with no frame in between: 0
        // is the end, 2400 units down.
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(2400f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void PinchZoomsAroundTheFingersAndBlocksPanningUntilAllAreLifted()
    {
        PinchableScrollRect? pinch = null;
        Build(() =>
        {
            var canvas = UiObject.CreateCanvas("Canvas");
            var view = UiObject.CreateStretched("Scroll View", canvas.Transform);
            view.GameObject.AddComponent<Image>();
            var content = UiObject.Create("Map", view, Vector2.Zero, new Vector2(4000, 3000));
            pinch = view.GameObject.AddComponent<PinchableScrollRect>();
            pinch.Content = content;
            // Such a high speed makes the visible zoom catch up with TargetZoom almost at once, so
            // LocalScale can be compared after two frames.
            pinch.ZoomLerpSpeed = 1000;
        });
        var map = pinch!.Content!;
        var anchorPoint = new Vector2(800, 300);
        var canvas = Canvas.Of(map.GameObject)!;
        // Taken before the touches. Pixel (800, 300) is canvas point (1200, 630), because canvas y
        // counts up from the bottom: (720 - 300) x 1.5 = 630.
        var worldBefore = canvas.ScreenToCanvas(anchorPoint);

        Host.SetTouches(new Touch(0, anchorPoint - new Vector2(100, 0), TouchPhase.Began),
            new Touch(1, anchorPoint + new Vector2(100, 0), TouchPhase.Began));
        Host.Step();
        Assert.True(pinch.IsPinching);
        // The fingers go from 200 px apart to 400 px around the same middle, so the zoom must
        // double without any panning.
        Host.SetTouches(new Touch(0, anchorPoint - new Vector2(200, 0), TouchPhase.Moved),
            new Touch(1, anchorPoint + new Vector2(200, 0), TouchPhase.Moved));
        Host.Step(2);
        Assert.Equal(2f, pinch.TargetZoom, 2);
        Assert.Equal(2f, map.LocalScale.X, 2);
        // The point between the fingers stays put on the map.
        var local = (worldBefore - map.WorldRect.Min) / map.WorldRect.Size;
        // local is the earlier point as a share of the map's present rectangle. It equals the
        // pivot only if the pivot now sits on that point, and scaling leaves the pivot where it
        // is.
        Assert.Equal(map.Pivot.X, local.X, 2);
        Assert.Equal(map.Pivot.Y, local.Y, 2);

        // One finger left: the pinch ends but panning stays blocked until none is down.
        Host.SetTouches(new Touch(0, anchorPoint, TouchPhase.Moved));
        Host.Step();
        Assert.False(pinch.IsPinching);
        Assert.True(pinch.IsPanBlocked);
        // SetTouches gives the full set of fingers, so a call with none lifts the last one.
        Host.SetTouches();
        Host.Step();
        Assert.False(pinch.IsPanBlocked);

        // The desktop wheel zooms too, within the limits.
        Host.MovePointer(Centre);
        // Forty notches, each in its own frame, are more than enough to reach the limit; the exact
        // match with MaxZoom shows that the zoom stops there.
        for (int i = 0; i < 40; i++) { Host.Scroll(1); Host.Step(); }
        Assert.Equal(pinch.MaxZoom, pinch.TargetZoom);
    }

    [Fact]
    public void CopiesOfLabelsDropdownsAndToggleGroupsOwnTheirState()
    {
        Scenes.GameObject? copy = null;
        Build(() =>
        {
            var canvas = UiObject.CreateCanvas("Canvas");
            var row = Box("Row", canvas.Transform, new Vector2(0, 200), new Vector2(600, 100));
            var label = Box("Name", row, Vector2.Zero, new Vector2(580, 90)).GameObject.AddComponent<Label>();
            label.Text = "銅の剣";
            var dd = row.GameObject.AddComponent<Dropdown>();
            dd.Options.Add("ひとつ");
            var group = row.GameObject.AddComponent<ToggleGroup>();
            var t = Box("T", row, Vector2.Zero, new Vector2(50, 50)).GameObject.AddComponent<Toggle>();
            t.Group = group;
            // The original label has its one line before the copy is made; the count is read again
            // after the copy's text has grown, and must not follow it.
            Assert.Equal(1, label.LineCount);
            copy = Scenes.EngineObject.Instantiate(row.GameObject, canvas.Transform);
        });
        var original = Scenes.GameObject.Find("/Canvas/Row")!;
        var copyLabel = copy!.Transform.Find("Name")!.GameObject.GetComponent<Label>()!;
        copyLabel.Text = "鉄の剣と、とても長い名前の盾をいっしょに持っている勇者の荷物";
        Assert.NotSame(original.Transform.Find("Name")!.GameObject.GetComponent<Label>()!.Layout, copyLabel.Layout);
        Assert.Equal(1, original.Transform.Find("Name")!.GameObject.GetComponent<Label>()!.LineCount);
        // Only the copy's list gets a second option, so a list shared between the two would show
        // two in the original.
        copy.GetComponent<Dropdown>()!.Options.Add("ふたつ");
        Assert.Single(original.GetComponent<Dropdown>()!.Options);
        Assert.Single(copy.GetComponent<ToggleGroup>()!.Toggles);
        // The copied toggle must point to the group in its own row. If it kept the old reference,
        // it would join the original's group and both counts of one would be wrong.
        Assert.Same(copy.GetComponent<ToggleGroup>(), copy.GetComponentInChildren<Toggle>()!.Group);
        Assert.Single(original.GetComponent<ToggleGroup>()!.Toggles);
    }
}
