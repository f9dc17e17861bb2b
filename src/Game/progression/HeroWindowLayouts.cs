using System.Numerics;
using SoulCrown.Core;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Text;
using SoulCrown.Engine.Util;
using SoulCrown.Equipment;
using SoulCrown.Ui;

namespace SoulCrown.Progression;

/// <summary>
/// The layouts of the level-up and status windows, shared by every scene that shows them (the battle
/// menu's "CommonCanvas", the map). Each builds its canvas with the window component on it.
/// </summary>
public static class HeroWindowLayouts
{
    public const string LevelUpSePath = "audio/se/080100LevelUp";
    public const string SkillUpSePath = "audio/se/060110SkillUp";
    public const string SkillDownSePath = "audio/se/060090SkillDown";

    internal static readonly Color TitleGold = Color.FromBytes(240, 206, 120);

    internal static string T(string id) => CommonData.GetInstance().GetText(id);

    /// <summary>A window's sound; the audio module may not be installed yet when the first scene builds.</summary>
    internal static AudioClip? Sound(string path)
    {
        AudioModule.Install();
        return ResourceLoader.TryLoad<AudioClip>(path);
    }

    /// <summary>
    /// A fixed label takes its text now and again when it first shows, so a scene built before the
    /// texts were loaded still reads right.
    /// </summary>
    internal static Label Translated(Label label, string textId)
    {
        label.Text = T(textId);
        label.GameObject.AddComponent<TranslateText>().text = textId;
        return label;
    }

    /// <summary>A button whose caption is the text of <paramref name="textId"/>.</summary>
    public static Button Button(Transform parent, string name, string textId, Vector2 pos, Vector2 size, Action onClick, float fontSize = 38)
    {
        var button = UiKit.Button(parent, name, T(textId), pos, size, onClick, fontSize: fontSize);
        Translated(button.GameObject.FindChild("Text")!.GetComponent<Label>()!, textId);
        return button;
    }

    /// <summary>A window title in gold at the top of a frame.</summary>
    internal static Label Title(Transform frame, string textId, float y)
    {
        var title = UiKit.Text(frame, "TitleText", "", new Vector2(0, y), new Vector2(900, 76), 50, HorizontalAlign.Center);
        title.Color = TitleGold;
        title.VerticalAlign = VerticalAlign.Middle;
        return Translated(title, textId);
    }

    /// <summary>"CanvasLevelUp" with its frame, the help box and the level-up burst.</summary>
    public static LevelUpWindow BuildLevelUp(Transform? parent, int sortingOrder = 100)
    {
        var canvas = UiKit.Canvas("CanvasLevelUp", sortingOrder, parent);
        var root = canvas.Transform;
        var frameImg = UiKit.Panel(root, "FrameLevelUp", new Vector2(0, 0), new Vector2(1180, 960));
        var frame = frameImg.Transform;
        // Levels bought here are saved when the window closes, not only at the next scene change.
        var slide = frameImg.GameObject.AddComponent<TrasitionWindow>();
        slide.autoSaveHideWindow = true;
        var window = canvas.GameObject.AddComponent<LevelUpWindow>();
        window.levelUpSe = Sound(LevelUpSePath);
        window.skillUpSe = Sound(SkillUpSePath);
        window.skillDownSe = Sound(SkillDownSePath);

        var title = Title(frame, "WinLevelUpTitle", 420);
        // The burst lies behind the level card, so the new level reads through it.
        BuildLevelUpEffect(frame, title.GameObject);
        UiKit.Card(frame, "LevelCard", new Vector2(-250, 268), new Vector2(600, 170));
        var level = UiKit.Text(frame, "LevelText", "", new Vector2(-250, 306), new Vector2(540, 70), 48, HorizontalAlign.Left, outline: false);
        level.VerticalAlign = VerticalAlign.Middle;
        var req = UiKit.Text(frame, "ReqSoulText", "", new Vector2(-250, 226), new Vector2(540, 60), 34, HorizontalAlign.Left, outline: false);
        req.VerticalAlign = VerticalAlign.Middle;
        Button(frame, "ButtonLevelPlus", "WinLevelUpButton", new Vector2(300, 268), new Vector2(440, 150), window.OnClickLevelUp, fontSize: 50);

        var points = UiKit.Text(frame, "SkillPointText", "", new Vector2(0, 150), new Vector2(1080, 60), 38, HorizontalAlign.Center);
        points.VerticalAlign = VerticalAlign.Middle;

        var layout = UiObject.Create("SkillLayout", frame, new Vector2(0, -120), new Vector2(1080, 480)).Transform;
        for (int i = 0; i < LevelUpRules.StatCount; i++)
            StatRow(layout, window, LevelUpRules.paramText[i], 192 - i * 96);

        slide.closeButton = Button(frame, "ButtonClose", "WinClose", new Vector2(0, -420), new Vector2(380, 92), window.OnClickClose);

        BuildHelp(root, window, sortingOrder + 5);
        return window;
    }

    private static void StatRow(Transform layout, LevelUpWindow window, string stat, float y)
    {
        UiKit.Panel(layout, stat + "Back", new Vector2(0, y), new Vector2(1080, 88));
        var text = UiKit.Text(layout, stat + "Text", "", new Vector2(0, y), new Vector2(1040, 88), 40);
        text.VerticalAlign = VerticalAlign.Middle;
        var buttons = UiObject.Create("Layout", text.Transform, new Vector2(240, 0), new Vector2(520, 80)).Transform;
        var minus = UiKit.Button(buttons, "ButtonMinus", "-", new Vector2(-150, 0), new Vector2(150, 80), fontSize: 42);
        minus.OnDown.AddListener(() => window.PushMinusDown(stat));
        minus.OnUp.AddListener(window.PushUp);
        var plus = UiKit.Button(buttons, "ButtonPlus", "+", new Vector2(20, 0), new Vector2(150, 80), fontSize: 42);
        plus.OnDown.AddListener(() => window.PushPlusDown(stat));
        plus.OnUp.AddListener(window.PushUp);
        UiKit.Button(buttons, "ButtonHatena", "?", new Vector2(180, 0), new Vector2(110, 80), () => window.OnClickHatena(stat), fontSize: 40);
    }

    private static void BuildHelp(Transform root, LevelUpWindow window, int sortingOrder)
    {
        var canvas = UiKit.Canvas("CanvasHelp", sortingOrder, root);
        canvas.OverrideSorting = true;
        var frame = UiKit.Panel(canvas.Transform, "FrameHelp", new Vector2(0, -40), new Vector2(1000, 470));
        var slide = frame.GameObject.AddComponent<TrasitionWindow>();
        // A note beside the window, not a question: the window under it stays in reach (another "?" swaps the text).
        slide.modal = false;
        UiKit.Panel(frame.Transform, "Back", Vector2.Zero, new Vector2(1000, 470)).RaycastTarget = false;
        UiKit.Card(frame.Transform, "HelpCard", new Vector2(0, 50), new Vector2(920, 300));
        var text = UiKit.Text(frame.Transform, "HelpText", "", new Vector2(0, 50), new Vector2(860, 260), 36, outline: false);
        text.LineSpacing = 6;
        slide.closeButton = Button(frame.Transform, "ButtonOk", "WinHelpClose", new Vector2(0, -170), new Vector2(300, 90), window.OnCloseHelp);
    }

    /// <summary>
    /// A burst of golden rays and sparkles from behind the level card (its children are mirrored at random on
    /// each level-up), with the banner standing in for the window title while it plays, kept outside the fan
    /// so its letters never mirror.
    /// </summary>
    private static void BuildLevelUpEffect(Transform frame, GameObject title)
    {
        var at = new Vector2(-250, 268);
        var effect = UiObject.Create(LevelUpWindow.EffectName, frame, at, new Vector2(10, 10));
        Burst(effect, "Glow", HeroWindowArt.GlowSprite, Vector2.Zero, 520);
        Burst(effect, "Burst", HeroWindowArt.BurstSprite, Vector2.Zero, 760);
        Burst(effect, "Sparkle0", HeroWindowArt.SparkleSprite, new Vector2(-330, 70), 90);
        Burst(effect, "Sparkle1", HeroWindowArt.SparkleSprite, new Vector2(320, 95), 70);
        Burst(effect, "Sparkle2", HeroWindowArt.SparkleSprite, new Vector2(300, -85), 110);
        Burst(effect, "Sparkle3", HeroWindowArt.SparkleSprite, new Vector2(-320, -90), 60);
        var banner = UiKit.Text(frame, "LevelUpBanner", "LEVEL UP!", new Vector2(0, 420), new Vector2(900, 130), 80, HorizontalAlign.Center);
        banner.VerticalAlign = VerticalAlign.Middle;
        banner.Color = Color.FromBytes(255, 226, 110);
        banner.OutlineWidth = 5;
        banner.GameObject.SetActive(false);
        var animator = effect.GameObject.AddComponent<LevelUpEffectAnimator>();
        animator.banner = banner.GameObject;
        animator.title = title;
    }

    private static void Burst(RectTransform effect, string name, Sprite sprite, Vector2 pos, float size)
    {
        var image = UiKit.Picture(effect, name, sprite, pos, new Vector2(size, size));
        image.RaycastTarget = false;
    }

    /// <summary>"CanvasStatus" with its frame and the status text on a parchment card.</summary>
    public static StatusWindow BuildStatus(Transform? parent, int sortingOrder = 100)
    {
        var canvas = UiKit.Canvas("CanvasStatus", sortingOrder, parent);
        var frameImg = UiKit.Panel(canvas.Transform, "FrameStatus", Vector2.Zero, new Vector2(1100, StatusCardMax + StatusChrome));
        var slide = frameImg.GameObject.AddComponent<TrasitionWindow>();
        var window = canvas.GameObject.AddComponent<StatusWindow>();
        var frame = frameImg.Transform;
        Title(frame, "WinStatusTitle", 472);
        // Room for sixteen lines: the stats, an empty line, four bonuses and two bonus end times.
        UiKit.Card(frame, "StatusCard", new Vector2(0, 12), new Vector2(1020, StatusCardMax));
        var text = UiKit.Text(frame, "StatusText", "", new Vector2(0, 12), new Vector2(960, StatusCardMax - 30), 33, outline: false);
        text.LineSpacing = 4;
        text.VerticalAlign = VerticalAlign.Middle;
        slide.closeButton = Button(frame, "ButtonClose", "WinClose", new Vector2(0, -468), new Vector2(380, 88), window.OnClickClose);
        FitStatus(frame);
        return window;
    }

    private const float StatusCardMax = 840f;
    private const float StatusCardMin = 470f;
    // The frame round the card: the title above it, the close button below.
    private const float StatusChrome = 210f;

    /// <summary>
    /// Fits the status card, and the window round it, to the text it holds, so a hero without bonuses gets a
    /// shorter window instead of a card half empty.
    /// </summary>
    public static void FitStatus(Transform frame)
    {
        var text = frame.Find("StatusText")?.GameObject.GetComponent<Label>();
        if (text is null) return;
        float card = Math.Clamp(MathF.Ceiling(text.PreferredHeight) + 60f, StatusCardMin, StatusCardMax);
        float half = (card + StatusChrome) * 0.5f;
        UiObject.RectOf(frame.GameObject).SizeDelta = new Vector2(1100, card + StatusChrome);
        UiObject.RectOf(frame.Find("StatusCard")!.GameObject).SizeDelta = new Vector2(1020, card);
        UiObject.RectOf(text.GameObject).SizeDelta = new Vector2(960, card - 30);
        if (frame.Find("TitleText") is { } title) Move(title, half - 53);
        if (frame.Find("ButtonClose") is { } close) Move(close, 57 - half);
    }

    private static void Move(Transform t, float y)
    {
        var rt = UiObject.RectOf(t.GameObject);
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y);
    }
}
