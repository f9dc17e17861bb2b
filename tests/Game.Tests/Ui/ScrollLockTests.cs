/*
 * Checks that a scroll list stops following the pointer while IsDraggable is off and takes the
 * drag up again, without a jump, once it is back on. One drag is held across both switches, so
 * each expected position builds on the one before.
 */
using System.Numerics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Ui;

namespace SoulCrown.Tests.Ui;

public sealed class ScrollLockTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void SwitchingDraggingOffStopsADragAndOnResumesItFromThePointer()
    {
        UndraggableScrollRect? scroll = null;
        SceneManager.Register("Lock", _ =>
        {
            var c = UiKit.Canvas("Canvas");
            var view = UiObject.Create("List", c.Transform, Vector2.Zero, new Vector2(600, 600));
            view.GameObject.AddComponent<Image>();
            view.GameObject.AddComponent<RectMask>();
            var content = UiObject.Create("Content", view, Vector2.Zero, new Vector2(600, 3000), new Vector2(0.5f, 1), new Vector2(0.5f, 1));
            scroll = view.GameObject.AddComponent<UndraggableScrollRect>();
            scroll.Content = content;
            // With one axis and no inertia, the content's position depends on the pointer alone
            // and can be compared exactly.
            scroll.Horizontal = false;
            scroll.Inertia = false;
        });
        host.LoadScene("Lock");
        var content = scroll!.Content!;
        var centre = new Vector2(640, 360);

        // The 60 pixels upward give 90 units, as the canvas has 1.5 units to a pixel.
        host.Drag(centre, new Vector2(0, -60), frames: 3, release: false);
        Assert.Equal(90f, content.AnchoredPosition.Y, 1);
        Assert.Same(scroll.GameObject, scroll.draggingTarget);

        scroll.IsDraggable = false;
        host.MovePointer(centre + new Vector2(0, -120));
        host.Step();
        Assert.Equal(90f, content.AnchoredPosition.Y, 1);
        Assert.NotNull(scroll.draggingTarget);

        // Back on: the drag restarts where the pointer is now, without a jump.
        scroll.IsDraggable = true;
        host.MovePointer(centre + new Vector2(0, -160));
        host.Step();
        // Only the 40 pixels since the locked position count: 90 + 40 × 1.5 = 150. Counting from
        // the start of the drag would give 240.
        Assert.Equal(150f, content.AnchoredPosition.Y, 1);

        host.Release();
        Assert.Null(scroll.draggingTarget);
        scroll.IsDraggable = false;
        scroll.IsDraggable = false; // no change: nothing happens
        // A drag begun while locked moves nothing either.
        host.Drag(centre, new Vector2(0, -100), frames: 3);
        Assert.Equal(150f, content.AnchoredPosition.Y, 1);
    }
}
