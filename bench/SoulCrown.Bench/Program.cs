using BenchmarkDotNet.Running;
using SoulCrown.Bench;

if (args.Length > 0 && args[0] == "frames")
{
    FrameHarness.Run(args.Length > 1 && int.TryParse(args[1], out var n) ? n : 60_000);
    return 0;
}
if (args.Length > 0 && args[0] == "ui")
{
    UiDrawHarness.Run(args.Length > 1 && int.TryParse(args[1], out var uf) ? uf : 600);
    return 0;
}
if (args.Length > 0 && args[0] == "coldstart") return ColdStartBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "save-hitch") return SoulCrown.Bench.Persistence.SaveHitchBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "render") return RenderBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "stage") return SoulCrown.Bench.Stage.StageBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "map") return SoulCrown.Bench.Map.MapBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "stage-headless") return SoulCrown.Bench.Stage.StageBench.RunHeadless(args[1..]);
if (args.Length > 0 && args[0] == "combat")
{
    SoulCrown.Bench.Combat.CombatHarness.Run(args.Length > 1 && int.TryParse(args[1], out var nb) ? nb : 20_000);
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(FrameLoopBench).Assembly).Run(args);
return 0;
