using SoulCrown.Audio;
using SoulCrown.Battle;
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
        Assert.All(stages, id => Assert.True(SceneManager.IsRegistered(StageScenes.Prefix + id), id));
        Assert.True(Templates.Exists(AudioManager.TemplatePath));
    }
}
