/*
 * Assembles the ad bonus window as a tree of UI objects, attaches the AdMovieWindow behaviour and
 * hands it the controls it drives. AdMovieWindow.Show calls Build when Find returns nothing, then
 * opens the result. Object names matter here: Find and FindControls look up the window and its
 * parts by path, so a rename must be made on both sides. The message and the OK label start empty
 * because OnOpen writes them with the current bonus.
 */
using System.Numerics;
using SoulCrown.Core;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Navigation;
using SoulCrown.Engine.Ui.Text;
using SoulCrown.Ui;

namespace SoulCrown.Ads;

/// <summary>
/// Builds the ad bonus window in the active scene: "CanvasAdMovie/FrameAdMovie" with the message "Text",
/// the loading bar "LoadBar/ImageBar", "ButtonOK" and "ButtonClose".
/// </summary>
public static class AdMovieWindowBuilder
{
    public const int DefaultSortingOrder = 60;
    public static readonly Vector2 FrameSize = new(1100, 620);
    public static readonly Vector2 BarSize = new(820, 44);
    public const float OkX = -150;
    public const float ButtonY = -230;

    public static AdMovieWindow Build(int sortingOrder = DefaultSortingOrder)
    {
        var com = CommonData.GetInstance();
        // The window may be built before the scene's first component starts the context: texts first.
        com.InitOnlyText("");
        var canvas = UiKit.Canvas(AdMovieWindow.CanvasName, sortingOrder);
        var frame = UiKit.Panel(canvas.Transform, AdMovieWindow.FrameName, Vector2.Zero, FrameSize);
        var f = frame.Transform;

        var title = UiKit.Text(f, "TitleText", com.GetText("RewardTitle"), new Vector2(0, 240), new Vector2(1000, 80), 50, HorizontalAlign.Center);
        title.Color = UiStyle.Gold;
        title.VerticalAlign = VerticalAlign.Middle;

        var card = UiKit.Card(f, "MessageCard", new Vector2(0, 60), new Vector2(1000, 250));
        card.RaycastTarget = false;
        var text = UiKit.FillText(f, "Text", "", 38, 0, HorizontalAlign.Center, VerticalAlign.Middle, outline: false);
        var textRect = UiObject.RectOf(text.GameObject);
        textRect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(940, 220));

        var barBack = UiObject.Create("LoadBar", f, new Vector2(0, -110), BarSize).GameObject.AddComponent<Image>();
        barBack.Color = UiStyle.Navy;
        barBack.RaycastTarget = false;
        // Anchor and pivot sit on the left edge, so the fill grows rightwards as
        // AdMovieWindow.Step widens it: 3.75 s into a 15 s sweep gives 0.25 * 820 = 205.
        var fill = UiObject.Create("ImageBar", barBack.Transform, Vector2.Zero, new Vector2(0, BarSize.Y),
            anchor: new Vector2(0, 0.5f), pivot: new Vector2(0, 0.5f)).GameObject.AddComponent<Image>();
        fill.Color = UiStyle.Gold;
        fill.RaycastTarget = false;
        var loading = UiKit.Text(barBack.Transform, "LoadText", com.GetText("RewardLoading"), new Vector2(0, 0), BarSize, 30, HorizontalAlign.Center);
        loading.VerticalAlign = VerticalAlign.Middle;

        // Added before the buttons, whose click handlers are its methods, and before the
        // TrasitionWindow, without which OnEnable does not count as a show.
        var window = frame.GameObject.AddComponent<AdMovieWindow>();
        var ok = UiKit.Button(f, "ButtonOK", "", new Vector2(OkX, ButtonY), new Vector2(600, 104), window.OnClickButtonOk, fontSize: 40);
        var close = UiKit.Button(f, "ButtonClose", com.GetText("RewardCancel"), new Vector2(350, ButtonY), new Vector2(260, 104), window.OnClickClose, fontSize: 40);

        ok.GameObject.AddComponent<DefaultFocus>();
        var slide = frame.GameObject.AddComponent<TrasitionWindow>();
        // SetOkAlone moves this to the OK button while the close button is hidden.
        slide.closeButton = close;
        window.barParent = barBack.GameObject;
        window.bar = fill;
        window.text = text;
        window.buttonOk = ok;
        window.buttonClose = close;
        // With a width above zero and a non-default barSize, FindControls keeps these values
        // instead of measuring the bar; Step reuses barSize.Y as the fill's height.
        window.barWidthMax = BarSize.X;
        window.barSize = new Vector2(0, BarSize.Y);
        barBack.GameObject.SetActive(false);
        return window;
    }
}
