using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Ui;

/// <summary>
/// Keeps a one-line label inside its box: a text too long for it (a huge amount, a four-digit level) is drawn
/// smaller, down to half its size, instead of running into what stands beside it.
/// </summary>
public sealed class OneLineFit : Behaviour
{
    private Label? label;
    private float size;
    private string fitted = "";

    public override void Awake()
    {
        label = GetComponent<Label>();
        if (label == null) return;
        label.Wrap = false;
        size = label.FontSize;
    }

    public override void LateUpdate() => Fit();

    /// <summary>Fits the current text now; cheap when it has not changed since the last fit.</summary>
    public void Fit()
    {
        if (label == null || label.Text == fitted) return;
        fitted = label.Text;
        label.FontSize = size;
        while (label.IsTextOverflowing && label.FontSize > size / 2) label.FontSize -= 1;
    }
}
