using System.Numerics;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Text;

namespace SoulCrown.Ui;

/// <summary>
/// Builders for the game's windows in its one style: canvases, navy panels, parchment cards, labels and
/// buttons. Positions are anchored positions in canvas units (1920 × 1080, y up) from the given anchor
/// (default: the parent's centre); every object gets the name given, so the code finds it by path.
/// </summary>
public static class UiKit
{
    public static Canvas Canvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        UiStyle.Build();
        return UiObject.CreateCanvas(name, sortingOrder, parent);
    }

    /// <summary>
    /// The window of a place (map detail, town, castle): a panel on the right of its own canvas with the
    /// place's picture ("BigIconImage") and its name ("BigIconText") along the top.
    /// </summary>
    public static TrasitionWindow PlaceWindow(string canvasName, int sortingOrder, Transform? root, string frameName, float nameY, out Label name)
    {
        var canvas = Canvas(canvasName, sortingOrder, root);
        var frame = Panel(canvas.Transform, frameName, new Vector2(-40, -20), new Vector2(1120, 860), new Vector2(1, 0.5f));
        frame.RectTransform.Pivot = new Vector2(1, 0.5f);
        var window = frame.GameObject.AddComponent<TrasitionWindow>();
        var top = new Vector2(0.5f, 1);
        Picture(frame.Transform, "BigIconImage", null, new Vector2(-420, -120), new Vector2(180, 180), top).RaycastTarget = false;
        name = Text(frame.Transform, "BigIconText", "", new Vector2(110, nameY), new Vector2(820, 96), 56, anchor: top);
        name.VerticalAlign = VerticalAlign.Middle;
        return window;
    }

    public static Image Panel(Transform parent, string name, Vector2 pos, Vector2 size, Vector2? anchor = null) =>
        Sliced(parent, name, pos, size, UiStyle.Panel, anchor);

    public static Image Card(Transform parent, string name, Vector2 pos, Vector2 size, Vector2? anchor = null) =>
        Sliced(parent, name, pos, size, UiStyle.Card, anchor);

    private static Image Sliced(Transform parent, string name, Vector2 pos, Vector2 size, Sprite sprite, Vector2? anchor)
    {
        var img = UiObject.Create(name, parent, pos, size, anchor).GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Type = ImageType.Sliced;
        return img;
    }

    /// <summary>A label; white with the dark outline by default (for busy backgrounds), dark text on cards with <paramref name="outline"/> false.</summary>
    public static Label Text(Transform parent, string name, string text, Vector2 pos, Vector2 size, float fontSize = 36,
        HorizontalAlign align = HorizontalAlign.Left, bool outline = true, Vector2? anchor = null)
    {
        var label = UiObject.Create(name, parent, pos, size, anchor).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Align = align;
        label.Outline = outline;
        label.Color = outline ? UiStyle.TextWhite : UiStyle.TextDark;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A label stretched over its parent with insets.</summary>
    public static Label FillText(Transform parent, string name, string text, float fontSize = 36, float inset = 24,
        HorizontalAlign align = HorizontalAlign.Left, VerticalAlign valign = VerticalAlign.Top, bool outline = true)
    {
        var label = UiObject.CreateStretched(name, parent, inset, inset, inset, inset).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Align = align;
        label.VerticalAlign = valign;
        label.Outline = outline;
        label.Color = outline ? UiStyle.TextWhite : UiStyle.TextDark;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button with a centred caption in a child named "Text".</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 pos, Vector2 size, Action? onClick = null,
        Vector2? anchor = null, float fontSize = 38)
    {
        var img = Sliced(parent, name, pos, size, UiStyle.Button, anchor);
        var button = img.GameObject.AddComponent<Button>();
        FillText(img.Transform, "Text", caption, fontSize, 8, HorizontalAlign.Center, VerticalAlign.Middle);
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A one-line text input on a card, with children "Text" and "Placeholder".</summary>
    public static InputField Input(Transform parent, string name, string placeholder, Vector2 pos, Vector2 size, int limit = 0,
        Vector2? anchor = null, float fontSize = 40)
    {
        var bg = Sliced(parent, name, pos, size, UiStyle.Card, anchor);
        var text = FillText(bg.Transform, "Text", "", fontSize, 20, HorizontalAlign.Left, VerticalAlign.Middle, outline: false);
        var hint = FillText(bg.Transform, "Placeholder", placeholder, fontSize, 20, HorizontalAlign.Left, VerticalAlign.Middle, outline: false);
        hint.Color = UiStyle.TextDark.WithAlpha(0.45f);
        text.Wrap = hint.Wrap = false;
        // A long entry is clipped at the card's edge, never drawn past it.
        bg.GameObject.AddComponent<RectMask>();
        var field = bg.GameObject.AddComponent<InputField>();
        field.CharacterLimit = limit;
        return field;
    }

    /// <summary>A picture from a sprite at its place.</summary>
    public static Image Picture(Transform parent, string name, Sprite? sprite, Vector2 pos, Vector2 size, Vector2? anchor = null)
    {
        var img = UiObject.Create(name, parent, pos, size, anchor).GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        return img;
    }

    /// <summary>An on/off box with a check mark child "Checkmark" and a caption "Label" to its right.</summary>
    public static Toggle Toggle(Transform parent, string name, string caption, Vector2 pos, Vector2 size, bool isOn = false,
        Vector2? anchor = null, float fontSize = 36)
    {
        var root = UiObject.Create(name, parent, pos, size, anchor);
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Engine.Util.Color.Clear;
        float box = Math.Min(size.Y, 72);
        var bg = Sliced(root, "Background", new Vector2(box / 2, 0), new Vector2(box, box), UiStyle.Card, new Vector2(0, 0.5f));
        bg.RaycastTarget = false;
        var check = Picture(bg.Transform, "Checkmark", UiStyle.Check, Vector2.Zero, new Vector2(box * 0.8f, box * 0.8f));
        check.RaycastTarget = false;
        var label = Text(root, "Label", caption, new Vector2(box + 16, 0), new Vector2(size.X - box - 16, size.Y), fontSize,
            anchor: new Vector2(0, 0.5f));
        label.RectTransform.Pivot = new Vector2(0, 0.5f);
        label.VerticalAlign = VerticalAlign.Middle;
        var toggle = root.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = bg;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        check.GameObject.SetActive(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider: a card track with a gold "Fill Area/Fill" and a round "Handle Slide Area/Handle".</summary>
    public static Slider Slider(Transform parent, string name, Vector2 pos, Vector2 size, float min = 0, float max = 1,
        float value = 0, bool wholeNumbers = false, Vector2? anchor = null)
    {
        var track = Sliced(parent, name, pos, size, UiStyle.Card, anchor);
        var fillArea = UiObject.CreateStretched("Fill Area", track.Transform, 6, 6, 6, 6);
        var fill = UiObject.CreateStretched("Fill", fillArea).GameObject.AddComponent<Image>();
        fill.Color = UiStyle.Gold;
        fill.RaycastTarget = false;
        var handleArea = UiObject.CreateStretched("Handle Slide Area", track.Transform);
        float knob = size.Y * 1.4f;
        var handle = UiObject.Create("Handle", handleArea, Vector2.Zero, new Vector2(knob, knob)).GameObject.AddComponent<Image>();
        handle.Sprite = UiStyle.Knob;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A dropdown box with its caption "Label" and an arrow, its list drawn in the game's style.</summary>
    public static Dropdown Dropdown(Transform parent, string name, IEnumerable<string> options, Vector2 pos, Vector2 size,
        int value = 0, Vector2? anchor = null, float fontSize = 36)
    {
        var box = Sliced(parent, name, pos, size, UiStyle.Button, anchor);
        var caption = FillText(box.Transform, "Label", "", fontSize, 24, HorizontalAlign.Left, VerticalAlign.Middle);
        caption.Wrap = false;
        Text(box.Transform, "Arrow", "▼", new Vector2(-24, 0), new Vector2(50, size.Y), fontSize * 0.7f, HorizontalAlign.Right,
            anchor: new Vector2(1, 0.5f)).RectTransform.Pivot = new Vector2(1, 0.5f);
        var dd = box.GameObject.AddComponent<Dropdown>();
        dd.CaptionText = caption;
        dd.ListSprite = UiStyle.Panel;
        dd.ListColor = Engine.Util.Color.White;
        dd.ListBackColor = UiStyle.Navy.WithAlpha(1f);
        dd.FontSize = fontSize;
        dd.ItemHeight = Math.Max(64, fontSize * 1.9f);
        dd.AddOptions(options);
        dd.SetValueWithoutNotify(value);
        return dd;
    }

    /// <summary>
    /// A vertical list: "Viewport" (clipping) with "Content" anchored at its top, stretched across. Rows go
    /// into the content; set its height to what they need.
    /// </summary>
    public static ScrollRect ScrollList(Transform parent, string name, Vector2 pos, Vector2 size, Vector2? anchor = null)
    {
        var root = UiObject.Create(name, parent, pos, size, anchor);
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Engine.Util.Color.Clear;
        var viewport = UiObject.CreateStretched("Viewport", root);
        viewport.GameObject.AddComponent<RectMask>();
        var content = UiObject.Create("Content", viewport, Vector2.Zero, new Vector2(0, size.Y), new Vector2(0, 1), new Vector2(0.5f, 1));
        content.AnchorMax = new Vector2(1, 1);
        content.SizeDelta = new Vector2(0, size.Y);
        var scroll = root.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        return scroll;
    }
}
