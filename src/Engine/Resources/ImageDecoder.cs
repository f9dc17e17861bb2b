/*
 * Reads a whole file, lets raylib decode it into native memory, then copies the pixels to a
 * managed array that outlives the native image.
 */
using Raylib_cs;

namespace SoulCrown.Engine.Resources;

/// <summary>Decodes image files into <see cref="ImageData"/> with the window library's decoders (no window needed).</summary>
internal static class ImageDecoder
{
    public static unsafe ImageData Load(string fullPath)
    {
        var bytes = File.ReadAllBytes(fullPath);
        var image = Raylib.LoadImageFromMemory(Path.GetExtension(fullPath).ToLowerInvariant(), bytes);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            throw new InvalidDataException($"\"{Path.GetFileName(fullPath)}\" is not a readable image");
        try
        {
            // Must come before the copy: four bytes a pixel holds only after conversion, while an
            // 8-bit grey image has one.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return new ImageData(image.Width, image.Height, pixels) { Name = Path.GetFileNameWithoutExtension(fullPath) };
        }
        finally
        {
            // Runs even when conversion or copying throws, so the native pixels are not leaked.
            Raylib.UnloadImage(image);
        }
    }
}
