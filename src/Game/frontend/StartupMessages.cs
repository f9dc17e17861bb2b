namespace SoulCrown.Frontend;

/// <summary>
/// The start-up check's messages: a Japanese text and the paths it is about, shown in two labels so each
/// can get a font that has its characters. They live in code, not in the text table: the table is inside
/// the folder whose absence they report. The English line is for a desktop with no Japanese font at all.
/// </summary>
public static class StartupMessages
{
    public const string Reinstall = "ゲームをもう一度インストールしてください。";

    public static (string Text, string Paths) Missing(IReadOnlyList<string> searched) =>
        ("ゲームのデータフォルダが見つかりません。\n次の場所を探しました。\n\n" + Reinstall, string.Join("\n", searched));

    public static (string Text, string Paths) Incomplete(string missingPath) =>
        ("ゲームのデータが足りません。\n次のファイルがありません。\n\n" + Reinstall, missingPath);

    public const string MissingEnglish = "The game data folder was not found in:";
    public const string IncompleteEnglish = "The game data is incomplete; missing:";
}
