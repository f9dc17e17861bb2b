using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Util;

namespace SoulCrown.Tests.Stage;

/// <summary>A fresh game opened straight into a stage scene, as the launcher does.</summary>
internal static class StageWorld
{
    public static CommonData NewGame(int seed = 7)
    {
        var com = CommonData.GetInstance();
        com.ResetForTests();
        GameRandom.InitState(seed);
        StageScenes.Register();
        com.Init();
        com.StartNewGame("アルト");
        return com;
    }

    public static BattleStage Open(string stageId)
    {
        SceneManager.LoadSceneImmediate(StageScenes.Prefix + stageId);
        return GameObject.Find("/CanvasHP", includeInactive: true)!.GetComponent<BattleStage>()!;
    }

    public static void End()
    {
        Time.TimeScale = 1f;
        SoulCrown.Equipment.EquipWindow.equipKind = SoulCrown.Equipment.EquipKind.Weapon; // shared by every equipment window, kept between openings
        CommonData.GetInstance().ResetForTests();
    }
}
