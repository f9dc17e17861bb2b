using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Ui;

/// <summary>The battle log: lines are appended and the oldest dropped while the text overflows its box.</summary>
public class OverflowLogText : Behaviour
{
    public const string returnstr = "\n";
    public Label? logText;

    public override void Start()
    {
        logText ??= GetComponent<Label>();
        CheckOverflow();
    }

    private Label? Bind() => logText ??= GetComponent<Label>();

    public void AddTextLine(string t)
    {
        var label = Bind();
        if (label == null) return;
        label.Text = string.IsNullOrEmpty(label.Text) ? t : label.Text + returnstr + t;
        CheckOverflow();
    }

    public void AddText(string t)
    {
        var label = Bind();
        if (label == null) return;
        label.Text = string.IsNullOrEmpty(label.Text) ? t : label.Text + t;
        CheckOverflow();
    }

    public bool IsEmpty() => string.IsNullOrEmpty(Bind()?.Text);

    private void CheckOverflow()
    {
        var label = Bind();
        if (label == null) return;
        for (int dropped = 0; ; dropped++)
        {
            label.ForceLayout();
            if (!label.IsTextOverflowing || dropped >= 100) return;
            string s = label.Text;
            int nl = s.IndexOf(returnstr, StringComparison.Ordinal);
            label.Text = nl < 0 ? "" : s[(nl + returnstr.Length)..];
        }
    }
}
