namespace SoulCrown.Frontend;

/// <summary>
/// The start-up check's messages. They live in code, not in the text table: the table is inside the
/// folder whose absence they report. The English line is added only when no Japanese font could be found.
/// </summary>
public static class StartupMessages
{
    public static string Missing(IReadOnlyList<string> searched, bool japaneseFont)
    {
        string places = string.Join("\n", searched);
        string ja = "ゲームのデータフォルダが見つかりません。\n次の場所を探しました：\n" + places
            + "\n\nゲームをもう一度インストールしてください。";
        return japaneseFont ? ja : ja + "\n\nThe game data folder was not found in:\n" + places;
    }

    public static string Incomplete(string missingPath, bool japaneseFont)
    {
        string ja = "ゲームのデータが足りません。次のファイルがありません：\n" + missingPath
            + "\n\nゲームをもう一度インストールしてください。";
        return japaneseFont ? ja : ja + "\n\nThe game data is incomplete; missing:\n" + missingPath;
    }
}
