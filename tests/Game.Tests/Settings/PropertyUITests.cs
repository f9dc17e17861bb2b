/*
 * Builds a PropertyUI on a panel in a headless host and checks where it puts its controls and what
 * they show. New controls go to a cursor, x and the value behind GetYPos, which moves on as they
 * are created, so the order of calls in a test decides the positions it expects. Y grows upwards,
 * so a page running downwards has negative y. xUnit makes a new instance of the class for each
 * test, so the cursor starts at the origin each time.
 */
using System.Numerics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Settings;

namespace SoulCrown.Tests.Config;

public sealed class PropertyUITests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly PropertyUI ui;

    public PropertyUITests()
    {
        PropertyUITemplates.Register();
        var canvas = UiObject.CreateCanvas("Canvas");
        var panel = UiObject.Create("Panel", canvas.Transform, Vector2.Zero, new Vector2(1500, 900), new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        ui = panel.GameObject.AddComponent<PropertyUI>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private static Vector2 At(Component c) => UiObject.RectOf(c.GameObject).AnchoredPosition;

    /// <summary>
    /// Buttons, sliders and dropdowns sit inside a row object, and it is the row that is placed at
    /// the cursor. Text lines and toggles are placed themselves, so they are measured with At.
    /// </summary>
    private static Vector2 RowAt(Component control) => UiObject.RectOf(control.Transform.Parent!.GameObject).AnchoredPosition;

    [Fact]
    public void TextLinesStackOneHeightApart()
    {
        var first = ui.CreateText("一行目");
        var second = ui.CreateText("二行目");
        float h = UiObject.RectOf(first.GameObject).Size.Y;
        // The height is read from the control, so the test survives a change of line height. A
        // height of zero would let both position checks pass with the lines on top of each other.
        Assert.True(h > 0);
        Assert.Equal(new Vector2(0, 0), At(first));
        Assert.Equal(new Vector2(0, -h), At(second));
        Assert.Equal(-2 * h, ui.GetYPos());
        Assert.Equal("二行目", second.Text);
    }

    [Fact]
    public void ButtonMovingRightPlacesTheNextControlBesideIt()
    {
        var button = ui.CreateButton("決定", false, true);
        var row = UiObject.RectOf(button.Transform.Parent!.GameObject);
        var next = ui.CreateText("となり");
        // With the flags false and true the cursor moves right by the width of the row and keeps
        // its y, so the next control lands at (width, 0).
        Assert.Equal(new Vector2(row.Size.X, 0), At(next));
        Assert.Equal("決定", button.Transform.Find("Text")!.GameObject.GetComponent<Label>()!.Text);

        ui.SetXPos(0);
        ui.SetYPos(-500);
        var below = ui.CreateButton("下", true, false);
        Assert.Equal(new Vector2(0, -500), RowAt(below));
        // With true and false the cursor drops by the height of the row: a row 60 high placed at
        // -500 would leave it at -560.
        Assert.Equal(-500 - UiObject.RectOf(below.Transform.Parent!.GameObject).Size.Y, ui.GetYPos());
    }

    [Fact]
    public void CursorMovesByTheSignsOfItsSpaces()
    {
        ui.AddYSpace(30);    // down
        ui.AddYSpace(-50);   // up
        ui.AddXSpace(-200);
        // AddYSpace subtracts from y, so 0 - 30 + 50 gives 20. AddXSpace adds to x, so a negative
        // space moves left.
        Assert.Equal(20, ui.GetYPos());
        Assert.Equal(-200, ui.x);
    }

    [Fact]
    public void ControlsGetTheirLabelsValuesAndRows()
    {
        var slider = ui.CreateSlider("音量", 0, 1, 0.25f);
        var toggle = ui.CreateToggle("ミュート", true);
        var dropdown = ui.CreateDropdown("難易度", ["かんたん", "ふつう", "むずかしい"], 2);
        Assert.Equal((0f, 1f, 0.25f), (slider.MinValue, slider.MaxValue, slider.Value));
        Assert.True(toggle.IsOn);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("むずかしい", dropdown.CaptionText!.Text);
        Assert.Equal("難易度", dropdown.Transform.Parent!.Find("TextLeft")!.GameObject.GetComponent<Label>()!.Text);
        Assert.Equal("ミュート", toggle.Transform.Find("TextLeft")!.GameObject.GetComponent<Label>()!.Text);
        float sliderH = UiObject.RectOf(slider.Transform.Parent!.GameObject).Size.Y;
        // The slider was created first at y 0, so the toggle starts one slider row lower. The
        // dropdown comes after the toggle and has no part in this.
        Assert.Equal(-sliderH, At(toggle).Y);
    }

    [Fact]
    public void DropdownNeedsAnIndexInsideItsList()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => ui.CreateDropdown("x", ["a"], 1));
        // An empty list has no valid index, so even 0 is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => ui.CreateDropdown("x", [], 0));
    }

    [Fact]
    public void RemoveAllDestroysThePageAndResetsTheCursor()
    {
        var text = ui.CreateText("a");
        ui.CreateButton("b", true, true);
        ui.CreateImage(null, 80, 40, true, true);
        ui.CreateToggle("c", false);
        Assert.Equal(4, ui.GetUICount());

        ui.RemoveAll();
        // A frame runs before the checks, so they hold whether objects are destroyed at once or at
        // the end of the frame.
        host.Step();
        Assert.Equal(0, ui.GetUICount());
        Assert.Equal((0f, 0f), (ui.x, ui.GetYPos()));
        Assert.True(text.GameObject.IsDestroyed);
        Assert.Equal(0, ui.Transform.ChildCount);
    }
}
