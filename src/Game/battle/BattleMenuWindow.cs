using SoulCrown.Story;
using SoulCrown.Audio;
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Ui;

namespace SoulCrown.Battle;

/// <summary>
/// The stage's menu: pauses the game around itself and the hero windows, battle speed, power saving,
/// and the ways out of a stage (stop, after a defeat, after a clear into the story or the map).
/// </summary>
public sealed class BattleMenuWindow : Behaviour
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public Action<string> ChangeScene = name => CommonData.GetInstance().ChangeScene(name);
        public Action GoToMapScene = () => CommonData.GetInstance().GoToMapScene();
    }

    private static State S => Engine.EngineContext.Current.Get<State>();

    public const string CommonCanvasName = "CommonCanvas";
    public const float FastScale = 5f;
    public const int NormalFrameRate = 30;
    public const int PowerSavingFrameRate = 6;

    public GameObject? buttonOpenMenu;
    public TrasitionWindow? frameMenu;
    public TrasitionWindow? frameLevalUp;
    public TrasitionWindow? frameEquip;
    public TrasitionWindow? frameStatus;
    public CommonData com = null!;
    public bool pauseFlag;
    public bool addButtonSyoeneEvent;
    public float orgTimeScale = 1f;

    /// <summary>Where leaving the stage goes; the context's scene change unless a test or tool replaces it.</summary>
    public static Action<string> ChangeScene { get => S.ChangeScene; set => S.ChangeScene = value; }

    /// <summary>Back to the world map through the context.</summary>
    public static Action GoToMapScene { get => S.GoToMapScene; set => S.GoToMapScene = value; }

    public override void Start()
    {
        com = CommonData.GetInstance();
        buttonOpenMenu = GameObject.FindChild("ButtonOpenMenu");
        frameMenu = GameObject.FindChild("CanvasMenu2/FrameMenu")?.GetComponent<TrasitionWindow>();
        var common = GameObject.Find(CommonCanvasName, includeInactive: true);
        frameLevalUp = common?.FindChild("CanvasLevelUp/FrameLevelUp")?.GetComponent<TrasitionWindow>();
        frameEquip = common?.FindChild("CanvasEquip/FrameEquip")?.GetComponent<TrasitionWindow>();
        frameStatus = common?.FindChild("CanvasStatus/FrameStatus")?.GetComponent<TrasitionWindow>();
    }

    private static void Click() => AudioManager.Instance?.PlaySEClickSound();

    private IEnumerable<TrasitionWindow?> Windows()
    {
        yield return frameMenu;
        yield return frameLevalUp;
        yield return frameEquip;
        yield return frameStatus;
    }

    public override void Update()
    {
        if (!pauseFlag) return;
        // checked by name, not through Windows(): an iterator is a new object every paused frame
        if (Visible(frameMenu) || Visible(frameLevalUp) || Visible(frameEquip) || Visible(frameStatus)) return;
        AudioManager.Instance?.ResumeAllSE();
        Time.TimeScale = orgTimeScale;
        pauseFlag = false;
    }

    private static bool Visible(TrasitionWindow? w) => w != null && w.IsVisible();

    public void OnClickOpenMenu()
    {
        Click();
        if (Time.TimeScale > 0f)
        {
            orgTimeScale = Time.TimeScale;
            Time.TimeScale = 0f;
            AudioManager.Instance?.PauseAllSE();
        }
        frameMenu?.ShowWindow();
        frameLevalUp?.HideWindow();
        frameEquip?.HideWindow();
        frameStatus?.HideWindow();
        pauseFlag = true;
    }

    public void OnClickCloseMenu()
    {
        Click();
        frameMenu?.HideWindow();
    }

    public void HideAllWindow()
    {
        foreach (var w in Windows()) w?.HideWindow();
    }

    public void OnClickLevelUp()
    {
        Click();
        HideAllWindow();
        frameLevalUp?.ShowWindow();
    }

    public void OnClickStatus()
    {
        Click();
        HideAllWindow();
        frameStatus?.ShowWindow();
    }

    public void OnClickEquip()
    {
        HideAllWindow();
        frameEquip?.ShowWindow();
    }

    public void OnClickSpeedButton()
    {
        Click();
        Time.TimeScale = Time.TimeScale < 3f ? FastScale : 1f;
    }

    public void OnClickSyoene()
    {
        Click();
        HideAllWindow();
        var camGo = StageCamera.Main() ?? GameObject.Find(StageCamera.MainCameraName, includeInactive: true);
        var main = camGo?.GetComponent<Camera>();
        if (main == null) return;
        bool on = !main.Enabled;
        main.Enabled = on;
        // With the 3D view off only text changes: the whole window is redrawn a few times a second.
        Application.TargetFrameRate = on ? NormalFrameRate : PowerSavingFrameRate;
        if (camGo!.Transform.Find(CameraViewSizer.BackgroundCameraName)?.GameObject.GetComponent<Camera>() is { } bg) bg.Enabled = on;
        if (com.saveAppData.graphicMode == GraphicMode.verylight
            && camGo.Transform.Find(CameraViewSizer.DrawCameraName)?.GameObject.GetComponent<Camera>() is { } draw)
            draw.Enabled = on;
        var button = GameObject.Find("CanvasEnemy/LeftFrame/ButtonSyoene", includeInactive: true);
        if (button == null) return;
        if (!addButtonSyoeneEvent)
        {
            button.GetComponent<Button>()?.OnClick.AddListener(OnClickSyoeneKaijyo);
            addButtonSyoeneEvent = true;
        }
        button.SetActive(!on);
    }

    // Leaving the stage in power saving gives the next scene its full frame rate back.
    public override void OnDestroy()
    {
        if (Application.TargetFrameRate == PowerSavingFrameRate) Application.TargetFrameRate = NormalFrameRate;
    }

    public void OnClickSyoeneKaijyo()
    {
        Click();
        OnClickSyoene();
    }

    public void OnClickStopExplor()
    {
        Click();
        GoToMapScene();
    }

    public void OnClickPlayerDied()
    {
        Click();
        GoToMapScene();
    }

    public void OnClickPlayerWin()
    {
        Click();
        var next = StageExitRoute.AfterClear(com.saveData, com.stageClearFlag);
        if (next == null) GoToMapScene();
        else ChangeScene(next);
    }

    public static bool CheckSky1IgaiClear() => AlizeManager.CheckSky1IgaiClear(CommonData.GetInstance().saveData);
}
