namespace SoulCrown.Window.Tests;

/// <summary>Reads a screenshot shrunk to 320 pixels across (raw RGB from ImageMagick's `-resize 320x180!`).</summary>
internal static class Thumbnail
{
    public const int Width = 320;

    public static (int R, int G, int B) At(byte[] rgb, int x, int y)
    {
        int i = (y * Width + x) * 3;
        return (rgb[i], rgb[i + 1], rgb[i + 2]);
    }

    /// <summary>Pixels of the rectangle [x0, x1) × [y0, y1) that pass the test.</summary>
    public static int Count(byte[] rgb, int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(At(rgb, x, y))) n++;
        return n;
    }

    /// <summary>Distinct colours (5 bits a channel) in the rectangle: a flat fill has few, a picture many.</summary>
    public static int Colours(byte[] rgb, int x0, int y0, int x1, int y1)
    {
        var set = new HashSet<int>();
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = At(rgb, x, y);
                set.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
            }
        return set.Count;
    }
}
