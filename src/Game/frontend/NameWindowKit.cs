using System.Numerics;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Text;
using SoulCrown.Ui;

namespace SoulCrown.Frontend;

/// <summary>The windows of the new-game and naming scenes: a panel that slides up from below on its own canvas.</summary>
public static class NameWindowKit
{
    public static TrasitionWindowBellow Window(string canvasName, string frameName, int order, Vector2 size, string titleId,
        out Transform frame)
    {
        var canvas = UiKit.Canvas(canvasName, order);
        var panel = UiKit.Panel(canvas.Transform, frameName, new Vector2(0, -40), size);
        var back = UiObject.CreateStretched("Back", panel.Transform, 8, 8, 8, 8).GameObject.AddComponent<Image>();
        back.Color = UiStyle.Navy.WithAlpha(0.96f);
        back.RaycastTarget = false;
        back.Transform.SetAsFirstSibling();
        FrontUi.Text(panel.Transform, "Title", titleId, new Vector2(0, -70), new Vector2(size.X - 120, 80), 50, HorizontalAlign.Center,
            anchor: new Vector2(0.5f, 1));
        frame = panel.Transform;
        return panel.GameObject.AddComponent<TrasitionWindowBellow>();
    }

    /// <summary>Enter in the field accepts the name as the window's OK button does; ending the typing otherwise only ends it.</summary>
    public static void AcceptOnEnter(InputField field, Action accept) =>
        field.OnEndEdit.AddListener(_ =>
        {
            if (Engine.Input.Input.GetKeyDown(Engine.Input.Key.Enter) || Engine.Input.Input.GetKeyDown(Engine.Input.Key.KeypadEnter))
                accept();
        });

    /// <summary>A name input with the character filter, named "InputField".</summary>
    public static InputField NameInput(Transform frame, string placeholderId, int limit, Vector2 pos)
    {
        var input = UiKit.Input(frame, "InputField", "", pos, new Vector2(760, 110), limit, fontSize: 50);
        if (input.Transform.Find("Placeholder")?.GameObject.GetComponent<Label>() is { } hint)
            FrontUi.Translate(hint, placeholderId);
        input.GameObject.AddComponent<InputCharValidate>();
        input.GameObject.AddComponent<PadTextEntry>();
        return input;
    }
}
