using Xunit.Abstractions;

namespace SoulCrown.Window.Tests;

/// <summary>A full-size screenshot of a virtual display, kept as a PNG beside the tests and read back as RGB.</summary>
internal sealed class Screenshot
{
    private readonly byte[] rgb;
    private readonly int width;

    private Screenshot(byte[] rgb, int width)
    {
        this.rgb = rgb;
        this.width = width;
    }

    /// <summary>Captures the whole display into <paramref name="file"/> (under the test folder) and reads it back.</summary>
    public static Screenshot Take(VirtualDisplay display, string file, int width, int height, ITestOutputHelper output)
    {
        var shot = Path.Combine(AppContext.BaseDirectory, file);
        var capture = display.RunRaw("import", "-window", "root", shot);
        Assert.True(capture.Code == 0, "import failed: " + capture.Output);
        output.WriteLine("screenshot: " + shot);
        var raw = display.RunRaw("convert", shot, "-depth", "8", "rgb:-");
        Assert.True(raw.Code == 0 && raw.Bytes.Length == width * height * 3, "could not read the screenshot back");
        return new Screenshot(raw.Bytes, width);
    }

    private (int R, int G, int B) At(int x, int y)
    {
        int i = (y * width + x) * 3;
        return (rgb[i], rgb[i + 1], rgb[i + 2]);
    }

    /// <summary>Pixels of the rectangle [x0, x1) × [y0, y1) that pass the test.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(At(x, y))) n++;
        return n;
    }

    /// <summary>Distinct colours (5 bits a channel) in a sample of the picture: a flat frame has few.</summary>
    public int Colours()
    {
        var set = new HashSet<int>();
        for (int i = 0; i < rgb.Length; i += 3 * 7)
            set.Add((rgb[i] >> 3) << 10 | (rgb[i + 1] >> 3) << 5 | (rgb[i + 2] >> 3));
        return set.Count;
    }

    /// <summary>Mean brightness (R + G + B) of the rectangle.</summary>
    public double Mean(int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = At(x, y);
                sum += c.R + c.G + c.B;
            }
        return sum / ((x1 - x0) * (y1 - y0));
    }
}
