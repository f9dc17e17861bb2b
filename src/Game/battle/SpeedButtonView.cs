using SoulCrown.Core;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;

namespace SoulCrown.Battle;

/// <summary>The speed button names the speed in use and is lit while the fast speed is on, however the speed was set.</summary>
internal sealed class SpeedButtonView : Behaviour
{
    private bool? shownFast;

    public override void Update()
    {
        bool fast = Time.TimeScale >= 3f;
        if (shownFast == fast) return;
        shownFast = fast;
        if (GameObject.GetComponent<Button>() is { } button) button.IsSelected = fast;
        if (GameObject.FindChild("Text")?.GetComponent<Label>() is { } caption)
            caption.Text = CommonData.GetInstance().GetText(fast ? "ButtonSpeedFast" : "ButtonSpeedNormal");
    }
}
