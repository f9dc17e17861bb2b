using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace SoulCrown.Window.Tests;

/// <summary>The steps the window tests share: starting a tool, giving the game's window its shape, and photographing it.</summary>
internal static class WindowShape
{
    /// <summary>How to run SoulCrown.Tools (beside the tests) on the display with its own data folder; output read by the caller.</summary>
    public static ProcessStartInfo Tool(VirtualDisplay display, string dataFolder, params string[] args) =>
        Program(display, "SoulCrown.Tools", dataFolder, args);

    /// <summary>How to run one of the programs copied beside the tests (the tools, the bench) on the display.</summary>
    public static ProcessStartInfo Program(VirtualDisplay display, string assembly, string dataFolder, IEnumerable<string> args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, assembly + ".dll");
        Assert.True(File.Exists(dll), $"{assembly}.dll is not beside the tests");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Display;
        psi.Environment["XDG_DATA_HOME"] = dataFolder;
        return psi;
    }

    /// <summary>
    /// "F11" toggles full screen (the display's size), "WxH" resizes the window, "" leaves it as opened;
    /// returns the size the window should then have.
    /// </summary>
    public static (int W, int H) Apply(VirtualDisplay display, string windowId, string shape, (int W, int H) displaySize, (int W, int H) opened)
    {
        if (shape == "F11")
        {
            display.Run("xdotool", "mousemove", "400", "300");
            Thread.Sleep(300);
            display.Run("xdotool", "key", "F11");
            return displaySize;
        }
        if (shape.Length == 0) return opened;
        var p = shape.Split('x');
        display.Run("xdotool", "windowsize", windowId, p[0], p[1]);
        return (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Saves the window's corner of the screen as a PNG and returns its raw RGB.</summary>
    public static byte[] Capture(VirtualDisplay display, string file, (int W, int H) size, ITestOutputHelper output)
    {
        var capture = display.RunRaw("import", "-window", "root", "-crop", $"{size.W}x{size.H}+0+0", "+repage", file);
        Assert.True(capture.Code == 0, "import failed: " + capture.Output);
        output.WriteLine("screenshot: " + file);
        var raw = display.RunRaw("convert", file, "-depth", "8", "rgb:-");
        Assert.True(raw.Code == 0 && raw.Bytes.Length == size.W * size.H * 3, $"could not read {file} back ({raw.Bytes.Length} bytes)");
        return raw.Bytes;
    }
}
