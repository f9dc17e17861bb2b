namespace SoulCrown.Battle;

/// <summary>The scrolling battle log.</summary>
public interface IBattleLog
{
    /// <summary>Starts a new line with the text.</summary>
    void AddTextLine(string text);

    /// <summary>Appends the text to the last line.</summary>
    void AddText(string text);

    bool IsEmpty();
}
