/*
 * Builds the widget tree of the equipment window and its shop variants in code, choosing names,
 * title, action buttons and dialog by job. Build makes the canvas and frame and attaches the
 * EquipWindow, then fills the left panel (tabs, equipped row, scrolling list) and the right panel
 * (item details). Buying and gem making also get a dialog on a canvas of its own. Buttons are
 * wired to the window's handlers as they are created, so the EquipWindow component must exist
 * before the panels are built. Tab icons and the row template are made on first use and then
 * reused.
 */
using System.Numerics;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Text;
using SoulCrown.Engine.Util;
using SoulCrown.Progression;
using SoulCrown.Ui;

namespace SoulCrown.Equipment;

/// <summary>
/// The layout of the equipment window and of the three shop lists made from it, shared by the battle
/// menu, the map and the town. The canvas carries the <see cref="EquipWindow"/>; the frame's name
/// tells the window its job.
/// </summary>
public static class EquipWindowLayout
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        /// <summary>
        /// Indexed by kind number 0 to 3; an entry stays null until KindIcon paints it.
        /// </summary>
        public readonly Sprite?[] kindIcons = new Sprite?[4];
    }

    /// <summary>
    /// Looked up on each access and not held in a static field, so the cached sprites belong to
    /// whichever engine context is current.
    /// </summary>
    private static State S => Engine.EngineContext.Current.Get<State>();

    public const string EquipSePath = "audio/se/080100Equip";
    public const string BuySePath = "audio/se/080100Buy";
    public const string SellSePath = "audio/se/080100Sell";

    /// <summary>
    /// Also the starting height of the scroll content, which is then one row tall.
    /// </summary>
    public const float RowHeight = 104f;
    public const float RowGap = 10f;

    /// <summary>
    /// This table and TitleIds are indexed by (int)job, as is EquipWindow.FrameNames, so their
    /// order must follow the numeric values of ProcType. A new job needs an entry in each.
    /// </summary>
    private static readonly string[] CanvasNames = ["CanvasEquip", "CanvasWeaponBuy", "CanvasWeaponSell", "CanvasMakeGem"];
    private static readonly string[] TitleIds = ["WinEquipTitle", "WinWeaponBuyTitle", "WinWeaponSellTitle", "WinMakeGemTitle"];
    /// <summary>
    /// Indexed by tab number, which is also the kind number handed to KindIcon and
    /// OnClickEquipKind: weapon 0, shield 1, armor 2, helmet 3.
    /// </summary>
    private static readonly string[] TabIds = ["WinTabWeapon", "WinTabShield", "WinTabArmor", "WinTabHelmet"];

    private static readonly Color NewMark = Color.FromBytes(255, 214, 74);
    private static readonly Color HintInk = Color.FromBytes(120, 96, 64);

    private static string T(string id) => HeroWindowLayouts.T(id);

    public static string CanvasName(ProcType job) => CanvasNames[(int)job];

    /// <summary>Builds the canvas of a job (for example "CanvasEquip/FrameEquip") with its sub-dialog.</summary>
    public static EquipWindow Build(Transform? parent, ProcType job, int sortingOrder = 100)
    {
        var canvas = UiKit.Canvas(CanvasNames[(int)job], sortingOrder, parent);
        var root = canvas.Transform;
        var frameImg = UiKit.Panel(root, EquipWindow.FrameNames[(int)job], new Vector2(0, -10), new Vector2(1760, 1000));
        // A new loadout or sell-later marks are saved when the window closes.
        var slide = frameImg.GameObject.AddComponent<TrasitionWindow>();
        slide.autoSaveHideWindow = true;
        var window = canvas.GameObject.AddComponent<EquipWindow>();
        window.soundEquip = HeroWindowLayouts.Sound(EquipSePath);
        window.soundBuy = HeroWindowLayouts.Sound(BuySePath);
        window.soundSell = HeroWindowLayouts.Sound(SellSePath);
        var frame = frameImg.Transform;

        HeroWindowLayouts.Title(frame, TitleIds[(int)job], 445);
        slide.closeButton = HeroWindowLayouts.Button(frame, "ButtonClose", "WinClose", new Vector2(735, 445), new Vector2(230, 80), window.OnClickClose, fontSize: 36);
        // Marking everything for later sale is offered in the equip job alone. The button spans x
        // -840 to -400, inside the frame's left edge at -880.
        if (job == ProcType.equip)
            HeroWindowLayouts.Button(frame, "ButtonSellLaterAll", "WinSellLaterAll", new Vector2(-620, 445), new Vector2(440, 80), window.OnClickSellLaterAll, fontSize: 34);

        BuildLeftPanel(frame, window);
        BuildRightPanel(frame, window, job);

        // The dialog canvas sorts 5 above the window, 105 with the default order of 100, so it is
        // drawn over the lists. The equip and sell jobs get no dialog.
        if (job == ProcType.weaponBuy)
            BuildBuyDialog(root, window, sortingOrder + 5);
        else if (job == ProcType.makeGem)
            BuildNewGemDialog(root, window, sortingOrder + 5);
        return window;
    }

    private static void BuildLeftPanel(Transform frame, EquipWindow window)
    {
        // Spans x -850 to 30 in the frame; the right panel starts at 55, so widening either one
        // uses up a gap of 25.
        var left = UiObject.Create("LeftPanel", frame, new Vector2(-410, -40), new Vector2(880, 860)).Transform;
        var kinds = UiObject.Create("LayoutKind", left, new Vector2(0, 370), new Vector2(880, 110)).Transform;
        for (int k = 0; k < 4; k++)
        {
            // The click handler needs its own copy: a for loop has one shared variable, so
            // capturing k would make all four tabs pass 4.
            int kind = k;
            // Tab centres fall at -330, -110, 110 and 330; a width of 206 on a step of 220 leaves
            // 14 between tabs.
            var tabImg = UiKit.Panel(kinds, EquipWindow.KindButtonNames[k], new Vector2(-330 + k * 220, 0), new Vector2(206, 104));
            tabImg.Sprite = UiStyle.Button;
            tabImg.GameObject.AddComponent<Button>().OnClick.AddListener(() => window.OnClickEquipKind(kind));
            // The first child grows on the active tab.
            var icon = UiKit.Picture(tabImg.Transform, "Icon", KindIcon(k), new Vector2(-58, 0), new Vector2(68, 68));
            // The picture must not catch the pointer, or clicks on it would miss the tab button
            // underneath.
            icon.RaycastTarget = false;
            var label = HeroWindowLayouts.Translated(
                UiKit.Text(tabImg.Transform, "Text", "", new Vector2(36, 0), new Vector2(120, 80), 38, HorizontalAlign.Center), TabIds[k]);
            label.VerticalAlign = VerticalAlign.Middle;
            var mark = UiKit.Text(tabImg.Transform, "TextNew", "NEW", new Vector2(62, 42), new Vector2(110, 50), 28, HorizontalAlign.Center);
            mark.Color = NewMark;
            mark.VerticalAlign = VerticalAlign.Middle;
            // Created hidden, so a tab shows no marker until this object is activated.
            mark.GameObject.SetActive(false);
        }

        var caption = HeroWindowLayouts.Translated(UiKit.Text(left, "EquippedCaption", "", new Vector2(-300, 292), new Vector2(280, 44), 30), "WinEquipped");
        caption.Color = HeroWindowLayouts.TitleGold;
        // The equipped item uses the same row builder as the list, so both have the same child
        // names, but it sits outside the scroll view and stays put while the list moves.
        Row(left, "ItemEquiped", new Vector2(0, 224));

        var scroll = UiObject.Create("Scroll View", left, new Vector2(0, -135), new Vector2(880, 580));
        scroll.GameObject.AddComponent<RectMask>();
        UiKit.Panel(scroll, "Back", Vector2.Zero, new Vector2(880, 580)).Color = new Color(1, 1, 1, 0.55f);
        // Inset by 10 on each side, which turns the 880 by 580 scroll area into 860 by 560. Its
        // mask clips rows that scroll past that edge.
        var viewport = UiObject.CreateStretched("Viewport", scroll, 10, 10, 10, 10);
        viewport.GameObject.AddComponent<RectMask>();
        // Anchor and pivot at the top centre keep the first row at the top and make the content
        // grow downwards when its height is raised.
        var content = UiObject.Create("Content", viewport, Vector2.Zero, new Vector2(860, RowHeight),
            anchor: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f));
        // The list starts with one inactive row made from the shared template, so nothing is
        // visible before it is filled.
        var first = EngineObject.Instantiate(RowTemplate(), content);
        first.SetActive(false);
        var scrolling = scroll.GameObject.AddComponent<ScrollRect>();
        scrolling.Content = content;
        scrolling.Viewport = viewport;
        scrolling.Horizontal = false;
    }

    /// <summary>Template of the list rows; the window makes its further rows from the same template.</summary>
    public const string RowTemplatePath = "EquipWindow/ItemRow";

    /// <summary>
    /// Registers the template on the first request, so no separate setup call is needed. The
    /// null-forgiving return relies on the registration just above it.
    /// </summary>
    internal static GameObject RowTemplate()
    {
        if (!Templates.Exists(RowTemplatePath))
            Templates.Register(RowTemplatePath, () => Row(null, "ItemRow", Vector2.Zero, top: true).GameObject);
        return Templates.Get(RowTemplatePath)!;
    }

    /// <summary>A list row: a button with the item's label ("Text"), picture ("ImageItem") and price ("TextPrice").</summary>
    internal static RectTransform Row(Transform? parent, string name, Vector2 pos, bool top = false)
    {
        // A top row hangs from the upper edge of the scroll content, so y 0 is the first position
        // and lower rows need negative y. It is 840 wide, which leaves 10 on each side of the 860
        // content; the other form is centred on its parent and 860 wide.
        var img = top
            ? UiObject.Create(name, parent, pos, new Vector2(840, RowHeight), anchor: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f)).GameObject.AddComponent<Image>()
            : UiObject.Create(name, parent, pos, new Vector2(860, RowHeight)).GameObject.AddComponent<Image>();
        img.Sprite = UiStyle.Button;
        // Slicing keeps the button sprite's corners unstretched across the wide row.
        img.Type = ImageType.Sliced;
        img.GameObject.AddComponent<Button>();
        var t = img.Transform;
        // Children are placed from the row's centre: the picture covers -406 to -318, the label
        // starts at -310 and the price ends at 415, just inside the 420 half-width of the narrower
        // row.
        var picture = UiKit.Picture(t, "ImageItem", null, new Vector2(-362, 0), new Vector2(88, 88));
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        var label = UiKit.Text(t, "Text", "", new Vector2(-40, 0), new Vector2(540, 90), 36);
        label.VerticalAlign = VerticalAlign.Middle;
        // A long item name stays on one line instead of breaking inside the fixed row height.
        label.Wrap = false;
        var price = UiKit.Text(t, "TextPrice", "", new Vector2(320, 0), new Vector2(190, 90), 32, HorizontalAlign.Right);
        price.VerticalAlign = VerticalAlign.Middle;
        return UiObject.RectOf(img.GameObject);
    }

    private static void BuildRightPanel(Transform frame, EquipWindow window, ProcType job)
    {
        var right = UiObject.Create("RightPanel", frame, new Vector2(445, -40), new Vector2(780, 860)).Transform;
        // One card holds the item and the buttons that act on it.
        UiKit.Card(right, "DetailCard", Vector2.Zero, new Vector2(780, 860));
        var picture = UiKit.Picture(right, "ItemImage", null, new Vector2(0, 300), new Vector2(160, 160));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        // The rim is 182 against the picture's 160, so it shows 11 on each side.
        var rim = UiKit.Panel(right, "ItemImageFrame", new Vector2(0, 300), new Vector2(182, 182));
        rim.Sprite = UiStyle.Frame;
        rim.RaycastTarget = false;
        var title = UiKit.Text(right, "ItemText", "", new Vector2(0, 172), new Vector2(740, 64), 42, HorizontalAlign.Center);
        title.VerticalAlign = VerticalAlign.Middle;
        // The text box runs from y 130 down to -330, between the title ending at 140 and the
        // buttons starting at -338. A taller box would run into one of them.
        var body = UiKit.Text(right, "ItemText2", "", new Vector2(0, -100), new Vector2(720, 460), 32, outline: false);
        body.LineSpacing = 2;
        // Until a row is picked the card says what it is for instead of standing empty.
        var hint = HeroWindowLayouts.Translated(
            UiKit.Text(right, "DetailHint", "", new Vector2(0, 40), new Vector2(680, 200), 36, HorizontalAlign.Center, outline: false), "WinDetailHint");
        hint.VerticalAlign = VerticalAlign.Middle;
        hint.Color = HintInk;
        hint.GameObject.SetActive(false);

        // Jobs with a single action share this place and size; the equip job uses the same height
        // but splits the width between two buttons.
        var at = new Vector2(0, -380);
        var size = new Vector2(420, 84);
        switch (job)
        {
            case ProcType.equip:
                var layout = UiObject.Create("Layout", right, at, new Vector2(780, 84)).Transform;
                HeroWindowLayouts.Button(layout, "ButtonEquipThis", "WinEquipThis", new Vector2(-180, 0), new Vector2(330, 84), window.OnClickEquipThisButton);
                // Has the same object name and handler as the button of the sell job, so
                // OnClickSellButton serves both jobs. Only the caption differs, and it is fetched
                // as text here instead of being passed as an id.
                UiKit.Button(layout, "ButtonSell", T("SellLater"), new Vector2(180, 0), new Vector2(330, 84), window.OnClickSellButton, fontSize: 34);
                break;
            case ProcType.weaponBuy:
                HeroWindowLayouts.Button(right, "ButtonBuy", "WinBuy", at, size, window.OnClickBuyButton);
                break;
            case ProcType.weaponSell:
                HeroWindowLayouts.Button(right, "ButtonSell", "WinSell", at, size, window.OnClickSellButton);
                break;
            // Gem making lands here, as would a job value without a case of its own.
            default:
                HeroWindowLayouts.Button(right, "ButtonMakeGem", "WinMakeGem", at, size, window.OnClickMakeGemButton);
                break;
        }
    }

    /// <summary>
    /// Makes the shared shell of a dialog and returns its frame for the caller to fill. The
    /// TrasitionWindow added here is what Slide later looks up.
    /// </summary>
    private static Transform Dialog(Transform root, string canvasName, string frameName, int sortingOrder, Vector2 size)
    {
        var canvas = UiKit.Canvas(canvasName, sortingOrder, root);
        // The canvas is nested under the window's canvas, so its own sorting order counts only
        // with this override.
        canvas.OverrideSorting = true;
        var frame = UiKit.Panel(canvas.Transform, frameName, Vector2.Zero, size);
        frame.GameObject.AddComponent<TrasitionWindow>();
        // A second panel underneath the contents: a dialog over a list must not let the list show through.
        UiKit.Panel(frame.Transform, "Back", Vector2.Zero, size).RaycastTarget = false;
        return frame.Transform;
    }

    /// <summary>
    /// The four buttons form a two by two grid, 480 wide at x -260 and 260, which leaves 40 between
    /// the columns.
    /// </summary>
    private static void BuildBuyDialog(Transform root, EquipWindow window, int sortingOrder)
    {
        var frame = Dialog(root, "CanvasWeaponEquipModal", "FrameWeaponEquip", sortingOrder, new Vector2(1100, 540));
        UiKit.Card(frame, "TalkCard", new Vector2(0, 130), new Vector2(1020, 220));
        UiKit.Text(frame, "TalkText", "", new Vector2(0, 130), new Vector2(960, 180), 38, outline: false);
        HeroWindowLayouts.Button(frame, "ButtonYes", "WinBuyEquipYes", new Vector2(-260, -50), new Vector2(480, 96), window.OnClickBuyEquipYesButton);
        HeroWindowLayouts.Button(frame, "ButtonEquipAndSell", "WinBuyEquipAndSell", new Vector2(260, -50), new Vector2(480, 96), window.OnClickBuyEquipAndSellButton, fontSize: 32);
        HeroWindowLayouts.Button(frame, "ButtonNo", "WinBuyEquipNo", new Vector2(-260, -170), new Vector2(480, 96), window.OnClickBuyEquipNoButton);
        // The close button is both wired to the window's handler and registered with the frame's
        // TrasitionWindow, as in Build.
        Slide(frame).closeButton = HeroWindowLayouts.Button(frame, "ButtonClose", "WinClose", new Vector2(260, -170), new Vector2(480, 96), window.OnClickBuyEquipCloseButton);
    }

    private static void BuildNewGemDialog(Transform root, EquipWindow window, int sortingOrder)
    {
        var frame = Dialog(root, "CanvasNewGemModal", "FrameNewGemModal", sortingOrder, new Vector2(1000, 700));
        var picture = UiKit.Picture(frame, "ItemImage", null, new Vector2(0, 205), new Vector2(200, 200));
        picture.PreserveAspect = true;
        UiKit.Card(frame, "TalkCard", new Vector2(0, -40), new Vector2(920, 250));
        UiKit.Text(frame, "TalkText", "", new Vector2(0, -40), new Vector2(860, 220), 36, HorizontalAlign.Center, outline: false);
        HeroWindowLayouts.Button(frame, "ButtonNext", "WinMakeGemNext", new Vector2(-230, -265), new Vector2(420, 96), window.OnClickMakeGemNext);
        // Staying is this dialog's way to close, so that button takes the closeButton role and no
        // separate one is made.
        Slide(frame).closeButton = HeroWindowLayouts.Button(frame, "ButtonStay", "WinMakeGemStay", new Vector2(230, -265), new Vector2(420, 96), window.OnClickMakeGemStay);
    }

    /// <summary>
    /// Valid only for a frame returned by Dialog, which has already added the component; on another
    /// frame the result could be null.
    /// </summary>
    private static TrasitionWindow Slide(Transform frame) => frame.GameObject.GetComponent<TrasitionWindow>()!;

    private static Sprite?[] kindIcons => S.kindIcons;

    /// <summary>The picture on a tab: a mid-ladder item of that kind, painted once per engine context.</summary>
    private static Sprite KindIcon(int kind) => kindIcons[kind] ??= PaintKindIcon(kind);

    private static Sprite PaintKindIcon(int kind)
    {
        var image = new ImageData(ItemIconPainter.IconSize, ItemIconPainter.IconSize, ItemIconPainter.PaintItem(kind, 2).ToRgba())
        {
            Name = "ui/tab" + kind,
        };
        var sprite = Sprite.FromImage(image, default, image.Name);
        // The tab scales the icon to 68 by 68 whatever size it was painted at, so the texture is
        // smoothed.
        sprite.Texture.Smooth = true;
        return sprite;
    }
}
