/*
 * Checks that GameBoot.Register alone makes the game playable: the start-up scene loads and passes
 * to the title, every stage scene is registered and the audio template exists. The second test
 * repeats the boot in the executable's order, registering before the host is created.
 */
using SoulCrown.Audio;
using SoulCrown.Battle;
using SoulCrown.Engine;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Tests;

/// <summary>What the executable registers before it opens the window.</summary>
public sealed class GameBootTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheFirstSceneLoadsAndEveryStageAndTheAudioManagerAreRegistered()
    {
        GameBoot.Register();

        host.LoadScene(GameBoot.StartupScene);
        Assert.Equal(GameBoot.StartupScene, SceneManager.ActiveScene.Name);
        host.Step(3);
        // the shipped data folder passes the start-up check, which opens the title
        Assert.Equal(Frontend.FrontendScenes.Title, SceneManager.ActiveScene.Name);
        Assert.NotEmpty(SceneManager.ActiveScene.GetRootGameObjects());

        var stages = StageScenes.StageIds();
        Assert.Contains("Heigen1", stages);
        // The stage id is passed as the message, so a failure names the stage whose scene is
        // missing.
        Assert.All(stages, id => Assert.True(SceneManager.IsRegistered(StageScenes.Prefix + id), id));
        Assert.True(Templates.Exists(AudioManager.TemplatePath));
    }

    [Fact]
    public void RegisteredBeforeItsHostExistsAsTheExecutableDoesTheGameStillGetsItsAdClient()
    {
        // The context has to be open before Register, and the host comes only afterwards. The
        // using declarations dispose in reverse, the host first and this context last.
        using var outer = EngineContext.Begin();
        GameBoot.Register();
        using var app = new HeadlessHost();

        app.LoadScene(GameBoot.StartupScene);
        app.Step(3);

        Assert.Equal(Frontend.FrontendScenes.Title, SceneManager.ActiveScene.Name);
        Assert.NotNull(SoulCrown.Ads.AdSetup.Client);
    }
}
