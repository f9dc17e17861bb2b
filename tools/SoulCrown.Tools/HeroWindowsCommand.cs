/*
 * Registers a scene that builds the hero window gallery and opens a window on it. A folder
 * argument is made a full path and adds a HeroWindowTour that writes there; without it the gallery
 * stands alone. More than one argument ends with code 2.
 */
using SoulCrown.DevKit;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Progression;

namespace SoulCrown.Tools;

/// <summary>"hero-windows [OUT-FOLDER]": opens the window gallery, or with a folder tours it and writes screenshots there.</summary>
internal static class HeroWindowsCommand
{
    public static int Run(string[] args)
    {
        if (args.Length > 1)
        {
            Console.Error.WriteLine("usage: SoulCrown.Tools hero-windows [out-folder]");
            return 2;
        }
        string? folder = args.Length == 1 ? Path.GetFullPath(args[0]) : null;
        SceneManager.Register(HeroWindowGallery.SceneName, _ =>
        {
            HeroWindowGallery.Build();
            if (folder is not null)
                new GameObject("Tour").AddComponent<HeroWindowTour>().OutputFolder = folder;
        });
        return new WindowHost("SoulCrown windows").Run(HeroWindowGallery.SceneName);
    }
}
