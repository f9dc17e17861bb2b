using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Battle;

/// <summary>Reveals a label's text a character at a time (the boss banner), on game time.</summary>
public sealed class TextReveal : Behaviour
{
    public float charsPerSecond = 18f;

    private Label? label;
    private string full = "";
    private float shown = -1;

    public bool IsPlaying => shown >= 0 && shown < full.Length;

    public void Play()
    {
        label ??= GetComponent<Label>();
        if (label == null) return;
        if (shown < 0 || !IsPlaying) full = label.Text;
        shown = 0;
        label.Text = "";
    }

    public override void Update()
    {
        if (label == null || !IsPlaying) return;
        shown += Time.DeltaTime * charsPerSecond;
        int n = Math.Min(full.Length, (int)shown);
        // never cut a rich-text tag in half
        int open = full.LastIndexOf('<', Math.Max(0, n - 1));
        if (open >= 0 && open < n && full.IndexOf('>', open) >= n) n = full.IndexOf('>', open) + 1;
        label.Text = full[..n];
        if (n >= full.Length) shown = full.Length;
    }
}
