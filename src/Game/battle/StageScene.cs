using SoulCrown.Core;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Battle;

/// <summary>
/// What one stage scene keeps for its run: the zone contacts the walk reacts to, its head-up display
/// once the stage has started, and its main camera. The stage builder makes it; it goes with the scene.
/// While the display is bound it follows every status calculation of the game (bonus icons).
/// </summary>
public sealed class StageScene : SceneSingleton<StageScene>
{
    public const string ObjectName = "StageScene";

    public int enemyZoneEnterCount;
    public int bossZoneEnterCount;
    public int bossLoadZoneEnterCount;

    /// <summary>Set when the stage starts (<see cref="CommonData.ChangeStage"/>), dropped when it is left.</summary>
    public StageHudView? hud;
    public GameObject? camera3DMain;

    private CurrentGame? listened;

    /// <summary>The stage scene's object, made here when the scene was built without one.</summary>
    public static StageScene Ensure() => Instance ?? new GameObject(ObjectName).AddComponent<StageScene>();

    public override void Awake() => CheckInstance();

    public override void OnEnable()
    {
        listened = CommonData.GetInstance().game;
        listened.StatusCalculated += OnStatusCalculated;
    }

    public override void OnDisable()
    {
        if (listened != null)
            listened.StatusCalculated -= OnStatusCalculated;
        listened = null;
    }

    /// <summary>A new run of the stage: no zone contacts, no camera found yet.</summary>
    public void BeginRun()
    {
        enemyZoneEnterCount = 0;
        bossZoneEnterCount = 0;
        bossLoadZoneEnterCount = 0;
        camera3DMain = null;
    }

    /// <summary>Leaving the stage: the display and the camera are no longer this game's to touch.</summary>
    public void Leave()
    {
        hud = null;
        camera3DMain = null;
    }

    private void OnStatusCalculated(CharStatus status)
    {
        if (hud != null && listened != null)
            hud.ShowBonusIcons(status, listened.saveAppData.graphicMode);
    }
}
