namespace SoulCrown.Core;

/// <summary>
/// The few texts the game needs to say that its data is broken, built in so that they still read
/// right when the text table itself is missing or unreadable.
/// </summary>
internal static class FallbackTexts
{
    static readonly Dictionary<string, string> texts = new(StringComparer.Ordinal)
    {
        ["CatchException"] = "エラーが発生しました。",
        ["ErrorGameData"] = "ゲームのデータが壊れているため、起動できません。ゲームを入れ直してください。",
        ["ErrorLoad"] = "セーブデータを読み込めませんでした。",
        ["ErrorSave"] = "セーブに失敗しました。",
        ["ErrorSaveFolder"] = "セーブデータの保存先フォルダが見つかりません。",
        ["NumFormat"] = "#,0",
    };

    public static bool TryGet(string id, out string text) => texts.TryGetValue(id, out text!);
}
