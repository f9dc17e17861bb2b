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

    private readonly (UiRect Rect, int Version, bool Opaque)[] opaqueSeen = new (UiRect, int, bool)[4];
    private int opaqueNext;

    /// <summary>
    /// True when every texel a quad drawn from <paramref name="source"/> can sample is wholly opaque: the rectangle
    /// grown by one texel (what filtering reaches), wrapped round the edges as the GPU texture repeats. Such a quad
    /// drawn over anything gives the same pixels with blending off, which software GL shades far cheaper.
    /// The last few answers are kept, so a big picture is read once.
    /// </summary>
    internal bool IsOpaque(UiRect source)
    {
        for (int i = 0; i < opaqueSeen.Length; i++)
            if (opaqueSeen[i].Version == Version + 1 && opaqueSeen[i].Rect.Equals(source)) return opaqueSeen[i].Opaque;
        bool opaque = ReadOpaque(source);
        opaqueSeen[opaqueNext] = (source, Version + 1, opaque);
        opaqueNext = (opaqueNext + 1) % opaqueSeen.Length;
        return opaque;
    }

    private bool ReadOpaque(UiRect source)
    {
        int w = Image.Width, h = Image.Height;
        if (w <= 0 || h <= 0 || source.Width <= 0 || source.Height <= 0 || Image.Pixels.Length < w * h * 4) return false;
        int x0 = (int)MathF.Floor(source.X) - 1, x1 = (int)MathF.Ceiling(source.XMax) + 1;
        int y0 = (int)MathF.Floor(source.Y) - 1, y1 = (int)MathF.Ceiling(source.YMax) + 1;
        // past a whole turn of the repeat every texel is reached anyway
        if (x1 - x0 > w) { x0 = 0; x1 = w; }
        if (y1 - y0 > h) { y0 = 0; y1 = h; }
        var texels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(Image.Pixels.AsSpan(0, w * h * 4));
        for (int y = y0; y < y1; y++)
        {
            var row = texels.Slice(((y % h) + h) % h * w, w);
            // the columns wrapped off the left edge, those inside, and those wrapped off the right edge
            if (x0 < 0 && !Opaque(row[(w + x0)..])) return false;
            if (!Opaque(row[Math.Max(x0, 0)..Math.Min(x1, w)])) return false;
            if (x1 > w && !Opaque(row[..(x1 - w)])) return false;
        }
        return true;
    }

    // RGBA bytes read as one little-endian word: alpha is the top byte
    private static bool Opaque(ReadOnlySpan<uint> texels)
    {
        const uint alpha = 0xFF000000u;
        int i = 0;
        if (System.Numerics.Vector.IsHardwareAccelerated && BitConverter.IsLittleEndian)
        {
            var mask = new System.Numerics.Vector<uint>(alpha);
            for (; i + System.Numerics.Vector<uint>.Count <= texels.Length; i += System.Numerics.Vector<uint>.Count)
                if (!System.Numerics.Vector.EqualsAll(new System.Numerics.Vector<uint>(texels[i..]) & mask, mask)) return false;
        }
        for (; i < texels.Length; i++)
            if (BitConverter.IsLittleEndian ? (texels[i] & alpha) != alpha : (texels[i] & 0xFFu) != 0xFFu) return false;
        return true;
    }
}
