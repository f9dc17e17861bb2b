/*
 * Builds a private copy of the program and its assets in a temporary folder, truncates one data
 * table there, and checks that the game reports the damage on screen and still closes normally.
 * CopyApp, FindAssets and CopyAssets prepare the folder, with app, assets and data side by side
 * under one root; Start runs the copy and gathers both output streams in a shared log.
 * AssertErrorBox judges a screenshot by counting coloured pixels, while the exact file and line
 * are looked up in the log.
 */
using System.Diagnostics;
using System.Text;
using Xunit.Abstractions;

namespace SoulCrown.Window.Tests;

/// <summary>
/// The real executable started beside a copy of the assets whose stage table is cut off mid-row: it
/// must open its window with the error box naming the file, line and column, and end cleanly (exit
/// code 0, no crash) when the window is closed.
/// </summary>
public sealed class DamagedDataWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void App_with_a_truncated_master_table_shows_the_error_box_in_its_window_and_exits_cleanly()
    {
        using var display = VirtualDisplay.StartOrSkip(output);

        var root = Path.Combine(Path.GetTempPath(), "soulcrown-damaged-" + Guid.NewGuid().ToString("N"));
        var log = new StringBuilder();
        // Stays null if the copying fails, which the finally block has to allow for.
        Process? app = null;
        try
        {
            var dll = CopyApp(Path.Combine(root, "app"));
            CopyAssets(FindAssets(), Path.Combine(root, "assets"));
            var table = Path.Combine(root, "assets", "data", "StageData.csv");
            var text = File.ReadAllText(table);
            // Finds the first line break at or after the middle and keeps it plus 11 characters of
            // the next row: with the break at index 500, indexes 0 to 511 remain. The table needs
            // a line break in its second half with at least 11 characters after it.
            var cut = text[..(text.IndexOf('\n', text.Length / 2) + 12)];
            File.WriteAllText(table, cut);
            int lastLine = cut.Count(c => c == '\n') + 1;

            app = Start(display.Display, dll, Path.Combine(root, "data"), log);
            Assert.True(Wait.For(() => display.HasWindow("SoulCrown"), 90, app),
                "the SoulCrown window did not appear\n" + log);
            Thread.Sleep(2000); // a few frames of the box

            var shot = Path.Combine(AppContext.BaseDirectory, "window-damaged-table.png");
            var capture = display.RunRaw("import", "-window", "root", shot);
            Assert.True(capture.Code == 0, "import failed: " + capture.Output);
            output.WriteLine("screenshot: " + shot);
            AssertErrorBox(display, shot);
            Assert.Contains($"StageData.csv line {lastLine}, column ", log.ToString()); // the box's message, also in the log

            display.Run("wmctrl", "-c", "SoulCrown");
            Assert.True(app.WaitForExit(90_000), "the game did not exit after its window was closed\n" + log);
            // Waits for the output streams to end as well; otherwise the search for an unhandled
            // exception could read an incomplete log.
            app.WaitForExit();
            Assert.True(app.ExitCode == 0, $"exit code {app.ExitCode}\n{log}");
            Assert.DoesNotContain("Unhandled exception", log.ToString());
        }
        finally
        {
            if (app is { HasExited: false }) app.Kill();
            app?.Dispose();
            // Clean-up is best effort: a folder that is locked or protected does not change the
            // test's result.
            try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The executable and what it loads, copied so that the assets beside the copy are the ones it finds.</summary>
    private static string CopyApp(string to)
    {
        var from = AppContext.BaseDirectory;
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            var name = Path.GetFileName(file);
            // The && binds tighter than the ||, so the two exclusions apply only to names starting
            // with SoulCrown, and Raylib-cs.dll is accepted on its own.
            if (name.StartsWith("SoulCrown.", StringComparison.Ordinal) && !name.StartsWith("SoulCrown.Bench", StringComparison.Ordinal)
                && !name.StartsWith("SoulCrown.Tools", StringComparison.Ordinal) || name == "Raylib-cs.dll")
                File.Copy(file, Path.Combine(to, name));
        }
        CopyAssets(Path.Combine(from, "runtimes"), Path.Combine(to, "runtimes"));
        return Path.Combine(to, "SoulCrown.dll");
    }

    private static string FindAssets()
    {
        // Climbs from the test output folder towards the root. An assets folder without
        // version.txt is passed over, and running out of parents throws.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "version.txt"))) return candidate;
        }
        throw new DirectoryNotFoundException("no assets folder above " + AppContext.BaseDirectory);
    }

    private static void CopyAssets(string from, string to)
    {
        Directory.CreateDirectory(to);
        // The subfolders are made first because File.Copy does not create missing ones. It also
        // refuses to overwrite, so the target must not already hold these files.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    private static Process Start(string display, string dll, string dataHome, StringBuilder log)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["XDG_DATA_HOME"] = dataHome;
        var p = Process.Start(psi)!;
        // Both streams report on background threads, so appends to the shared log are serialised
        // by the lock.
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (log) log.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (log) log.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }


    /// <summary>The box: a dark navy frame across the middle, red title type inside it, white message type below.</summary>
    private void AssertErrorBox(VirtualDisplay display, string shot)
    {
        const int w = 320, h = 180;
        var raw = display.RunRaw("convert", shot, "-resize", $"{w}x{h}!", "-depth", "8", "rgb:-");
        Assert.True(raw.Code == 0 && raw.Bytes.Length == w * h * 3, "could not read the screenshot back");
        var px = raw.Bytes;
        int red = 0, white = 0, navy = 0;
        // Leaves out an eighth of the frame at each edge: rows 22 to 156 and columns 40 to 279,
        // which is 135 x 240 = 32400 pixels, the 9/16 of the frame printed below.
        for (int y = h / 8; y < h * 7 / 8; y++)
        {
            for (int x = w / 8; x < w * 7 / 8; x++)
            {
                int i = (y * w + x) * 3;
                int r = px[i], g = px[i + 1], b = px[i + 2];
                // A pixel counts for one colour at most. For example (20, 30, 70) is navy, as 70
                // exceeds both 20 + 20 and 30 and the red is under 90, while a mid grey counts for
                // none.
                if (r > 160 && g < 90 && b < 90) red++;
                else if (r > 200 && g > 200 && b > 200) white++;
                else if (b > r + 20 && b > g && r < 90) navy++;
            }
        }
        output.WriteLine($"middle of the frame: {red} red, {white} white, {navy} navy pixels of {w * h * 9 / 16}");
        // The frame must cover more than 7200 of the 32400 pixels looked at; the text limits are
        // far lower because thin letters leave few pure pixels after shrinking.
        Assert.True(navy > w * h / 8, $"no box frame in the middle ({navy} navy pixels)");
        Assert.True(red > 10, $"no red title ({red} red pixels)");
        Assert.True(white > 40, $"no message text ({white} white pixels)");
    }
}
