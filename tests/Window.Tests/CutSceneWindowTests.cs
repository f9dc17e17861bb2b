/*
 * Plays one ending through the tools program on a virtual display, lets the process end by itself,
 * and judges it by its exit code, its printed report and the pictures it left. Pictures and save
 * data go into two uniquely named temporary folders, which the finally block removes whether or
 * not the assertions held.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace SoulCrown.Window.Tests;

/// <summary>A cut scene in a real window: the developer command taps through every stop, shoots each one and the skip button, and moves on.</summary>
public sealed class CutSceneWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void The_bad_ending_plays_through_its_stops_in_the_window_and_moves_on()
    {
        using var display = VirtualDisplay.StartOrSkip(output);
        var dll = Path.Combine(AppContext.BaseDirectory, "SoulCrown.Tools.dll");
        Assert.True(File.Exists(dll), "SoulCrown.Tools.dll is not beside the tests");
        var shots = Path.Combine(Path.GetTempPath(), "soulcrown-cutscene-test-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { dll, "cutscene", "EndingSceneBad", "--tap", "--speed", "4", "--skip-at", "20", "--shots", shots })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Display;
        psi.Environment["XDG_DATA_HOME"] = shots + "-data";
        using var app = Process.Start(psi)!;
        var said = new List<string>();
        // Lines arrive on a background thread, so the list is locked here and again where it is
        // searched.
        app.OutputDataReceived += (_, e) => { if (e.Data != null) lock (said) said.Add(e.Data); };
        app.ErrorDataReceived += (_, e) => { if (e.Data != null) output.WriteLine(e.Data); };
        app.BeginOutputReadLine();
        app.BeginErrorReadLine();
        try
        {
            Assert.True(app.WaitForExit(TimeSpan.FromSeconds(150)), "the cut scene did not end");
            // Lets the remaining output arrive, so that the last printed lines are in the list
            // before it is searched.
            app.WaitForExit();
            Assert.Equal(0, app.ExitCode);
            lock (said) Assert.Contains(said, l => l.Contains("moves on to"));
            var files = Directory.GetFiles(shots, "*.png").Select(Path.GetFileName).ToList();
            // The count is exact: one stop picture more or less for this scene fails the test.
            Assert.Equal(7, files.Count(f => f!.StartsWith("EndingSceneBad-stop", StringComparison.Ordinal)));
            Assert.Contains("EndingSceneBad-skip.png", files);
            // A picture of a single colour compresses to very little, so the size floor catches
            // blank shots without decoding them.
            Assert.All(Directory.GetFiles(shots, "*.png"), f => Assert.True(new FileInfo(f).Length > 10_000, f + " is nearly empty"));
        }
        finally
        {
            // The process goes first, so that it is not still using the folders while they are
            // deleted.
            if (!app.HasExited) app.Kill(true);
            if (Directory.Exists(shots)) Directory.Delete(shots, true);
            if (Directory.Exists(shots + "-data")) Directory.Delete(shots + "-data", true);
        }
    }
}
