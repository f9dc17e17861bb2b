/*
 * Keeps pixels in one flat byte array whose length is checked once, on construction; reads and
 * writes then work out offsets into it directly.
 */
namespace SoulCrown.Engine.Resources;

/// <summary>Decoded image pixels, 8-bit RGBA, rows top to bottom. The rendering module turns them into textures.</summary>
public sealed class ImageData
{
    public ImageData(int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "image size must be positive");
        if (pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
        Width = width;
        Height = height;
        // The array is kept, not copied, so later writes by the caller show up here.
        Pixels = pixels;
    }

    public ImageData(int width, int height) : this(width, height, new byte[width * height * 4])
    {
    }

    public string Name { get; init; } = "";

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        // Four bytes a pixel, row after row: in a 10-wide image (3, 2) starts at (2 × 10 + 3) × 4
        // = 92. Keep x below Width, or the offset can fall in the next row.
        int i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a = 255)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }
}
