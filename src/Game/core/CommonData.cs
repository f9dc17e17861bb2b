using System.Globalization;
using System.Numerics;
using SoulCrown.Audio;
using SoulCrown.Battle;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Events;
using SoulCrown.Engine.Util;
using SoulCrown.Frontend;
using SoulCrown.Persistence;
using SoulCrown.Ui;
using Input = SoulCrown.Engine.Input.Input;

namespace SoulCrown.Core;

/// <summary>
/// The process-wide game context: the current game and settings, the master tables, the texts,
/// the hero's status and the head-up display of the current stage. Scene components reach it
/// through <see cref="GetInstance"/>; it outlives every scene.
/// </summary>
public sealed class CommonData
{
    private static readonly CommonData instance = new();

    public static CommonData GetInstance() => instance;

    public bool initOnce;

    /// <summary>The persistent audio manager object made from "AudioMan".</summary>
    public GameObject? audioMan;

    public MonsterAttack? monsterAttack;
    public StageData? stageData;
    public DropData? dropData;
    public EquipmentBaseData? equipmentBaseData;
    public EnchantGroupData? enchantGroupData;
    public LevelUpParam? levelUpParam;

    public CharStatus charStatus = new();

    /// <summary>The device reports more than 1500 MB of memory.</summary>
    public bool isMemoryLarge;
    public int adBuffKariPer;

    /// <summary>The rewarded-video client on the audio manager object (attached by <see cref="AdClientFactory"/>).</summary>
    public Behaviour? adMobReward;

    public string? textSceneName;
    public SaveData saveData = new();
    public SaveAppData saveAppData = new();
    public int growthLevelUp = 1;

    // Stage head-up display; valid while a stage scene is loaded.
    public GameObject? fpsCounterObj;
    public Image? hpLineImage;
    public RectTransform? hpLineRectTrans;
    public RectTransform? hpFrameRectTrans;
    public float hpLineOrgWidth;
    public Label? hpValueText;
    public Label? soulText;
    public Label? goldText;
    public GameObject? upSoulImage;
    public GameObject? upGoldImage;
    public GameObject? innBuffImage;
    public GameObject? innBuffImageRich;

    public int enemyZoneEnterCount;
    public int bossZoneEnterCount;
    public int bossLoadZoneEnterCount;
    public GameObject? camera3DMain;
    public long timeNow;
    public bool stageClearFlag;
    public List<AreaColor>? prevAreaColorList;

    public Dictionary<string, string>? dicTextCommon;
    public Dictionary<string, string>? dicTextScene;
    public string? textResourceFile;
    public string? numFormat;

    public const int LargeMemoryMB = 1500;
    public const string MapSceneName = "MapScene";
    public const string StageScenePrefix = "StageBattle";
    public const string MainCameraName = "Main Camera";

    /// <summary>
    /// Attaches and initialises the rewarded-video client on the audio manager object; set by the
    /// ads code. Without it the game runs with no client.
    /// </summary>
    public static Func<GameObject, Behaviour>? AdClientFactory;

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
            InitText();
            audioMan = AudioManager.CreateAudioMan();
            if (AdClientFactory is { } attach)
                adMobReward = attach(audioMan);
            ApplySaveAppData();
            LoadMasterData();
            InitGraphics();
        }
        catch (Exception e)
        {
            ShowErrorMsg(GetText("CatchException") + "\n" + e.Message, false);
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
    private AudioManager? Audio =>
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
            ShowErrorMsg(GetText("ErrorLoadScene") + " : " + sceneName + "\n" + e.Message, false);
        }
    }

    /// <summary>Leaves a stage (or anywhere) for the world map.</summary>
    public void GoToMapScene()
    {
        camera3DMain = null;
        ForgetStageHud();
        Time.TimeScale = 1f;
        Audio?.DeletePauseSEData();
        PoolObj<CoinMove>.Clear();
        ReleaseMemory();
        timeNow = TimeInt.GetTimeNow();
        ChangeScene(MapSceneName);
    }

    private void ForgetStageHud()
    {
        fpsCounterObj = null;
        hpLineImage = null;
        hpLineRectTrans = null;
        hpFrameRectTrans = null;
        hpValueText = null;
        soulText = null;
        goldText = null;
        upSoulImage = null;
        upGoldImage = null;
        innBuffImage = null;
        innBuffImageRich = null;
    }

    /// <summary>Drops assets nothing uses any more and collects garbage.</summary>
    public static void ReleaseMemory()
    {
        ResourceLoader.UnloadUnusedAssets();
        ResourceLoader.GarbageCollect();
    }

    /// <summary>Stage preparation before the stage scene's components start; the saved game's stageId is set.</summary>
    public void AwakeStageInit()
    {
        enemyZoneEnterCount = 0;
        bossZoneEnterCount = 0;
        bossLoadZoneEnterCount = 0;
        camera3DMain = null;
        PoolObj<CoinMove>.Clear();
        LoadText(saveData.stageId ?? "");
    }

    /// <summary>Finds the stage HUD, starts the stage run controller and draws HP, soul and gold.</summary>
    public void ChangeStage()
    {
        stageClearFlag = false;

        var frame = GameObject.Find("/CanvasHP/Frame", includeInactive: true)
            ?? throw new InvalidOperationException("The stage has no /CanvasHP/Frame");
        var hpLine = Child(frame, "HPLine");
        hpLineImage = hpLine.GetComponent<Image>();
        hpLineRectTrans = UiObject.RectOf(hpLine);
        hpLineOrgWidth = hpLineRectTrans.Size.X;
        hpFrameRectTrans = UiObject.RectOf(Child(frame, "HPFrame"));
        hpValueText = Child(frame, "HPValueText").GetComponent<Label>();
        soulText = Child(frame, "SoulText").GetComponent<Label>();
        goldText = Child(frame, "GoldText").GetComponent<Label>();
        upSoulImage = Child(frame, "UpSoulImage");
        upGoldImage = Child(frame, "UpGoldImage");
        innBuffImage = Child(frame, "InnBuffImage");
        innBuffImageRich = Child(frame, "InnBuffImageRich");
        upSoulImage.SetActive(false);
        upGoldImage.SetActive(false);
        innBuffImage.SetActive(false);
        innBuffImageRich.SetActive(false);

        var canvasFps = GameObject.Find("/CanvasFPS", includeInactive: true)
            ?? throw new InvalidOperationException("The stage has no /CanvasFPS");
        fpsCounterObj = Child(canvasFps, "TextFps");
        canvasFps.SetActive(false);
        ShowFpsCounter();

        if (frame.Transform.Parent?.GameObject.GetComponent<IStageRunController>() is Behaviour controller)
            controller.Enabled = true;

        ReleaseMemory();

        ShowHp();
        ShowSoulText();
        ShowGoldText();
        SetVolume();
    }

    private static GameObject Child(GameObject parent, string name) =>
        parent.FindChild(name) ?? throw new InvalidOperationException($"{parent.HierarchyPath} has no child \"{name}\"");

    /// <summary>The main camera of a 3D scene ("Main Camera"), cached; null when the scene has none.</summary>
    public GameObject? Get3DMainCamera()
    {
        if (EngineObject.IsAlive(camera3DMain))
            return camera3DMain;
        camera3DMain = GameObject.Find(MainCameraName);
        return camera3DMain;
    }

    // ---- saving and loading ----

    /// <summary>
    /// Saves the current game to slot 0 when the packed time moved by at least <paramref name="timediff"/>
    /// since the last save (0 always saves). Nothing once the final boss is beaten or without a game.
    /// </summary>
    public void AutoSave(long timediff)
    {
        if (saveData == null || saveData.defeatMaouFlag)
            return;
        if (saveData.placeList == null)
            return;
        long d = TimeInt.GetTimeNow() - saveData.saveTime;
        if (Math.Abs(d) >= timediff)
            SaveUtil.Save(0, saveData);
    }

    /// <summary>Loads slot <paramref name="no"/> and enters its scene (a stage resumes on the map); false keeps the current game.</summary>
    public bool Load(int no)
    {
        var data = SaveUtil.Load(no);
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
    public SaveData StartNewGame(string playerName)
    {
        var data = SaveData.CreateNewGameRecord(playerName, GetText("EmpireNameDefault"));
        saveData = data;
        data.hpMax = 8L * data.vitality;
        charStatus.CalcFinalStatus();
        data.hp = charStatus.finalHpMax;
        return data;
    }

    // ---- HUD ----

    public void ShowHp()
    {
        if (hpLineRectTrans == null || hpFrameRectTrans == null)
            return;
        ShowHpSub(hpValueText, hpLineRectTrans, hpFrameRectTrans, hpLineOrgWidth, hpLineImage);
    }

    /// <summary>Width changes smaller than this are not applied.</summary>
    public const float WidthTolerance = 1e-5f;

    /// <summary>Draws an HP bar: the number, the frame width and the fill width for the current game.</summary>
    public static void ShowHpSub(Label? valueText, RectTransform lineRect, RectTransform frameRect, float orgWidth, Image? lineImage)
    {
        _ = lineImage;
        var cd = instance;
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
        if (soulText != null)
            soulText.Text = FormatSoulText(saveData.soul);
    }

    public void ShowGoldText()
    {
        if (goldText != null)
            goldText.Text = FormatGoldText(saveData.gold);
    }

    /// <summary>Shows or hides the frame-rate text (and its canvas) to match the settings.</summary>
    public void ShowFpsCounter()
    {
        if (!EngineObject.IsAlive(fpsCounterObj))
            return;
        bool shown = fpsCounterObj.ActiveInHierarchy;
        if (shown == saveAppData.showFPS)
            return;
        fpsCounterObj.SetActive(saveAppData.showFPS);
        fpsCounterObj.Transform.Parent?.GameObject.SetActive(saveAppData.showFPS);
    }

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
            if (UiSystem.RaycastTop(touch.Position) != null)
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

    public const string TextResource = "text/japanese";
    public const string CommonScene = "c";
    public const string UndefinedMessage = "Undefined message. ";

    // ---- texts ----

    /// <summary>Loads the common scene "c" and the number format.</summary>
    public void InitText()
    {
        textResourceFile = TextResource;
        dicTextCommon = new Dictionary<string, string>(StringComparer.Ordinal);
        LoadTextSub(textResourceFile, CommonScene, dicTextCommon);
        GetGlobalText();
    }

    private void GetGlobalText() => numFormat = GetText("NumFormat");

    /// <summary>Replaces the scene dictionary with the texts of <paramref name="sceneName"/>, unless it is already loaded.</summary>
    public void LoadText(string sceneName)
    {
        if (sceneName == textSceneName)
            return;
        textSceneName = sceneName;
        dicTextScene = new Dictionary<string, string>(StringComparer.Ordinal);
        LoadTextSub(textResourceFile ?? TextResource, sceneName, dicTextScene);
    }

    private static void LoadTextSub(string resourcePath, string sceneName, Dictionary<string, string> map)
    {
        string? table = CoreResources.LoadText(resourcePath);
        if (table is null)
            return;
        TextTableReader.Fill(table, sceneName, map);
    }

    public string GetText(string textid)
    {
        if (dicTextCommon is null)
            return textid;
        if (dicTextCommon.TryGetValue(textid, out var text))
            return text;
        if (dicTextScene is not null && dicTextScene.TryGetValue(textid, out text))
            return text;
        return UndefinedMessage + textid;
    }

    /// <summary>Strips one pair of surrounding quotes and turns doubled quotes into single ones.</summary>
    public static string ConvCsvString(string str)
    {
        if (str.Length >= 2 && str[0] == '"' && str[^1] == '"')
            str = str[1..^1];
        if (str.Contains('"'))
            str = str.Replace("\"\"", "\"", StringComparison.Ordinal);
        return str;
    }

    /// <summary>Reads the first "&lt;gold=N&gt;" tag: its amount and the text with the tag removed.</summary>
    public void GetGoldTag(string inputstr, out int gold, out string strWithoutTag)
    {
        const string open = "<gold=";
        int start = inputstr.IndexOf(open, StringComparison.Ordinal);
        if (start < 0)
            throw new ArgumentException("no <gold= tag in the text", nameof(inputstr));
        int numberStart = start + open.Length;
        int end = inputstr.IndexOf('>', numberStart);
        if (end < 0)
            throw new ArgumentException("the <gold= tag is not closed", nameof(inputstr));
        string number = inputstr[numberStart..end];
        if (!int.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out gold))
            throw new FormatException($"\"{number}\" in the <gold= tag is not an integer");
        strWithoutTag = string.Concat(inputstr.AsSpan(0, start), inputstr.AsSpan(end + 1));
    }

    // ---- master tables ----

    /// <summary>Loads the six tables in their fixed order; a missing resource leaves its table absent.</summary>
    public void LoadMasterData()
    {
        monsterAttack = LoadTable(MonsterAttack.ResourceName, MonsterAttack.FromCsv);
        stageData = LoadTable(StageData.ResourceName, StageData.FromCsv);
        dropData = LoadTable(DropData.ResourceName, DropData.FromCsv);
        equipmentBaseData = LoadTable(EquipmentBaseData.ResourceName, EquipmentBaseData.FromCsv);
        enchantGroupData = LoadTable(EnchantGroupData.ResourceName, EnchantGroupData.FromCsv);
        levelUpParam = LoadTable(LevelUpParam.ResourceName, LevelUpParam.FromCsv);
    }

    private static T? LoadTable<T>(string resourceName, Func<string, string, T> parse) where T : class
    {
        string? text = CoreResources.LoadText("data/" + resourceName);
        return text is null ? null : parse(resourceName + ".csv", text);
    }

    // ---- amounts ----

    public string FormatHpText(long val) => FormatAmount(val);

    public string FormatSoulText(long val) => FormatAmount(val);

    public string FormatGoldText(long val) => FormatAmount(val);

    private string FormatAmount(long val) => val.ToString(numFormat, CultureInfo.InvariantCulture);

    // ---- lookups ----

    public PlaceData? FindPlaceSaveData(string stageId)
    {
        var list = saveData?.placeList;
        if (list is null)
            return null;
        foreach (var place in list)
        {
            if (string.Equals(place.stageId, stageId, StringComparison.Ordinal))
                return place;
        }
        return null;
    }

    public AreaColor? FindAreaColorSaveData(string stageId)
    {
        var list = saveData?.areaColorList;
        if (list is null)
            return null;
        foreach (var area in list)
        {
            if (string.Equals(area.stageId, stageId, StringComparison.Ordinal))
                return area;
        }
        return null;
    }

    /// <summary>Puts the context back to the state of a new process (tests only).</summary>
    internal void ResetForTests()
    {
        initOnce = false;
        audioMan = null;
        adMobReward = null;
        charStatus = new CharStatus();
        ForgetStageHud();
        hpLineOrgWidth = 0;
        camera3DMain = null;
        monsterAttack = null;
        stageData = null;
        dropData = null;
        equipmentBaseData = null;
        enchantGroupData = null;
        levelUpParam = null;
        isMemoryLarge = false;
        adBuffKariPer = 0;
        textSceneName = null;
        saveData = new SaveData();
        saveAppData = new SaveAppData();
        growthLevelUp = 1;
        enemyZoneEnterCount = bossZoneEnterCount = bossLoadZoneEnterCount = 0;
        timeNow = 0;
        stageClearFlag = false;
        prevAreaColorList = null;
        dicTextCommon = null;
        dicTextScene = null;
        textResourceFile = null;
        numFormat = null;
    }

    // ---- HP bar ----

    /// <summary>Fixed part of every bar width: an empty bar still shows one unit of fill.</summary>
    public const float HpBarFixedWidth = 9f;

    /// <summary>
    /// Widths of the HP bar for <paramref name="hp"/> of <paramref name="hpMax"/> with a laid-out fill
    /// width <paramref name="layoutWidth"/>. Small pools draw one unit per HP and hide the number.
    /// </summary>
    public static (float frameWidth, float fillWidth, bool showValue) CalcHpBar(long hp, long hpMax, float layoutWidth)
    {
        float frame, fill;
        bool showValue;
        if (hpMax + HpBarFixedWidth < layoutWidth)
        {
            showValue = false;
            frame = hpMax + HpBarFixedWidth;
            fill = hp + HpBarFixedWidth;
        }
        else
        {
            showValue = true;
            frame = layoutWidth;
            fill = (layoutWidth - HpBarFixedWidth) * ((float)hp / hpMax) + HpBarFixedWidth;
        }
        if (hp == 0)
            fill = 1f;
        return (frame, fill, showValue);
    }

    /// <summary>Lowers <paramref name="hp"/> to <paramref name="hpMax"/>, then raises it to 0.</summary>
    public static long ClampHp(long hp, long hpMax)
    {
        if (hp > hpMax)
            hp = hpMax;
        if (hp < 0)
            hp = 0;
        return hp;
    }

    // ---- graphics ----

    /// <summary>Multisample count for the settings' anti-alias value: 2 gives 4, 1 gives 2, anything else off (0).</summary>
    public static int AntiAliasSamples(int antialias) => antialias switch
    {
        2 => 4,
        1 => 2,
        _ => 0,
    };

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

    public static bool Is3DScene(string sceneName) => sceneName.StartsWith(StageScenePrefix, StringComparison.Ordinal);
}
