using SoulCrown.Story;
using SoulCrown.Core;

namespace SoulCrown.Battle;

/// <summary>Where the stage-clear button leads: a story scene, or the map (null).</summary>
public static class StageExitRoute
{
    public const string RescueScene = "AlizeTukamaru";
    public const string CaptiveScene = "AlizeTukamaru2";
    public const string Council1Scene = "Kaigi1";
    public const string Council2Scene = "Kaigi2";
    public const string HeroineCastleId = "Castle1";
    public const string Council1StageId = "Tower1";
    public const string Council2StageId = "Kazan2";
    // Places cleared while she is held after which any first clear rescues her.
    public const int RescueAfterCaptiveClears = 6;

    /// <summary>Decides the scene after a clear and writes the story flags that go with it.</summary>
    public static string? AfterClear(SaveData save, bool stageClearFlag)
    {
        bool free = AlizeManager.CheckAlizeTukamattenai(save);
        int n = AlizeManager.CountAreaAlizeTukamaru(save);
        if (stageClearFlag && !free && n >= 1)
        {
            bool ok = n <= RescueAfterCaptiveClears - 1 || save.stageId == HeroineCastleId
                ? AlizeManager.CheckSky1IgaiClear(save)
                : true;
            if (!ok) return CaptiveScene;
            save.alizeTukamaruState = (int)AlizeTukamaruState.OK;
            save.alizeTalkTextNo = 4;
            return RescueScene;
        }
        if (save.stageId == Council1StageId && !save.kaigi1 && !save.kaigi2 && free)
        {
            save.kaigi1 = true;
            return Council1Scene;
        }
        if (save.stageId == Council2StageId && save.kaigi1 && !save.kaigi2 && free)
            return Council2Scene;
        return null;
    }
}
