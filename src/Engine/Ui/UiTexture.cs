using Raylib_cs;
using SoulCrown.Engine.Resources;

namespace SoulCrown.Engine.Ui;

/// <summary>
/// A picture for the UI: RGBA pixels kept on the CPU (enough for the headless host, which only needs
/// sizes) and uploaded to the GPU the first time the window host draws it, filtered nearest.
/// </summary>
public sealed class UiTexture : IDisposable
{
    private Texture2D gpu;
    private bool uploaded;

    public UiTexture(ImageData image, string name = "")
    {
        Image = image;
        Name = string.IsNullOrEmpty(name) ? image.Name : name;
    }

    public ImageData Image { get; }
    public string Name { get; }
    public int Width => Image.Width;
    public int Height => Image.Height;

    /// <summary>Bilinear filtering, for pictures drawn at sizes other than their own.</summary>
    public bool Smooth { get; set; }

    internal unsafe Texture2D Gpu
    {
        get
        {
            if (uploaded) return gpu;
            fixed (byte* p = Image.Pixels)
            {
                var img = new Raylib_cs.Image
                {
                    Data = p,
                    Width = Image.Width,
                    Height = Image.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                gpu = Raylib.LoadTextureFromImage(img);
            }
            Raylib.SetTextureFilter(gpu, Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            uploaded = true;
            return gpu;
        }
    }

    /// <summary>Counts <see cref="Invalidate"/> calls, so what was read from the pixels can be read again.</summary>
    internal int Version { get; private set; }

    /// <summary>Pixels changed: upload them again on the next draw.</summary>
    public void Invalidate()
    {
        Version++;
        if (uploaded && Raylib.IsWindowReady()) Raylib.UnloadTexture(gpu);
        uploaded = false;
    }

    public void Dispose() => Invalidate();
}
