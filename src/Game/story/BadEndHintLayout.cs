/*
 * Registers the scene that follows a bad ending and assembles it when the scene factory runs.
 * Build loads the text table, puts the manager on the backdrop canvas, then hands it the music and
 * two windows whose buttons call back into it. From there the manager has control: its Start opens
 * the question, and a Yes click swaps it for the hint.
 */
using System.Numerics;
using SoulCrown.Core;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Text;
using SoulCrown.Engine.Util;
using SoulCrown.Ui;

namespace SoulCrown.Story;

/// <summary>Builds the bad-end hint scene: a dark hall, the question window and the hint window, both from below.</summary>
public static class BadEndHintLayout
{
    public const string BgmPath = "audio/bgm/080Defeat";

    /// <summary>
    /// The check makes a repeated call harmless. CutSceneExit.Resolve sends a "hint" exit to the
    /// title while this scene is not registered.
    /// </summary>
    public static void Register()
    {
        if (!SceneManager.IsRegistered(BadEndHintManager.SceneName))
            SceneManager.Register(BadEndHintManager.SceneName, _ => Build());
    }

    public static BadEndHintManager Build()
    {
        var com = CommonData.GetInstance();
        // Has to precede the first T call, which looks its ids up in this table.
        com.InitOnlyText(BadEndHintManager.TextScene);
        string T(string id) => com.GetText(id);

        var canvas = UiKit.Canvas("CanvasBadEndHint", 10);
        var back = UiObject.CreateStretched("Back", canvas.Transform).GameObject.AddComponent<Image>();
        back.Color = Color.FromBytes(10, 14, 34);
        var sky = UiKit.Text(canvas.Transform, "TextSky", T("BadHintScene").Replace("[PlayerName]", com.saveData.name, StringComparison.Ordinal), new Vector2(0, 380), new Vector2(1600, 120), 48, HorizontalAlign.Center);
        sky.VerticalAlign = VerticalAlign.Middle;

        // Sits on the canvas that stays active. The two window canvases are switched off below,
        // and the manager's Start must still run to open the question.
        var manager = canvas.GameObject.AddComponent<BadEndHintManager>();
        AudioModule.Install();
        // May be null, in which case Awake starts no music.
        manager.audioClip = ResourceLoader.TryLoad<AudioClip>(BgmPath);

        var ask = UiKit.Canvas("CanvasYesNo", 20);
        var yesNo = UiKit.Panel(ask.Transform, "FrameYesNo", new Vector2(0, -60), new Vector2(1100, 480));
        var q = UiKit.Text(yesNo.Transform, "Text", T("BadHint1"), new Vector2(0, 70), new Vector2(980, 240), 40, HorizontalAlign.Center);
        q.VerticalAlign = VerticalAlign.Middle;
        UiKit.Button(yesNo.Transform, "ButtonYes", T("BadHintYes"), new Vector2(-200, -150), new Vector2(320, 100), manager.OnClickHintYes, fontSize: 42);
        var no = UiKit.Button(yesNo.Transform, "ButtonNo", T("BadHintNo"), new Vector2(200, -150), new Vector2(320, 100), manager.GotoTitle, fontSize: 42);
        manager.frameYesNo = yesNo.GameObject.AddComponent<TrasitionWindowBellow>();
        manager.frameYesNo.closeButton = no;

        var hintCanvas = UiKit.Canvas("CanvasHint", 30);
        var hint = UiKit.Panel(hintCanvas.Transform, "FrameHint", new Vector2(0, -60), new Vector2(1100, 640));
        // Stays empty until Yes is clicked; OnClickHintYes finds this label by the name "Text", so
        // renaming it would leave the hint blank.
        var h = UiKit.Text(hint.Transform, "Text", "", new Vector2(0, 60), new Vector2(980, 440), 40);
        h.VerticalAlign = VerticalAlign.Middle;
        h.LineSpacing = 10;
        var toTitle = UiKit.Button(hint.Transform, "ButtonTitle", T("BadHintTitle"), new Vector2(0, -230), new Vector2(420, 100), manager.GotoTitle, fontSize: 42);
        manager.frameHint = hint.GameObject.AddComponent<TrasitionWindowBellow>();
        manager.frameHint.closeButton = toTitle;
        hintCanvas.GameObject.SetActive(false);
        ask.GameObject.SetActive(false);
        return manager;
    }
}
