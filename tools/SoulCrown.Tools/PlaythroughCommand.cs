/*
 * Turns command-line options into a bot-played game and its outcome into printed lines and an exit
 * code. Run parses the options, registers the scenes, then either plays on a headless host or
 * hands over to PlaythroughWindow, which makes its own host and calls back into Play and Report.
 * Exit code 2 means bad options, 1 a failed run and 0 a good one.
 */
using SoulCrown.Core;
using SoulCrown.DevKit.Playthrough;
using SoulCrown.Engine.Platform;
using SoulCrown.Persistence;

namespace SoulCrown.Tools;

/// <summary>
/// "playthrough": plays a whole game headless from a cold start to an ending and prints one line of what it
/// reached. Exits 1 when it could not finish or anything went wrong, with where it got stuck and a copy of
/// the saved game of that moment.
/// </summary>
internal static class PlaythroughCommand
{
    public const string Usage =
        "usage: SoulCrown.Tools playthrough --difficulty easy|normal|hard [--seed N] [--ending good|bad|letter] [--shots DIR]\n" +
        "       [--data DIR] [--stop-at STAGE] [--keys] [--quiet]\n" +
        "  --data DIR      play in DIR as the data folder (default: a throwaway one); a save in it is resumed\n" +
        "  --stop-at STAGE put the game away (no quit, as if killed) on entering STAGE; run again with --data to resume\n" +
        "  --keys          play with the keyboard only: the focus is walked to each control, no pointer event at all";

    /// <summary>
    /// Difficulty is 0 to 2 once parsed; Shots and Data are full paths, and a null Shots, Data or
    /// StopAt means the option was not given.
    /// </summary>
    internal sealed record Options(int Difficulty, int Seed, PlaythroughGoal Goal, string? Shots, string? Data, string? StopAt, bool Quiet, bool Keys = false);

    public static int Run(string[] args)
    {
        Options o;
        try
        {
            o = Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message + "\n" + Usage);
            return 2;
        }
        // Scenes have to be registered before either host plays, and Report also compares the
        // visited scenes with the registered ones.
        GameBoot.Register();
        if (o.Shots != null) return PlaythroughWindow.Run(o);
        using var host = new HeadlessHost(1280, 720, o.Data);
        var result = Play(host, o, Console.WriteLine);
        // Report runs while the host is still alive, since the using declaration disposes it only
        // after the return value is computed.
        return Report(result, o);
    }

    /// <summary>
    /// Throws ArgumentException for whatever it rejects, which Run turns into the message, the
    /// usage text and exit code 2. A repeated option takes its last value.
    /// </summary>
    internal static Options Parse(string[] args)
    {
        // -1 marks a difficulty not given, which is refused after the loop; the other options have
        // usable defaults.
        int difficulty = -1, seed = 1;
        var goal = PlaythroughGoal.Good;
        string? shots = null, data = null, stopAt = null;
        bool quiet = false, keys = false;
        for (int i = 0; i < args.Length; i++)
        {
            // Advances the loop's own i, so the value is not read again as an option: for "--seed
            // 7" at index 0, i becomes 1 and the loop goes on at 2. At the end of the arguments i
            // stays put, so the message names the option itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--difficulty":
                    difficulty = Next() switch
                    {
                        "easy" => 0,
                        "normal" => 1,
                        "hard" => 2,
                        var v => throw new ArgumentException($"unknown difficulty \"{v}\""),
                    };
                    break;
                case "--seed":
                    seed = int.TryParse(Next(), out int s) ? s : throw new ArgumentException("--seed needs a whole number");
                    break;
                case "--ending":
                    goal = Next() switch
                    {
                        "good" => PlaythroughGoal.Good,
                        "bad" => PlaythroughGoal.Bad,
                        "letter" => PlaythroughGoal.Letter,
                        var v => throw new ArgumentException($"unknown ending \"{v}\""),
                    };
                    break;
                case "--shots": shots = Path.GetFullPath(Next()); break;
                case "--data": data = Path.GetFullPath(Next()); break;
                case "--stop-at": stopAt = Next(); break;
                case "--quiet": quiet = true; break;
                case "--keys": keys = true; break;
                default: throw new ArgumentException($"unknown option \"{args[i]}\"");
            }
        }
        if (difficulty < 0) throw new ArgumentException("--difficulty is needed");
        // The folder is made only once all options have passed, so a mistyped command leaves none
        // behind.
        if (data != null) Directory.CreateDirectory(data);
        return new Options(difficulty, seed, goal, shots, data, stopAt, quiet, keys);
    }

    internal static PlaythroughResult Play(HeadlessHost host, Options o, Action<string> print, Action<string>? shot = null)
    {
        // StopWhen compares the current scene's name with the stage prefix plus the given id. An
        // id that matches no scene therefore never stops the run.
        var options = new PlaythroughOptions
        {
            Difficulty = o.Difficulty,
            Seed = o.Seed,
            Goal = o.Goal,
            Shot = shot,
            StopWhen = o.StopAt is null ? null : bot => PlaythroughBot.SceneName == Battle.StageScenes.Prefix + o.StopAt,
        };
        IPlayerInput input = o.Keys ? new KeyboardInput(host) : new PointerInput(host);
        // Quiet silences only the bot's own lines; the keyboard summary below still goes to print.
        var bot = new PlaythroughBot(host, input, options, o.Quiet ? null : print);
        var result = bot.Run();
        if (input is KeyboardInput keys)
        {
            print($"keyboard only: {keys.KeyPresses} key presses for {keys.Actions} actions ({keys.ArrowSteps} arrow and {keys.TabSteps} Tab steps of the focus), {keys.PointerEvents} pointer events");
            if (keys.PointerOnly.Count > 0) print("seen, pressable by the pointer but never a stop of the focus: " + string.Join(" ", keys.PointerOnly));
            if (keys.ClosedToReach.Count > 0) print("closed the top window with Escape to reach: " + string.Join(" ", keys.ClosedToReach));
        }
        return result;
    }

    /// <summary>
    /// Prints the outcome and returns the exit code. Quiet drops only the coverage lists;
    /// exceptions, error boxes and missing texts are printed regardless.
    /// </summary>
    internal static int Report(PlaythroughResult r, Options o)
    {
        if (!o.Quiet)
        {
            // Minutes are total minutes, so 1 h 5 min 3 s prints as "65m03s"; a stage with no
            // recorded time prints "-".
            Console.WriteLine("stages in order, game time from the first entry to the first clear: " +
                string.Join(" ", r.Stages.Select(id => r.StageTimes.TryGetValue(id, out var t) ? $"{id} {(int)t.TotalMinutes}m{t.Seconds:00}s" : id + " -")));
            Console.WriteLine($"towns: {string.Join(" ", r.Towns)}");
            Console.WriteLine($"scenes: {string.Join(" ", r.Scenes)}");
            Console.WriteLine($"windows ({r.Windows.Count}): {string.Join(" ", r.Windows)}");
            var unseen = Engine.Scenes.SceneManager.RegisteredNames.Except(r.Scenes).Order(StringComparer.Ordinal).ToList();
            Console.WriteLine($"scenes never entered ({unseen.Count}): {string.Join(" ", unseen)}");
            var closed = r.WindowsNeverOpened.ToList();
            Console.WriteLine($"windows never opened ({closed.Count} of {r.KnownWindows.Count} known): {string.Join(" ", closed)}");
        }
        foreach (var e in r.Exceptions) Console.WriteLine("exception: " + e);
        foreach (var e in r.ErrorBoxes) Console.WriteLine("error box: " + e);
        foreach (var e in r.MissingTexts) Console.WriteLine("missing text: " + e);
        // A run stopped on request returns here without the final line, and its exit code depends
        // on the error count alone, as no ending was reached.
        if (r.Stopped)
        {
            Console.WriteLine($"stopped on entering {o.StopAt} after {PlaythroughResult.Clock(r.GameTime)} game time; slot 0 holds the game to resume");
            return r.Errors == 0 ? 0 : 1;
        }
        if (r.StuckAt != null)
        {
            Console.WriteLine("stuck: " + r.StuckAt);
            WriteMoment();
        }
        Console.WriteLine(r.FinalLine());
        return r.Succeeded ? 0 : 1;
    }

    /// <summary>Keeps a copy of the game as it stands, for a look with "save decode" or a replay with "stage --save".</summary>
    private static void WriteMoment()
    {
        // With no game in memory there is nothing to keep. Otherwise the copy goes to the current
        // directory under one fixed name, apart from the --data folder.
        var save = CommonData.GetInstance().saveData;
        if (save is null) return;
        var path = Path.GetFullPath("playthrough-stuck.dat");
        Console.WriteLine(SaveUtil.SaveToFile(path, save)
            ? "the game of that moment: " + path
            : "could not keep the game of that moment in " + path);
    }
}
