using System.Diagnostics;
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Persistence;

namespace SoulCrown.Bench.Persistence;

/// <summary>
/// What the game's saves cost the main thread in a fresh process, as a player meets them: the start-up
/// (which reads the settings), two seconds of frames standing in for the title and the map, then either the first
/// load of a late-game slot or the first auto-save and twenty later ones, each time and bytes allocated
/// on the calling thread. `-- save-hitch prepare|load|save &lt;folder&gt;` (prepare writes the slot load reads).
/// </summary>
public static class SaveHitchBench
{
    const int LaterSaves = 20;

    public static int Run(string[] args)
    {
        if (args.Length != 2 || args[0] is not ("prepare" or "load" or "save"))
        {
            Console.Error.WriteLine("usage: save-hitch prepare|load|save <folder>");
            return 2;
        }
        string folder = Directory.CreateDirectory(args[1]).FullName;
        GameBoot.Register();
        using var host = new HeadlessHost(1280, 720);
        SaveUtil.UseFolder(folder);
        var com = CommonData.GetInstance();
        com.Init();
        SaveUtil.ShowErrorMsg = msg => Console.Error.WriteLine("error box: " + msg.Replace('\n', ' '));
        if (args[0] == "prepare")
        {
            // the record's places renamed to the game's own stages, so that the load is not refused
            var game = LateGameSave.Build();
            var stages = com.stageData!.param.Select(p => p.stageId).ToList();
            for (int i = 0; i < game.placeList!.Count; i++)
                game.placeList[i].stageId = stages[i % stages.Count];
            for (int i = 0; i < game.areaColorList!.Count; i++)
                game.areaColorList[i].stageId = stages[i % stages.Count];
            game.stageId = stages[0];
            return SaveUtil.Save(0, game) ? 0 : 1;
        }

        // the title and the map: frames at 30 a second
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            Thread.Sleep(33);
        }
        if (args[0] == "load")
        {
            SaveData? game = null;
            var (ms, bytes) = Measure(() => game = SaveUtil.LoadForPlay(0, com));
            Console.WriteLine($"save-hitch first load: {ms:F2} ms, {bytes / 1024.0:F0} KB allocated on the main thread ({(game == null ? "failed" : "read")})");
            return game == null ? 1 : 0;
        }

        com.saveData = LateGameSave.Build();
        var first = Measure(() => com.AutoSave(0));
        var later = new List<(double Ms, long Bytes)>();
        for (int i = 0; i < LaterSaves; i++)
        {
            Thread.Sleep(200);
            later.Add(Measure(() => com.AutoSave(0)));
        }
        later.Sort();
        Console.WriteLine($"save-hitch first auto-save: {first.Ms:F2} ms, {first.Bytes / 1024.0:F0} KB allocated on the main thread; " +
                          $"{LaterSaves} later ones: median {later[LaterSaves / 2].Ms:F3} ms, max {later[^1].Ms:F3} ms, " +
                          $"median {later[LaterSaves / 2].Bytes / 1024.0:F0} KB");
        return 0;
    }

    static (double Ms, long Bytes) Measure(Action act)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        act();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return (ms, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }
}
