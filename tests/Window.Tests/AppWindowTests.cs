/*
 * Starts the real game on a virtual display, waits until a screenshot shows its title, then has
 * the window manager close the window and expects exit code 0. The test polls with BlankFault,
 * which shrinks each screenshot to a small grid of raw pixels and returns either what is wrong
 * with it or null. StartApp launches the process and feeds both of its output streams into one
 * log, which the failure messages quote.
 */
using System.Diagnostics;
using System.Text;
using Xunit.Abstractions;

namespace SoulCrown.Window.Tests;

public sealed class AppWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void App_opens_on_its_title_and_exits_cleanly_when_the_window_is_closed()
    {
        using var display = VirtualDisplay.StartOrSkip(output);

        // The random part of the name gives each run an empty data folder, so saves and settings
        // from another run cannot influence the start-up.
        var dataHome = Path.Combine(Path.GetTempPath(), "soulcrown-window-test-" + Guid.NewGuid().ToString("N"));
        var log = new StringBuilder();
        using var app = StartApp(display.Display, dataHome, log);
        try
        {
            Assert.True(Wait.For(() => display.HasWindow("SoulCrown"), 90, app),
                "the SoulCrown window did not appear\n" + log);
            // The start-up check, then the title fading in: on a loaded machine that can take a while,
            // so look again until the title shows or the time is up.
            var shot = Path.Combine(AppContext.BaseDirectory, "window-title.png");
            string? fault = null;
            var until = DateTime.UtcNow.AddSeconds(90);
            // The body runs at least once, so the null that fault starts with can never pass for a
            // good screenshot.
            do
            {
                Thread.Sleep(1000);
                var capture = display.RunRaw("import", "-window", "root", shot);
                Assert.True(capture.Code == 0, "import failed: " + capture.Output);
                fault = BlankFault(display, shot);
            }
            while (fault != null && DateTime.UtcNow < until && !app.HasExited);
            output.WriteLine("screenshot: " + shot);
            Assert.True(fault == null, fault + "\n" + log);

            // close it as a player would: the window manager asks the window to close
            display.Run("wmctrl", "-c", "SoulCrown");
            Assert.True(app.WaitForExit(90_000), "the game did not exit after its window was closed\n" + log);
            // The timed wait can return before the redirected output has all been handled; this
            // overload also waits for both streams to end, so the log is complete when the exit
            // code is judged.
            app.WaitForExit();
            Assert.True(app.ExitCode == 0, $"exit code {app.ExitCode}\n{log}");
        }
        finally
        {
            if (!app.HasExited) app.Kill();
            try { Directory.Delete(dataHome, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static Process StartApp(string display, string dataHome, StringBuilder log)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "SoulCrown.dll");
        Assert.True(File.Exists(dll), "SoulCrown.dll is not beside the tests");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["XDG_DATA_HOME"] = dataHome; // keep the player's own folder out of it
        var p = Process.Start(psi)!;
        // The handlers run on background threads and can overlap, so each append locks the log; a
        // null Data only marks the end of a stream.
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (log) log.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (log) log.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }


    /// <summary>Null when the frame has a gradient (varied, not black) and a bright title in its middle band; else what is wrong.</summary>
    private string? BlankFault(VirtualDisplay display, string shot)
    {
        const int w = 160, h = 90;
        // The exclamation mark makes the resize ignore the aspect ratio, so a good result is
        // exactly 160 x 90 x 3 = 43200 bytes.
        var raw = display.RunRaw("convert", shot, "-resize", $"{w}x{h}!", "-depth", "8", "rgb:-");
        if (raw.Code != 0 || raw.Bytes.Length != w * h * 3) return "could not read the screenshot back";
        var px = raw.Bytes;
        double sum = 0, sumSq = 0;
        int brightMiddle = 0;
        var colours = new HashSet<int>();
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 3;
                double lum = 0.299 * px[i] + 0.587 * px[i + 1] + 0.114 * px[i + 2];
                sum += lum;
                sumSq += lum * lum;
                // Keeps the top five bits of each channel, so tiny differences in shade do not
                // count as new colours: (255, 128, 7) becomes 31, 16 and 0, packed as 32256.
                colours.Add((px[i] >> 3) << 10 | (px[i + 1] >> 3) << 5 | (px[i + 2] >> 3));
                if (y > h * 0.35 && y < h * 0.65 && lum > 180) brightMiddle++;
            }
        }
        double mean = sum / (w * h);
        // Rounding can push the variance of a flat picture just below zero; without the clamp the
        // root would be NaN, and NaN <= 5 is false, so the flatness check would miss it.
        double sd = Math.Sqrt(Math.Max(0, sumSq / (w * h) - mean * mean));
        output.WriteLine($"mean {mean:F1}, sd {sd:F1}, colours {colours.Count}, bright title pixels {brightMiddle}");
        // Blackness is tested first because a black frame would fail the later checks too, with a
        // less useful message.
        if (mean <= 15) return $"the frame is (nearly) black: mean {mean:F1}";
        if (sd <= 5 || colours.Count <= 20) return $"the frame is flat: sd {sd:F1}, {colours.Count} colours";
        if (brightMiddle <= 50) return $"no title in the middle of the frame ({brightMiddle} bright pixels)";
        return null;
    }
}
