using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Engine.Tests.Ui;

public sealed class UiTextureOpacityTests
{
    // A quad is drawn without blending only when nothing it can sample is see-through: filtering reaches one
    // texel past its rectangle, and the GPU texture repeats, so the far edge counts for a rectangle at an edge.
    [Theory]
    [InlineData(-1, -1, 4, 4, 4, 4, true)] // no see-through texel
    [InlineData(8, 4, 4, 4, 4, 4, false)] // one texel right of the rectangle: filtering reaches it
    [InlineData(9, 4, 4, 4, 4, 4, true)] // two texels right: out of reach
    [InlineData(5, 5, 4, 4, 4, 4, false)] // inside
    [InlineData(-1, -1, 1, 1, 14, 8, true)] // whole rows, read many texels at a time
    [InlineData(12, 5, 1, 1, 14, 8, false)]
    [InlineData(15, 3, 0, 2, 4, 4, false)] // rectangle on the left edge, see-through texel on the right edge
    [InlineData(15, 3, 2, 2, 4, 4, true)] // the same texel, rectangle off the edge
    [InlineData(7, 0, 4, 4, 8, 12, false)] // rectangle on the bottom edge, see-through texel on the top row
    public void OnlyRectanglesWhoseReachIsOpaqueCount(int clearX, int clearY, float x, float y, float w, float h, bool opaque)
    {
        var img = new ImageData(16, 16);
        Array.Fill(img.Pixels, (byte)255);
        if (clearX >= 0) img.SetPixel(clearX, clearY, 255, 255, 255, 254);
        var tex = new UiTexture(img);
        Assert.Equal(opaque, tex.IsOpaque(new UiRect(x, y, w, h)));
        // asked again, the kept answer is the same
        Assert.Equal(opaque, tex.IsOpaque(new UiRect(x, y, w, h)));
    }

    [Fact]
    public void ChangedPixelsAreReadAgain()
    {
        var img = new ImageData(8, 8);
        Array.Fill(img.Pixels, (byte)255);
        var tex = new UiTexture(img);
        var rect = new UiRect(2, 2, 3, 3);
        Assert.True(tex.IsOpaque(rect));
        img.SetPixel(3, 3, 0, 0, 0, 0);
        tex.Invalidate();
        Assert.False(tex.IsOpaque(rect));
    }
}
