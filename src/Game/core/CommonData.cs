using System.Numerics;
using SoulCrown.Audio;
using SoulCrown.Battle;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Events;
using SoulCrown.Engine.Util;
using SoulCrown.Persistence;
using SoulCrown.Ui;
using Input = SoulCrown.Engine.Input.Input;

namespace SoulCrown.Core;

/// <summary>
/// The game context of one engine context and the game's front door. It owns a few services: the texts
/// (<see cref="texts"/>), the master tables (<see cref="tables"/>), the current game with its save, settings
/// and hero status (<see cref="game"/>) and the scene router (<see cref="router"/>). The stage's head-up
/// display and zone counters belong to the stage scene (<see cref="StageScene"/>); the members named after
/// them here read and write the current stage's. Scene components reach it through <see cref="GetInstance"/>;
/// it outlives every scene of its context.
/// </summary>
public sealed class CommonData
{
    /// <summary>This type's state in one engine context; the executable registers before its host makes the context it runs in.</summary>
    internal sealed class State : Engine.IInheritedState
    {
        public Func<GameObject, Behaviour>? AdClientFactory;

        public void CopyInto(Engine.EngineContext target) => target.Get<State>().AdClientFactory ??= AdClientFactory;
    }

    private static State S => Engine.EngineContext.Current.Get<State>();

    /// <summary>The one game of the current engine context; a new context (a new host, a new test) starts a fresh one.</summary>
    public static CommonData GetInstance() => Engine.EngineContext.Current.Get<Holder>().Instance;

    private sealed class Holder
    {
        public readonly CommonData Instance = new();
    }

    public bool initOnce;

    /// <summary>The start-up check loaded the texts and the tables into this instance: <see cref="Init"/> keeps them.</summary>
    internal bool dataChecked;

    /// <summary>The persistent audio manager object made from "AudioMan".</summary>
    public GameObject? audioMan;

    /// <summary>The rewarded-video client on the audio manager object (attached by <see cref="AdClientFactory"/>).</summary>
    public Behaviour? adMobReward;

    /// <summary>The device reports more than 1500 MB of memory.</summary>
    public bool isMemoryLarge;

    public GameTexts texts = new();
    public MasterTables tables = new();
    public CurrentGame game = new();
    public readonly SceneRouter router;

    /// <summary>Width of the stage's HP fill as laid out, read when a stage starts; kept after it.</summary>
    public float hpLineOrgWidth;

    public const int LargeMemoryMB = 1500;
    public const string MapSceneName = SceneRouter.MapSceneName;
    public const string StageScenePrefix = SceneRouter.StageScenePrefix;
    public const string MainCameraName = "Main Camera";

    /// <summary>
    /// Attaches and initialises the rewarded-video client on the audio manager object; set by the
    /// ads code. Without it the game runs with no client.
    /// </summary>
    public static Func<GameObject, Behaviour>? AdClientFactory { get => S.AdClientFactory; set => S.AdClientFactory = value; }

    private CommonData() => router = new SceneRouter(this);

    // ---- the services' fields, by their old names ----

    public MonsterAttack? monsterAttack { get => tables.monsterAttack; set => tables.monsterAttack = value; }
    public StageData? stageData { get => tables.stageData; set => tables.stageData = value; }
    public DropData? dropData { get => tables.dropData; set => tables.dropData = value; }
    public EquipmentBaseData? equipmentBaseData { get => tables.equipmentBaseData; set => tables.equipmentBaseData = value; }
    public EnchantGroupData? enchantGroupData { get => tables.enchantGroupData; set => tables.enchantGroupData = value; }
    public LevelUpParam? levelUpParam { get => tables.levelUpParam; set => tables.levelUpParam = value; }

    public CharStatus charStatus { get => game.charStatus; set => game.charStatus = value; }
    public int adBuffKariPer { get => game.adBuffKariPer; set => game.adBuffKariPer = value; }
    public SaveData saveData { get => game.saveData; set => game.saveData = value; }
    public SaveAppData saveAppData { get => game.saveAppData; set => game.saveAppData = value; }
    public int growthLevelUp { get => game.growthLevelUp; set => game.growthLevelUp = value; }
    public long timeNow { get => game.timeNow; set => game.timeNow = value; }
    public bool stageClearFlag { get => game.stageClearFlag; set => game.stageClearFlag = value; }
    public List<AreaColor>? prevAreaColorList { get => game.prevAreaColorList; set => game.prevAreaColorList = value; }

    public string? textSceneName { get => texts.textSceneName; set => texts.textSceneName = value; }
    public Dictionary<string, string>? dicTextCommon { get => texts.dicTextCommon; set => texts.dicTextCommon = value; }
    public Dictionary<string, string>? dicTextScene { get => texts.dicTextScene; set => texts.dicTextScene = value; }
    public string? textResourceFile { get => texts.textResourceFile; set => texts.textResourceFile = value; }
    public string? numFormat { get => texts.numFormat; set => texts.numFormat = value; }

    // ---- the current stage's, while a stage runs ----

    /// <summary>The head-up display of the stage now running; null elsewhere.</summary>
    public StageHudView? StageHud => StageScene.Instance?.hud;

    public GameObject? fpsCounterObj => StageHud?.fpsCounterObj;
    public Image? hpLineImage => StageHud?.hpLineImage;
    public RectTransform? hpLineRectTrans => StageHud?.hpLineRectTrans;
    public RectTransform? hpFrameRectTrans => StageHud?.hpFrameRectTrans;
    public Label? hpValueText => StageHud?.hpValueText;
    public Label? soulText => StageHud?.soulText;
    public Label? goldText => StageHud?.goldText;
    public GameObject? upSoulImage => StageHud?.upSoulImage;
    public GameObject? upGoldImage => StageHud?.upGoldImage;
    public GameObject? innBuffImage => StageHud?.innBuffImage;
    public GameObject? innBuffImageRich => StageHud?.innBuffImageRich;
    public GameObject? camera3DMain => StageScene.Instance?.camera3DMain;

    // Zone contacts of the stage now running; outside a stage they read 0 and a write goes nowhere.
    public int enemyZoneEnterCount { get => StageScene.Instance?.enemyZoneEnterCount ?? 0; set { if (StageScene.Instance is { } s) s.enemyZoneEnterCount = value; } }
    public int bossZoneEnterCount { get => StageScene.Instance?.bossZoneEnterCount ?? 0; set { if (StageScene.Instance is { } s) s.bossZoneEnterCount = value; } }
    public int bossLoadZoneEnterCount { get => StageScene.Instance?.bossLoadZoneEnterCount ?? 0; set { if (StageScene.Instance is { } s) s.bossLoadZoneEnterCount = value; } }

    // ---- initialisation ----

    /// <summary>One-time set-up; later calls do nothing, also after a failed first one.</summary>
    public void Init()
    {
        if (initOnce)
            return;
        initOnce = true;
        ConnectServices();
        try
        {
            isMemoryLarge = Application.Platform.SystemMemoryMB > LargeMemoryMB;
            SaveUtil.ReadAppSystemData(out bool dataNew);
            if (dataNew && !isMemoryLarge)
                saveAppData.graphicMode = GraphicMode.light;
            Settings.WindowMemory.Start(saveAppData);
            Ui.InputMode.Apply(saveAppData.inputMode, saveAppData.keyBindings);
            if (!dataChecked)
                InitText();
            audioMan = AudioManager.CreateAudioMan();
            if (AdClientFactory is { } attach)
                adMobReward = attach(audioMan);
            ApplySaveAppData();
            if (!dataChecked)
                LoadMasterData();
            InitGraphics();
        }
        catch (Exception e)
        {
            // Without its tables or texts the game cannot go on: the box's button ends it.
            bool dataBroken = e is MasterDataException or InvalidDataException;
            ShowErrorMsg(GetText("CatchException") + "\n" + e.Message, dataBroken);
        }
    }

    /// <summary>Points the save files' error reports and the UI kit's save requests at the context.</summary>
    private void ConnectServices()
    {
        SaveUtil.ShowErrorMsg = msg => ShowErrorMsg(msg, false);
        UiGameHooks.AutoSave = AutoSave;
    }

    /// <summary>For callers that may run before any scene initialised the context: the common texts, then a scene's.</summary>
    public void InitOnlyText(string sceneName)
    {
        try
        {
            if (!initOnce && dicTextCommon == null)
                InitText();
            if (!string.IsNullOrEmpty(sceneName))
                LoadText(sceneName);
        }
        catch (Exception e)
        {
            ShowErrorMsg(GetText("CatchException") + "\n" + e.Message, false);
        }
    }

    /// <summary>The audio manager on <see cref="audioMan"/>, or the scene's one; null before it exists.</summary>
    internal AudioManager? Audio =>
        EngineObject.IsAlive(audioMan) ? audioMan.GetComponent<AudioManager>() : AudioManager.Instance;

    public void ApplySaveAppData()
    {
        var audio = Audio;
        if (audio == null)
            return;
        if (!audio.IsReady)
        {
            audio.ApplySettingsWhenReady();
            return;
        }
        audio.ChangeMuteAll(saveAppData.mute);
        audio.ChangeVolumeBGM(saveAppData.volumeBGM);
        audio.ChangeVolumeSE(saveAppData.volumeSE);
    }

    public void SetVolume()
    {
        var audio = Audio;
        if (audio == null)
            return;
        audio.ChangeVolumeBGM(saveAppData.volumeBGM);
        audio.ChangeVolumeSE(saveAppData.volumeSE);
        audio.ChangeMuteAll(saveAppData.mute);
    }

    public const float MaxShadowDistance = 70f;

    public void InitGraphics()
    {
        Application.TargetFrameRate = 30;
        Application.VSync = false;
        SetAntiAlias();
        if (QualitySettings.ShadowDistance > MaxShadowDistance)
            QualitySettings.ShadowDistance = MaxShadowDistance;
        Screen.SleepTimeout = Screen.NeverSleep;
    }

    public void SetAntiAlias()
    {
        if (saveAppData == null)
            return;
        QualitySettings.AntiAliasing = AntiAliasSamples(saveAppData.antialias);
    }

    /// <summary>Switches to the quality level called <paramref name="name"/> and re-applies the graphics settings; unknown names do nothing.</summary>
    public void SetGraphicsQuality(string name)
    {
        int index = QualitySettings.IndexOf(name);
        if (index < 0)
            return;
        QualitySettings.SetQualityLevel(index, true);
        InitGraphics();
    }

    // ---- scenes ----

    /// <summary>Goes to <paramref name="sceneName"/> through the loading scene, which saves first.</summary>
    public void ChangeScene(string sceneName) => router.ChangeScene(sceneName);

    /// <summary>Leaves a stage (or anywhere) for the world map.</summary>
    public void GoToMapScene() => router.GoToMapScene();

    /// <summary>Drops assets nothing uses any more and collects garbage.</summary>
    public static void ReleaseMemory() => SceneRouter.ReleaseMemory();

    /// <summary>Stage preparation before the stage scene's components start; the saved game's stageId is set.</summary>
    public void AwakeStageInit()
    {
        StageScene.Ensure().BeginRun();
        PoolObj<CoinMove>.Clear();
        LoadText(saveData.stageId ?? "");
    }

    /// <summary>Binds the stage's HUD, starts the stage run controller and draws HP, soul and gold.</summary>
    public void ChangeStage()
    {
        stageClearFlag = false;

        var hud = StageHudView.Find();
        StageScene.Ensure().hud = hud;
        hpLineOrgWidth = hud.hpLineRectTrans.Size.X;
        hud.Reset();
        ShowFpsCounter();

        if (hud.frame.Transform.Parent?.GameObject.GetComponent<IStageRunController>() is Behaviour controller)
            controller.Enabled = true;

        ReleaseMemory();

        ShowHp();
        ShowSoulText();
        ShowGoldText();
        SetVolume();
    }

    /// <summary>The main camera of a 3D scene ("Main Camera"), cached by the stage; null when the scene has none.</summary>
    public GameObject? Get3DMainCamera()
    {
        var stage = StageScene.Instance;
        if (stage != null && EngineObject.IsAlive(stage.camera3DMain))
            return stage.camera3DMain;
        var found = GameObject.Find(MainCameraName);
        if (stage != null)
            stage.camera3DMain = found;
        return found;
    }

    // ---- saving and loading ----

    /// <summary>
    /// Saves the current game to slot 0 when the packed time moved by at least <paramref name="timediff"/>
    /// since the last save (0 always saves). Nothing once the final boss is beaten or without a game.
    /// </summary>
    public void AutoSave(long timediff) => game.AutoSave(timediff);

    /// <summary>Loads slot <paramref name="no"/> and enters its scene (a stage resumes on the map); false keeps the current game.</summary>
    public bool Load(int no)
    {
        var data = SaveUtil.LoadForPlay(no, this);
        if (data == null)
            return false;
        if (string.IsNullOrEmpty(data.sceneName) || data.placeList == null)
            return false;
        saveData = data;
        if (Is3DScene(data.sceneName))
            GoToMapScene();
        else
            ChangeScene(data.sceneName);
        return true;
    }

    /// <summary>
    /// Makes a new game for the typed name the current one: the new record, the default empire
    /// name, and full HP from the hero's final status.
    /// </summary>
    public SaveData StartNewGame(string playerName) => game.StartNewGame(playerName, GetText("EmpireNameDefault"));

    // ---- HUD ----

    public void ShowHp()
    {
        if (StageHud is not { } hud)
            return;
        ShowHpSub(hud.hpValueText, hud.hpLineRectTrans, hud.hpFrameRectTrans, hpLineOrgWidth, hud.hpLineImage);
    }

    /// <summary>Width changes smaller than this are not applied.</summary>
    public const float WidthTolerance = 1e-5f;

    /// <summary>Draws an HP bar: the number, the frame width and the fill width for the current game.</summary>
    public static void ShowHpSub(Label? valueText, RectTransform lineRect, RectTransform frameRect, float orgWidth, Image? lineImage)
    {
        _ = lineImage;
        var cd = GetInstance();
        cd.charStatus.CalcFinalStatus();
        long max = cd.charStatus.finalHpMax;
        var save = cd.saveData;
        save.hp = ClampHp(save.hp, max);

        var (frameWidth, fillWidth, showValue) = CalcHpBar(save.hp, max, orgWidth);
        if (valueText != null)
        {
            valueText.GameObject.SetActive(showValue);
            if (showValue)
                valueText.Text = cd.FormatHpText(save.hp);
        }
        SetWidth(frameRect, frameWidth);
        SetWidth(lineRect, fillWidth);
    }

    private static void SetWidth(RectTransform rect, float width)
    {
        var size = rect.Size;
        if (MathF.Abs(size.X - width) > WidthTolerance)
            rect.SetSize(new Vector2(width, size.Y));
    }

    public void ShowSoulText()
    {
        if (soulText is { } label)
            label.Text = FormatSoulText(saveData.soul);
    }

    public void ShowGoldText()
    {
        if (goldText is { } label)
            label.Text = FormatGoldText(saveData.gold);
    }

    /// <summary>Shows or hides the frame-rate text (and its canvas) to match the settings.</summary>
    public void ShowFpsCounter() => StageHud?.ShowFpsCounter(saveAppData.showFPS);

    // ---- error box and small utilities ----

    /// <summary>Opens the error box with <paramref name="errmsg"/>; closing it quits the app when <paramref name="appQuit"/> is set.</summary>
    public void ShowErrorMsg(string errmsg, bool appQuit)
    {
        Log.Error(errmsg);
        try
        {
            ErrMsg.Show(errmsg, appQuit);
        }
        catch (Exception e)
        {
            // The box itself failed: the message is in the log, and the game goes on.
            Log.Exception(e);
        }
    }

    /// <summary>The network is reachable over a local-area link (not mobile data).</summary>
    public bool CheckWifiConnect() => Application.Platform.Reachability == NetworkReachability.ReachableViaLocalAreaNetwork;

    public void AppQuit() => Application.Quit();

    /// <summary>Appends a line to "debug.log" in the app's data folder.</summary>
    public void WriteDebugLog(string text) =>
        File.AppendAllText(Path.Combine(Application.Platform.DataFolder, "debug.log"), text + "\n");

    /// <summary>Any live touch, else the mouse pointer, is over a UI element.</summary>
    public bool IsPointerOverEventSystemUI()
    {
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase is Engine.Input.TouchPhase.Ended or Engine.Input.TouchPhase.Canceled)
                continue;
            if (EventSystem.IsOverUi(touch.Position))
                return true;
        }
        return EventSystem.IsPointerOverUi();
    }

    /// <summary>The rectangle spanned by the lower-left and upper-right world corners of a UI rectangle.</summary>
    public static UiRect GetScreenCoordinates(RectTransform uiElement)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        uiElement.GetWorldCorners(corners);
        return new UiRect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    public static bool CheckDistance(Vector3 a, Vector3 b, float d) => CalcMagnitudeDistance(a, b) <= d * d;

    /// <summary>The squared distance of two points.</summary>
    public static float CalcMagnitudeDistance(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b);

    /// <summary>Loads a template by name and keeps it across scene changes.</summary>
    public static GameObject LoadResourceDontDestroy(string name)
    {
        var template = ResourceLoader.Load<GameObject>(name);
        if (!template.IsTemplate)
            EngineObject.DontDestroyOnLoad(template);
        return template;
    }

    public const string TextResource = GameTexts.TextResource;
    public const string CommonScene = GameTexts.CommonScene;
    public const string UndefinedMessage = GameTexts.UndefinedMessage;

    // ---- texts ----

    /// <summary>Loads the common scene "c" and the number format.</summary>
    public void InitText() => texts.InitText();

    /// <summary>Replaces the scene dictionary with the texts of <paramref name="sceneName"/>, unless it is already loaded.</summary>
    public void LoadText(string sceneName) => texts.LoadText(sceneName);

    public string GetText(string textid) => texts.GetText(textid);

    public static string ConvCsvString(string str) => GameTexts.ConvCsvString(str);

    /// <summary>Reads the first "&lt;gold=N&gt;" tag: its amount and the text with the tag removed.</summary>
    public void GetGoldTag(string inputstr, out int gold, out string strWithoutTag) =>
        GameTexts.GetGoldTag(inputstr, out gold, out strWithoutTag);

    // ---- master tables ----

    /// <summary>Loads the six tables in their fixed order; a missing resource leaves its table absent.</summary>
    public void LoadMasterData() => tables.Load();

    // ---- amounts ----

    public string FormatHpText(long val) => texts.FormatAmount(val);

    public string FormatSoulText(long val) => texts.FormatAmount(val);

    public string FormatGoldText(long val) => texts.FormatAmount(val);

    // ---- lookups ----

    public PlaceData? FindPlaceSaveData(string stageId) => game.FindPlaceSaveData(stageId);

    public AreaColor? FindAreaColorSaveData(string stageId) => game.FindAreaColorSaveData(stageId);

    /// <summary>Puts the context back to the state of a new process (tests only).</summary>
    internal void ResetForTests()
    {
        initOnce = false;
        dataChecked = false;
        audioMan = null;
        adMobReward = null;
        isMemoryLarge = false;
        hpLineOrgWidth = 0;
        texts = new GameTexts();
        tables = new MasterTables();
        game = new CurrentGame();
    }

    // ---- HP bar ----

    public const float HpBarFixedWidth = HpBar.FixedWidth;

    public static (float frameWidth, float fillWidth, bool showValue) CalcHpBar(long hp, long hpMax, float layoutWidth) =>
        HpBar.Calc(hp, hpMax, layoutWidth);

    public static long ClampHp(long hp, long hpMax) => HpBar.Clamp(hp, hpMax);

    // ---- graphics ----

    /// <summary>Multisample count for the settings' anti-alias value: 2 gives 4, 1 gives 2, anything else off (0).</summary>
    public static int AntiAliasSamples(int antialias) => antialias switch
    {
        2 => 4,
        1 => 2,
        _ => 0,
    };

    /// <summary>Quality level the loading scene picks for a target; null keeps the current one.</summary>
    public static string? QualityLevelFor(string sceneName, int graphicMode) => SceneRouter.QualityLevelFor(sceneName, graphicMode);

    public static bool Is3DScene(string sceneName) => SceneRouter.Is3DScene(sceneName);
}
