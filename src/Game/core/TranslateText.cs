using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Core;

/// <summary>
/// Fills a static label from the text table once. When the id is not known yet (the scene's texts
/// may still be loading) it tries once more on the next frame and then shows whatever it gets.
/// </summary>
public sealed class TranslateText : Behaviour
{
    /// <summary>The text id of the label.</summary>
    public string text = "";

    private bool done;

    public override void OnEnable()
    {
        if (done)
            return;
        var cd = CommonData.GetInstance();
        cd.Init();
        string value = cd.GetText(text);
        if (value.StartsWith("Undefined message", StringComparison.Ordinal))
            return;
        Apply(value);
    }

    public override void Update()
    {
        if (done)
            return;
        Apply(CommonData.GetInstance().GetText(text));
    }

    private void Apply(string value)
    {
        if (GetComponent<Label>() is { } label)
            label.Text = value;
        done = true;
        Enabled = false;
    }
}
