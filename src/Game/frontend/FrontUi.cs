using System.Numerics;
using SoulCrown.Core;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Text;
using SoulCrown.Ui;

namespace SoulCrown.Frontend;

/// <summary>Small builders of the front end's scene data: labels and buttons whose texts come from the text table.</summary>
public static class FrontUi
{
    /// <summary>Makes <paramref name="label"/> show the text <paramref name="textId"/> once the texts are loaded.</summary>
    public static T Translate<T>(T label, string textId) where T : Label
    {
        label.GameObject.AddComponent<TranslateText>().text = textId;
        return label;
    }

    public static Label Text(Transform parent, string name, string textId, Vector2 pos, Vector2 size, float fontSize = 36,
        HorizontalAlign align = HorizontalAlign.Left, bool outline = true, Vector2? anchor = null) =>
        Translate(UiKit.Text(parent, name, "", pos, size, fontSize, align, outline, anchor), textId);

    public static Button Button(Transform parent, string name, string textId, Vector2 pos, Vector2 size, Action? onClick = null,
        Vector2? anchor = null, float fontSize = 38)
    {
        var button = UiKit.Button(parent, name, "", pos, size, onClick, anchor, fontSize);
        if (button.Transform.Find("Text")?.GameObject.GetComponent<Label>() is { } caption)
            Translate(caption, textId);
        return button;
    }

    /// <summary>A black image over everything, hidden, that fades in over a second each time it is shown.</summary>
    public static GameObject FadeImage(Transform parent, string name = "ImageFadeOut")
    {
        var img = UiObject.CreateStretched(name, parent).GameObject.AddComponent<Image>();
        img.Color = Engine.Util.Color.Black;
        var fade = img.GameObject.AddComponent<ImageFadeInOut>();
        fade.startAlpha = 0f;
        fade.endAlpha = 1f;
        fade.time = 1f;
        img.GameObject.SetActive(false);
        return img.GameObject;
    }
}
