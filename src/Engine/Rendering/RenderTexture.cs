namespace SoulCrown.Engine.Rendering;

/// <summary>
/// An off-screen picture cameras can draw into and another camera can copy to the screen. The GPU side is
/// made on first use by the window host and freed by <see cref="Release"/> or once no camera uses it; the
/// object itself stays valid and is made again when used again. Headless, it is only its size.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, int depthBits = 24, TextureFilter filter = TextureFilter.Point)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        DepthBits = depthBits;
        Filter = filter;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bits of the depth buffer (0: none); the window host gives at least what the GPU offers.</summary>
    public int DepthBits { get; }

    public TextureFilter Filter { get; set; }

    public string Name { get; set; } = "RenderTexture";

    /// <summary>GPU resources of the window host, when made.</summary>
    internal IDisposable? Native { get; set; }

    /// <summary>The picture of the frame before, while a camera copies this texture to the screen a frame late.</summary>
    internal IDisposable? Previous { get; set; }

    /// <summary>Pixels (origin at the bottom left) the cameras drew into in <see cref="DrawnFrame"/>, and before.</summary>
    internal (int X0, int Y0, int X1, int Y1) Drawn, PreviousDrawn;

    internal long DrawnFrame = -1;

    public bool IsCreated => Native != null;

    /// <summary>Frees the GPU side now.</summary>
    public void Release()
    {
        Native?.Dispose();
        Native = null;
        Previous?.Dispose();
        Previous = null;
        DrawnFrame = -1;
    }

    public override string ToString() => $"{Name} {Width}×{Height}";
}
