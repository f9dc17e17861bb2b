/*
 * Runs the simulated playthroughs and prints one table per difficulty. Run reads the options,
 * loads the texts and master tables that the runs draw on, then plays each difficulty with the
 * seeds 1000, 1001 and so on and hands the finished runs to Print. The exit code is 0 when no
 * difficulty shows a stage that was stuck, closed or unreached, 3 when one does, 1 without the
 * tables and 2 for wrong usage.
 */
using System.Globalization;
using SoulCrown.Core;

namespace SoulCrown.Tools.Balance;

/// <summary>
/// "balance": plays the world headless on each difficulty with several seeds and prints, per stage,
/// the hero's level on arrival, the share of runs that cleared, battles and time until the first clear.
/// </summary>
internal static class BalanceCommand
{
    public static int Run(string[] args)
    {
        int seeds = 8;
        bool withGem = true;
        var difficulties = new List<int> { 0, 1, 2 };
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seeds" && i + 1 < args.Length) seeds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--no-gem") withGem = false;
            else if (args[i] == "--difficulty" && i + 1 < args.Length) difficulties = [Difficulty(args[++i])];
            else { Console.Error.WriteLine("usage: balance [--seeds N] [--difficulty easy|normal|hard] [--no-gem]"); return 2; }
        }

        var com = CommonData.GetInstance();
        com.InitText();
        com.LoadMasterData();
        if (com.stageData == null || com.monsterAttack == null || com.levelUpParam == null)
        {
            Console.Error.WriteLine("the master tables were not found under assets/data");
            return 1;
        }

        bool allPlayable = true;
        foreach (int d in difficulties)
        {
            var runs = new List<BalanceRun>();
            for (int s = 0; s < seeds; s++)
            {
                var run = new BalanceRun { WithGem = withGem };
                // The same seeds serve each difficulty, so the tables start from equal random
                // sequences.
                run.Play(d, 1000 + s);
                runs.Add(run);
            }
            // The &= operator still calls Print after a failure, so a failed difficulty does not
            // hide the tables after it.
            allPlayable &= Print(d, runs);
        }
        return allPlayable ? 0 : 3;
    }

    private static int Difficulty(string name) => name.ToLowerInvariant() switch
    {
        "easy" or "0" => 0,
        "normal" or "1" => 1,
        "hard" or "2" => 2,
        _ => throw new ArgumentException("unknown difficulty " + name),
    };

    private static bool Print(int difficulty, List<BalanceRun> runs)
    {
        string name = difficulty switch { 0 => "Easy", 1 => "Normal", _ => "Hard" };
        Console.WriteLine($"== {name}: {runs.Count} playthroughs");
        Console.WriteLine("stage     lv.arrive  lv.clear  runs/clear  win%   battles/clear  time/clear  deaths(boss)  hero str/def/hp on arrival");
        bool ok = true;
        foreach (var stageId in BalanceRun.WorldOrder)
        {
            // A run that ended earlier has no result for this stage, so the averages cover only
            // the runs that arrived here.
            var rs = runs.Select(r => r.Results.FirstOrDefault(x => x.StageId == stageId)).Where(x => x != null).Select(x => x!).ToList();
            if (rs.Count == 0) { Console.WriteLine($"{stageId,-9} not reached"); ok = false; continue; }
            // One run that found the stage closed replaces the whole row, since its result has no
            // stage runs to average.
            if (rs.Any(r => r.NotOpen)) { Console.WriteLine($"{stageId,-9} not opened by the stages before it"); ok = false; continue; }
            int stuck = rs.Count(r => r.Stuck);
            double runsPer = rs.Average(r => r.Runs);
            // A playthrough clears a stage at most once, so eight clears over 20 stage runs print
            // as 40%.
            double win = 100.0 * rs.Sum(r => r.Clears) / rs.Sum(r => r.Runs);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{stageId,-9} {rs.Average(r => r.ArrivalLevel),9:0.0} {rs.Average(r => r.ClearLevel),9:0.0} {runsPer,11:0.0} {win,5:0}% {rs.Average(r => r.Battles),14:0.0} {Clock(rs.Average(r => r.Seconds)),11} {rs.Average(r => r.Deaths),7:0.0}({rs.Average(r => r.BossDeaths),4:0.0})  {rs.Average(r => r.ArrivalStrength),4:0}/{rs.Average(r => r.ArrivalDefense):0}/{rs.Average(r => r.ArrivalHp):0}{(stuck > 0 ? "  STUCK in " + stuck : "")}"));
            if (stuck > 0) ok = false;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"whole play: {Clock(runs.Average(r => r.TotalSeconds))} of game time at normal speed, {runs.Average(r => r.TotalDeaths):0.0} defeats"));
        Console.WriteLine();
        return ok;
    }

    private static string Clock(double seconds)
    {
        var t = TimeSpan.FromSeconds(seconds);
        // The hours come from the total, so a day or more still counts in hours: 90,000 s gives
        // 25h00m, while 125 s gives 2m05s.
        return t.TotalHours >= 1 ? $"{(int)t.TotalHours}h{t.Minutes:00}m" : $"{t.Minutes}m{t.Seconds:00}s";
    }
}
