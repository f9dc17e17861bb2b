using BenchmarkDotNet.Attributes;
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.DevKit;

namespace SoulCrown.Bench.Combat;

/// <summary>The hero's status with everything equipped, and one whole headless battle.</summary>
[MemoryDiagnoser]
public class CombatBenchmarks
{
    private CommonData cd = null!;
    private CharStatus status = null!;
    private MonsterAttack.Param monster = null!;
    private readonly BattleProc proc = new();
    private readonly HeadlessBattleMonster view = new();
    private readonly BattleLogRecorder log = new(keepLines: false);
    private readonly NoBattleEffects effects = new();

    [GlobalSetup]
    public void Setup()
    {
        cd = CombatSetup.Load();
        status = cd.charStatus;
        monster = cd.monsterAttack!.param.First(m => m.stageId == "Snow1");
    }

    [Benchmark]
    public long CalcFinalStatus()
    {
        status.CalcFinalStatus();
        return status.finalHpMax;
    }

    /// <summary>A battle at 30 frames per second of game time, from the meeting line to the reward.</summary>
    [Benchmark]
    public bool Battle() => CombatHarness.Fight(cd, proc, view, log, effects, monster);
}
