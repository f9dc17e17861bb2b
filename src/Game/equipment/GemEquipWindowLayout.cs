/*
 * Builds the object tree that GemEquipWindow drives: the frame, both holders with their socket
 * rows, the detail card, the scrolling list, the buttons and the take-off dialog. Build adds the
 * window component early so that buttons can be wired to its handlers as they are made. The window
 * later finds its controls by path, so object names and nesting here must match the strings in its
 * Bind and OnClickEquipThisButton. Both holders are always built, and Bind shows the one the hero
 * owns.
 */
using System.Numerics;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Text;
using SoulCrown.Engine.Util;
using SoulCrown.Progression;
using SoulCrown.Ui;

namespace SoulCrown.Equipment;

/// <summary>Builds "CanvasGemEquip/FrameGemEquip": the holder with its socket rows, the gem list, the detail and the take-off dialog.</summary>
public static class GemEquipWindowLayout
{
    public const string CanvasName = "CanvasGemEquip";

    private static readonly Color Gold = Color.FromBytes(240, 206, 120);

    /// <summary>Socket positions on the crown (its four points) and the ring (its one stone).</summary>
    private static readonly Vector2[] CrownGems = [default, new(-105, -41), new(-35, -41), new(35, -41), new(105, -41)];

    /// <summary>
    /// Returns the window with its sounds set but without a townManager. The caller assigns one if
    /// selling and closing should refresh the town's status panel.
    /// </summary>
    public static GemEquipWindow Build(Transform? parent, Action? onClose = null, int sortingOrder = 100)
    {
        var canvas = UiKit.Canvas(CanvasName, sortingOrder, parent);
        var root = canvas.Transform;
        var frameImg = UiKit.Panel(root, GemEquipWindow.FrameName, new Vector2(0, -10), new Vector2(1760, 1000));
        var slide = frameImg.GameObject.AddComponent<TrasitionWindow>();
        slide.autoSaveHideWindow = true;
        var window = canvas.GameObject.AddComponent<GemEquipWindow>();
        window.soundEquip = HeroWindowLayouts.Sound(EquipWindowLayout.EquipSePath);
        window.soundSell = HeroWindowLayouts.Sound(EquipWindowLayout.SellSePath);
        var frame = frameImg.Transform;

        HeroWindowLayouts.Title(frame, "WinGemEquipTitle", 445);
        // A handler given by the caller replaces OnClickClose, so its status recalculation does
        // not run from this button.
        slide.closeButton = HeroWindowLayouts.Button(frame, "ButtonClose", "WinClose", new Vector2(735, 445), new Vector2(230, 80),
            onClose ?? window.OnClickClose, fontSize: 36);

        var left = UiObject.Create("LeftPanel", frame, new Vector2(-410, -40), new Vector2(880, 860)).Transform;
        Holder(left, "ImageCrown", GemArt.Crown(), 4, window);
        Holder(left, "ImageRing", GemArt.Ring(), 1, window);
        // The card and the pictures on it are only for show, so they take no pointer input.
        UiKit.Card(left, "DetailCard", new Vector2(0, -250), new Vector2(860, 330)).RaycastTarget = false;
        var back = UiKit.Panel(left, "ItemBackImage", new Vector2(-320, -250), new Vector2(170, 170));
        back.Sprite = UiStyle.Frame;
        back.RaycastTarget = false;
        var pic = UiKit.Picture(left, "ItemImage", null, new Vector2(-320, -250), new Vector2(150, 150));
        pic.PreserveAspect = true;
        pic.RaycastTarget = false;
        var body = UiKit.Text(left, "ItemText2", "", new Vector2(90, -250), new Vector2(620, 300), 32, outline: false);
        body.VerticalAlign = VerticalAlign.Middle;

        var right = UiObject.Create("RightPanel", frame, new Vector2(445, -40), new Vector2(780, 860)).Transform;
        var scroll = UiObject.Create("Scroll View", right, new Vector2(0, 60), new Vector2(780, 700));
        scroll.GameObject.AddComponent<RectMask>();
        UiKit.Panel(scroll, "Back", Vector2.Zero, new Vector2(780, 700)).Color = new Color(1, 1, 1, 0.55f);
        // The margin of 10 on each side leaves 780 - 20 = 760, the width of the content below.
        var viewport = UiObject.CreateStretched("Viewport", scroll, 10, 10, 10, 10);
        viewport.GameObject.AddComponent<RectMask>();
        // Anchored and pivoted at the top edge, so the content grows downwards when
        // ShowEquipmentList sets its height, and rows are placed at negative offsets.
        var content = UiObject.Create("Content", viewport, Vector2.Zero, new Vector2(760, EquipWindowLayout.RowHeight),
            anchor: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f));
        // This first row is the pattern that ShowEquipmentList clones and OnDisable keeps. It
        // starts hidden, so an unfilled row is never seen.
        var first = EngineObject.Instantiate(EquipWindowLayout.RowTemplate(), content);
        first.SetActive(false);
        var scrolling = scroll.GameObject.AddComponent<ScrollRect>();
        scrolling.Content = content;
        scrolling.Viewport = viewport;
        scrolling.Horizontal = false;

        var layout = UiObject.Create("Layout", right, new Vector2(0, -370), new Vector2(780, 96)).Transform;
        HeroWindowLayouts.Button(layout, "ButtonEquipThis", "WinGemSet", new Vector2(-200, 0), new Vector2(360, 96), window.OnClickEquipThisButton);
        HeroWindowLayouts.Button(layout, "ButtonSell", "WinSell", new Vector2(200, 0), new Vector2(360, 96), window.OnClickSellButton);

        // The dialog sorts 5 above the window, so with the default order of 100 it gets 105 and
        // covers the frame.
        BuildHazusuDialog(root, window, sortingOrder + 5);
        return window;
    }

    /// <summary>
    /// Makes one holder picture with an image and a row for each socket. The rows are children of
    /// the picture, so hiding the unused holder hides its rows too.
    /// </summary>
    private static void Holder(Transform left, string name, Sprite picture, int sockets, GemEquipWindow window)
    {
        var holder = UiKit.Picture(left, name, picture, new Vector2(-290, 200), new Vector2(300, 300));
        holder.PreserveAspect = true;
        holder.RaycastTarget = false;
        var h = holder.Transform;
        for (int k = 1; k <= sockets; k++)
        {
            // Matches the holes painted by GemArt, scaled to this 300-wide picture: the first
            // crown hole at 38 of 256 lands at 38 * 300 / 256 - 150, about -105. Moving a hole
            // there means changing these positions.
            var at = sockets == 1 ? new Vector2(0, 91) : CrownGems[k];
            var gem = UiKit.Picture(h, "ImageGem" + k, null, at, new Vector2(58, 58));
            gem.RaycastTarget = false;
            // Shown by ShowEquipmentList once the socket holds a gem.
            gem.GameObject.SetActive(false);
            // Socket rows stand beside the holder, numbered like the gems on it.
            float y = sockets == 1 ? 0 : 150 - (k - 1) * 100;
            // With the crown the rows stand at 150, 50, -50 and -150; at a height of 92 that
            // leaves 8 between them. The ring's single row is level with the holder.
            var row = EquipWindowLayout.Row(h, "ItemEquiped" + k, new Vector2(480, y));
            row.SizeDelta = new Vector2(500, 92);
            if (row.GameObject.FindChild("ImageItem") is { } i) UiObject.RectOf(i).AnchoredPosition = new Vector2(-200, 0);
            if (row.GameObject.FindChild("Text")?.GetComponent<Label>() is { } t)
            {
                // gem names are their enchantments and run long: two small lines
                UiObject.RectOf(t.GameObject).SizeDelta = new Vector2(380, 88);
                UiObject.RectOf(t.GameObject).AnchoredPosition = new Vector2(50, 0);
                t.FontSize = 26;
                t.Wrap = true;
            }
            // At -285 the number lies outside the row, whose left edge is at -250.
            var num = UiKit.Text(row, "Number", k.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(-285, 0),
                new Vector2(40, 60), 34, HorizontalAlign.Center);
            num.Color = Gold;
        }
    }

    private static void BuildHazusuDialog(Transform root, GemEquipWindow window, int sortingOrder)
    {
        // Parented to the window's own canvas, because GemEquipWindow.HazusuPath is searched from
        // there.
        var canvas = UiKit.Canvas("CanvasGemHazusuModal", sortingOrder, root);
        // Lets this nested canvas use its own sorting order instead of its parent's.
        canvas.OverrideSorting = true;
        var size = new Vector2(1100, 760);
        var frame = UiKit.Panel(canvas.Transform, "FrameGemHazusu", Vector2.Zero, size);
        var slide = frame.GameObject.AddComponent<TrasitionWindow>();
        UiKit.Panel(frame.Transform, "Back", Vector2.Zero, size).RaycastTarget = false;
        var f = frame.Transform;
        var talk = UiKit.Text(f, "TalkText", "", new Vector2(0, 300), new Vector2(1000, 80), 38, HorizontalAlign.Center);
        HeroWindowLayouts.Translated(talk, "GemHazusuTalk");
        var layout = UiObject.Create("Layout", f, new Vector2(0, 20), new Vector2(1000, 440)).Transform;
        // In socket order: button k calls the handler that replaces the gem in socket k.
        Action[] picks = [window.OnClickGemHazusu1, window.OnClickGemHazusu2, window.OnClickGemHazusu3, window.OnClickGemHazusu4];
        // The labels start empty and are filled from the socket rows each time the dialog opens.
        // Centres at 165, 55, -55 and -165 leave 14 between buttons 96 high.
        for (int k = 1; k <= 4; k++)
            UiKit.Button(layout, "ButtonGem" + k, "", new Vector2(0, 165 - (k - 1) * 110), new Vector2(960, 96), picks[k - 1], fontSize: 32);
        slide.closeButton = HeroWindowLayouts.Button(f, "ButtonCancel", "WinClose", new Vector2(0, -310), new Vector2(360, 90), window.OnClickCancelGemHazusu);
    }
}
