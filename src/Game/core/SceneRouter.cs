using SoulCrown.Battle;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Frontend;

namespace SoulCrown.Core;

/// <summary>
/// Where the game goes next. Every change passes the loading scene, which saves first; leaving a stage
/// also undoes what the stage changed (time scale, paused sounds, the coin pool, its display).
/// </summary>
public sealed class SceneRouter
{
    public const string MapSceneName = "MapScene";
    public const string StageScenePrefix = "StageBattle";

    private readonly CommonData com;

    internal SceneRouter(CommonData com) => this.com = com;

    /// <summary>Goes to <paramref name="sceneName"/> through the loading scene; a failure shows the error box and the scene stays.</summary>
    public void ChangeScene(string sceneName)
    {
        try
        {
            LoadingManager.nextScene = sceneName;
            LoadingManager.EnsureRegistered();
            SceneManager.LoadScene(LoadingManager.SceneName);
        }
        catch (Exception e)
        {
            com.ShowErrorMsg(com.GetText("ErrorLoadScene") + " : " + sceneName + "\n" + e.Message, false);
        }
    }

    /// <summary>Leaves a stage (or anywhere) for the world map.</summary>
    public void GoToMapScene()
    {
        StageScene.Instance?.Leave();
        Time.TimeScale = 1f;
        com.Audio?.DeletePauseSEData();
        PoolObj<CoinMove>.Clear();
        ReleaseMemory();
        com.game.timeNow = TimeInt.GetTimeNow();
        ChangeScene(MapSceneName);
    }

    /// <summary>Drops assets nothing uses any more and collects garbage.</summary>
    public static void ReleaseMemory()
    {
        ResourceLoader.UnloadUnusedAssets();
        ResourceLoader.GarbageCollect();
    }

    /// <summary>A 3D scene is a stage: its name begins with "StageBattle".</summary>
    public static bool Is3DScene(string sceneName) => sceneName.StartsWith(StageScenePrefix, StringComparison.Ordinal);

    /// <summary>Quality level the loading scene picks for a target; null keeps the current one.</summary>
    public static string? QualityLevelFor(string sceneName, int graphicMode)
    {
        if (!Is3DScene(sceneName))
            return "Low";
        return graphicMode switch
        {
            GraphicMode.verylight => "Most Low",
            GraphicMode.light => "Very Low",
            GraphicMode.normal or GraphicMode.rich => "Low",
            _ => null,
        };
    }
}
