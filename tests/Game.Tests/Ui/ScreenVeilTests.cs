using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Ui;

namespace SoulCrown.Tests.Ui;

/// <summary>The veil behind a modal window covers the whole window, bars of a letter-boxed canvas included.</summary>
public sealed class ScreenVeilTests : IDisposable
{
    private readonly HeadlessHost host = new(1600, 1200);
    private Image veil = null!;

    public ScreenVeilTests()
    {
        SceneManager.Register("Veil", _ => veil = ScreenVeil.Create(UiKit.Canvas("Modal", 100), "Dim", new Engine.Util.Color(0, 0, 0, 0.5f)));
        host.LoadScene("Veil");
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(1600, 1200)] // taller than the canvas: bars above and below
    [InlineData(2400, 1000)] // wider: bars left and right
    [InlineData(1280, 720)]  // the canvas's own shape
    public void The_veil_covers_the_whole_window_whatever_its_shape(int width, int height)
    {
        host.SetScreenSize(width, height);
        host.Step();
        var canvas = Canvas.Of(veil.GameObject)!;
        var px = canvas.CanvasToScreen(UiObject.RectOf(veil.GameObject).WorldRect);
        Assert.True(px.X <= 0 && px.Y <= 0, $"veil starts at {px.X}, {px.Y}");
        Assert.True(px.X + px.Width >= width && px.Y + px.Height >= height, $"veil ends at {px.X + px.Width}, {px.Y + px.Height} of {width} x {height}");
        // no more than a little past the edges: the pixels drawn stay those of the window
        Assert.True(px.Width < width + 8 && px.Height < height + 8, $"veil {px.Width} x {px.Height}");
    }
}
