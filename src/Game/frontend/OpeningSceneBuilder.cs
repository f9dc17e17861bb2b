using System.Numerics;
using SoulCrown.Core;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Text;
using SoulCrown.Engine.Util;
using SoulCrown.Ui;

namespace SoulCrown.Frontend;

/// <summary>
/// A short opening card in place of the opening cut scene: a few lines of the story over a dark sky,
/// then on to the map through the loading scene (so the new game is saved for the first time).
/// </summary>
public static class OpeningSceneBuilder
{
    public const float Seconds = 5f;

    public static void Build(Scene scene)
    {
        _ = scene;
        var canvas = UiKit.Canvas("CanvasOpening");
        var back = UiObject.CreateStretched("Background", canvas.Transform).GameObject.AddComponent<Image>();
        back.Color = new Color(0.03f, 0.04f, 0.12f, 1f);
        var text = FrontUi.Text(canvas.Transform, "Text", "OpeningCard", Vector2.Zero, new Vector2(1500, 600), 46, HorizontalAlign.Center);
        text.VerticalAlign = VerticalAlign.Middle;
        var fade = text.GameObject.AddComponent<TextFadeInOut>();
        fade.startAlpha = 0f;
        fade.endAlpha = 1f;
        fade.time = 1.5f;

        new GameObject("TestCommonData").AddComponent<TestCommonData>();
        var player = new GameObject("OpeningPlayer").AddComponent<OpeningPlaceholder>();
        player.seconds = Seconds;
        var next = new GameObject("NextScene", player.Transform);
        var move = next.AddComponent<NextScene>();
        move.changeType = ChangeType.MapScene;
        move.stopAllBgm = true;
        move.fadeBgmTime = 1f;
        next.SetActive(false);
        player.nextScene = next;
    }
}
