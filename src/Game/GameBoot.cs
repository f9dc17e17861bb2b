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
    public const string StartupScene = Frontend.FrontendScenes.Startup;

    /// <summary>Window choices that must be made before it opens (from the settings file).</summary>
    public static bool WantsMultisample() => Settings.StartupSettings.WantsMultisample(Settings.StartupSettings.Read());

    /// <summary>The sounds the audio manager is made with (the title's music waits until the title is shown).</summary>
    private static readonly string[] TitleSounds = [Audio.AudioManager.ClickSoundPath, Audio.AudioManager.ClickErrorSoundPath];

    /// <summary>
    /// <see cref="Register"/> inside the window's own context while the window opens, the sound device opened
    /// beside it, and a start on what the title's first frame needs that takes long to make (sounds are
    /// synthesised, the font is parsed), so the title does not wait for it.
    /// </summary>
    public static void Prepare()
    {
        // the sound device can take long to answer (a sound server waking up); nothing here needs it
        var device = Task.Run(Engine.Audio.AudioDevice.Open);
        Register();
        if (Frontend.DataFolder.IsComplete())
        {
            // synthesised on workers; the title's first frame loads them and finds them made
            foreach (var clip in TitleSounds)
                _ = Engine.Resources.ResourceLoader.LoadAsync<Engine.Audio.AudioClip>(clip);
            _ = Engine.Resources.ResourceLoader.LoadAsync<Engine.Audio.AudioMixer>(Audio.AudioManager.MixerPath);
            _ = Engine.Ui.UiFonts.Default; // parsed once per process: the first label need not wait for it
        }
        device.Wait();
        Engine.Util.StartupTrace.Mark("game prepared");
    }

    public static void Register()
    {
        // found first, so a data folder in the working directory serves every registration below
        Frontend.DataFolder.Locate();
        Engine.Util.StartupTrace.Mark("data folder found");
        // A folder that is missing or incomplete is the start-up scene's to explain (it names the paths);
        // a complete one must also hold data the game can read: broken, the error box is all there is to show.
        if (Frontend.DataFolder.IsComplete() && Core.GameDataCheck.Run(Core.CommonData.GetInstance()) is { } problem)
        {
            Core.GameDataCheck.RegisterErrorScene(StartupScene, problem);
            return;
        }
        Engine.Util.StartupTrace.Mark("game data checked");
        Ui.FocusOverlay.Register();
        Audio.AudioManager.Register();
        Ads.AdSetup.Register();
        Battle.StageScenes.Register();
        Map.MapSceneBuilder.Register();
        Story.StoryScenes.Register();
        Frontend.FrontendScenes.Register();
        Story.BadEndHintLayout.Register();
        Story.ReviewLayout.Register();
        Story.AlizeTukamaru2Layout.Register();
    }
}
