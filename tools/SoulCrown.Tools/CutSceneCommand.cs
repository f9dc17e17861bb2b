/*
 * Parses the options of a cut scene run, checks the scene names and plays them either headless or
 * in a window. Both ways call Prepare for a fresh game before the scene starts. The headless way
 * plays the whole list through CutSceneRun and reports each result, while the window way leaves
 * the playing to a CutSceneTour that outlives scene changes. Exit code 2 stands for bad arguments,
 * and a headless run gives 1 when a scene faulted.
 */
using System.Globalization;
using SoulCrown.Core;
using SoulCrown.DevKit.Story;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Story;

namespace SoulCrown.Tools;

/// <summary>"cutscene NAME [options]": plays one cut scene with a new game, in the window or headless.</summary>
internal static class CutSceneCommand
{
    public const string Usage =
        "usage: SoulCrown.Tools cutscene <scene|all> [--headless] [--tap] [--name NAME] [--empire NAME] [--shots DIR] [--skip-at SECONDS] [--speed S]";

    public static int Run(string[] args)
    {
        if (args.Length == 0 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine(Usage + "\nscenes: " + string.Join(", ", StoryScenes.Names));
            return 2;
        }
        bool headless = false, tap = false;
        string name = "ユウ", empire = "", shots = "";
        float skipAt = -1f, speed = 1f;
        // Starts at 1 because args[0] is the scene name, or "all".
        for (int i = 1; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop doesn't read it as an option. At the end of the
            // list i stays put and the message names the option that lacks its value.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--headless": headless = true; break;
                    case "--tap": tap = true; break;
                    case "--name": name = Next(); break;
                    case "--empire": empire = Next(); break;
                    case "--shots": shots = Path.GetFullPath(Next()); break;
                    case "--skip-at": skipAt = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--speed": speed = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                    default: throw new ArgumentException($"unknown option \"{args[i]}\"");
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException)
            {
                Console.Error.WriteLine(e.Message + "\n" + Usage);
                return 2;
            }
        }
        GameBoot.Register();
        var scenes = args[0] == "all" ? StoryScenes.Names.ToList() : [args[0]];
        // Checks the whole list before a host is created, so an unknown name plays nothing.
        foreach (var s in scenes)
            if (!StoryScenes.Names.Contains(s))
            {
                Console.Error.WriteLine($"no cut scene \"{s}\"; scenes: {string.Join(", ", StoryScenes.Names)}");
                return 2;
            }
        // The window plays the first name of the list only, so "all" opens the first scene there.
        // Shots, skip-at and speed have no effect on a headless run.
        return headless ? RunHeadless(scenes, tap, name, empire) : RunWindow(scenes[0], tap, name, empire, shots, skipAt, speed);
    }

    private static void Prepare(string name, string empire)
    {
        var cd = CommonData.GetInstance();
        cd.Init();
        cd.StartNewGame(name);
        // Set after StartNewGame, on the new game's save data; an empty name leaves the empire
        // name as it was.
        if (empire.Length > 0) cd.saveData.empireName = empire;
    }

    private static int RunHeadless(List<string> scenes, bool tap, string name, string empire)
    {
        int failed = 0;
        using var host = new HeadlessHost(1280, 720);
        // Runs once for the whole list, not once per scene.
        Prepare(name, empire);
        foreach (var scene in scenes)
        {
            // Tapping gets the longer limit, 900 seconds against 240.
            var r = CutSceneRun.Run(host, scene, tap, maxSeconds: tap ? 900 : 240);
            Console.WriteLine($"{scene}: {r.Length:0.0} s timeline, {r.Taps} taps, {r.Frames} frames -> {r.Target ?? "(nowhere)"}{(r.Fault is null ? "" : "  FAULT: " + r.Fault)}");
            // Only a fault counts as a failure; a scene without a target is printed as "(nowhere)"
            // and still passes.
            if (r.Fault != null) failed++;
        }
        return failed == 0 ? 0 : 1;
    }

    private static int RunWindow(string scene, bool tap, string name, string empire, string shots, float skipAt, float speed)
    {
        const string launch = "CutSceneLaunch";
        SceneManager.Register(launch, _ =>
        {
            var boot = new GameObject("Launch").AddComponent<StageLaunchBoot>();
            boot.Run = () =>
            {
                Prepare(name, empire);
                var tour = new GameObject("CutSceneTour").AddComponent<CutSceneTour>();
                tour.Tap = tap;
                tour.Folder = shots.Length > 0 ? shots : null;
                tour.SkipAt = skipAt;
                tour.Speed = speed;
                // A plain viewing, without taps or shots, doesn't quit when the scene moves on.
                tour.QuitAtEnd = tap || shots.Length > 0;
                // Must come before LoadScene, or the tour would go away with the launch scene
                // instead of watching the cut scene.
                EngineObject.DontDestroyOnLoad(tour.GameObject);
                SceneManager.LoadScene(scene);
            };
        });
        return new WindowHost("SoulCrown cut scene " + scene).Run(launch);
    }
}
