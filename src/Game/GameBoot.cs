using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;

namespace SoulCrown;

/// <summary>
/// What the executable calls before it starts the window: registers the game's scenes and templates.
/// Each subsystem adds its registrations here.
/// </summary>
public static class GameBoot
{
    /// <summary>The scene the App opens first.</summary>
    public const string StartupScene = "StartupScene";

    public static void Register()
    {
        // The game's data comes first: broken, the error box is all there is to show.
        if (Core.GameDataCheck.Run(Core.CommonData.GetInstance()) is { } problem)
        {
            Core.GameDataCheck.RegisterErrorScene(StartupScene, problem);
            return;
        }
        Audio.AudioManager.Register();
        Battle.StageScenes.Register();
        Map.MapSceneBuilder.Register();
        Story.StoryScenes.Register();
        // until the front end's start-up check exists, the first scene is the engine's title card
        if (!SceneManager.IsRegistered(StartupScene))
            SceneManager.Register(StartupScene, _ => new GameObject("Splash").AddComponent<SplashScreen>());
    }
}
