/*
 * Registers the captivity picture scene and builds it when the scene is asked for. Build puts a
 * full-screen picture button and a caption on one canvas and hands them to the controller, which
 * fills in pages and text when it starts.
 */
using System.Numerics;
using SoulCrown.Core;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Text;
using SoulCrown.Ui;

namespace SoulCrown.Story;

/// <summary>Builds the captivity picture scene: one full-screen picture button and the castle's caption over it.</summary>
public static class AlizeTukamaru2Layout
{
    public const string BgmPath = "audio/bgm/080Defeat";

    public static void Register()
    {
        // The check lets Register be called repeatedly without registering the scene name twice.
        if (!SceneManager.IsRegistered(AlizeTukamaru2Controller.SceneName))
            SceneManager.Register(AlizeTukamaru2Controller.SceneName, _ => Build());
    }

    public static AlizeTukamaru2Controller Build()
    {
        CommonData.GetInstance().InitOnlyText(AlizeTukamaru2Controller.TextScene);
        var canvas = UiKit.Canvas("CanvasAlizeTukamaru2", 10);
        var controller = canvas.GameObject.AddComponent<AlizeTukamaru2Controller>();
        AudioModule.Install();
        controller.bgm = ResourceLoader.TryLoad<AudioClip>(BgmPath);
        var picture = UiObject.CreateStretched("Button", canvas.Transform).GameObject.AddComponent<Image>();
        picture.PreserveAspect = true;
        // Picture and button must share one object, because the controller's ShowPage looks for
        // the Image on the button's own object.
        controller.button = picture.GameObject.AddComponent<Button>();
        controller.button.OnClick.AddListener(controller.OnClickScreen);
        var plate = UiKit.Card(canvas.Transform, "TextPlate", new Vector2(0, 110), new Vector2(1500, 130), new Vector2(0.5f, 0));
        // Keeps the plate from catching taps, so that they still reach the picture button and turn
        // the page.
        plate.RaycastTarget = false;
        var text = UiKit.Text(canvas.Transform, "Text", "", new Vector2(0, 110), new Vector2(1440, 120), 40, HorizontalAlign.Center,
            outline: false, anchor: new Vector2(0.5f, 0));
        text.VerticalAlign = VerticalAlign.Middle;
        controller.text = text;
        return controller;
    }
}
