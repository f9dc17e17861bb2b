/*
 * Creates the AlizeManager object with its component, loads its two sounds, and builds the castle,
 * audience and gift windows below it. Build is the entry point and gives the map a manager whose
 * frames are set, as its first ShowCastleWindow requires. The buttons call the manager's click
 * methods directly, while most texts and pictures start empty and are filled by the manager. It
 * finds several of them by object name, so a name changed here must be changed in
 * AlizeManager.FindObjects too.
 */
using System.Numerics;
using SoulCrown.Core;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Text;
using SoulCrown.Engine.Util;
using SoulCrown.Map;
using SoulCrown.Ui;

namespace SoulCrown.Story;

/// <summary>Builds the castle's three windows under "AlizeManager" in the map scene and wires their buttons.</summary>
public static class AlizeManagerLayout
{
    /// <summary>
    /// Ends with a slash because LoadPicture puts the name straight behind it. The captivity scene
    /// takes its pictures from here as well.
    /// </summary>
    public const string PictureFolder = "story/alize/";
    public const string SenkyoSePath = "audio/se/090100Treasure";
    public const string GiveSoulSePath = "audio/se/060110SkillUp";

    private static readonly Color Gold = Color.FromBytes(240, 206, 120);

    /// <summary>
    /// Read once while a button is built; only the talk and gift captions are written again when
    /// the castle window opens.
    /// </summary>
    private static string T(string id) => CommonData.GetInstance().GetText(id);

    /// <summary>The heroine's picture by name; null (and a log line) when it is missing.</summary>
    public static Sprite? LoadPicture(string name) => MapArt.LoadSprite(PictureFolder + name);

    public static AlizeManager Build(MapSceneManager map)
    {
        var root = new GameObject(AlizeManager.ObjectName);
        var alize = root.AddComponent<AlizeManager>();
        alize.mapSceneManager = map;
        AudioModule.Install();
        alize.senkyoAudioClip = ResourceLoader.TryLoad<AudioClip>(SenkyoSePath);
        alize.giveSoulAudioClip = ResourceLoader.TryLoad<AudioClip>(GiveSoulSePath);
        alize.frameCastle = BuildCastle(root.Transform, alize);
        alize.frameEkkenAlize = BuildAudience(root.Transform, alize);
        alize.frameGiveSoul = BuildGift(root.Transform, alize);
        return alize;
    }

    private static TrasitionWindow BuildCastle(Transform root, AlizeManager alize)
    {
        var window = UiKit.PlaceWindow("CanvasCastle", 50, root, "FrameCastle", -120, out var name);
        name.Color = Gold;
        var f = window.Transform;
        var top = new Vector2(0.5f, 1);
        // The card is only a background, so it is kept from catching taps.
        UiKit.Card(f, "DetailCard", new Vector2(0, 60), new Vector2(1040, 300)).RaycastTarget = false;
        var detail = UiKit.Text(f, "DetailText", "", new Vector2(0, 60), new Vector2(980, 260), 36, outline: false);
        detail.VerticalAlign = VerticalAlign.Middle;
        detail.LineSpacing = 8;

        // The three buttons are 320 wide with centres 350 apart, which leaves 30 between them and
        // fills 1020 of the row's 1040.
        var row = UiObject.Create("Layout", f, new Vector2(0, 110), new Vector2(1040, 130), new Vector2(0.5f, 0));
        UiKit.Button(row, "ButtonEkken", T("Castle1Ekken"), new Vector2(-350, 0), new Vector2(320, 120), alize.OnClickButtonEkken, fontSize: 44);
        UiKit.Button(row, "ButtonTalk", T("Castle1TalkAlize"), new Vector2(0, 0), new Vector2(320, 120), alize.OnClickButtonTalk, fontSize: 44);
        var gift = UiKit.Button(row, "ButtonGiveSoul", "", new Vector2(350, 0), new Vector2(320, 120), alize.OnClickGiveSoul, fontSize: 30);
        // Hidden and without a caption until ShowCastleWindow finds the gift due and writes the
        // price.
        gift.GameObject.SetActive(false);

        var close = UiKit.Button(f, "ButtonClose", "×", new Vector2(-20, -20), new Vector2(96, 96), alize.OnClickClose,
            new Vector2(1, 1), 56);
        // With the pivot in its own top right corner the button lies 20 inside the frame on both
        // sides. A centred pivot would push 28 of its 96 over the edge, half the width less 20.
        close.RectTransform.Pivot = new Vector2(1, 1);
        window.closeButton = close;
        // like the detail window, the map stays in reach so another place can be tapped
        window.modal = false;
        return window;
    }

    private static TrasitionWindow BuildAudience(Transform root, AlizeManager alize)
    {
        var canvas = UiKit.Canvas("CanvasEkkenAlize", 55, root);
        // The frame reaches 450 up and down from its centre. The picture fills 400 to -100, the
        // card -115 to -345 and the button -350 to -440, so a taller part needs the others moved.
        var frame = UiKit.Panel(canvas.Transform, "FrameEkkenAlize", Vector2.Zero, new Vector2(1400, 900));
        var window = frame.GameObject.AddComponent<TrasitionWindow>();
        var f = frame.Transform;
        var picture = UiKit.Picture(f, "Image", null, new Vector2(0, 150), new Vector2(1000, 500));
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        UiKit.Card(f, "TalkCard", new Vector2(0, -230), new Vector2(1300, 230)).RaycastTarget = false;
        var text = UiKit.Text(f, "TalkText", "", new Vector2(0, -230), new Vector2(1240, 210), 38, outline: false);
        text.VerticalAlign = VerticalAlign.Middle;
        text.LineSpacing = 6;
        // Stored as the close button, yet its click runs OnClickButtonOK, which may go on to
        // another step or scene instead of closing.
        window.closeButton = UiKit.Button(f, "ButtonOK", T("Castle1Ok"), new Vector2(0, -395), new Vector2(320, 90), alize.OnClickButtonOK, fontSize: 42);
        return window;
    }

    private static TrasitionWindow BuildGift(Transform root, AlizeManager alize)
    {
        var canvas = UiKit.Canvas("CanvasGiveSoul", 56, root);
        var frame = UiKit.Panel(canvas.Transform, "FrameGiveSoul", Vector2.Zero, new Vector2(1000, 440));
        var window = frame.GameObject.AddComponent<TrasitionWindow>();
        var f = frame.Transform;
        var text = UiKit.Text(f, "Text", "", new Vector2(0, 50), new Vector2(900, 240), 38, HorizontalAlign.Center);
        text.VerticalAlign = VerticalAlign.Middle;
        text.LineSpacing = 6;
        // Shares OnClickClose with the castle window, which hides all three windows.
        window.closeButton = UiKit.Button(f, "ButtonClose", T("MapClose"), new Vector2(0, -140), new Vector2(320, 90), alize.OnClickClose, fontSize: 40);
        return window;
    }
}
