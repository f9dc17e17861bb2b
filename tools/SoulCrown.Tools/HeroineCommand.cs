/*
 * Opens a window on a small launch scene whose boot step starts a new game and hands over to a
 * HeroineTour, which is kept across scene changes. Arguments other than exactly "--shots DIR" end
 * with code 2 before anything is registered.
 */
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Tools;

/// <summary>"heroine --shots DIR": tours the castle windows and the scenes after the endings and saves screenshots.</summary>
internal static class HeroineCommand
{
    public static int Run(string[] args)
    {
        if (args is not ["--shots", var dir])
        {
            Console.Error.WriteLine("usage: SoulCrown.Tools heroine --shots DIR");
            return 2;
        }
        GameBoot.Register();
        const string launch = "HeroineLaunch";
        SceneManager.Register(launch, _ =>
        {
            var boot = new GameObject("Launch").AddComponent<StageLaunchBoot>();
            boot.Run = () =>
            {
                var com = CommonData.GetInstance();
                com.Init();
                // Seeded before StartNewGame, so random draws from there on begin from the same
                // state on each run.
                Engine.Util.GameRandom.InitState(1);
                com.StartNewGame("アルト");
                var tour = new GameObject("HeroineTour").AddComponent<HeroineTour>();
                tour.Folder = Path.GetFullPath(dir);
                EngineObject.DontDestroyOnLoad(tour.GameObject);
            };
        });
        return new WindowHost("SoulCrown heroine", 1280, 720).Run(launch);
    }
}
