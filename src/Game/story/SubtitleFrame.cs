/*
 * Switches the Image on its own object on or off in each late update, depending on whether the
 * "Subtitle" child's label, found once in Awake, holds text.
 */
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Story;

/// <summary>Shows the subtitle panel only while its text says something.</summary>
public sealed class SubtitleFrame : Behaviour
{
    private Image? image;
    private Label? label;

    public override void Awake()
    {
        image = GetComponent<Image>();
        label = GameObject.FindChild("Subtitle")?.GetComponent<Label>();
    }

    public override void LateUpdate()
    {
        // A missing image or label leaves everything untouched.
        if (image is null || label is null) return;
        bool show = label.Text.Length > 0;
        if (image.Enabled != show) image.Enabled = show;
    }
}
