/*
 * Checks where sliding windows stand at given frames while they open, close and reverse, one
 * moving in from the right and one from below. Build loads a scene with both, and the tests step
 * the host at 30 frames per second and compare positions on a 1920 × 1080 canvas whose centre is
 * 960, 540. A static save hook, replaced for each test, counts the saves requested on hiding.
 */
using System.Numerics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui;
using SoulCrown.Ui;

namespace SoulCrown.Tests.Ui;

public sealed class WindowSlideTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Read before the constructor body installs the counter, so Dispose can restore the earlier
    /// hook.
    /// </summary>
    private readonly Action<long> oldSave = UiGameHooks.AutoSave;
    private int saves;

    public WindowSlideTests() => UiGameHooks.AutoSave = _ => saves++;

    public void Dispose()
    {
        UiGameHooks.AutoSave = oldSave;
        host.Dispose();
    }

    /// <summary>
    /// beforeStart runs inside the scene callback, before the windows have started, which lets a
    /// test show one that early. Saving on hide is switched on for the right window only.
    /// </summary>
    private (TrasitionWindow Right, TrasitionWindowBellow Below) Build(Action<TrasitionWindow>? beforeStart = null)
    {
        TrasitionWindow? right = null;
        TrasitionWindowBellow? below = null;
        SceneManager.Register("Slides", _ =>
        {
            var c1 = UiKit.Canvas("CanvasA");
            right = UiKit.Panel(c1.Transform, "Window", new Vector2(0, 0), new Vector2(800, 600)).GameObject.AddComponent<TrasitionWindow>();
            right.autoSaveHideWindow = true;
            var c2 = UiKit.Canvas("CanvasB");
            below = UiKit.Panel(c2.Transform, "Dialog", new Vector2(100, 50), new Vector2(600, 400)).GameObject.AddComponent<TrasitionWindowBellow>();
            beforeStart?.Invoke(right);
        });
        host.LoadScene("Slides");
        return (right!, below!);
    }

    private static float X(Behaviour b) => b.Transform.Position.X;

    private static float Y(Behaviour b) => b.Transform.Position.Y;

    [Fact]
    public void StartHidesAndShowSlidesTwoWidthsInSixTenthsOfASecondEvenWhenPaused()
    {
        var (w, _) = Build();
        Assert.False(w.IsVisible());
        Assert.False(GameObject.Find("/CanvasA", includeInactive: true)!.ActiveSelf);
        // A hidden window rests one screen width to the right of its place: 960 + 1920 = 2880.
        Assert.Equal(960 + 1920, X(w), 2);

        // At time scale 0 the slide can only advance if it runs on unscaled time.
        Time.TimeScale = 0f;
        w.ShowWindow();
        Assert.True(w.IsVisible());
        Assert.Equal(960 + 2 * 1920, X(w), 2);
        host.Step(9); // 0.3 s of 0.6: quartic ease-out is at 15/16
        // 4800 − 3840 × 0.9375 = 1200, with a quarter of the screen width tolerated by no more
        // than rounding to whole units.
        Assert.Equal(4800 - 3840 * 0.9375f, X(w), 0);
        host.Step(9);
        Assert.Equal(960, X(w), 2);
        Assert.Equal(540, w.Transform.Position.Y, 2);

        // Showing again restarts from two widths to the right.
        w.ShowWindow();
        Assert.Equal(4800, X(w), 2);
        host.Step(30);
        Assert.Equal(960, X(w), 2);
        Assert.True(w.IsVisible());
    }

    [Fact]
    public void HideMidSlideReversesFromWhereItIsAndVisibleUntilTheEnd()
    {
        var (w, _) = Build();
        w.ShowWindow();
        // Six of 18 frames leave the window under way, so hiding has to start from this spot and
        // not from either end.
        host.Step(6);
        float mid = X(w);
        Assert.InRange(mid, 961, 4799);
        w.HideWindow();
        Assert.Equal(1, saves); // requested at once, before the slide ends
        host.Step(4);           // 0.133 s of 0.3 with quartic ease-in
        float k = MathF.Pow(4f / 9f, 4);
        // Four of nine frames with ease-in cover (4/9)^4, about 4 %, of the way from mid to the
        // resting place at 2880.
        Assert.Equal(mid + (2880 - mid) * k, X(w), 0);
        Assert.True(w.IsVisible());
        // These five frames complete the nine of 0.3 s; only now does the window count as hidden
        // and its canvas go inactive.
        host.Step(5);
        Assert.Equal(2880, X(w), 2);
        Assert.False(w.IsVisible());
        Assert.False(GameObject.Find("/CanvasA", includeInactive: true)!.ActiveSelf);

        // Hiding a hidden window does nothing, not even the save.
        w.HideWindow();
        Assert.Equal(1, saves);
    }

    [Fact]
    public void FirstShowBeforeStartTravelsOneWidthInThreeTenths()
    {
        var (w, _) = Build(win => win.ShowWindow());
        Assert.True(w.IsVisible());
        // LoadScene ran one frame of the 0.3 s slide that started at one width to the right.
        float k = 1 - MathF.Pow(1 - (1f / 30f) / 0.3f, 4);
        // k is 1 − (8/9)^4, about 0.376, which puts the window near 2159 after one frame; the
        // eight below complete the slide.
        Assert.Equal(2880 - 1920 * k, X(w), 0);
        host.Step(8);
        Assert.Equal(960, X(w), 2);
    }

    [Fact]
    public void NeverShownWindowIgnoresHideAndSaveNothing()
    {
        var (w, below) = Build();
        // The right window has saving on hide switched on, yet hiding it before it was ever shown
        // must not request one.
        w.HideWindow();
        below.HideWindow();
        host.Step(20);
        Assert.Equal(0, saves);
        Assert.False(w.IsVisible());
    }

    [Fact]
    public void BelowWindowSlidesOnYAndSpeedsDoNotMatter()
    {
        var (_, d) = Build();
        // The dialog's place is 540 + 50 = 590, and hidden it rests one screen height of 1080
        // lower, at −490.
        Assert.Equal(590 - 1080, Y(d), 2);
        Time.TimeScale = 5f;
        d.ShowWindow();
        Assert.Equal(590 - 2160, Y(d), 2);
        Assert.Equal(1060, X(d), 2);
        host.Step(9);
        // Halfway in time it is at −1570 + 2025 = 455, the same curve as the sideways slide
        // despite the time scale of 5.
        Assert.Equal(-1570 + 2160 * 0.9375f, Y(d), 0);
        host.Step(9);
        Assert.Equal(590, Y(d), 2);
        d.HideWindow();
        host.Step(9);
        Assert.Equal(590 - 1080, Y(d), 2);
        Assert.False(d.IsVisible());
        // Hiding this window requests no save, because Build leaves that option alone on it.
        Assert.Equal(0, saves);
    }
}
