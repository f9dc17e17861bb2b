using System.Diagnostics;

namespace SoulCrown.Window.Tests;

/// <summary>
/// A private Xvfb display (the server picks a free number) with matchbox as window manager, so the
/// game's window can be closed the way a player closes it. Killed on dispose.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private static readonly string[] Tools = ["Xvfb", "matchbox-window-manager", "wmctrl", "import", "convert", "xdotool"];

    private readonly Process xvfb;
    private readonly Process? wm;

    private VirtualDisplay(Process xvfb, Process? wm, string display)
    {
        this.xvfb = xvfb;
        this.wm = wm;
        Display = display;
    }

    public string Display { get; }

    /// <summary>True when the environment demands that window tests run (CI).</summary>
    public static bool Required => Environment.GetEnvironmentVariable("SOULCROWN_REQUIRE_DISPLAY") == "1";

    /// <summary>A display of <paramref name="width"/> × <paramref name="height"/>; without the window manager windows keep the size they ask for.</summary>
    public static VirtualDisplay? TryStart(out string reason, int width = 1280, int height = 720, bool windowManager = true)
    {
        foreach (var tool in Tools)
        {
            if (FindOnPath(tool) == null)
            {
                reason = $"{tool} is not installed (run tools/setup.sh)";
                return null;
            }
        }
        // Servers started side by side can race for the same display number and one gives up: try again.
        for (int attempt = 1; ; attempt++)
        {
            var vd = StartOnce(out reason, width, height, windowManager);
            if (vd != null || attempt == 5) return vd;
            Thread.Sleep(250 * attempt);
        }
    }

    private static VirtualDisplay? StartOnce(out string reason, int width, int height, bool windowManager)
    {
        var psi = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var x = Process.Start(psi)!;
        x.ErrorDataReceived += (_, _) => { };
        x.BeginErrorReadLine();
        var line = x.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Kill(x);
            reason = "Xvfb did not report a display";
            return null;
        }
        var display = ":" + line.Result.Trim();
        reason = "";
        if (!windowManager) return new VirtualDisplay(x, null, display);
        // Tests close windows through the window manager and read its window list: wait until it answers. One that
        // could not open the display just after the server came up is started again.
        for (int attempt = 1; ; attempt++)
        {
            var wm = StartWindowManager(display);
            var vd = new VirtualDisplay(x, wm, display);
            var until = DateTime.UtcNow.AddSeconds(60);
            while (vd.RunRaw("wmctrl", "-m").Code != 0)
            {
                if (wm is { HasExited: true } && attempt < 5) break;
                if (DateTime.UtcNow > until || wm is null || wm.HasExited)
                {
                    vd.Dispose();
                    reason = "the window manager did not start";
                    return null;
                }
                Thread.Sleep(100);
            }
            if (wm is { HasExited: true }) { Thread.Sleep(500); continue; }
            return vd;
        }
    }

    private static Process? StartWindowManager(string display)
    {
        var wmInfo = new ProcessStartInfo("matchbox-window-manager") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        wmInfo.ArgumentList.Add("-use_titlebar");
        wmInfo.ArgumentList.Add("no");
        wmInfo.Environment["DISPLAY"] = display;
        var wm = Process.Start(wmInfo);
        wm?.BeginErrorReadLine();
        wm?.BeginOutputReadLine();
        return wm;
    }

    /// <summary>
    /// A display for a window test; without one the test reports as skipped, naming why, except where
    /// window tests are required (CI), where a missing display fails it.
    /// </summary>
    public static VirtualDisplay StartOrSkip(Xunit.Abstractions.ITestOutputHelper output, int width = 1280, int height = 720, bool windowManager = true)
    {
        var display = TryStart(out var reason, width, height, windowManager);
        if (display != null) return display;
        if (Required) Assert.Fail("Window test required but cannot run: " + reason);
        output.WriteLine("no virtual display: " + reason);
        throw new SkipException("no virtual display: " + reason);
    }

    /// <summary>True when a window whose title contains <paramref name="title"/> is mapped (asked of the X server, not the window manager).</summary>
    public bool HasWindow(string title) => RunRaw("xdotool", "search", "--onlyvisible", "--name", title).Code == 0;

    /// <summary>A mouse click held long enough to be seen at 30 frames per second, then a moment for the game to answer.</summary>
    public void HeldClick(int x, int y)
    {
        Run("xdotool", "mousemove", x.ToString(), y.ToString());
        Thread.Sleep(150);
        Run("xdotool", "mousedown", "1");
        Thread.Sleep(150);
        Run("xdotool", "mouseup", "1");
        Thread.Sleep(600);
    }

    /// <summary>Runs an X tool on this display and returns its output; throws when it fails.</summary>
    public string Run(string tool, params string[] args) => RunRaw(tool, args).Output;

    public (int Code, string Output, byte[] Bytes) RunRaw(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        using var p = Process.Start(psi)!;
        var ms = new MemoryStream();
        var copy = p.StandardOutput.BaseStream.CopyToAsync(ms);
        var err = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(90_000))
        {
            Kill(p);
            throw new TimeoutException($"{tool} did not finish");
        }
        copy.Wait();
        var bytes = ms.ToArray();
        return (p.ExitCode, System.Text.Encoding.UTF8.GetString(bytes) + err.Result, bytes);
    }

    public void Dispose()
    {
        if (wm != null) Kill(wm);
        Kill(xvfb);
    }

    private static void Kill(Process p)
    {
        try
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        p.Dispose();
    }

    public static string? FindOnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var full = Path.Combine(dir, tool);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}
