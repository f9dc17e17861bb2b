using Raylib_cs;

namespace SoulCrown.Engine.Rendering;

/// <summary>The GPU side of a <see cref="RenderTexture"/> in the window host.</summary>
internal sealed class NativeRenderTexture : IDisposable
{
    private TextureFilter filter;

    public NativeRenderTexture(int width, int height, TextureFilter filter)
    {
        Target = Raylib.LoadRenderTexture(width, height);
        Width = width;
        Height = height;
        this.filter = filter;
        Apply();
    }

    public RenderTexture2D Target { get; private set; }

    public int Width { get; }

    public int Height { get; }

    public bool Valid => Raylib.IsRenderTextureValid(Target);

    /// <summary>Sets the sampling filter (nearest for hard pixels, bilinear for a smooth scale-up).</summary>
    public void SetFilter(TextureFilter value)
    {
        if (filter == value) return;
        filter = value;
        Apply();
    }

    private void Apply() =>
        Raylib.SetTextureFilter(Target.Texture, filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);

    public void Dispose()
    {
        if (Target.Id != 0) Raylib.UnloadRenderTexture(Target);
        Target = default;
    }

    /// <summary>The GPU side of <paramref name="rt"/>, made (again) if missing or of the wrong size.</summary>
    public static NativeRenderTexture For(RenderTexture rt)
    {
        if (rt.Native is NativeRenderTexture n && n.Width == rt.Width && n.Height == rt.Height)
        {
            n.SetFilter(rt.Filter);
            return n;
        }
        rt.Native?.Dispose();
        n = new NativeRenderTexture(rt.Width, rt.Height, rt.Filter);
        rt.Native = n;
        return n;
    }
}
