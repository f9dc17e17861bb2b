using System.Numerics;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Text;
using SoulCrown.Engine.Util;

namespace SoulCrown.Frontend;

/// <summary>
/// The start-up scene: a dark screen, the hidden message box and the check. Built from plain engine
/// objects, since the game's own sprites and styles may be what is missing.
/// </summary>
public static class StartupSceneBuilder
{
    private static Label Message(RectTransform box, string name, float bottom, float top, float size)
    {
        var label = UiObject.CreateStretched(name, box, 60, bottom, 60, top).GameObject.AddComponent<Label>();
        label.FontSize = size;
        label.Color = Color.White;
        label.Align = HorizontalAlign.Center;
        label.VerticalAlign = VerticalAlign.Middle;
        label.RichText = false;
        return label;
    }

    public static void Build(Scene scene)
    {
        _ = scene;
        var canvas = UiObject.CreateCanvas("CanvasStartup");
        var back = UiObject.CreateStretched("Background", canvas.Transform).GameObject.AddComponent<Image>();
        back.Color = new Color(0.03f, 0.04f, 0.1f, 1f);

        var box = UiObject.Create("ErrMsg", canvas.Transform, Vector2.Zero, new Vector2(1500, 700));
        var frame = box.GameObject.AddComponent<Image>();
        frame.Color = new Color(0.09f, 0.12f, 0.26f, 1f);
        Message(box, "Text", 330, 60, 40);
        Message(box, "Paths", 60, 390, 34).Color = new Color(1f, 0.85f, 0.55f, 1f);
        box.GameObject.SetActive(false);

        var check = new GameObject("CheckObb").AddComponent<CheckObb>();
        check.errmsg = box.GameObject;
    }
}
