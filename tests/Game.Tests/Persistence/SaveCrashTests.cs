using System.Diagnostics;
using SoulCrown.Core;
using SoulCrown.Persistence;
using Xunit.Abstractions;

namespace Game.Tests.Persistence;

/// <summary>
/// A child process saves generation after generation and is killed with SIGKILL at random moments;
/// the file must always hold a whole generation, never an older one than the last it reported and
/// never a newer one than the last it handed over. Slot saves go through the background writer with
/// several handed over at once, so kills also land while saves wait behind the one being written.
/// </summary>
public class SaveCrashTests(ITestOutputHelper output)
{
    const int Kills = 1000;
    /// <summary>
    /// Kills land up to this many spin iterations (a few dozen saves' worth) after the child's first
    /// reported save. Counted, not timed: the moment is random by the seed, whatever the machine's load.
    /// </summary>
    const int MaxDelaySpins = 800_000;

    static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p ? p : "dotnet";

    sealed class LaneResult
    {
        public int Kills, CompletedUnreported, TempLeft, Queued, Failures, FailedSaves;
        public long Generations;
        public List<string> Problems { get; } = [];
    }

    [Theory]
    [InlineData("slot")]
    [InlineData("common")]
    public void Killed_at_random_moments_the_file_holds_the_old_or_the_new_save(string mode)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return;
        // Children run below normal priority, so test assemblies running beside this one keep their cores.
        int lanes = Math.Clamp(Environment.ProcessorCount - 2, 2, 12);
        var results = new LaneResult[lanes];
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
        {
            int kills = Kills / lanes + (lane < Kills % lanes ? 1 : 0);
            results[lane] = RunLane(mode, kills, seed: 1000 * lane + mode.Length);
        });

        var problems = results.SelectMany(r => r.Problems).ToList();
        int total = results.Sum(r => r.Kills);
        output.WriteLine($"{mode}: {total} kills in {lanes} lanes; " +
                         $"{results.Sum(r => r.Generations)} saves reported; " +
                         $"{results.Sum(r => r.CompletedUnreported)} kills after a save finished but before it was reported; " +
                         $"{results.Sum(r => r.TempLeft)} kills left a temporary file (killed mid-write); " +
                         $"{results.Sum(r => r.Queued)} kills with a save waiting behind another (queued); " +
                         $"{results.Sum(r => r.FailedSaves)} saves reported failed (a failed write or flush); " +
                         $"{problems.Count} problems");
        Assert.Empty(problems);
        Assert.Equal(Kills, total);
        Assert.Equal(0, results.Sum(r => r.Failures));
        // On a healthy disk every write and every flush succeeds; a failure would have ended a child early.
        Assert.Equal(0, results.Sum(r => r.FailedSaves));
        // The kills must have landed inside writes, or the test proves nothing.
        Assert.True(results.Sum(r => r.TempLeft) > Kills / 20, "too few kills interrupted a write");
        if (mode == "slot")
            Assert.True(results.Sum(r => r.Queued) > Kills / 20, "too few kills landed while saves were queued");
    }

    static LaneResult RunLane(string mode, int kills, int seed)
    {
        var result = new LaneResult();
        var rng = new Random(seed);
        using var dir = new TempFolder();
        string file = dir.File(mode == "slot" ? "save0.dat" : "savecommon.dat");
        string child = Path.Combine(AppContext.BaseDirectory, "SaveCrashChild.dll");
        long lastReported = 0;
        long lastHandedOver = 0;

        for (int k = 0; k < kills; k++)
        {
            var psi = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardInput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("exec");
            psi.ArgumentList.Add(child);
            psi.ArgumentList.Add(dir.Path);
            psi.ArgumentList.Add(mode);
            psi.Environment["DOTNET_TieredPGO"] = "0";
            using var p = Process.Start(psi)!;
            try
            {
                p.PriorityClass = ProcessPriorityClass.BelowNormal;
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                // Already gone, or not allowed: it only matters for the neighbours.
            }
            var errors = p.StandardError.ReadToEndAsync();
            long reportedThisRun = 0;
            // whether a line said the child is saving
            bool Take(string? line)
            {
                if (line != null && line.StartsWith("q ", StringComparison.Ordinal))
                {
                    long q = long.Parse(line.AsSpan(2));
                    if (q != Math.Max(lastHandedOver, lastReported) + 1)
                        result.Problems.Add($"{mode} kill {k}: handed over {q} after {Math.Max(lastHandedOver, lastReported)}");
                    lastHandedOver = q;
                }
                else if (line != null && line.StartsWith("ok ", StringComparison.Ordinal))
                {
                    long n = long.Parse(line.AsSpan(3));
                    if (n != lastReported + 1)
                        result.Problems.Add($"{mode} kill {k}: reported {n} after {lastReported}");
                    lastReported = n;
                    reportedThisRun++;
                    return true;
                }
                return false;
            }

            // Arm the kill only once the child has finished a save, then wait a random part of a few dozen saves.
            string? first;
            while ((first = p.StandardOutput.ReadLine()) != null && !Take(first))
            {
            }
            if (first == null)
            {
                result.Failures++;
                result.Problems.Add($"{mode} kill {k}: child ended before saving: {errors.Result}");
                break;
            }
            Thread.SpinWait(rng.Next(MaxDelaySpins));
            bool endedByItself = p.HasExited;
            p.Kill();
            p.WaitForExit();
            // Everything the child flushed before it died counts as reported.
            for (string? line; (line = p.StandardOutput.ReadLine()) != null;)
                Take(line);
            result.Kills++;
            // one save being written (or done but not yet reported) and at least one more behind it
            if (lastHandedOver - lastReported >= 2)
                result.Queued++;
            // the newest generation the file may hold: the last handed over, or the one being written
            long attempted = Math.Max(lastHandedOver, lastReported + 1);
            result.Generations += reportedThisRun;
            // A child stops on its own only when a save failed (the error box goes to its standard error).
            if (endedByItself || errors.Result.Length > 0)
            {
                result.FailedSaves++;
                result.Problems.Add($"{mode} kill {k}: a save failed: {errors.Result.Trim()}");
            }

            if (File.Exists(dir.File("savetmp.dat")))
                result.TempLeft++;
            if (!File.Exists(file))
            {
                result.Problems.Add($"{mode} kill {k}: file missing");
                continue;
            }
            long? g;
            try
            {
                g = mode == "slot"
                    ? CrashGeneration.Of(SaveUtil.LoadSub<SaveData>(file))
                    : CrashGeneration.Of(SaveUtil.LoadSub<SaveAppData>(file));
            }
            catch (Exception e)
            {
                result.Problems.Add($"{mode} kill {k}: unreadable: {e.Message}");
                continue;
            }
            if (g == null)
                result.Problems.Add($"{mode} kill {k}: not one whole generation");
            else if (g < lastReported)
                result.Problems.Add($"{mode} kill {k}: holds {g} but {lastReported} was reported saved");
            else if (g > attempted)
                result.Problems.Add($"{mode} kill {k}: holds {g}, never attempted after {attempted}");
            else
            {
                if (g > lastReported)
                    result.CompletedUnreported++;
                // The next child goes on from the file's generation.
                lastReported = lastHandedOver = g.Value;
            }
        }
        return result;
    }
}
