/*
 * Registers factories for the form rows that PropertyUI loads by path. Each factory starts from
 * Row and adds its parts under the names PropertyUI looks up: "TextLeft", "Button", "Slider" and
 * "Dropdown". Captions, ranges, options and values are left for PropertyUI to fill in, so a
 * renamed child here makes its Create methods throw or leave a caption empty.
 */
using System.Numerics;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Text;
using SoulCrown.Ui;

namespace SoulCrown.Settings;

/// <summary>
/// The six control templates of the panel builder. Each is one row of a form, anchored at the top centre of
/// its panel with its pivot on its top edge, so a cursor position is the row's top centre.
/// </summary>
public static class PropertyUITemplates
{
    public const string Text = "PropertyUI/Text";
    public const string Button = "PropertyUI/Button";
    public const string Image = "PropertyUI/Image";
    public const string Slider = "PropertyUI/Slider";
    public const string Toggle = "PropertyUI/Toggle";
    public const string Dropdown = "PropertyUI/Dropdown";

    public const float RowWidth = 1100f;
    public const float LabelWidth = 440f;

    /// <summary>
    /// Serves as both anchor and pivot, which is why PropertyUI can place a row by its top edge and
    /// subtract its height for the next.
    /// </summary>
    private static readonly Vector2 TopCentre = new(0.5f, 1f);

    public static void Register()
    {
        Add(Text, BuildText);
        Add(Button, BuildButton);
        Add(Image, BuildImage);
        Add(Slider, BuildSlider);
        Add(Toggle, BuildToggle);
        Add(Dropdown, BuildDropdown);
    }

    private static void Add(string path, Func<GameObject> factory)
    {
        // Makes Register repeatable: a path that already exists keeps its factory.
        if (!Templates.Exists(path))
            Templates.Register(path, factory);
    }

    private static RectTransform Row(string name, float height)
    {
        // The style has to be built before the factories read its sprites and colours, such as
        // Card and Check, and each of them begins with Row.
        UiStyle.Build();
        var rt = UiObject.Create(name, null, Vector2.Zero, new Vector2(RowWidth, height), TopCentre, TopCentre);
        return rt;
    }

    /// <summary>
    /// The label every labelled row shares. PropertyUI.SetLeft finds it by the name "TextLeft"; it
    /// starts at the row's left edge and is centred on its height.
    /// </summary>
    private static Label LeftLabel(Transform row, float height)
    {
        var label = UiKit.Text(row, "TextLeft", "", new Vector2(0, 0), new Vector2(LabelWidth, height), 36, anchor: new Vector2(0, 0.5f));
        label.RectTransform.Pivot = new Vector2(0, 0.5f);
        label.VerticalAlign = VerticalAlign.Middle;
        return label;
    }

    private static GameObject BuildText()
    {
        var row = Row("Text", 96);
        // The label is put on the row object itself, because CreateText looks for it there and not
        // on a child.
        var label = row.GameObject.AddComponent<Label>();
        label.FontSize = 36;
        label.Outline = true;
        label.Color = UiStyle.TextWhite;
        label.RaycastTarget = false;
        label.VerticalAlign = VerticalAlign.Middle;
        return row.GameObject;
    }

    private static GameObject BuildButton()
    {
        var row = Row("Button", 100);
        // Narrower than the other rows, so moving right after a button steps 380 and not 1100. The
        // 360 by 92 button inside leaves 20 between neighbours and 8 between rows.
        row.SizeDelta = new Vector2(380, 100);
        UiKit.Button(row, "Button", "", Vector2.Zero, new Vector2(360, 92), fontSize: 36);
        return row.GameObject;
    }

    private static GameObject BuildImage()
    {
        var row = Row("Image", 100);
        // Also on the row itself, where CreateImage expects it; the size given here is replaced by
        // the caller's.
        row.GameObject.AddComponent<Engine.Ui.Image>();
        return row.GameObject;
    }

    private static GameObject BuildSlider()
    {
        var row = Row("Slider", 90);
        LeftLabel(row, 90);
        // Pinned by its right edge, 40 in from the row's end: it covers 500 to 1060 of the 1100,
        // which leaves 60 after the label's 440.
        UiKit.Slider(row, "Slider", new Vector2(-40, 0), new Vector2(560, 34), anchor: new Vector2(1, 0.5f))
            .RectTransform.Pivot = new Vector2(1, 0.5f);
        return row.GameObject;
    }

    private static GameObject BuildToggle()
    {
        var row = Row("Toggle", 90);
        // An invisible image over the whole row catches the pointer for the toggle, since the box
        // and the check mark are not raycast targets. Without it they would give the row nothing
        // to hit.
        var hit = row.GameObject.AddComponent<Engine.Ui.Image>();
        hit.Color = Engine.Util.Color.Clear;
        LeftLabel(row, 90);
        // Starts 40 after the label, so the box covers 480 to 552 from the row's left edge.
        var bg = UiObject.Create("Background", row, new Vector2(LabelWidth + 40, 0), new Vector2(72, 72), new Vector2(0, 0.5f))
            .GameObject.AddComponent<Engine.Ui.Image>();
        bg.RectTransform.Pivot = new Vector2(0, 0.5f);
        bg.Sprite = UiStyle.Card;
        bg.Type = ImageType.Sliced;
        bg.RaycastTarget = false;
        var check = UiKit.Picture(bg.Transform, "Checkmark", UiStyle.Check, Vector2.Zero, new Vector2(58, 58));
        check.RaycastTarget = false;
        var toggle = row.GameObject.AddComponent<Engine.Ui.Controls.Toggle>();
        toggle.TargetGraphic = bg;
        toggle.Graphic = check;
        return row.GameObject;
    }

    private static GameObject BuildDropdown()
    {
        var row = Row("Dropdown", 100);
        LeftLabel(row, 100);
        // Made without options, as CreateDropdown clears and fills the list. It covers 460 to
        // 1060, so only 20 remain between it and the label; a wider list or label would overlap.
        UiKit.Dropdown(row, "Dropdown", Array.Empty<string>(), new Vector2(-40, 0), new Vector2(600, 88), 0, new Vector2(1, 0.5f), 34)
            .RectTransform.Pivot = new Vector2(1, 0.5f);
        return row.GameObject;
    }
}
