/*
 * Creates the town's object tree and wires its buttons to TownManager. Build makes the manager
 * first, because the button handlers are methods of that instance, and then adds one canvas per
 * window under its root. The object names are a contract: TownManager.FindFrames looks the windows
 * up by path when a town is first opened. Most talk labels start empty and are filled by the
 * manager, while fixed texts are set here.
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
using SoulCrown.Equipment;
using SoulCrown.Ui;

namespace SoulCrown.Town;

/// <summary>Builds the "TownManager" object of the map with every town window below it, at the paths the manager looks for.</summary>
public static class TownLayout
{
    public const string InnStaySePath = "audio/se/090100InnStay";

    private static readonly Color Gold = Color.FromBytes(240, 206, 120);

    private static string T(string id) => CommonData.GetInstance().GetText(id);

    public static TownManager Build()
    {
        var go = new GameObject(TownManager.ObjectName);
        var town = go.AddComponent<TownManager>();
        AudioModule.Install();
        town.soundInnStay = ResourceLoader.TryLoad<AudioClip>(InnStaySePath);
        var root = go.Transform;

        BuildTown(root, town);

        // The variable w is reused for every dialog, so each closeButton must be assigned before
        // the next Dialog call replaces w.
        var inn1 = Dialog(root, "CanvasInn1", "FrameInn1", 60, out var w);
        Keeper(inn1, "ImageKeeper", TownArt.Keeper(1));
        Buttons(inn1, (T("TownInnStay"), town.OnClickInnStay), (T("TownInnTalk"), town.OnClickInnTalk));
        w.closeButton = Close(inn1, town.ReturnTownWindow);
        var inn2 = Dialog(root, "CanvasInn2", "FrameInn2", 60, out w);
        Keeper(inn2, "ImageKeeper", TownArt.Keeper(1));
        w.closeButton = Close(inn2, town.ReturnTownWindow);

        // The stay's fade sits over every window.
        var black = UiKit.Canvas("CanvasInnFadeBlack", 400, root);
        var panel = UiObject.CreateStretched("Panel", black.Transform).GameObject.AddComponent<Image>();
        // Starts transparent and inactive; TownManager.StaySequence raises and lowers the alpha
        // and switches the canvas on and off.
        panel.Color = new Color(0, 0, 0, 0);
        black.GameObject.SetActive(false);

        var shop = Dialog(root, "CanvasWeaponShop1", "FrameWeaponShop1", 60, out w);
        // Both keepers occupy the same spot. TownManager.OnClickWeaponShop activates one and
        // deactivates the other by these names.
        Keeper(shop, "Image1", TownArt.Keeper(0));
        Keeper(shop, "Image2", TownArt.Keeper(1));
        Buttons(shop, (T("TownShopBuy"), town.OnClickWeaponShopBuy), (T("TownShopSell"), town.OnClickWeaponShopSell),
            (T("TownShopSellLater"), town.OnClickWeaponShopSellLater), (T("TownShopSellLaterHelp"), town.OnClickWeaponShopSellLaterHelp));
        w.closeButton = Close(shop, town.ReturnTownWindow);

        // Order 130 puts this message above the dialogs at 60. The manager also uses it for the
        // inn's lack-of-gold message, so closing it hides only the message itself.
        var message = Dialog(root, "CanvasWeaponShop2Modal", "FrameWeaponShop2", 130, out w, small: true);
        w.closeButton = Close(message, town.OnClickCloseWeaponShop2);

        var buy = EquipWindowLayout.Build(root, ProcType.weaponBuy);
        Rebind(buy, "FrameWeaponBuy", town.OnClickCloseWeaponShopBuy);
        var sell = EquipWindowLayout.Build(root, ProcType.weaponSell);
        Rebind(sell, "FrameWeaponSell", town.OnClickCloseWeaponShopSell);

        var closed = Dialog(root, "CanvasWeaponKyugyo", "FrameWeaponKyugyo", 60, out w);
        Keeper(closed, "Image1", TownArt.Keeper(0));
        SetTalk(closed, T("TownShopClosed"));
        w.closeButton = Close(closed, town.ReturnTownWindow);

        var gem = Dialog(root, "CanvasGemShop1", "FrameGemShop1", 60, out w);
        Keeper(gem, "Image1", TownArt.Keeper(2));
        SetTalk(gem, T("Town2GemShopTalk"));
        Buttons(gem, (T("TownGemMake"), town.OnClickMakeGem), (T("TownGemEquip"), town.OnClickGemEquip), (T("TownGemHelp"), town.OnClickGemHelp));
        w.closeButton = Close(gem, town.ReturnTownWindow);
        // The parent of the gem frame is its canvas, so the help lands at
        // CanvasGemShop1/CanvasGemHelp/FrameGemHelp, where FindFrames expects it. Order 70 lifts
        // it over the shop at 60, which stays open beneath.
        var help = Dialog(gem.Parent!, "CanvasGemHelp", "FrameGemHelp", 70, out w, tall: true);
        SetTalk(help, T("GemShopHelp"));
        w.closeButton = Close(help, town.OnClickGemHelpClose);

        // The callback runs on closing, so it looks the window up then. It closes the gem window
        // itself first; OnClickGemSubClose then hides the town windows and reopens the gem shop.
        GemEquipWindowLayout.Build(root, () =>
        {
            if (go.FindChild("CanvasGemEquip")?.GetComponent<GemEquipWindow>() is { } gw) gw.OnClickClose();
            town.OnClickGemSubClose();
        });
        var make = EquipWindowLayout.Build(root, ProcType.makeGem);
        Rebind(make, "FrameMakeGem", () =>
        {
            make.OnClickClose();
            town.OnClickGemSubClose();
        });

        var end = Dialog(root, "CanvasEndTalk", "FrameEndTalk", 60, out w);
        Keeper(end, "ImageKeeper", TownArt.Keeper(1));
        w.closeButton = Close(end, town.OnClickLeaveTown);
        return town;
    }

    /// <summary>
    /// Builds the main town window. The three place buttons have empty captions because
    /// ShowTownWindow writes them for the town being opened.
    /// </summary>
    private static void BuildTown(Transform root, TownManager town)
    {
        var window = UiKit.PlaceWindow("CanvasTown", 55, root, "FrameTown", -120, out var name);
        name.Color = Gold;
        var f = window.Transform;
        var top = new Vector2(0.5f, 1);
        UiKit.Card(f, "TextCard", new Vector2(0, 40), new Vector2(1040, 360)).RaycastTarget = false;
        var text = UiKit.Text(f, "DetailText", "", new Vector2(0, 40), new Vector2(980, 320), 36, outline: false);
        text.LineSpacing = 8;
        text.VerticalAlign = VerticalAlign.Middle;

        // With 320 wide buttons centred at -350, 0 and 350, the row spans -510 to 510, which fits
        // its width of 1040 with gaps of 30.
        var row = UiObject.Create("Layout", f, new Vector2(0, 100), new Vector2(1040, 130), new Vector2(0.5f, 0)).Transform;
        UiKit.Button(row, "ButtonInn", "", new Vector2(-350, 0), new Vector2(320, 120), town.OnClickInn, fontSize: 44);
        UiKit.Button(row, "ButtonShop", "", new Vector2(0, 0), new Vector2(320, 120), town.OnClickWeaponShop, fontSize: 44);
        UiKit.Button(row, "ButtonShop2", "", new Vector2(350, 0), new Vector2(320, 120), town.OnClickGemShop, fontSize: 44);

        var close = UiKit.Button(f, "ButtonClose", "×", new Vector2(-20, -20), new Vector2(96, 96), town.OnClickLeaveTown,
            new Vector2(1, 1), 56);
        // With the pivot in the upper right corner, the offset of -20, -20 is measured from that
        // corner of the button rather than from its centre.
        close.RectTransform.Pivot = new Vector2(1, 1);
        window.closeButton = close;
    }

    /// <summary>A dialog frame with its talk text ("TalkText") under a canvas of its own.</summary>
    private static Transform Dialog(Transform root, string canvasName, string frameName, int order, out TrasitionWindow window,
        bool small = false, bool tall = false)
    {
        var canvas = UiKit.Canvas(canvasName, order, root);
        canvas.OverrideSorting = true;
        // If both flags were set, small would win, here and in the card sizes below.
        var size = small ? new Vector2(960, 420) : tall ? new Vector2(1300, 860) : new Vector2(1300, 720);
        var frame = UiKit.Panel(canvas.Transform, frameName, Vector2.Zero, size);
        window = frame.GameObject.AddComponent<TrasitionWindow>();
        UiKit.Panel(frame.Transform, "Back", Vector2.Zero, size).RaycastTarget = false;
        var f = frame.Transform;
        float cardW = small ? 880 : tall ? 1220 : 820;
        float cardH = small ? 220 : tall ? 620 : 330;
        // The normal card is shifted right to leave room for the keeper: 820 wide at x 190, it
        // covers -220 to 600, while the picture covers -605 to -275. The small and tall cards are
        // centred and leave no such room.
        var at = small ? new Vector2(0, 60) : tall ? new Vector2(0, 60) : new Vector2(190, 150);
        UiKit.Card(f, "TalkCard", at, new Vector2(cardW, cardH)).RaycastTarget = false;
        var talk = UiKit.Text(f, "TalkText", "", at, new Vector2(cardW - 50, cardH - 30), 36, outline: false);
        talk.VerticalAlign = VerticalAlign.Middle;
        talk.LineSpacing = 6;
        // Callers get the frame, not the canvas, so children added to it belong to the frame; the
        // canvas is its Parent.
        return f;
    }

    private static void SetTalk(Transform frame, string text)
    {
        if (frame.GameObject.FindChild("TalkText")?.GetComponent<Label>() is { } l) l.Text = text;
    }

    private static void Keeper(Transform frame, string name, Sprite picture)
    {
        var img = UiKit.Picture(frame, name, picture, new Vector2(-440, 150), new Vector2(330, 330));
        img.PreserveAspect = true;
        img.RaycastTarget = false;
    }

    /// <summary>
    /// Lays the buttons in a centred row. Three are 380 wide with a step of 396, giving centres
    /// -396, 0 and 396. Four shrink to 290 with a step of 306, giving -459, -153, 153 and 459, so
    /// the last edge at 604 stays inside the frame's half width of 650.
    /// </summary>
    private static void Buttons(Transform frame, params (string caption, Action click)[] buttons)
    {
        float w = buttons.Length > 3 ? 290 : 380;
        float step = w + 16;
        float x0 = -(buttons.Length - 1) * step / 2;
        for (int i = 0; i < buttons.Length; i++)
            UiKit.Button(frame, "Button" + i, buttons[i].caption, new Vector2(x0 + i * step, -130), new Vector2(w, 110),
                buttons[i].click, fontSize: buttons.Length > 3 ? 32 : 40);
    }

    /// <summary>
    /// Places the button 70 above the frame's bottom edge, whatever the frame's height: y is -290
    /// for 720, -360 for 860 and -140 for 420.
    /// </summary>
    private static Button Close(Transform frame, Action click)
    {
        float y = -UiObject.RectOf(frame.GameObject).SizeDelta.Y / 2 + 70;
        return UiKit.Button(frame, "ButtonClose", T("WinClose"), new Vector2(0, y), new Vector2(320, 90), click, fontSize: 40);
    }

    /// <summary>A shop list closes back into its shop dialog, not onto the bare map.</summary>
    private static void Rebind(EquipWindow list, string frameName, Action close)
    {
        var slide = list.GameObject.FindChild(frameName)?.GetComponent<TrasitionWindow>();
        if (slide?.closeButton is { } b)
        {
            // The old listeners go first, otherwise the list's own closing would run besides the
            // new action. The replacement therefore has to call the list's OnClickClose itself, as
            // the handlers passed in do. Without a frame or close button nothing is rebound.
            b.OnClick.RemoveAllListeners();
            b.OnClick.AddListener(() => close());
        }
    }
}
