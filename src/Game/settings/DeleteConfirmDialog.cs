using System.Numerics;
using SoulCrown.Core;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Navigation;
using SoulCrown.Engine.Ui.Text;
using SoulCrown.Ui;

namespace SoulCrown.Settings;

/// <summary>A small question over the settings window: delete this slot (named with its date)? Yes or no.</summary>
public sealed class DeleteConfirmDialog : Behaviour
{
    public const string ObjectName = "DeleteConfirm";

    private Action<bool>? answer;

    public static DeleteConfirmDialog Show(Transform parent, string question, Action<bool> onAnswer)
    {
        var cd = CommonData.GetInstance();
        var root = UiObject.CreateStretched(ObjectName, parent);
        var dim = root.GameObject.AddComponent<Image>();
        dim.Color = new Engine.Util.Color(0, 0, 0, 0.5f);
        var dialog = root.GameObject.AddComponent<DeleteConfirmDialog>();
        dialog.answer = onAnswer;

        var frame = UiKit.Panel(root, "Frame", new Vector2(0, 0), new Vector2(1000, 440));
        var back = UiObject.CreateStretched("Back", frame.Transform, 8, 8, 8, 8).GameObject.AddComponent<Image>();
        back.Color = UiStyle.Navy.WithAlpha(1f);
        back.RaycastTarget = false;
        back.Transform.SetAsFirstSibling();
        var text = UiKit.Text(frame.Transform, "Text", question, new Vector2(0, 60), new Vector2(880, 220), 38, HorizontalAlign.Center);
        text.VerticalAlign = VerticalAlign.Middle;
        UiKit.Button(frame.Transform, "ButtonYes", cd.GetText("DeleteYes"), new Vector2(-200, 80), new Vector2(340, 100), () => dialog.Answer(true),
            new Vector2(0.5f, 0));
        var no = UiKit.Button(frame.Transform, "ButtonNo", cd.GetText("DeleteNo"), new Vector2(200, 80), new Vector2(340, 100),
            () => dialog.Answer(false), new Vector2(0.5f, 0));
        // the keys start on the answer that keeps the save
        no.GameObject.AddComponent<DefaultFocus>();
        // a window over the settings: Escape answers no, and the page below takes no clicks meanwhile
        root.GameObject.AddComponent<CanvasWindow>().closeButton = no;
        return dialog;
    }

    public void Answer(bool yes)
    {
        var reply = answer;
        answer = null;
        Destroy(GameObject);
        reply?.Invoke(yes);
    }
}
