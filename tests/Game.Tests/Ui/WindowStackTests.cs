using System.Numerics;
using SoulCrown.Engine.Input;
using SoulCrown.Engine.Ui.Navigation;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Events;
using SoulCrown.Ui;

namespace SoulCrown.Tests.Ui;

/// <summary>
/// Two slide windows side by side over a button of the scene behind them; each window's close button
/// writes into the log, so Escape can be told from a plain hide.
/// </summary>
public sealed class WindowStackTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Action<long> oldSave = UiGameHooks.AutoSave;
    private readonly List<string> log = new();
    private TrasitionWindow a = null!;
    private TrasitionWindowBellow b = null!;

    public WindowStackTests()
    {
        UiGameHooks.AutoSave = _ => { };
        SceneManager.Register("Stack", _ => Build());
        SceneManager.Register("Other", _ => new GameObject("Empty"));
        host.LoadScene("Stack");
    }

    public void Dispose()
    {
        UiGameHooks.AutoSave = oldSave;
        host.Dispose();
    }

    private void Build()
    {
        var back = UiKit.Canvas("CanvasBack", 0);
        UiKit.Button(back.Transform, "Under", "", new Vector2(0, -450), new Vector2(300, 100), () => log.Add("under"));
        a = Window<TrasitionWindow>("CanvasA", "WindowA", new Vector2(-450, 50));
        b = Window<TrasitionWindowBellow>("CanvasB", "WindowB", new Vector2(450, 50));
    }

    private T Window<T>(string canvas, string name, Vector2 at) where T : SlidingWindow, new()
    {
        var c = UiKit.Canvas(canvas, 100);
        var panel = UiKit.Panel(c.Transform, name, at, new Vector2(700, 700));
        var window = panel.GameObject.AddComponent<T>();
        UiKit.Button(panel.Transform, "Inside", "", new Vector2(0, 100), new Vector2(300, 100), () => log.Add(name + " inside"));
        window.closeButton = UiKit.Button(panel.Transform, "Close", "", new Vector2(0, -200), new Vector2(300, 100), () =>
        {
            log.Add(name + " closed");
            window.HideWindow();
        });
        return window;
    }

    private static WindowStack Stack => WindowStack.Current;

    private void Show(SlidingWindow w)
    {
        w.ShowWindow();
        host.Step(20);   // the slide is 0.6 s of real time
    }

    [Fact]
    public void EscapeClosesOnlyTheTopWindowThenRunsTheScenesOwnAction()
    {
        int settingsOpened = 0;
        Stack.onEscapeEmpty = () => settingsOpened++;   // where the map opens its settings window
        Show(a);
        Show(b);
        Assert.Equal(new IStackedWindow[] { a, b }, Stack.Windows);

        host.PressKey(Key.Escape);
        Assert.Equal(["WindowB closed"], log);
        Assert.Same(a, Stack.Top);
        host.Step(15);
        Assert.False(b.IsVisible());
        Assert.True(a.IsVisible());

        host.PressKey(Key.Escape);
        Assert.Equal(["WindowB closed", "WindowA closed"], log);
        Assert.Equal(0, settingsOpened);
        host.PressKey(Key.Escape);
        Assert.Equal(1, settingsOpened);
        Assert.Equal(0, Stack.Count);
    }

    [Theory]
    [InlineData("gamepad B")]
    [InlineData("a remapped key")]
    public void CancelFromThePadOrThePlayersKeyClosesOnlyTheTopWindowAndTheFocusGoesBack(string how)
    {
        if (how == "a remapped key") Assert.True(NavInput.Bindings.SetKey(NavAction.Cancel, Key.X));
        void Cancel()
        {
            if (how == "gamepad B") host.PressGamepad(GamepadButton.East);
            else host.PressKey(Key.X);
        }
        // the keys in use: a window that opens starts with the focus on its first control that is not the close button
        if (how == "gamepad B") host.PressGamepad(GamepadButton.DPadDown);
        else host.PressKey(Key.Tab);
        Assert.Equal("Under", UiNavigation.Focused?.Name);
        Show(a);
        Assert.Equal("Inside", UiNavigation.Focused?.Name);
        Assert.Same(a.GameObject, UiNavigation.Scope);
        Show(b);
        Assert.Equal("/CanvasB/WindowB/Inside", UiNavigation.Focused?.GameObject.HierarchyPath);
        Cancel();
        Assert.Equal(["WindowB closed"], log);
        Assert.Equal("/CanvasA/WindowA/Inside", UiNavigation.Focused?.GameObject.HierarchyPath);
        if (how == "a remapped key")
        {
            host.PressKey(Key.Escape);                             // no longer the key
            Assert.Equal(["WindowB closed"], log);
        }
        Cancel();
        Assert.Equal(["WindowB closed", "WindowA closed"], log);
        Assert.Null(UiNavigation.Scope);
        Assert.Equal("Under", UiNavigation.Focused?.Name);
    }

    [Fact]
    public void EscapeWhileTypingOnlyEndsTheTyping()
    {
        var field = UiKit.Input(a.Transform, "Name", "", new Vector2(0, -50), new Vector2(400, 90));
        Show(a);
        host.ClickObject("/CanvasA/WindowA/Name");
        Assert.True(field.IsFocused);
        host.PressKey(Key.Escape);
        Assert.False(field.IsFocused);
        Assert.Same(a, Stack.Top);
        host.PressKey(Key.Escape);
        Assert.Equal(["WindowA closed"], log);
    }

    [Fact]
    public void AModalWindowKeepsThePointerOffWhatIsUnderIt()
    {
        host.ClickObject("/CanvasBack/Under");
        Show(b);
        Show(a);
        host.ClickObject("/CanvasBack/Under");                 // the scene behind both windows
        host.ClickObject("/CanvasB/WindowB/Inside");           // the window below the top one
        Assert.True(EventSystem.IsPointerOverUi());
        host.ClickObject("/CanvasA/WindowA/Inside");
        Assert.Equal(["under", "WindowA inside"], log);

        // A window that is not modal leaves the one under it in reach.
        a.HideWindow();
        host.Step(15);
        b.modal = false;
        Show(b);
        host.ClickObject("/CanvasBack/Under");
        Assert.Equal(["under", "WindowA inside", "under"], log);

        // Once the last window has gone, everything is in reach again.
        b.modal = true;
        Show(b);
        host.ClickObject("/CanvasBack/Under");
        b.HideWindow();
        host.Step(15);
        host.ClickObject("/CanvasBack/Under");
        Assert.Equal(["under", "WindowA inside", "under", "under"], log);
    }

    [Fact]
    public void OnlyTheTopOfTheStackBlocksAndWhatIsDrawnAboveItStaysInReach()
    {
        a.parentCanvas!.SortingOrder = 110;      // drawn over b although opened first
        Show(a);
        Show(b);
        host.ClickObject("/CanvasB/WindowB/Inside");
        host.ClickObject("/CanvasA/WindowA/Inside");
        host.ClickObject("/CanvasBack/Under");
        Assert.Equal(["WindowB inside", "WindowA inside"], log);
    }

    [Fact]
    public void HidingOutOfOrderAndShowingAgainKeepTheStackRight()
    {
        Show(a);
        Show(b);
        a.HideWindow();                          // the lower one goes first
        Assert.Equal(new IStackedWindow[] { b }, Stack.Windows);
        host.Step(15);
        host.ClickObject("/CanvasB/WindowB/Inside");
        Assert.Equal(["WindowB inside"], log);

        Show(a);
        Show(b);                                 // shown again while open: back on top, once
        Show(a);
        Assert.Equal(new IStackedWindow[] { b, a }, Stack.Windows);
        a.HideWindow();
        a.HideWindow();                          // already sliding out: nothing more
        Assert.Equal(new IStackedWindow[] { b }, Stack.Windows);

        // A window whose canvas is switched off from elsewhere drops out by itself.
        b.parentCanvas!.GameObject.SetActive(false);
        Assert.Equal(0, Stack.Count);
        host.Step(15);
        host.ClickObject("/CanvasBack/Under");
        Assert.Equal(["WindowB inside", "under"], log);
    }

    [Fact]
    public void ASceneChangeEmptiesTheStack()
    {
        Show(a);
        Show(b);
        var old = Stack;
        host.LoadScene("Other");
        Assert.NotSame(old, Stack);
        Assert.Equal(0, Stack.Count);
        host.PressKey(Key.Escape);               // nothing left to close, and no one to ask
        Assert.Empty(log);
    }

    [Fact]
    public void ACanvasSwitchedOnAsAWindowIsStackedWhileActive()
    {
        host.LoadScene("Other");
        var canvas = UiKit.Canvas("CanvasNotice", 200);
        var box = canvas.GameObject;
        var notice = box.AddComponent<CanvasWindow>();
        Assert.Same(notice, Stack.Top);
        host.PressKey(Key.Escape);               // no close button: Escape switches it off
        Assert.False(box.ActiveSelf);
        Assert.Equal(0, Stack.Count);

        box.SetActive(true);
        notice.closeButton = UiKit.Button(canvas.Transform, "Ok", "", Vector2.Zero, new Vector2(200, 100), () => log.Add("ok"));
        host.PressKey(Key.Escape);
        Assert.Equal(["ok"], log);
        Assert.True(box.ActiveSelf);             // the button decides what closing means
    }
}
