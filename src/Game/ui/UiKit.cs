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
}
