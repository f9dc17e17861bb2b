using SoulCrown.Ui;

namespace SoulCrown.Battle;

/// <summary>The stage's battle log label as the combat engine writes it.</summary>
public sealed class StageBattleLog : IBattleLog
{
    private readonly OverflowLogText log;

    public StageBattleLog(OverflowLogText log) => this.log = log;

    /// <summary>Every line written, for tests and the launcher's console.</summary>
    public static event Action<string>? LineAdded;

    public void AddTextLine(string text)
    {
        log.AddTextLine(text);
        LineAdded?.Invoke(text);
    }

    public void AddText(string text) => log.AddText(text);

    public bool IsEmpty() => log.IsEmpty();
}
