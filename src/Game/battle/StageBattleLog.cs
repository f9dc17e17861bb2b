using SoulCrown.Ui;

namespace SoulCrown.Battle;

/// <summary>The stage's battle log label as the combat engine writes it.</summary>
public sealed class StageBattleLog : IBattleLog
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public Action<string>? LineAdded;
    }

    private static State S => Engine.EngineContext.Current.Get<State>();

    private readonly OverflowLogText log;

    public StageBattleLog(OverflowLogText log) => this.log = log;

    /// <summary>Every line written, for tests and the launcher's console.</summary>
    public static event Action<string>? LineAdded { add => S.LineAdded += value; remove => S.LineAdded -= value; }

    public void AddTextLine(string text)
    {
        log.AddTextLine(text);
        S.LineAdded?.Invoke(text);
    }

    public void AddText(string text) => log.AddText(text);

    public bool IsEmpty() => log.IsEmpty();
}
