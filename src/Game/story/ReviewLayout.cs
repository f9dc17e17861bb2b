/*
 * Registers the review scene and assembles it when the scene factory runs. Build loads the texts,
 * lays out the message panel, and attaches the manager before the buttons because their clicks go
 * to its methods. A separate canvas with an opaque black image comes last and is handed to the
 * manager, so the scene begins covered.
 */
using System.Numerics;
using SoulCrown.Core;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Text;
using SoulCrown.Engine.Util;
using SoulCrown.Ui;

namespace SoulCrown.Story;

/// <summary>Builds the review scene: the dawn message, the two buttons and the black cover it fades through.</summary>
public static class ReviewLayout
{
    /// <summary>
    /// A second call keeps the existing registration. Build runs only through the factory or a
    /// direct call, so the player name is read from the save at that time.
    /// </summary>
    public static void Register()
    {
        if (!SceneManager.IsRegistered(ReviewManager.SceneName))
            SceneManager.Register(ReviewManager.SceneName, _ => Build());
    }

    public static ReviewManager Build()
    {
        var com = CommonData.GetInstance();
        // Shares the "ed" text table with the bad-end hint scene, so the review ids must be
        // present there.
        com.InitOnlyText(BadEndHintManager.TextScene);
        string T(string id) => com.GetText(id);

        var canvas = UiKit.Canvas("CanvasReview", 10);
        var back = UiObject.CreateStretched("Back", canvas.Transform).GameObject.AddComponent<Image>();
        back.Color = Color.FromBytes(40, 62, 120);
        var panel = UiKit.Panel(canvas.Transform, "FrameReview", new Vector2(0, 40), new Vector2(1300, 620));
        var text = UiKit.Text(panel.Transform, "Text",
            T("Review1").Replace("[PlayerName]", com.saveData.name, StringComparison.Ordinal),
            new Vector2(0, 80), new Vector2(1180, 380), 40, HorizontalAlign.Center);
        text.VerticalAlign = VerticalAlign.Middle;
        text.LineSpacing = 10;
        var manager = canvas.GameObject.AddComponent<ReviewManager>();
        manager.text = text;
        // The centres lie 480 apart and each button is 400 wide, which leaves a gap of 80; longer
        // captions have to fit that width.
        UiKit.Button(panel.Transform, "ButtonReview", T("ReviewButton"), new Vector2(-240, -220), new Vector2(400, 100), manager.OnClickReview, fontSize: 40);
        UiKit.Button(panel.Transform, "ButtonTitle", T("ReviewTitle"), new Vector2(240, -220), new Vector2(400, 100), manager.OnClickTitle, fontSize: 40);

        // drawn over everything, and it keeps taps off the buttons while it is dark
        var cover = UiKit.Canvas("CanvasBlack", 100);
        var black = UiObject.CreateStretched("ImageBlack", cover.Transform).GameObject.AddComponent<Image>();
        // Alpha 1 hides the panel until the image is changed. RaycastTarget is left alone here,
        // whereas the cut-scene cover turns it off to let taps through.
        black.Color = new Color(0, 0, 0, 1);
        manager.imageblack = black;
        return manager;
    }
}
