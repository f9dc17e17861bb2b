using System.Globalization;

namespace SoulCrown.Core;

/// <summary>The process-wide game context: current game, settings, master tables and texts.</summary>
public sealed class CommonData
{
    private static readonly CommonData instance = new();

    public static CommonData GetInstance() => instance;

    public bool initOnce;

    public MonsterAttack? monsterAttack;
    public StageData? stageData;
    public DropData? dropData;
    public EquipmentBaseData? equipmentBaseData;
    public EnchantGroupData? enchantGroupData;
    public LevelUpParam? levelUpParam;

    public bool isMemoryLarge;
    public int adBuffKariPer;
    public string? textSceneName;
    public SaveData saveData = new();
    public SaveAppData saveAppData = new();
    public int growthLevelUp = 1;

    public int enemyZoneEnterCount;
    public int bossZoneEnterCount;
    public int bossLoadZoneEnterCount;
    public long timeNow;
    public bool stageClearFlag;
    public List<AreaColor>? prevAreaColorList;

    public Dictionary<string, string>? dicTextCommon;
    public Dictionary<string, string>? dicTextScene;
    public string? textResourceFile;
    public string? numFormat;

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

    public static bool Is3DScene(string sceneName) => sceneName.StartsWith("StageBattle", StringComparison.Ordinal);
}
