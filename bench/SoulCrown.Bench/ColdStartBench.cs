using System.Diagnostics;
using Raylib_cs;

namespace SoulCrown.Bench;

/// <summary>
/// Cold start to the first title frame, beside a bare raylib window opening and drawing one frame. Both
/// are whole new processes started the same way, so the runtime's own start-up is in both figures.
/// Needs a display (a desktop or a virtual one); the game runs with a fresh data folder each time.
/// </summary>
public static class ColdStartBench
{
    private const string BareMarker = "bare window drew its first frame";

    public static int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 5;
        string? app = args.Length > 1 ? args[1] : FindApp();
        if (app == null || !File.Exists(app))
        {
            Console.Error.WriteLine("SoulCrown.dll not found; build src/App or pass its path: coldstart [runs] [path/to/SoulCrown.dll]");
            return 2;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("no DISPLAY: run on a desktop or under a virtual display (Xvfb)");
            return 2;
        }
        string self = typeof(ColdStartBench).Assembly.Location;
        var bare = new List<double>();
        var game = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            bare.Add(TimeToMarker(self, ["bare-window"], BareMarker, null));
            var data = Path.Combine(Path.GetTempPath(), "soulcrown-coldstart-" + Guid.NewGuid().ToString("N"));
            try
            {
                game.Add(TimeToMarker(app, [], Frontend.TitleManager.ShownMessage, data));
            }
            finally
            {
                try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
        double b = Median(bare), g = Median(game);
        Console.WriteLine($"bare raylib window, first frame: median {b:F0} ms  ({string.Join(", ", bare.Select(x => x.ToString("F0")))})");
        Console.WriteLine($"game, first title frame:         median {g:F0} ms  ({string.Join(", ", game.Select(x => x.ToString("F0")))})");
        Console.WriteLine($"ratio {g / b:F2} (goal: under 2000 ms and within 1.5x)  {(g < 2000 && g <= 1.5 * b ? "met" : "NOT met")}");
        return 0;
    }

    /// <summary>The bare window: open, draw one frame, say so, close.</summary>
    public static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        Console.WriteLine(BareMarker);
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }

    private static double TimeToMarker(string dll, string[] args, string marker, string? dataHome)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (dataHome != null) psi.Environment["XDG_DATA_HOME"] = dataHome;
        var seen = new ManualResetEventSlim();
        var clock = Stopwatch.StartNew();
        double at = double.NaN;
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null && e.Data.Contains(marker) && !seen.IsSet)
            {
                at = clock.Elapsed.TotalMilliseconds;
                seen.Set();
            }
        };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool ok = seen.Wait(TimeSpan.FromSeconds(60));
        try { if (!p.HasExited) p.Kill(true); } catch (InvalidOperationException) { }
        p.WaitForExit();
        if (!ok) throw new TimeoutException($"{Path.GetFileName(dll)} never logged \"{marker}\"");
        return at;
    }

    private static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    /// <summary>The game's Release build, else its Debug build, found from the repository beside this program.</summary>
    private static string? FindApp()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            foreach (var config in new[] { "Release", "Debug" })
            {
                var candidate = Path.Combine(dir.FullName, "src", "App", "bin", config, "net10.0", "SoulCrown.dll");
                if (File.Exists(candidate)) return candidate;
            }
        }
        return null;
    }
}
