using System.Diagnostics;
using SoulCrown.Engine.Platform;

namespace SoulCrown.Bench;

/// <summary>
/// Cold start to the first title frame on screen, beside a bare raylib window opening and drawing one frame
/// (bench/SoulCrown.BareWindow). Every run is a whole new process, started the same way and timed from the
/// start to the line it prints once that frame is presented; the sides take turns, so a machine that
/// drifts slows them alike. The game runs with a fresh data folder each time.
///   coldstart [runs] [--game PATH] [--vs PATH] [--bare PATH]
/// PATH is a .dll (started with dotnet) or an executable, e.g. a published folder's SoulCrown beside a
/// bare window published the same way:
///   dotnet publish bench/SoulCrown.BareWindow -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -o DIR
/// --vs times a second build of the game in the same turns (before and after a change).
/// Needs a display (a desktop or a virtual one).
/// </summary>
public static class ColdStartBench
{
    private const string BareMarker = "bare window drew its first frame";

    private sealed record Side(string Label, string Path, string Marker, bool FreshData)
    {
        public readonly List<double> Times = new();
    }

    public static int Run(string[] args)
    {
        int runs = 5;
        string? game = null, vs = null, bare = null;
        for (int i = 0; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--game": game = Next(); break;
                case "--vs": vs = Next(); break;
                case "--bare": bare = Next(); break;
                default:
                    if (int.TryParse(args[i], out var n) && n > 0) runs = n;
                    else game ??= args[i]; // the old form: coldstart [runs] [path]
                    break;
            }
        }
        game ??= FindBuilt(Path.Combine("src", "App"), "SoulCrown.dll");
        bare ??= FindBuilt(Path.Combine("bench", "SoulCrown.BareWindow"), "SoulCrown.BareWindow.dll");
        foreach (var (what, path) in new[] { ("the game", game), ("the bare window", bare), ("the --vs build", vs) })
        {
            if (path == null && what != "the --vs build" || path != null && !File.Exists(path))
            {
                Console.Error.WriteLine($"{what} not found ({path ?? "not built"}): build the solution or pass its path: "
                    + "coldstart [runs] [--game PATH] [--vs PATH] [--bare PATH]");
                return 2;
            }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("no DISPLAY: run on a desktop or under a virtual display (Xvfb)");
            return 2;
        }
        string titleMarker = WindowHost.FirstFrameMessage(Frontend.FrontendScenes.Title);
        var sides = new List<Side> { new("bare raylib window, first frame", bare!, BareMarker, false), new("game, first title frame", game!, titleMarker, true) };
        if (vs != null) sides.Add(new Side("--vs game, first title frame", vs, titleMarker, true));
        foreach (var s in sides) Console.WriteLine($"{s.Label}: {s.Path}");

        // one untimed round first: the files are then in the page cache for every counted run alike
        foreach (var s in sides) TimeSide(s);
        for (int i = 0; i < runs; i++)
        {
            // each round in a turned order, so no side always follows the same one
            for (int k = 0; k < sides.Count; k++)
            {
                var s = sides[(i + k) % sides.Count];
                s.Times.Add(TimeSide(s));
            }
        }

        double b = Median(sides[0].Times);
        foreach (var s in sides)
            Console.WriteLine($"{s.Label,-34} median {Median(s.Times),5:F0} ms  ({string.Join(", ", s.Times.Select(x => x.ToString("F0")))})");
        foreach (var s in sides.Skip(1))
        {
            double g = Median(s.Times);
            var pairs = s.Times.Zip(sides[0].Times, (x, y) => x / y).ToList();
            Console.WriteLine($"{s.Label}: ratio of medians {g / b:F2}, median ratio per round {Median(pairs):F2} "
                + $"(goal: under 2000 ms and within 1.5x)  {(g < 2000 && g <= 1.5 * b ? "met" : "NOT met")}");
        }
        return 0;
    }

    private static double TimeSide(Side s)
    {
        if (!s.FreshData) return TimeToMarker(s.Path, s.Marker, null);
        var data = Path.Combine(Path.GetTempPath(), "soulcrown-coldstart-" + Guid.NewGuid().ToString("N"));
        try
        {
            return TimeToMarker(s.Path, s.Marker, data);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static double TimeToMarker(string program, string marker, string? dataHome)
    {
        bool dll = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var psi = new ProcessStartInfo(dll ? Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet" : program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(Path.GetFullPath(program))!,
        };
        if (dll) psi.ArgumentList.Add(program);
        if (dataHome != null) psi.Environment["XDG_DATA_HOME"] = dataHome;
        psi.Environment.Remove(Engine.Util.StartupTrace.Variable);
        var seen = new ManualResetEventSlim();
        double at = double.NaN;
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null && e.Data.Contains(marker, StringComparison.Ordinal) && !seen.IsSet)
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
        if (!ok) throw new TimeoutException($"{Path.GetFileName(program)} never printed \"{marker}\"");
        return at;
    }

    private static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    /// <summary>A project's Release build, else its Debug build, found from the repository beside this program.</summary>
    private static string? FindBuilt(string project, string file)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            foreach (var config in new[] { "Release", "Debug" })
            {
                var candidate = Path.Combine(dir.FullName, project, "bin", config, "net10.0", file);
                if (File.Exists(candidate)) return candidate;
            }
        }
        return null;
    }
}
