using System.Numerics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Text;

namespace SoulCrown.Ui;

/// <summary>
/// The error box: a title in large red type above the message, and an OK button that closes the box
/// (or quits the game when it was raised with the quit flag). Made from the "ErrMsg" template; the
/// message label is the first child's first child's first child of the box.
/// </summary>
public class ErrMsg : Behaviour
{
    public const string TemplatePath = "ErrMsg";

    public string title = "Error";
    public string errmsg = "Error occured.";
    public bool appQuit;

    public override void Start()
    {
        var label = Transform.Find("Panel/Frame/Text")?.GameObject.GetComponent<Label>();
        // The message may carry file contents or a saved name: shown as it stands, never as markup.
        if (label != null) label.Text = "<size=150%><color=red>" + title + "</color></size>\n" + RichTextParser.Escape(errmsg);
    }

    public void Close()
    {
        if (appQuit) Application.Quit();
        else Destroy(GameObject);
    }

    /// <summary>Registers the box's template (once).</summary>
    public static void RegisterTemplate()
    {
        if (!Templates.Exists(TemplatePath)) Templates.Register(TemplatePath, BuildTemplate);
    }

    /// <summary>Creates a box showing <paramref name="message"/> (what the context's ShowErrorMsg does).</summary>
    public static ErrMsg Show(string message, bool quit)
    {
        RegisterTemplate();
        var go = EngineObject.Instantiate(ResourceLoader.Load<GameObject>(TemplatePath));
        var box = go.GetComponent<ErrMsg>()!;
        box.errmsg = message;
        box.appQuit = quit;
        return box;
    }

    private static GameObject BuildTemplate()
    {
        var canvas = UiObject.CreateCanvas("ErrMsg", sortingOrder: 900);
        var root = canvas.GameObject;
        var box = root.AddComponent<ErrMsg>();
        // A dim layer over everything: the box is modal.
        var panel = UiObject.CreateStretched("Panel", canvas.Transform);
        panel.GameObject.AddComponent<Image>().Color = new Engine.Util.Color(0, 0, 0, 0.55f);
        var frame = UiObject.Create("Frame", panel, new Vector2(0, 40), new Vector2(1100, 520));
        // Opaque behind the see-through panel style, so the screen below does not show through the message.
        var back = UiObject.CreateStretched("Back", frame, 8, 8, 8, 8).GameObject.AddComponent<Image>();
        back.Color = UiStyle.Navy.WithAlpha(1f);
        back.RaycastTarget = false;
        var bg = UiObject.CreateStretched("Border", frame).GameObject.AddComponent<Image>();
        bg.RaycastTarget = false;
        bg.Sprite = UiStyle.Panel;
        bg.Type = ImageType.Sliced;
        var text = UiObject.CreateStretched("Text", frame, 48, 160, 48, 40).GameObject.AddComponent<Label>();
        text.FontSize = 40;
        text.Color = UiStyle.TextWhite;
        text.Align = Engine.Ui.Text.HorizontalAlign.Center;
        text.VerticalAlign = Engine.Ui.Text.VerticalAlign.Middle;
        text.Outline = true;
        text.RaycastTarget = false;
        var ok = UiKit.Button(panel, "OK", "OK", new Vector2(0, -140), new Vector2(320, 110));
        ok.OnClick.AddListener(box.Close);
        // On the scene's window stack while shown: Escape is its OK button.
        root.AddComponent<CanvasWindow>().closeButton = ok;
        return root;
    }
}
