/*
 * Builds the scene's objects and wires them to one EmpireNameController, which then runs the two
 * windows. The controller finds the input field and the confirmation label by child name, so those
 * names must match on both sides.
 */
using System.Numerics;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Text;
using SoulCrown.Ui;

namespace SoulCrown.Frontend;

/// <summary>The empire naming scene: the scenery, the name window, the confirmation window and the controller.</summary>
public static class EmpireNameSceneBuilder
{
    public const int NameLimit = 12;

    public static void Build(Scene scene)
    {
        _ = scene;
        FrontBackdrop.Build();
        // Created before the windows because their buttons are bound to its methods.
        var controller = new GameObject("EmpireNameController").AddComponent<EmpireNameController>();
        // Without the clip the field stays null and Awake skips the music.
        controller.audioClip = ResourceLoader.TryLoad<AudioClip>(TitleSceneBuilder.TitleMusic);

        var input = NameWindowKit.Window("CanvasEmpireName", "FrameInputName", 10, new Vector2(1100, 560), "EmpireNameTitle", out var nf);
        NameWindowKit.NameInput(nf, "EmpireNamePlaceholder", NameLimit, new Vector2(0, 40));
        FrontUi.Text(nf, "Hint", "EmpireNameHint", new Vector2(0, -60), new Vector2(900, 50), 30, HorizontalAlign.Center);
        FrontUi.Button(nf, "ButtonOk", "ButtonDecide", new Vector2(0, 90), new Vector2(360, 100), controller.OnClickInputNameOk,
            new Vector2(0.5f, 0));
        controller.frameInputName = input;

        var end = NameWindowKit.Window("CanvasEmpireEnd", "FrameEmpireEnd", 11, new Vector2(1100, 560), "EmpireEndTitle", out var ef);
        // Left empty here; OnClickInputNameOk looks it up as "Text" and fills in the accepted
        // name.
        var text = UiKit.Text(ef, "Text", "", new Vector2(0, 30), new Vector2(940, 200), 40, HorizontalAlign.Center);
        text.VerticalAlign = VerticalAlign.Middle;
        FrontUi.Button(ef, "ButtonOk", "ButtonDecide", new Vector2(170, 90), new Vector2(300, 100), controller.OnClickEmpireEndOk,
            new Vector2(0.5f, 0));
        // Only this window is given a close button; the name window gets none, since a name is
        // required.
        end.closeButton = FrontUi.Button(ef, "ButtonCancel", "ButtonBack", new Vector2(-170, 90), new Vector2(300, 100),
            controller.OnClickEmpireEndCancel, new Vector2(0.5f, 0));
        controller.frameEmpireEnd = end;
    }
}
