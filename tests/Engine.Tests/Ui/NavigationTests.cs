/*
 * Drives the UI focus by key, gamepad and mouse in a headless host and checks where it lands and
 * what gets pressed. A test fills a scene through Build, sends input through Host, which also
 * advances frames, and then reads UiNavigation, the controls' state or a list that listeners wrote
 * to. The scene has to be built before any input is sent. With no focus set beforehand, the first
 * direction or Tab press only shows the focus, so many tests spend one press before the first real
 * move.
 */
using System.Numerics;
using SoulCrown.Engine.Input;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Navigation;

namespace SoulCrown.Engine.Tests.Ui;

using Input = SoulCrown.Engine.Input.Input;

/// <summary>The keyboard and gamepad focus: moving by direction and by Tab, pressing, lists, windows and keys.</summary>
public sealed class NavigationTests : UiFixture
{
    /// <summary>
    /// The Image comes along because a button needs something that can be hit to take the focus;
    /// Ghost in BuildGrid shows the opposite case. When clicks is given, each click adds the
    /// button's name, so a test can check both the order and the number of clicks.
    /// </summary>
    private static Button MakeButton(string name, Transform parent, Vector2 pos, Vector2? size = null, List<string>? clicks = null)
    {
        var rt = Box(name, parent, pos, size ?? new Vector2(200, 100));
        rt.GameObject.AddComponent<Image>();
        var b = rt.GameObject.AddComponent<Button>();
        if (clicks != null) b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>Three by three buttons named by row and column ("B00" top left), plus an unclickable and a disabled one.</summary>
    private void BuildGrid(List<string>? clicks = null)
    {
        // Column c sits at x = -300 + 300c and row r at y = 200 - 200r, so B00 is at (-300, 200)
        // and B22 at (300, -200), with y growing upwards. Ghost and Off stand one column further
        // right, in rows 0 and 1, exactly where a wrong step to the right from B02 or B12 would
        // land.
        Build(() =>
        {
            var canvas = UiObject.CreateCanvas("Canvas");
            for (int r = 0; r < 3; r++)
                for (int c = 0; c < 3; c++)
                    MakeButton($"B{r}{c}", canvas.Transform, new Vector2(-300 + c * 300, 200 - r * 200), clicks: clicks);
            // neither may take the focus: nothing can click the first, the second is switched off
            var ghost = Box("Ghost", canvas.Transform, new Vector2(600, 200), new Vector2(200, 100));
            ghost.GameObject.AddComponent<Image>().RaycastTarget = false;
            ghost.GameObject.AddComponent<Button>();
            MakeButton("Off", canvas.Transform, new Vector2(600, 0)).Interactable = false;
        });
    }

    /// <summary>
    /// Null when nothing has the focus, so a lost focus fails an Equal check rather than throwing.
    /// </summary>
    private string? FocusName => UiNavigation.Focused?.Name;

    /// <summary>
    /// Keys are letters parted by spaces: R, L, U and D are arrows, T is Tab and S is Shift+Tab. "D
    /// R L L" goes B00, B10, B11, B10 and stays there at the left edge; "T S S" goes B00, B01, B00
    /// and wraps to B22.
    /// </summary>
    [Theory]
    [InlineData("", "B00")]                         // the first press shows the focus and moves nothing
    [InlineData("R", "B01")]
    [InlineData("R R R R", "B02")]                  // no wrap at the edge; the ghost and the disabled one are no stops
    [InlineData("D D", "B20")]
    [InlineData("D R R U", "B02")]
    [InlineData("D R L L", "B10")]
    [InlineData("T T T T", "B11")]                  // Tab in reading order
    [InlineData("T S S", "B22")]                    // Shift+Tab wraps round to the end
    public void TheFocusMovesOnAGridByArrowsAndTab(string keys, string expected)
    {
        BuildGrid();
        // This press is spent on showing the focus: it lands on B00 although Down was pressed, and
        // the keys of the row count from there.
        Host.PressKey(Key.Down);
        Assert.Equal("B00", FocusName);
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Shift has to be down before Tab is pressed and up again afterwards, or the next key
            // would be read with it. S has no arm of its own in the switch and falls to Tab like
            // T.
            if (k == "S") Host.KeyDown(Key.LeftShift);
            Host.PressKey(k switch { "R" => Key.Right, "L" => Key.Left, "U" => Key.Up, "D" => Key.Down, _ => Key.Tab });
            if (k == "S") Host.KeyUp(Key.LeftShift);
        }
        Assert.Equal(expected, FocusName);
    }

    [Fact]
    public void TheGamepadMovesByDPadAndStickAndPressesWithA()
    {
        var clicks = new List<string>();
        BuildGrid(clicks);
        // The first press shows the focus on B00; the second one moves it to B01, which is where
        // the stick takes over.
        Host.PressGamepad(GamepadButton.DPadRight);
        Assert.Equal("B00", FocusName);
        Host.PressGamepad(GamepadButton.DPadRight);
        Assert.Equal(InputDevice.Gamepad, Input.LastDevice);
        // a full lean moves once, and again only after the repeat delay
        Host.SetGamepadAxis(GamepadAxis.LeftY, 1f);
        // Two frames with the stick held give one move, B01 to B11: a move per frame would already
        // be at B21. A positive LeftY leads down.
        Host.Step();
        Host.Step();
        Assert.Equal("B11", FocusName);
        // The margin of 0.05 s carries the wait past the delay, so that the held stick repeats
        // once, from B11 to B21.
        Host.StepSeconds(NavInput.RepeatDelay + 0.05f);
        Assert.Equal("B21", FocusName);
        Host.SetGamepadAxis(GamepadAxis.LeftY, 0.1f);   // inside the dead zone
        Host.Step(20);
        Assert.Equal("B21", FocusName);
        Host.PressGamepad(GamepadButton.South);
        Assert.Equal(["B21"], clicks);
    }

    [Fact]
    public void SubmitPressesLikeAClickDownThenUpAndClick()
    {
        // All three listeners write to one list, so the order of the events is checked along with
        // their number.
        var events = new List<string>();
        Button? b = null;
        Build(() =>
        {
            var canvas = UiObject.CreateCanvas("Canvas");
            b = MakeButton("Hold", canvas.Transform, Vector2.Zero);
            b.OnDown.AddListener(() => events.Add("down"));
            b.OnUp.AddListener(() => events.Add("up"));
            b.OnClick.AddListener(() => events.Add("click"));
        });
        // Tab only puts the focus on the button; the event list stays empty until Enter goes down.
        Host.PressKey(Key.Tab);
        Host.KeyDown(Key.Enter);
        // Ten frames of holding must give a single "down": holding does not repeat the press, and
        // the click waits for the release.
        Host.Step(10);
        Assert.Equal(["down"], events);
        Assert.True(b!.IsPressed);
        Host.KeyUp(Key.Enter);
        Host.Step();
        Assert.Equal(["down", "up", "click"], events);
        // Space does the same; a tap that comes and goes between two frames still clicks
        Host.PressKey(Key.Space);
        // The pad button goes down and up again with no Step in between, so the press has to be
        // picked up from the change itself and not from the state a frame finds.
        Host.Input.SetGamepadButton(GamepadButton.South, true);
        Host.ConnectGamepad();
        Host.Input.SetGamepadButton(GamepadButton.South, false);
        Host.Step(2);
        // Three full rounds of down, up and click: one each from Enter, Space and the pad tap.
        Assert.Equal(["down", "up", "click", "down", "up", "click", "down", "up", "click"], events);
    }

    /// <summary>
    /// The view is 500 high and a row 100, so five rows show at a time and a page is five rows. The
    /// content is 2000 high, with row i centred at 50 + 100i below its top.
    /// </summary>
    [Fact]
    public void AListScrollsToTheFocusedLineAndPagesByItsHeight()
    {
        ScrollRect? list = null;
        Build(() =>
        {
            var canvas = UiObject.CreateCanvas("Canvas");
            var view = Box("List", canvas.Transform, Vector2.Zero, new Vector2(600, 500));
            view.GameObject.AddComponent<Image>();
            view.GameObject.AddComponent<RectMask>();
            var content = UiObject.Create("Content", view, Vector2.Zero, new Vector2(600, 20 * 100), new Vector2(0.5f, 1), new Vector2(0.5f, 1));
            for (int i = 0; i < 20; i++)
            {
                var row = UiObject.Create("Row" + i, content, new Vector2(0, -50 - i * 100), new Vector2(580, 100), new Vector2(0.5f, 1));
                row.GameObject.AddComponent<Image>();
                row.GameObject.AddComponent<Button>();
            }
            list = view.GameObject.AddComponent<ScrollRect>();
            list.Content = content;
            list.Horizontal = false;
            // Lies below the view's bottom edge at y = -250. Down inside the list must go on to
            // rows that are scrolled out of sight rather than jump out to this button.
            MakeButton("Below", canvas.Transform, new Vector2(0, -400));
        });
        Host.PressKey(Key.Down);
        Assert.Equal("Row0", FocusName);                 // the first line of a list before anything else
        // Seven moves lead from Row0 to Row7. Only Row0 to Row4 fit at the start, so the list must
        // have scrolled for Row7 to be shown.
        for (int i = 0; i < 7; i++) Host.PressKey(Key.Down);
        Assert.Equal("Row7", FocusName);
        AssertShown("Row7");
        Host.PressKey(Key.PageDown);
        Assert.Equal("Row12", FocusName);
        AssertShown("Row12");
        // The pages go from Row12 to Row17, then stop at Row19 instead of running past the end,
        // and the third press stays there.
        for (int i = 0; i < 3; i++) Host.PressKey(Key.PageDown);
        Assert.Equal("Row19", FocusName);
        // Position 0 is the bottom end, so the last row has scrolled the list all the way.
        Assert.True(list!.VerticalNormalizedPosition < 0.01f);
        // The left shoulder pages back by the same five rows, from 19 to 14.
        Host.PressGamepad(GamepadButton.LeftShoulder);
        Assert.Equal("Row14", FocusName);
        AssertShown("Row14");
    }

    /// <summary>
    /// Compares top and bottom only, in world units, with half a unit allowed for rounding. It
    /// needs the view to be named "List" in the scene.
    /// </summary>
    private static void AssertShown(string row)
    {
        var r = UiObject.RectOf(Scenes.GameObject.Find(row)!).WorldRect;
        var v = UiObject.RectOf(Scenes.GameObject.Find("List")!).WorldRect;
        Assert.True(r.Y >= v.Y - 0.5f && r.YMax <= v.YMax + 0.5f, $"{row} {r} is outside the list {v}");
    }

    [Fact]
    public void EachWindowKeepsItsOwnFocusAndNothingUnderAModalWindowIsReached()
    {
        GameObject? window = null;
        Build(() =>
        {
            var canvas = UiObject.CreateCanvas("Canvas");
            MakeButton("Map1", canvas.Transform, new Vector2(-400, 0));
            MakeButton("Map2", canvas.Transform, new Vector2(400, 0));
            var top = UiObject.CreateCanvas("Window", 10);
            window = top.GameObject;
            MakeButton("Close", top.Transform, new Vector2(600, 400));
            MakeButton("Ok", top.Transform, new Vector2(0, -200));
            MakeButton("Other", top.Transform, new Vector2(0, -400));
            // The window starts switched off, so that the map buttons behind it can take the focus
            // first.
            window.SetActive(false);
        });
        // The first press shows the focus on Map1 and the second moves it to Map2, the place that
        // must be remembered while the window is open.
        Host.PressKey(Key.Right);
        Host.PressKey(Key.Right);
        Assert.Equal("Map2", FocusName);

        window!.SetActive(true);
        window.AddComponent<ModalScope>();
        // The close button is handed over so that the first focus can pass it by. Close stands
        // highest and would otherwise come first, as the reading order below shows; it stays
        // reachable.
        UiNavigation.SetScope(window, window.Transform.Find("Close")!.GameObject.GetComponent<Button>());
        Host.Step();
        Assert.Equal("Ok", FocusName);                   // the first focus skips the close button
        var order = UiNavigation.ReadingOrder().Select(c => c.Name).ToList();
        Assert.Equal(["Close", "Ok", "Other"], order);
        Host.PressKey(Key.Down);
        Assert.Equal("Other", FocusName);

        window.SetActive(false);
        // With no scope set, the focus goes back to the button it had outside the window.
        UiNavigation.SetScope(null);
        Host.Step();
        Assert.Equal("Map2", FocusName);
        window.SetActive(true);
        // The window is opened again without naming a close button. The focus returns to Other,
        // where it was left, and not to Ok, so the remembered place wins over the first choice.
        UiNavigation.SetScope(window);
        Host.Step();
        Assert.Equal("Other", FocusName);
    }

    [Fact]
    public void AnOpenDropdownTakesTheKeysUntilItCloses()
    {
        Dropdown? dd = null;
        Build(() =>
        {
            var canvas = UiObject.CreateCanvas("Canvas");
            var box = Box("Mode", canvas.Transform, new Vector2(0, 200), new Vector2(500, 80));
            box.GameObject.AddComponent<Image>();
            dd = box.GameObject.AddComponent<Dropdown>();
            dd.AddOptions(Enumerable.Range(0, 10).Select(i => "Line " + i));
            MakeButton("Under", canvas.Transform, new Vector2(0, -100));
        });
        // The first press puts the focus on Mode; Enter then opens the list with the highlight on
        // the current value, 0.
        Host.PressKey(Key.Down);
        Host.PressKey(Key.Enter);
        Assert.True(dd!.IsExpanded);
        Host.PressKey(Key.Down);
        Host.PressKey(Key.Down);
        // Two steps down lead to 2, and a page of five lines to 7.
        Host.PressKey(Key.PageDown);
        Assert.Equal(7, dd.HighlightedIndex);
        // While the list is open, the focus rectangle is that of the highlighted line, although
        // Focused is still the dropdown itself.
        Assert.Equal(UiNavigation.ScreenRectOf(dd.HighlightedItem!), UiNavigation.FocusScreenRect());
        AssertShownIn(dd.HighlightedItem!, "/DropdownList/List/Viewport");
        Host.PressKey(Key.Escape);
        Assert.False(dd.IsExpanded);
        Assert.Equal(0, dd.Value);
        Assert.Equal("Mode", FocusName);                 // the focus did not move while the list had the keys

        Host.PressGamepad(GamepadButton.South);
        Host.PressGamepad(GamepadButton.DPadDown);
        Host.PressGamepad(GamepadButton.South);
        Assert.False(dd.IsExpanded);
        Assert.Equal(1, dd.Value);
        Host.PressKey(Key.Down);
        Assert.Equal("Under", FocusName);
    }

    /// <summary>
    /// The same check as AssertShown, for an item already at hand and a view found by its path,
    /// since the dropdown's list lies outside the canvas of the test.
    /// </summary>
    private static void AssertShownIn(GameObject item, string viewPath)
    {
        var r = UiObject.RectOf(item).WorldRect;
        var v = UiObject.RectOf(Scenes.GameObject.Find(viewPath)!).WorldRect;
        Assert.True(r.Y >= v.Y - 0.5f && r.YMax <= v.YMax + 0.5f, $"{item.Name} {r} is outside {v}");
    }

    [Fact]
    public void SlidersStepTogglesFlipAndTabsPage()
    {
        Slider? slider = null;
        Toggle? toggle = null;
        var opened = new List<string>();
        Build(() =>
        {
            var canvas = UiObject.CreateCanvas("Canvas");
            var tabs = canvas.GameObject.AddComponent<NavTabs>();
            foreach (var (name, x) in new[] { ("TabA", -400f), ("TabB", 0f), ("TabC", 400f) })
                tabs.Add(MakeButton(name, canvas.Transform, new Vector2(x, 400), clicks: opened));
            var s = Box("Volume", canvas.Transform, new Vector2(0, 100), new Vector2(600, 60));
            s.GameObject.AddComponent<Image>();
            slider = s.GameObject.AddComponent<Slider>();
            slider.SetValueWithoutNotify(0.5f);
            var t = Box("Mute", canvas.Transform, new Vector2(0, -100), new Vector2(80, 80));
            t.GameObject.AddComponent<Image>();
            toggle = t.GameObject.AddComponent<Toggle>();
        });
        // The focus is set directly, so no key press is spent on showing it or on getting past the
        // tabs.
        UiNavigation.SetFocus(slider);
        // Two steps up and one down from 0.5 end at 0.6, so a step is 0.1, the same for keys and
        // pad.
        Host.PressKey(Key.Right);
        Host.PressKey(Key.Right);
        Host.PressGamepad(GamepadButton.DPadLeft);
        Assert.Equal(0.6f, slider!.Value, 3);
        Assert.Equal("Volume", FocusName);               // left and right are the slider's
        Host.PressKey(Key.Down);
        Host.PressKey(Key.Space);
        Assert.True(toggle!.IsOn);
        // TabA counts as open at the start without a click. Two pages forward click TabB and TabC,
        // and two back click TabB and TabA; the focus on the toggle does not get in the way.
        Host.PressKey(Key.PageDown);
        Host.PressKey(Key.PageDown);
        Host.PressGamepad(GamepadButton.LeftShoulder);
        Host.PressGamepad(GamepadButton.LeftShoulder);
        Assert.Equal(["TabB", "TabC", "TabB", "TabA"], opened);
    }

    [Fact]
    public void RemappedKeysReplaceTheMainKeyAndSwapWhenTaken()
    {
        var clicks = new List<string>();
        BuildGrid(clicks);
        var keys = NavInput.Bindings;
        // Z takes the place of Enter, so the Enter below presses nothing.
        Assert.True(keys.SetKey(NavAction.Submit, Key.Z));
        Host.PressKey(Key.Tab);
        Host.PressKey(Key.Enter);
        Assert.Empty(clicks);
        Host.PressKey(Key.Z);
        Assert.Equal(["B00"], clicks);
        Host.PressKey(Key.Space);                        // the fixed extra key still presses
        Assert.Equal(["B00", "B00"], clicks);

        // taking another main action's key swaps the two; window keys, modifiers and the arrows are refused
        Assert.True(keys.SetKey(NavAction.Cancel, Key.Z));
        // Cancel takes Z from Submit, and Submit gets Cancel's former key, Escape, so neither
        // action is left without a key.
        Assert.Equal((Key.Escape, Key.Z), (keys.KeyOf(NavAction.Submit), keys.KeyOf(NavAction.Cancel)));
        Assert.False(keys.SetKey(NavAction.Submit, Key.F11));
        Assert.False(keys.SetKey(NavAction.Submit, Key.LeftShift));
        Assert.False(keys.SetKey(NavAction.Submit, Key.Up));
        Assert.False(keys.SetKey(NavAction.Up, Key.W));

        // The saved text names only actions that differ from the defaults, which is why untouched
        // bindings save as null at the end. It also shows that the refused keys changed nothing.
        string? saved = keys.Save();
        Assert.Equal("Submit=Escape;Cancel=Z", saved);
        var back = new NavBindings();
        Assert.Empty(back.Load(saved));
        Assert.Equal((Key.Escape, Key.Z), (back.KeyOf(NavAction.Submit), back.KeyOf(NavAction.Cancel)));
        // Load returns the entries it could not use: an unknown action, an unknown key name, a
        // bare number and an entry without "=". The good entry after them is still taken.
        Assert.Equal(["Jump=Q", "Submit=Nonsense", "Cancel=300", "PageUp"], back.Load("Jump=Q;Submit=Nonsense;Cancel=300;PageUp;ZoomIn=Q"));
        // Load starts from the defaults and does not add to what was there: Submit and Cancel are
        // back on Enter and Escape although the load before had changed them.
        Assert.Equal((Key.Enter, Key.Escape, Key.Q), (back.KeyOf(NavAction.Submit), back.KeyOf(NavAction.Cancel), back.KeyOf(NavAction.ZoomIn)));
        Assert.Null(new NavBindings().Save());
    }

    [Fact]
    public void TheMouseLeavesTheFocusUnseenAndAClickMovesIt()
    {
        var clicks = new List<string>();
        BuildGrid(clicks);
        Host.PressKey(Key.Down);
        Assert.True(UiNavigation.RingVisible);
        // The click both presses B22 and moves the focus there; only the ring is hidden. That is
        // why the next Up moves at once to B12 instead of merely showing the focus.
        Host.Click(HeadlessUi.CenterOf("/Canvas/B22"));
        Assert.Equal(["B22"], clicks);
        Assert.Equal(InputDevice.Mouse, Input.LastDevice);
        Assert.False(UiNavigation.RingVisible);
        Assert.Equal("B22", FocusName);
        Host.PressKey(Key.Up);
        Assert.Equal("B12", FocusName);
        // "mouse only": the keys move nothing
        UiNavigation.Enabled = false;
        Host.PressKey(Key.Up);
        // Switching navigation off also clears the focus, so there is nothing left for a key to
        // press.
        Assert.Null(UiNavigation.Focused);
        Assert.False(UiNavigation.RingVisible);
    }

    [Fact]
    public void APadPulledOutReadsAsReleasedAndOneThatComesBackWorks()
    {
        BuildGrid();
        Host.ConnectGamepad("Pad");
        // The button is still held when the pad goes away, so its release never arrives as an
        // event of its own.
        Host.GamepadDown(GamepadButton.DPadDown);
        Host.Step();
        Assert.True(Input.GetGamepadButton(GamepadButton.DPadDown));
        Assert.Equal("Pad", Input.GamepadName);
        Assert.Equal("B00", FocusName);
        Host.ConnectGamepad(null);
        Host.Step();
        Assert.False(Input.GamepadConnected);
        Assert.False(Input.GetGamepadButton(GamepadButton.DPadDown));
        Assert.False(NavInput.Held(NavAction.Down));
        Host.ConnectGamepad("Pad 2");
        // The focus is still on B00 from before, so both presses move it: B10, then B20. A button
        // stuck as held would swallow the first.
        Host.PressGamepad(GamepadButton.DPadDown);
        Host.PressGamepad(GamepadButton.DPadDown);
        Assert.Equal("B20", FocusName);
    }
}
