/*
 * Counts each line added and, when keeping is on, stores it in a builder so that later AddText
 * calls can extend the last line.
 */
using System.Text;

namespace SoulCrown.Battle;

/// <summary>A battle log kept as plain lines (headless runs and tests); can also just count.</summary>
public sealed class BattleLogRecorder : IBattleLog
{
    private readonly List<StringBuilder> lines = [];
    private readonly bool keep;

    public BattleLogRecorder(bool keepLines = true) => keep = keepLines;

    public int LineCount { get; private set; }

    public IReadOnlyList<string> Lines => lines.ConvertAll(l => l.ToString());

    public void AddTextLine(string text)
    {
        LineCount++;
        if (keep) lines.Add(new StringBuilder(text));
    }

    public void AddText(string text)
    {
        if (!keep) return;
        // Text that arrives before a line opens one without raising LineCount, so IsEmpty still
        // answers true.
        if (lines.Count == 0) lines.Add(new StringBuilder());
        lines[^1].Append(text);
    }

    public bool IsEmpty() => LineCount == 0;

    public void Clear()
    {
        lines.Clear();
        LineCount = 0;
    }
}
