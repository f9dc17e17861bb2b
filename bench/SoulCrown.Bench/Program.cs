/*
 * Picks a harness by the first argument and hands it the remaining ones. Before that it points
 * XDG_DATA_HOME at a temporary folder, unless the caller has set one, because the harnesses may
 * save as they run. Harnesses that return a status pass it on as the exit code; the others end
 * with 0.
 */
using BenchmarkDotNet.Running;
using SoulCrown.Bench;

// Benchmarks play real scenes that auto-save: keep them out of the player's own save folder (and its lock).
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("XDG_DATA_HOME")))
{
    // The process id in the name keeps two simultaneous runs out of each other's folder.
    var data = Path.Combine(Path.GetTempPath(), "soulcrown-bench-" + Environment.ProcessId);
    Directory.CreateDirectory(data);
    Environment.SetEnvironmentVariable("XDG_DATA_HOME", data);
    // A folder that cannot be deleted at exit is left behind rather than turning a finished run
    // into a crash.
    AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } };
}

if (args.Length > 0 && args[0] == "frames")
{
    // A missing or unreadable count falls back to 60,000 frames.
    FrameHarness.Run(args.Length > 1 && int.TryParse(args[1], out var n) ? n : 60_000);
    return 0;
}
if (args.Length > 0 && args[0] == "ui")
{
    UiDrawHarness.Run(args.Length > 1 && int.TryParse(args[1], out var uf) ? uf : 600);
    return 0;
}
if (args.Length > 0 && args[0] == "ui-fills") return UiFillsPicture.Run(args[1..]);
if (args.Length > 0 && args[0] == "ui-picture") return UiDrawHarness.Picture(args.Length > 1 ? args[1] : "/tmp/ui-picture.png");
if (args.Length > 0 && args[0] == "coldstart") return ColdStartBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "save-hitch") return SoulCrown.Bench.Persistence.SaveHitchBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "render") return RenderBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "stage") return SoulCrown.Bench.Stage.StageBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "map") return SoulCrown.Bench.Map.MapBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "cost-bare") return SoulCrown.Bench.Cost.CostBench.RunBare(args[1..]);
if (args.Length > 0 && args[0] == "cost-stage") return SoulCrown.Bench.Cost.CostBench.RunStage(args[1..]);
if (args.Length > 0 && args[0] == "stage-headless") return SoulCrown.Bench.Stage.StageBench.RunHeadless(args[1..]);
if (args.Length > 0 && args[0] == "combat")
{
    SoulCrown.Bench.Combat.CombatHarness.Run(args.Length > 1 && int.TryParse(args[1], out var nb) ? nb : 20_000);
    return 0;
}
// Any other arguments go to BenchmarkDotNet unchanged, so its own filters and options work here.
BenchmarkSwitcher.FromAssembly(typeof(FrameLoopBench).Assembly).Run(args);
return 0;
