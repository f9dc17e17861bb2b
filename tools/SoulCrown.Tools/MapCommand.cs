/*
 * Reads the options, registers a launch scene and runs the game window on it. The new game is
 * created only when the boot object's callback runs inside that scene; the callback then either
 * starts a MapTour or loads the map directly. A wrong option returns 2 before anything is
 * registered.
 */
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Tools;

/// <summary>"map [--shots DIR] [--size WxH]": opens the world map with a new game; with a folder, tours it and saves screenshots.</summary>
internal static class MapCommand
{
    public static int Run(string[] args)
    {
        string? shots = null;
        int width = 1280, height = 720;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--shots" && i + 1 < args.Length) shots = Path.GetFullPath(args[++i]);
            else if (args[i] == "--size" && i + 1 < args.Length && args[++i].Split('x') is [var w, var h]
                     && int.TryParse(w, out width) && int.TryParse(h, out height)) { }
            else
            {
                Console.Error.WriteLine("usage: SoulCrown.Tools map [--shots DIR] [--size WxH]");
                return 2;
            }
        }
        GameBoot.Register();
        const string launch = "MapLaunch";
        SceneManager.Register(launch, _ =>
        {
            var boot = new GameObject("Launch").AddComponent<StageLaunchBoot>();
            boot.Run = () =>
            {
                var com = CommonData.GetInstance();
                com.Init();
                // Seeded before the new game is created, so that random draws made from here on
                // repeat between runs.
                Engine.Util.GameRandom.InitState(1);
                com.StartNewGame("アルト");
                if (shots != null)
                {
                    var tour = new GameObject("MapTour").AddComponent<MapTour>();
                    tour.Folder = shots;
                    // The tour must survive scene changes, and here it replaces the direct map
                    // load below.
                    EngineObject.DontDestroyOnLoad(tour.GameObject);
                }
                else
                {
                    SceneManager.LoadScene(Map.MapSceneBuilder.SceneName);
                }
            };
        });
        return new WindowHost("SoulCrown map", width, height).Run(launch);
    }
}
