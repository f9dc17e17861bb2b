using System.Numerics;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;

namespace SoulCrown.Engine.Tests.Ui;

/// <summary>
/// What makes a click: a press and a release on the same control, however quickly they come (both before
/// one frame: a touchpad tap, a scripted click), and never a press that ends on another control or a drag.
/// </summary>
public sealed class ClickRulesTests : UiFixture
{
    private readonly List<string> clicks = new();

    private void TwoButtons() => Build(() =>
    {
        var canvas = UiObject.CreateCanvas("Canvas");
        foreach (var (name, x) in new[] { ("A", -300f), ("B", 300f) })
        {
            var rt = Box(name, canvas.Transform, new Vector2(x, 0), new Vector2(400, 200));
            rt.GameObject.AddComponent<Image>();
            var b = rt.GameObject.AddComponent<Button>();
            b.OnClick.AddListener(() => clicks.Add(name));
        }
    });

    private Vector2 Centre(string name) => HeadlessUi.CenterOf("/Canvas/" + name);

    [Fact]
    public void A_press_and_release_before_one_frame_is_a_click()
    {
        TwoButtons();
        Host.Tap(Centre("A"));
        Assert.Equal(["A"], clicks);
        Assert.Null(Engine.Ui.Events.EventSystem.CurrentPress);

        // Held on B, then released and pressed again between two frames: the first press clicks, the second is held.
        Host.MovePointer(Centre("B"));
        Host.PointerDown();
        Host.Step();
        Host.PointerUp();
        Host.PointerDown();
        Host.Step();
        Assert.Equal(["A", "B"], clicks);
        Assert.NotNull(Engine.Ui.Events.EventSystem.CurrentPress);
        Host.Release();
        Assert.Equal(["A", "B", "B"], clicks);
    }

    [Theory]
    [InlineData("A", "B", false)]   // released on the other control, in a later frame
    [InlineData("B", "A", false)]
    [InlineData("A", "B", true)]    // moved there and released before the next frame
    public void A_press_released_on_another_control_clicks_neither(string from, string to, bool sameFrame)
    {
        TwoButtons();
        Host.MovePointer(Centre(from));
        Host.PointerDown();
        Host.Step();
        Host.MovePointer(Centre(to));
        if (!sameFrame) Host.Step();
        Host.PointerUp();
        Host.Step();
        Assert.Empty(clicks);
        // and the next honest click still counts
        Host.Click(Centre(to));
        Assert.Equal([to], clicks);
    }

    [Fact]
    public void A_drag_in_a_list_that_comes_back_to_its_row_clicks_nothing()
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
                var row = Box("Row" + i, content, new Vector2(0, -50 - 100 * i), new Vector2(580, 90), new Vector2(0.5f, 1));
                row.GameObject.AddComponent<Image>();
                string name = row.GameObject.Name;
                row.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(name));
            }
            scroll = view.GameObject.AddComponent<ScrollRect>();
            scroll.Content = content;
            scroll.Horizontal = false;
            scroll.Inertia = false;
        });
        var start = HeadlessUi.CenterOf("/Canvas/List/Content/Row2");
        Host.MovePointer(start);
        Host.PointerDown();
        Host.Step();
        foreach (float dy in new[] { -40f, -120f, -60f, 0f })
        {
            Host.MovePointer(start + new Vector2(0, dy));
            Host.Step();
        }
        Assert.Equal(start, HeadlessUi.CenterOf("/Canvas/List/Content/Row2"));   // the row is back under the pointer
        Host.Release();
        Assert.Empty(clicks);

        // A press that never travels far enough to drag still clicks its row.
        Host.MovePointer(start);
        Host.PointerDown();
        Host.Step();
        Host.MovePointer(start + new Vector2(0, -4));
        Host.Step();
        Host.Release();
        Assert.Equal(["Row2"], clicks);
        Assert.NotNull(scroll);
    }
}
