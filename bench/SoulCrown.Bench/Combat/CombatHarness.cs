/*
 * Steps whole battles in a plain loop at a fixed 1/30 s a frame, with no wait for real time. Run
 * builds one set of objects and hands it to Fight for each battle, so Fight begins by restoring hp
 * and clearing the view and log that the last battle left.
 */
using System.Diagnostics;
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.DevKit;

namespace SoulCrown.Bench.Combat;

/// <summary>"combat [battles]": how many whole battles per second the headless engine runs.</summary>
internal static class CombatHarness
{
    public static void Run(int battles)
    {
        var cd = CombatSetup.Load();
        var proc = new BattleProc();
        var view = new HeadlessBattleMonster();
        var log = new BattleLogRecorder(keepLines: false);
        var effects = new NoBattleEffects();
        var monsters = cd.monsterAttack!.param.Where(m => m.stageId is "Kazan1" or "Snow1").ToList();
        // These 200 uncounted fights come before the stopwatch starts, to keep JIT compiling and
        // first-use costs largely out of the figures.
        for (int i = 0; i < 200; i++) Fight(cd, proc, view, log, effects, monsters[i % monsters.Count]);

        int wins = 0;
        long frames = 0;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < battles; i++)
        {
            if (Fight(cd, proc, view, log, effects, monsters[i % monsters.Count], f => frames += f)) wins++;
        }
        sw.Stop();
        // Game time comes from the frame count: 9,000 frames over 10 battles is 900 each, and 900
        // / 30 gives 30.0 s.
        Console.WriteLine($"{battles} battles in {sw.Elapsed.TotalMilliseconds:0} ms: {battles / sw.Elapsed.TotalSeconds:0} battles/s, "
            + $"{frames / sw.Elapsed.TotalSeconds:0} battle frames/s, {frames / (double)battles / 30:0.0} s of game time each, {100.0 * wins / battles:0}% won");
    }

    public static bool Fight(CommonData cd, BattleProc proc, HeadlessBattleMonster view, BattleLogRecorder log,
        NoBattleEffects effects, MonsterAttack.Param monster, Action<int>? frames = null)
    {
        const float dt = 1f / 30f;
        cd.saveData.hp = cd.charStatus.finalHpMax;
        view.Reset();
        log.Clear();
        proc.StartButtle(view, monster, log, effects);
        int n = 0;
        bool over = false;
        // The cap stops a battle that doesn't end by itself after 100,000 frames, about 3,333 s of
        // game time.
        while (!over && n < 100_000)
        {
            over = proc.UpdateBattle(dt);
            view.Tick(dt);
            n++;
        }
        frames?.Invoke(n);
        return cd.saveData.hp > 0;
    }
}
