/*
 * Makes the title in two halves. Build fills the scene with the scenery, an inactive camera
 * carrying the flight, the loading card and the bootstrap object, while RegisterTemplate files
 * BuildTitleItem under TestCommonData.TitleItemPath as the maker of the menu. The halves share no
 * references and meet by object name: TitleManager.Start looks up "CanvasLoading", "CanvasTitle"
 * and the paths below it, and the flight through TitleFlight.ObjectName. A renamed object or a
 * changed parent here therefore needs the same change in TitleManager, whose lookups skip a
 * missing object without an error.
 */
using System.Numerics;
using SoulCrown.Core;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Text;
using SoulCrown.Engine.Util;
using SoulCrown.Ui;

namespace SoulCrown.Frontend;

/// <summary>
/// The title scene (scenery, the movie's camera, the loading card, the bootstrap) and the "TitleItem"
/// template with the title's canvas: logo, start, continue, the load list, credits and privacy.
/// </summary>
public static class TitleSceneBuilder
{
    public const string TitleMusic = "audio/bgm/075Overture";

    public static void Build(Scene scene)
    {
        _ = scene;
        TitleScenery.Build();

        var cam = new GameObject(TitleFlight.ObjectName) { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = TitleScenery.Sky;
        camera.FieldOfView = 50f;
        camera.FarClipPlane = 700f;
        var flight = cam.AddComponent<TitleFlight>();
        flight.targetCamera = camera;
        // Stays off until TitleManager.PlaySequence switches it on, half a second after the title
        // starts. TitleFlight.FindInScene includes inactive objects, so the flight can still be
        // found.
        cam.SetActive(false);

        // TitleManager.Start hides this card by its name, so it covers the time until the menu is
        // there.
        var loading = UiKit.Canvas("CanvasLoading", 5);
        var back = UiObject.CreateStretched("Background", loading.Transform).GameObject.AddComponent<Image>();
        back.Color = new Color(0.02f, 0.03f, 0.08f, 1f);
        // Anchor and pivot are both the bottom right corner, so the offset of -60, 60 keeps the
        // text's own corner 60 units in from each edge.
        FrontUi.Text(loading.Transform, "Text", "TitleLoading", new Vector2(-60, 60), new Vector2(700, 70), 40, HorizontalAlign.Right,
            anchor: new Vector2(1, 0)).RectTransform.Pivot = new Vector2(1, 0);

        var boot = new GameObject("TestCommonData").AddComponent<TestCommonData>();
        boot.isTitle = true;
    }

    public static void RegisterTemplate()
    {
        // The check makes a repeated call harmless: a path that is already registered keeps its
        // template.
        if (!Templates.Exists(TestCommonData.TitleItemPath))
            Templates.Register(TestCommonData.TitleItemPath, BuildTitleItem);
    }

    private static GameObject BuildTitleItem()
    {
        var root = new GameObject("TitleItem");
        var manager = root.AddComponent<TitleManager>();
        // Only the path is given and the clip stays null, which makes TitleManager.Start load the
        // music in a coroutine instead of playing it at once.
        manager.bgmPath = TitleMusic;
        var sequence = root.AddComponent<TitleSequence>();
        manager.timeline = sequence;

        var canvas = UiKit.Canvas("CanvasTitle", 0, root.Transform);
        var t = canvas.Transform;

        var logo = FrontUi.Text(t, "TitleLogo", "GameTitle", new Vector2(0, 345), new Vector2(1700, 220), 170, HorizontalAlign.Center);
        logo.Color = UiStyle.Gold;
        logo.OutlineWidth = 6f;
        var sub = FrontUi.Text(t, "TitleSub", "GameSubtitle", new Vector2(0, 210), new Vector2(1600, 70), 48, HorizontalAlign.Center);
        // TitleSequence rewrites the alpha of the graphics in this list: 0 until 2.5 seconds, then
        // rising to 1 at 5 seconds. The menu is not in the list, so the sequence leaves its alpha
        // alone.
        sequence.logo.Add(logo);
        sequence.logo.Add(sub);

        var frame = UiObject.Create("FrameTitle", t, new Vector2(-560, -220), new Vector2(720, 420));
        var layout = UiObject.Create("Layout", frame, Vector2.Zero, new Vector2(720, 420));
        FrontUi.Button(layout, "ButtonStart", "TitleStart", new Vector2(0, 140), new Vector2(660, 110), manager.OnClickButtonStart, fontSize: 46);
        var resume = FrontUi.Button(layout, "ButtonContinue", "TitleContinue", new Vector2(0, 10), new Vector2(660, 110), manager.OnClickButtonContinue,
            fontSize: 46);
        // with a game saved the keys start on going on with it; hidden, the focus falls back to the start
        resume.GameObject.AddComponent<Engine.Ui.Navigation.DefaultFocus>();
        // Created empty because the saves are read later: TitleManager.Start fills it, or hides it
        // when none of slots 1 to 4 has a save.
        var load = UiKit.Dropdown(layout, "DropdownLoad", Array.Empty<string>(), new Vector2(0, -120), new Vector2(660, 100), 0, fontSize: 36);
        // Room for the "Load" heading and the five slot lines without scrolling.
        load.MaxVisibleItems = 6;
        // Value 0 is the heading and is ignored. For any other value the manager first sets the
        // list back to 0 without notifying, then loads slot value minus one, so value 3 loads slot
        // 2.
        load.OnValueChanged.AddListener(manager.OnValueChangedLoad);

        // above the key prompts, which sit in the bottom right corner while keys are in use
        FrontUi.Button(t, "ButtonCopyright", "TitleCredits", new Vector2(-190, 150), new Vector2(300, 80), manager.OnClickButtonCopyright,
            new Vector2(1, 0), 32);
        FrontUi.Button(t, "ButtonPrivacy", "TitlePrivacy", new Vector2(-520, 150), new Vector2(300, 80), manager.OnClickPrivatePolicy,
            new Vector2(1, 0), 32);
        var version = UiKit.Text(t, "Version", "v" + Assets.Version, new Vector2(150, 60), new Vector2(260, 50), 28, anchor: new Vector2(0, 0));
        version.Color = UiStyle.TextWhite.WithAlpha(0.8f);

        FrontUi.FadeImage(t);

        var credits = UiKit.Panel(t, "FrameCopyright", Vector2.Zero, new Vector2(1500, 900));
        var creditsBack = UiObject.CreateStretched("Back", credits.Transform, 8, 8, 8, 8).GameObject.AddComponent<Image>();
        creditsBack.Color = UiStyle.Navy.WithAlpha(1f);
        creditsBack.RaycastTarget = false;
        // Moved in front of the other children in order, so that it is drawn behind them.
        creditsBack.Transform.SetAsFirstSibling();
        // The bottom margin of 180 leaves room for the back button, which is 100 high and placed
        // at 90.
        var creditsText = UiObject.CreateStretched("Text", credits.Transform, 70, 180, 70, 60).GameObject.AddComponent<Label>();
        creditsText.FontSize = 34;
        creditsText.Outline = true;
        creditsText.RaycastTarget = false;
        FrontUi.Translate(creditsText, "TitleCreditsText");
        var back = FrontUi.Button(credits.Transform, "ButtonBackTitle", "TitleBack", new Vector2(0, 90), new Vector2(360, 100),
            manager.OnClickButtonBackTitle, new Vector2(0.5f, 0));
        // a window while shown: Escape closes it and the title's buttons under it take no clicks
        credits.GameObject.AddComponent<CanvasWindow>().closeButton = back;
        // Hidden once its children are in place; the credits button shows it again through its
        // name.
        credits.GameObject.SetActive(false);
        return root;
    }
}
