using SoulCrown.Core;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Ui;

namespace SoulCrown.Battle;

// Leaving a stage until the context's scene changes are in: load by name, the error box when that fails.
internal static class StageSceneChange
{
    public const string MapSceneName = "MapScene";

    public static void ChangeScene(string sceneName)
    {
        try
        {
            SceneManager.LoadScene(sceneName);
        }
        catch (Exception e)
        {
            var com = CommonData.GetInstance();
            ErrMsg.Show(com.GetText("ErrorLoadScene") + " : " + sceneName + "\n" + e.Message, false);
        }
    }

    public static void GoToMapScene()
    {
        Time.TimeScale = 1f;
        CoinMove.Clear();
        ChangeScene(MapSceneName);
    }
}
