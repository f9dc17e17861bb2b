using System.Numerics;
using SoulCrown.DevKit.Playthrough;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;

namespace SoulCrown.Tests.Playthrough;

/// <summary>
/// The keyboard driver on a small board: it walks the focus to the control and presses only that one, steps
/// around a slider instead of moving it, and refuses by name what a pointer could press but no key reaches.
/// </summary>
public sealed class KeyboardInputTests : IDisposable
{
    private readonly HeadlessHost host = new(1280, 720);
    private readonly List<string> clicks = [];

    public void Dispose() => host.Dispose();

    private static void Add(string name, Transform parent, Vector2 at, List<string> clicks)
    {
        var rt = UiObject.Create(name, parent, at, new Vector2(200, 100));
        rt.GameObject.AddComponent<Image>();
        rt.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(name));
    }

    /// <summary>
    /// Top row: A, a slider, C; bottom row: D, E and "Shell", a button whose only pointer target is a child
    /// picture (a click lands, the focus never stops there); "Hidden" is switched off.
    /// </summary>
    private Slider Board()
    {
        Slider? slider = null;
        SceneManager.Register("Board", _ =>
        {
            var canvas = UiObject.CreateCanvas("Canvas").Transform;
            Add("A", canvas, new Vector2(-400, 150), clicks);
            var s = UiObject.Create("Slider", canvas, new Vector2(0, 150), new Vector2(300, 60));
            s.GameObject.AddComponent<Image>();
            slider = s.GameObject.AddComponent<Slider>();
            slider.Value = 0.5f;
            Add("C", canvas, new Vector2(400, 150), clicks);
            Add("D", canvas, new Vector2(-400, -150), clicks);
            Add("E", canvas, new Vector2(0, -150), clicks);
            var shell = UiObject.Create("Shell", canvas, new Vector2(400, -150), new Vector2(200, 100));
            shell.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks.Add("Shell"));
            UiObject.CreateStretched("Picture", shell).GameObject.AddComponent<Image>();
            Add("Hidden", canvas, new Vector2(0, 0), clicks);
            GameObject.Find("/Canvas/Hidden")!.SetActive(false);
        });
        host.LoadScene("Board");
        host.Step(2);
        return slider!;
    }

    [Theory]
    [InlineData("/Canvas/E", new[] { "E" })]
    [InlineData("/Canvas/C", new[] { "C" })]
    [InlineData("/Canvas/A /Canvas/C /Canvas/D", new[] { "A", "C", "D" })]
    public void TheFocusIsWalkedToEachControlAndOnlyThatOneIsPressed(string targets, string[] pressed)
    {
        var slider = Board();
        var keys = new KeyboardInput(host);

        foreach (var path in targets.Split(' '))
            Assert.True(keys.Press(path), path);

        Assert.Equal(pressed, clicks);
        // the way from A to C runs through the slider: it is left where it was
        Assert.Equal(0.5f, slider.Value);
        Assert.Equal(0, keys.PointerEvents);
        Assert.Equal(0, host.PointerEvents);
    }

    [Fact]
    public void AControlNoPlayerCanSeeIsNoPressAndOneOnlyThePointerReachesIsRefusedByName()
    {
        Board();
        var keys = new KeyboardInput(host);

        Assert.False(keys.Press("/Canvas/Hidden"));
        Assert.False(keys.Press("/Canvas/Nowhere"));
        var refused = Assert.Throws<KeysRefusedException>(() => keys.Press("/Canvas/Shell"));
        Assert.Equal("/Canvas/Shell", refused.Control);
        Assert.Empty(clicks);
    }

    [Fact]
    public void APointerEventInAKeysOnlyRunStopsTheNextAction()
    {
        Board();
        var keys = new KeyboardInput(host);
        Assert.True(keys.Press("/Canvas/D"));

        host.MovePointer(new Vector2(10, 10));

        var refused = Assert.Throws<KeysRefusedException>(() => keys.Press("/Canvas/E"));
        Assert.Contains("1 pointer events", refused.Message);
        Assert.Equal(["D"], clicks);
    }
}
