using static SoulCrown.Window.Tests.Thumbnail;
using System.Diagnostics;
using Xunit.Abstractions;

namespace SoulCrown.Window.Tests;

/// <summary>
/// A real stage in a real window: a new hero walks Heigen1 at five times speed to its clear while the
/// launcher photographs the battle, the treasure and the clear. Each picture must show the 3D view beside
/// the battle log, and the clear picture its button.
/// </summary>
public sealed class StageWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void Heigen1_is_walked_fought_and_cleared_in_the_window()
    {
        using var display = VirtualDisplay.StartOrSkip(output);
        var dll = Path.Combine(AppContext.BaseDirectory, "SoulCrown.Tools.dll");
        Assert.True(File.Exists(dll), "SoulCrown.Tools.dll is not beside the tests");
        var shots = Path.Combine(Path.GetTempPath(), "soulcrown-stage-shots-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { dll, "stage", "Heigen1", "--speed", "5", "--seed", "1", "--shots", shots }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Display;
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(shots, "data");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(240_000)) p.Kill(true);
        p.WaitForExit();
        output.WriteLine(stdout.Result);
        try
        {
            Assert.True(p.ExitCode == 0, $"launcher exit {p.ExitCode}\n{stdout.Result}\n{stderr.Result}");
            foreach (var name in new[] { "battle", "treasure", "clear" })
            {
                var file = Path.Combine(shots, name + ".png");
                Assert.True(File.Exists(file), $"no {name} picture\n{stdout.Result}");
                var raw = display.RunRaw("convert", file, "-resize", "320x180!", "-depth", "8", "rgb:-");
                Assert.True(raw.Code == 0 && raw.Bytes.Length == 320 * 180 * 3, "could not read " + file);
                var pic = raw.Bytes;
                // The 3D view on the left is a scene, not a flat fill; the log panel on the right is navy with text.
                Assert.True(Colours(pic, 10, 20, 190, 150) > 150, $"{name}: the 3D view is flat");
                Assert.True(Count(pic, 215, 60, 315, 170, c => c.B > c.R + 20 && c.B > 40 && c.R < 80) > 1500, $"{name}: no log panel");
                Assert.True(Count(pic, 215, 60, 315, 170, c => c.R > 160 && c.G > 160 && c.B > 160) > 40, $"{name}: the log is empty");
            }
            // The clear button: a navy button with white words in the middle of the view.
            var clear = display.RunRaw("convert", Path.Combine(shots, "clear.png"), "-resize", "320x180!", "-depth", "8", "rgb:-").Bytes;
            Assert.True(Count(clear, 60, 125, 150, 140, c => c.R > 160 && c.G > 160 && c.B > 160) > 30, "no clear button text");
            // Kept when something failed, for a look.
            Directory.Delete(shots, true);
        }
        catch
        {
            output.WriteLine("pictures kept in " + shots);
            throw;
        }
    }
}
