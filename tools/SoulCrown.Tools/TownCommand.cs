/*
 * Opens a window on a temporary launch scene whose callback initialises the context and starts a
 * TownTour, which loads the map, takes the pictures and quits. The callback runs from
 * StageLaunchBoot.Start, once the engine is up.
 */
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Tools;

/// <summary>"town DIR": tours the towns of a game two regions in and saves screenshots into the folder.</summary>
internal static class TownCommand
{
    public static int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: SoulCrown.Tools town DIR");
            return 2;
        }
        string shots = Path.GetFullPath(args[0]);
        GameBoot.Register();
        const string launch = "TownLaunch";
        SceneManager.Register(launch, _ =>
        {
            var boot = new GameObject("Launch").AddComponent<StageLaunchBoot>();
            boot.Run = () =>
            {
                CommonData.GetInstance().Init();
                // A fixed seed makes random draws start from the same state in each run.
                Engine.Util.GameRandom.InitState(1);
                var tour = new GameObject("TownTour").AddComponent<TownTour>();
                tour.Folder = shots;
                // The tour loads the map scene itself and must survive that change.
                EngineObject.DontDestroyOnLoad(tour.GameObject);
            };
        });
        return new WindowHost("SoulCrown towns", 1280, 720).Run(launch);
    }
}
