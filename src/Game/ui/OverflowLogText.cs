using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Events;

namespace SoulCrown.Ui;

/// <summary>
/// The battle log: lines are appended and the oldest dropped while the text overflows its box. Dropped
/// lines are kept, and the mouse wheel over the log scrolls back through them; a new line brings the
/// newest back. Colours meant for light cards are drawn in a shade that reads on the log's navy.
/// </summary>
public class OverflowLogText : Behaviour, IScrollHandler
{
    public const string returnstr = "\n";
    /// <summary>Dropped lines kept for scrolling back.</summary>
    public const int KeptLines = 200;
    public Label? logText;

    private readonly List<string> earlier = new();
    private string live = "";
    private int back;

    /// <summary>Dark text colours (for cards) and the light shade the log draws them in.</summary>
    private static readonly (string Dark, string Light)[] OnNavy =
    [
        ("<color=#000000>", "<color=#f4f4f4>"),
        ("<color=#009944>", "<color=#5ee08a>"),
        ("<color=#00a0e9>", "<color=#4cc8ff>"),
        ("<color=#601986>", "<color=#d08cff>"),
        ("<color=#b7aa00>", "<color=#ffe83a>"),
    ];

    public override void Start()
    {
        logText ??= GetComponent<Label>();
        if (logText != null) logText.RaycastTarget = true;     // the wheel reaches the log
        CheckOverflow();
    }

    private Label? Bind() => logText ??= GetComponent<Label>();

    /// <summary>How many earlier lines the view is scrolled back by (0: the newest lines).</summary>
    public int ScrolledBack => back;

    /// <summary>Lines that no longer fit, oldest first.</summary>
    public IReadOnlyList<string> EarlierLines => earlier;

    /// <summary>A line as the log draws it: card colours brightened for the navy background.</summary>
    public static string ForNavy(string text)
    {
        if (text.IndexOf("<color=#", StringComparison.Ordinal) < 0) return text;
        foreach (var (dark, light) in OnNavy) text = text.Replace(dark, light, StringComparison.OrdinalIgnoreCase);
        return text;
    }

    public void AddTextLine(string t)
    {
        var label = Bind();
        if (label == null) return;
        Follow(label);
        label.Text = string.IsNullOrEmpty(label.Text) ? ForNavy(t) : label.Text + returnstr + ForNavy(t);
        CheckOverflow();
    }

    public void AddText(string t)
    {
        var label = Bind();
        if (label == null) return;
        Follow(label);
        label.Text = string.IsNullOrEmpty(label.Text) ? ForNavy(t) : label.Text + ForNavy(t);
        CheckOverflow();
    }

    public bool IsEmpty() => back == 0 ? string.IsNullOrEmpty(Bind()?.Text) : string.IsNullOrEmpty(live);

    // Writing while scrolled back returns to the newest lines first.
    private void Follow(Label label)
    {
        if (back == 0) return;
        back = 0;
        label.Text = live;
    }

    public void OnScroll(PointerEventData e) => ScrollBy(e.ScrollDelta > 0 ? 2 : e.ScrollDelta < 0 ? -2 : 0);

    /// <summary>Scrolls back (positive) or forward by whole lines, within what was kept.</summary>
    public void ScrollBy(int lines)
    {
        var label = Bind();
        if (label == null || lines == 0) return;
        if (back == 0) live = label.Text;
        int to = Math.Clamp(back + lines, 0, earlier.Count);
        if (to == back) return;
        back = to;
        if (back == 0)
        {
            label.Text = live;
            return;
        }
        // The earlier lines from the scroll position on, then as much of the present as fits.
        var lines2 = new List<string>(earlier.Skip(earlier.Count - back));
        lines2.AddRange(live.Split(returnstr));
        label.Text = string.Join(returnstr, lines2);
        label.ForceLayout();
        while (label.IsTextOverflowing && lines2.Count > 1)
        {
            lines2.RemoveAt(lines2.Count - 1);
            label.Text = string.Join(returnstr, lines2);
            label.ForceLayout();
        }
    }

    private void CheckOverflow()
    {
        var label = Bind();
        if (label == null) return;
        for (int dropped = 0; ; dropped++)
        {
            label.ForceLayout();
            if (!label.IsTextOverflowing || dropped >= 100) break;
            string s = label.Text;
            int nl = s.IndexOf(returnstr, StringComparison.Ordinal);
            earlier.Add(nl < 0 ? s : s[..nl]);
            label.Text = nl < 0 ? "" : s[(nl + returnstr.Length)..];
        }
        if (earlier.Count > KeptLines) earlier.RemoveRange(0, earlier.Count - KeptLines);
        live = label.Text;
    }
}
