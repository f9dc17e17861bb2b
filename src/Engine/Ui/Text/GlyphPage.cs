using Raylib_cs;

namespace SoulCrown.Engine.Ui.Text;

/// <summary>
/// One fixed-size texture of the glyph cache, filled shelf by shelf (rows of glyphs of similar height).
/// Cleared as a whole when the cache needs room and this page was used least recently.
/// </summary>
internal sealed class GlyphPage
{
    private readonly List<(int Y, int Height, int X)> shelves = new();
    private int nextShelfY;

    public GlyphPage(int size)
    {
        Size = size;
        Keys = new List<long>();
        Texture = BlankTexture(size);
        Raylib.SetTextureFilter(Texture, TextureFilter.Point);
        ReserveWhite();
    }

    /// <summary>
    /// An opaque white texel (padded) at the page's corner: solid fills drawn from it share the glyphs' texture,
    /// so text and the panels under it go to the GPU in one draw instead of one per change of texture.
    /// </summary>
    public static readonly Rectangle White = new(0, 0, 1, 1);

    private static readonly byte[] WhitePixel = { 0xFF, 0xFF };

    private void ReserveWhite()
    {
        TryPack(1, 1, out _, out _);
        Raylib.UpdateTextureRec(Texture, White, WhitePixel);
    }

    public int Size { get; }

    /// <summary>
    /// White at zero alpha, two bytes a pixel, made here directly: raylib's own way (a colour image converted
    /// pixel by pixel) took longer than everything else in the title's first frame.
    /// </summary>
    private static unsafe Texture2D BlankTexture(int size)
    {
        var pixels = new byte[size * size * 2];
        System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ushort>(pixels.AsSpan()).Fill(BitConverter.IsLittleEndian ? (ushort)0x00FF : (ushort)0xFF00);
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            return Raylib.LoadTextureFromImage(image);
        }
    }
    public Texture2D Texture { get; }
    public List<long> Keys { get; }
    public int LastUsedFrame { get; set; }

    /// <summary>Finds room for a w × h box (with a pixel of padding); false when the page is full.</summary>
    public bool TryPack(int w, int h, out int x, out int y)
    {
        int pw = w + 1, ph = h + 1;
        for (int i = 0; i < shelves.Count; i++)
        {
            var s = shelves[i];
            // A shelf takes glyphs up to its height and not much smaller, so rows stay dense.
            if (ph <= s.Height && ph * 4 >= s.Height * 3 && s.X + pw <= Size)
            {
                x = s.X;
                y = s.Y;
                shelves[i] = (s.Y, s.Height, s.X + pw);
                return true;
            }
        }
        if (nextShelfY + ph <= Size && pw <= Size)
        {
            shelves.Add((nextShelfY, ph, pw));
            x = 0;
            y = nextShelfY;
            nextShelfY += ph;
            return true;
        }
        x = y = 0;
        return false;
    }

    public void Clear()
    {
        shelves.Clear();
        nextShelfY = 0;
        Keys.Clear();
        ReserveWhite();
    }

    public void Unload() => Raylib.UnloadTexture(Texture);
}
