using System.Globalization;

namespace SoulCrown.Core;

/// <summary>
/// The texts a player sees: the common dictionary (scene "c") that lives for the whole game, the
/// dictionary of the scene now open, and the number format they name.
/// </summary>
public sealed class GameTexts
{
    public const string TextResource = "text/japanese";
    public const string CommonScene = "c";
    public const string UndefinedMessage = "Undefined message. ";

    public Dictionary<string, string>? dicTextCommon;
    public Dictionary<string, string>? dicTextScene;
    public string? textResourceFile;
    public string? numFormat;

    /// <summary>The scene whose dictionary is loaded.</summary>
    public string? textSceneName;

    /// <summary>Loads the common scene "c" and the number format.</summary>
    public void InitText()
    {
        textResourceFile = TextResource;
        dicTextCommon = new Dictionary<string, string>(StringComparer.Ordinal);
        LoadTextSub(textResourceFile, CommonScene, dicTextCommon);
        numFormat = GetText("NumFormat");
    }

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

    /// <summary>
    /// The text of an id: common texts first, then the scene's; the bare id before the common texts are
    /// loaded. The error texts are built in as well, so they read right even when the table is gone.
    /// </summary>
    public string GetText(string textid)
    {
        if (dicTextCommon is null)
            return FallbackTexts.TryGet(textid, out var builtIn) ? builtIn : textid;
        if (dicTextCommon.TryGetValue(textid, out var text))
            return text;
        if (dicTextScene is not null && dicTextScene.TryGetValue(textid, out text))
            return text;
        if (FallbackTexts.TryGet(textid, out text))
            return text;
        return UndefinedMessage + textid;
    }

    /// <summary>An amount in the texts' number format.</summary>
    public string FormatAmount(long val) => val.ToString(numFormat, CultureInfo.InvariantCulture);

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
    public static void GetGoldTag(string inputstr, out int gold, out string strWithoutTag)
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
}
