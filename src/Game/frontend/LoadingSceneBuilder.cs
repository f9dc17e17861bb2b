/*
 * Builds the loading screen and attaches the LoadingManager, whose Start runs the actual loading
 * sequence. The message is handed to it hidden.
 */
using System.Numerics;
using SoulCrown.Core;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Text;
using SoulCrown.Engine.Util;

namespace SoulCrown.Frontend;

/// <summary>Objects of the loading scene: a dark screen, the stage loading message and the controller.</summary>
public static class LoadingSceneBuilder
{
    public static void Build(Scene scene)
    {
        _ = scene;
        var canvas = UiObject.CreateCanvas("Canvas");
        var back = UiObject.CreateStretched("Background", canvas.Transform).GameObject.AddComponent<Image>();
        back.Color = new Color(0.02f, 0.03f, 0.08f, 1f);

        // Anchor and pivot both sit at the bottom right corner, so (-60, 60) keeps the text 60
        // units in from each of those edges.
        var message = UiObject.Create("LoadingText", canvas.Transform, new Vector2(-60, 60), new Vector2(900, 80),
            anchor: new Vector2(1f, 0f), pivot: new Vector2(1f, 0f));
        var label = message.GameObject.AddComponent<Label>();
        label.FontSize = 44;
        label.Align = HorizontalAlign.Right;
        label.Outline = true;
        message.GameObject.AddComponent<TranslateText>().text = "LoadingStage";
        // Stays hidden unless LoadSequence finds a 3D target and activates it.
        message.GameObject.SetActive(false);

        var manager = new GameObject("LoadingManager").AddComponent<LoadingManager>();
        manager.loadingText = message.GameObject;
    }
}
