/*
 * Runs one window that lists equipment by kind and lets the player wear, buy, sell or turn an item
 * into a gem. The first activation with a known frame binds the controls and fixes the job in
 * procType; later ones only lay out the tab again. A tab click refills equipIndexList and its
 * rows, a row click puts an item on the card, and the action buttons work on that item through
 * EquipWindowRules, which takes the save data. After a change the handlers redraw the list,
 * because row numbers are indices into equipIndexList. Disabling the window destroys the extra
 * rows and releases the icon textures.
 */
using System.Numerics;
using SoulCrown.Core;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Navigation;
using SoulCrown.Engine.Util;
using SoulCrown.Progression;
using SoulCrown.Ui;

namespace SoulCrown.Equipment;

/// <summary>
/// The equipment window and the three shop lists built on it (buy, sell, make gems). The job is
/// chosen by the frame the layout holds. Lives on the window's canvas object.
/// </summary>
public sealed class EquipWindow : Behaviour
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public EquipKind equipKind;
    }

    private static State S => Engine.EngineContext.Current.Get<State>();

    public AudioClip? soundEquip;
    public AudioClip? soundBuy;
    public AudioClip? soundSell;
    private TrasitionWindow? frame;
    private CommonData com = CommonData.GetInstance();

    /// <summary>The kind on show, shared by every equipment window and kept between openings.</summary>
    public static EquipKind equipKind { get => S.equipKind; set => S.equipKind = value; }

    private GameObject? EquipedObj;
    private Transform? ScrollContent;
    private readonly List<EquipmentData> equipIndexList = new();
    private EquipmentData? equippedItem;
    private EquipmentData? showItem;
    /// <summary>
    /// Says what the card shows: NothingShown, EquippedRow, or from 0 up an index into
    /// equipIndexList. The action buttons go by this number as well as by showItem.
    /// </summary>
    private int showItemNo = NothingShown;
    private Image? ItemImage;
    private Label? ItemText;
    private Label? ItemText2;
    private GameObject? ItemImageFrame;
    private GameObject? DetailHint;
    private Button? ButtonEquip;
    private Button? ButtonSell;
    private Label? ButtonSellText;
    /// <summary>
    /// Icons by resource path. The window owns their textures and disposes them in OnDisable.
    /// </summary>
    private readonly Dictionary<string, Sprite> dicIconImage = new(StringComparer.Ordinal);
    /// <summary>
    /// Indexed by EquipKind, like KindButtonNames and the TextNew marks below.
    /// </summary>
    private readonly Image?[] ButtonEquipKind = new Image?[4];
    private readonly GameObject?[] ButtonEquipKindNew = new GameObject?[4];
    private Vector2 activeButtonSize;
    private Vector2 orgButtonSize;
    private ProcType procType;

    /// <summary>The shop stock, given by the town before the buy list opens.</summary>
    public List<EquipmentData>? shopEquipmentList;

    /// <summary>Set by the town that opens a shop list; unset in the battle menu.</summary>
    public IShopTown? townManager;

    /// <summary>Set by the map before it opens the equipment window; unset in the battle menu.</summary>
    public IMapStatusPanel? mapSceneManager;

    private TrasitionWindow? frameSubModalDialog;
    /// <summary>
    /// Becomes true once a frame was found and stays so, which keeps procType and the bound
    /// controls fixed for the life of the object.
    /// </summary>
    private bool bound;

    /// <summary>
    /// Row numbers from 0 up are list indices, so the three special values have to stay negative
    /// and distinct.
    /// </summary>
    public const int NothingShown = -100;
    public const int EquippedRow = -1;
    public const int EmptyRow = -10000;

    /// <summary>Frame names of the four jobs, in the order they are looked for.</summary>
    public static readonly string[] FrameNames = ["FrameEquip", "FrameWeaponBuy", "FrameWeaponSell", "FrameMakeGem"];

    /// <summary>
    /// Indexed by procType, so the order must match FrameNames.
    /// </summary>
    private static readonly string[] MainButtonPaths =
        ["RightPanel/Layout/ButtonEquipThis", "RightPanel/ButtonBuy", "RightPanel/ButtonSell", "RightPanel/ButtonMakeGem"];

    /// <summary>
    /// Also indexed by procType; null marks a job that has no dialog of its own.
    /// </summary>
    private static readonly string?[] SubDialogPaths =
        [null, "CanvasWeaponEquipModal/FrameWeaponEquip", null, "CanvasNewGemModal/FrameNewGemModal"];

    /// <summary>
    /// The order is that of EquipKind, since the index is used directly as the kind.
    /// </summary>
    public static readonly string[] KindButtonNames = ["ButtonWeapon", "ButtonShield", "ButtonArmor", "ButtonHelmet"];

    public ProcType ProcType => procType;
    public TrasitionWindow? Frame => frame;
    public TrasitionWindow? SubDialog => frameSubModalDialog;
    /// <summary>
    /// Goes by the number, because ShowDetailNothing resets only showItemNo and leaves showItem
    /// pointing at the last item.
    /// </summary>
    public EquipmentData? ShowItem => showItemNo == NothingShown ? null : showItem;
    public int ShowItemNo => showItemNo;
    public IReadOnlyList<EquipmentData> ListedItems => equipIndexList;
    public int LoadedIconCount => dicIconImage.Count;

    // ---- activation ----

    public override void OnEnable()
    {
        // Without a frame there is nothing to lay out, and bound stays false, so the next
        // activation searches again.
        if (!bound && !Bind())
            return;
        // The canvas is live while the scene is built, before its frame has ever been shown: that
        // activation only lays out the tab. A showing is the player's doing and clicks like a tab.
        ShowKind((int)equipKind, click: frame is { initFlag: true });
    }

    /// <summary>
    /// Finds the frame, derives the job from it and looks up the controls. Returns false when none
    /// of the four frames exists. Other missing children just leave their field null, which the
    /// drawing code tolerates.
    /// </summary>
    private bool Bind()
    {
        com = CommonData.GetInstance();
        GameObject? frameObj = null;
        for (int i = 0; i < FrameNames.Length && frameObj is null; i++)
        {
            frameObj = GameObject.FindChild(FrameNames[i]);
            // The position in FrameNames is cast straight to the job, so that array and the
            // ProcType values must keep the same order.
            if (frameObj is not null)
                procType = (ProcType)i;
        }
        if (frameObj is null)
            return false;
        bound = true;
        frame = frameObj.GetComponent<TrasitionWindow>();
        if (SubDialogPaths[(int)procType] is { } dialogPath)
            frameSubModalDialog = GameObject.FindChild(dialogPath)?.GetComponent<TrasitionWindow>();

        for (int k = 0; k < 4; k++)
        {
            var tab = frameObj.FindChild("LeftPanel/LayoutKind/" + KindButtonNames[k]);
            ButtonEquipKind[k] = tab?.GetComponent<Image>();
            ButtonEquipKindNew[k] = tab?.FindChild("TextNew");
        }
        EquipedObj = frameObj.FindChild("LeftPanel/ItemEquiped");
        ScrollContent = frameObj.FindChild("LeftPanel/Scroll View/Viewport/Content")?.Transform;
        ItemImage = frameObj.FindChild("RightPanel/ItemImage")?.GetComponent<Image>();
        ItemText = frameObj.FindChild("RightPanel/ItemText")?.GetComponent<Label>();
        ItemText2 = frameObj.FindChild("RightPanel/ItemText2")?.GetComponent<Label>();
        ItemImageFrame = frameObj.FindChild("RightPanel/ItemImageFrame");
        DetailHint = frameObj.FindChild("RightPanel/DetailHint");
        ButtonEquip = frameObj.FindChild(MainButtonPaths[(int)procType])?.GetComponent<Button>();
        if (procType == ProcType.equip)
        {
            // Only the equip frame has this second button, which marks an item for later sale; in
            // the sell job the selling button is the main one.
            ButtonSell = frameObj.FindChild("RightPanel/Layout/ButtonSell")?.GetComponent<Button>();
            ButtonSellText = ButtonSell?.GameObject.FindChild("Text")?.GetComponent<Label>();
        }

        var firstTab = ButtonEquipKind[0]?.Transform;
        if (firstTab is not null && firstTab.ChildCount > 0)
            orgButtonSize = UiObject.RectOf(firstTab.GetChild(0).GameObject).SizeDelta;
        // The open tab's picture is drawn 23 per cent larger than the size measured on the first
        // tab: 100 wide becomes 123.
        activeButtonSize = orgButtonSize * 1.23f;
        // The first opening of a buy list starts on weapons. Since equipKind is shared, this moves
        // the other equipment windows to weapons too; later openings of this one keep the shared
        // kind.
        if (procType == ProcType.weaponBuy)
            equipKind = EquipKind.Weapon;
        return true;
    }

    /// <summary>
    /// Returns the list to a single blank row and frees the icons, so the next opening starts
    /// afresh.
    /// </summary>
    public override void OnDisable()
    {
        if (!bound)
            return;
        if (ScrollContent is not null)
        {
            // Counts down so that removing a child cannot shift the ones still to be visited.
            // Child 0 stays, because ShowEquipmentList needs it as the template for new rows.
            for (int i = ScrollContent.ChildCount - 1; i >= 1; i--)
                Destroy(ScrollContent.GetChild(i).GameObject);
            // Blanks the kept row before the textures go: EmptyRow gives it no click handler, and
            // the null item takes its picture away.
            if (ScrollContent.ChildCount > 0)
                ShowListOneItem(null, ScrollContent.GetChild(0).GameObject, EmptyRow);
        }
        foreach (var sprite in dicIconImage.Values)
            sprite.Texture.Dispose();
        // Must follow the disposal, or LoadIconSprite would hand out sprites with dead textures on
        // the next opening.
        dicIconImage.Clear();
        equipIndexList.Clear();
    }

    // ---- tabs and list ----

    public void OnClickEquipKind(int _equiptype) => ShowKind(_equiptype, click: true);

    /// <summary>
    /// Common path of tab clicks and activation. It changes the shared kind, redraws the list and
    /// empties the card, so a number chosen in the old tab cannot act on the new list.
    /// </summary>
    private void ShowKind(int _equiptype, bool click)
    {
        if (click)
            HeroWindowServices.PlayClick();
        equipKind = EquipWindowRules.ToKind(_equiptype);
        ShowEquipmentList();
        ShowDetailNothing();
        ShowKindNew();
    }

    /// <summary>
    /// Worked out at each use, so it follows the current save data and shop stock instead of
    /// keeping an old list.
    /// </summary>
    private List<EquipmentData>? SourceList => EquipWindowRules.SourceList(com.saveData, procType, shopEquipmentList);

    /// <summary>
    /// Reads the slot of the open kind again, as equipping or buying may have changed it. The worn
    /// item has its own row in view, so it counts as seen and loses its new mark.
    /// </summary>
    private void RefreshEquipped()
    {
        equippedItem = EquipWindowRules.GetSlot(com.saveData, equipKind);
        if (equippedItem is not null)
            equippedItem.markNew = false;
    }

    /// <summary>
    /// Redraws the tabs, the equipped row and the list from the current data. Call it after
    /// anything that changes items, marks or the card, since rows keep neither their text nor their
    /// index up to date by themselves.
    /// </summary>
    public void ShowEquipmentList()
    {
        for (int k = 0; k < 4; k++)
        {
            bool active = k == (int)equipKind;
            if (ButtonEquipKind[k] is { } tab)
            {
                // The open tab is lit as chosen, not darkened like a button that cannot be used.
                if (tab.GetComponent<Button>() is { } tabButton) tabButton.IsSelected = active;
                if (tab.Transform.ChildCount > 0)
                    UiObject.RectOf(tab.Transform.GetChild(0).GameObject).SizeDelta = active ? activeButtonSize : orgButtonSize;
            }
        }
        // Has to come before the equipped row is drawn, which uses equippedItem.
        RefreshEquipped();
        if (EquipedObj is not null)
            ShowListOneItem(equippedItem, EquipedObj, EquippedRow);
        ShowKindNew();

        EquipWindowRules.FillList(SourceList, equipKind, procType, equipIndexList);
        if (ScrollContent is null || ScrollContent.ChildCount == 0)
            return;
        // With nothing to list the rows are hidden, not destroyed, so the first one remains as the
        // template.
        if (equipIndexList.Count == 0)
        {
            for (int i = 0; i < ScrollContent.ChildCount; i++)
                ScrollContent.GetChild(i).GameObject.SetActive(false);
            return;
        }
        // Further rows come from the first row's template when it has one (a fresh tree), else copy it.
        var template = ScrollContent.GetChild(0).GameObject;
        // Rows are reused and added only when short. With 5 rows and 8 items 3 are made; with 5
        // rows and 3 items rows 3 and 4 are hidden below. The loop ends because each new row
        // becomes a child of ScrollContent.
        while (ScrollContent.ChildCount < equipIndexList.Count)
            Instantiate(template.SourceTemplate ?? template, ScrollContent);
        for (int i = equipIndexList.Count; i < ScrollContent.ChildCount; i++)
            ScrollContent.GetChild(i).GameObject.SetActive(false);
        for (int k = 0; k < equipIndexList.Count; k++)
        {
            var row = ScrollContent.GetChild(k).GameObject;
            // The index is handed over on each redraw, because a sale or a tab change puts other
            // items at the same numbers.
            ShowListOneItem(equipIndexList[k], row, k);
            PlaceRow(row, k);
            row.SetActive(true);
        }
        var content = UiObject.RectOf(ScrollContent.GameObject);
        // The content must be as tall as its rows for the scroll view to reach the last one. With
        // a pitch of 64, three rows sit at 0, -64 and -128 and the height is 192.
        content.SizeDelta = new Vector2(content.SizeDelta.X, equipIndexList.Count * RowPitch(template));
    }

    /// <summary>Rows stack down from the top of the content, one row height and a small gap apart.</summary>
    private static float RowPitch(GameObject row) => UiObject.RectOf(row).SizeDelta.Y + EquipWindowLayout.RowGap;

    private static void PlaceRow(GameObject row, int k)
    {
        var rt = UiObject.RectOf(row);
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, -k * RowPitch(row));
    }

    /// <summary>
    /// Draws the equipped row as well as the list rows. A null item shows the "NoEquip" text
    /// without a picture; the number decides what a click will pick.
    /// </summary>
    private void ShowListOneItem(EquipmentData? item, GameObject row, int no)
    {
        if (row.GetComponent<Button>() is { } button)
        {
            // Rows are drawn again and again, so the old handler must go first; otherwise one
            // click would also select by earlier numbers.
            button.OnClick.RemoveAllListeners();
            if (no != EmptyRow)
                button.OnClick.AddListener(() => OnClickEquipment(no));
            // The row whose item the card shows is lit as chosen.
            button.IsSelected = item is not null && ReferenceEquals(item, showItem);
        }
        var label = row.FindChild("Text")?.GetComponent<Label>();
        var picture = row.FindChild("ImageItem")?.GetComponent<Image>();
        if (item is not null)
        {
            if (label is not null)
                label.Text = EquipWindowTexts.RowLabel(item);
            SetPicture(picture, LoadIconSprite(item.GetEquipmentBaseData().imageName));
        }
        else
        {
            if (label is not null)
                label.Text = com.GetText("NoEquip");
            SetPicture(picture, null);
        }
        // Prices belong to list rows of the shop jobs only; the equipped row has a negative number
        // and the equip job trades nothing.
        if (no >= 0 && item is not null && procType != ProcType.equip && row.FindChild("TextPrice")?.GetComponent<Label>() is { } price)
            price.Text = EquipWindowTexts.RowPriceText(EquipWindowTexts.RowPrice(item, procType));
    }

    private static void SetPicture(Image? image, Sprite? sprite)
    {
        if (image is null)
            return;
        image.Sprite = sprite;
        // Disabling the image keeps a missing picture from being drawn as an empty box.
        image.Enabled = sprite is not null;
    }

    /// <summary>
    /// Uses one source list for the four tabs, so a tab can show its mark while another kind is
    /// open.
    /// </summary>
    public void ShowKindNew()
    {
        var source = SourceList;
        for (int k = 0; k < 4; k++)
            ButtonEquipKindNew[k]?.SetActive(EquipWindowRules.KindHasNew(source, (EquipKind)k, procType));
    }

    /// <summary>The picture at a resource path, made once per opening of the window.</summary>
    public Sprite? LoadIconSprite(string path)
    {
        // Rows are redrawn after nearly every click, so this lookup saves building a texture each
        // time.
        if (dicIconImage.TryGetValue(path, out var sprite))
            return sprite;
        ImageData? image = null;
        // Pixels from the icon catalogue come first, as a square of the catalogue's size; the
        // resource file is tried only when there are none.
        if (ItemIconCatalog.GetPixels(path) is { } pixels)
        {
            int size = ItemIconCatalog.SizeOf(path);
            image = new ImageData(size, size, pixels) { Name = path };
        }
        image ??= ResourceLoader.TryLoad<ImageData>(path);
        if (image is null)
        {
            // A miss is not stored, so the path is tried and logged again at the next redraw.
            Log.Warning("No picture at \"" + path + "\"");
            return null;
        }
        sprite = Sprite.FromImage(image, name: path);
        sprite.Texture.Smooth = true;
        dicIconImage[path] = sprite;
        return sprite;
    }

    // ---- detail ----

    public void OnClickEquipment(int i)
    {
        HeroWindowServices.PlayClick();
        // With three rows listed, -1 gives the worn item, 2 the third row, and 3 gives null, which
        // empties the card.
        EquipmentData? item = i == EquippedRow ? equippedItem : i >= 0 && i < equipIndexList.Count ? equipIndexList[i] : null;
        // Comes before the redraw, because the rows compare themselves with showItem to light up
        // and the tabs read the new mark cleared here.
        ShowDetail(item, i);
        ShowEquipmentList();
        // an item picked by keys hands the focus to the window's action, so the next press cannot walk onto the sale
        if (UiNavigation.Focused != null && ButtonEquip is { } main && main.GameObject.ActiveInHierarchy) UiNavigation.SetFocus(main);
    }

    /// <summary>
    /// Puts an item on the card and sets which buttons apply. The number must fit the item, since
    /// the action handlers trust it. Callers in this class redraw the list afterwards so that rows
    /// and tab marks follow.
    /// </summary>
    public void ShowDetail(EquipmentData? item, int no)
    {
        RefreshEquipped();
        showItem = item;
        showItemNo = no;
        if (item is null)
        {
            // Also sets showItemNo back to NothingShown, whatever number was passed. A click on an
            // empty equipment slot ends up here.
            ShowDetailNothing();
            return;
        }
        // Compares by reference, so a second item with the same values still counts as not worn
        // and keeps its buttons.
        bool notEquipped = !ReferenceEquals(item, equippedItem);
        ButtonEquip?.GameObject.SetActive(notEquipped);
        if (procType == ProcType.equip && ButtonSell is not null)
        {
            ButtonSell.GameObject.SetActive(notEquipped);
            // The caption names what the next press will do, not the present state: a marked item
            // offers the cancel text.
            if (ButtonSellText is not null)
                ButtonSellText.Text = com.GetText(item.sellLater ? "CancelSellLater" : "SellLater");
        }
        DetailHint?.SetActive(false);
        ItemImageFrame?.SetActive(true);
        if (ItemImage is not null)
        {
            ItemImage.GameObject.SetActive(true);
            SetPicture(ItemImage, LoadIconSprite(item.GetEquipmentBaseData().imageName));
        }
        if (ItemText is not null)
            ItemText.Text = EquipWindowTexts.DetailTitle(item);
        if (ItemText2 is not null)
            ItemText2.Text = EquipWindowTexts.DetailBody(item, equippedItem, procType, com.saveData.gold);
        item.markNew = false;
    }

    public void ShowDetailNothing()
    {
        if (ItemText is not null)
            ItemText.Text = "";
        if (ItemText2 is not null)
            ItemText2.Text = "";
        if (ItemImage is not null)
        {
            ItemImage.Sprite = null;
            ItemImage.GameObject.SetActive(false);
        }
        ItemImageFrame?.SetActive(false);
        DetailHint?.SetActive(true);
        ButtonEquip?.GameObject.SetActive(false);
        if (procType == ProcType.equip)
            ButtonSell?.GameObject.SetActive(false);
        showItemNo = NothingShown;
    }

    /// <summary>
    /// Common guard of the action handlers. The worn item (-1) and an empty card (-100) both fail
    /// it, so neither can be equipped, sold, bought over or made into a gem.
    /// </summary>
    private bool HasListedItemOnShow => showItem is not null && showItemNo >= 0;

    // ---- equip job ----

    public void OnClickEquipThisButton()
    {
        if (procType != ProcType.equip || !HasListedItemOnShow)
            return;
        var item = showItem!;
        HeroWindowServices.PlaySE(soundEquip);
        if (!EquipWindowRules.Equip(com.saveData, item, equipKind))
            return;
        // The item now sits in the slot, so it is shown under EquippedRow. That hides the action
        // buttons and makes a second press fail the guard.
        ShowDetail(item, EquippedRow);
        ShowEquipmentList();
        RecalcShowStatus();
    }

    /// <summary>
    /// Brings the derived status and its display up to date after equipment changed. With neither
    /// town nor map set, the battle menu case, only the HP display is refreshed and the hero's HP
    /// is left alone.
    /// </summary>
    public void RecalcShowStatus()
    {
        var status = HeroWindowServices.Status;
        status.CalcFinalStatus();
        if (townManager is null && mapSceneManager is null)
        {
            HeroWindowServices.ShowHp(com);
            return;
        }
        // Outside battle, any recovery enchantment fills HP to the maximum just calculated, hence
        // the recalculation first. The small threshold treats float residue as no recovery.
        if (status.recoveryHpWin > 0.001f || status.recoveryHpTurn > 0.001f)
            com.saveData.hp = status.finalHpMax;
        if (townManager is not null)
            townManager.mapSceneManager?.ShowSoulStatus();
        else
            mapSceneManager?.ShowSoulStatus();
    }

    /// <summary>
    /// Has two meanings: in the equip job it only flips the item's sell-later mark, in the sell job
    /// it sells at once.
    /// </summary>
    public void OnClickSellButton()
    {
        if (!HasListedItemOnShow)
            return;
        var item = showItem!;
        if (procType == ProcType.equip)
        {
            item.sellLater = !item.sellLater;
            HeroWindowServices.PlaySE(soundSell);
            ShowDetail(item, showItemNo);
            ShowEquipmentList();
        }
        else if (procType == ProcType.weaponSell)
        {
            HeroWindowServices.PlaySE(soundSell);
            // A refused sale ends here, without a redraw or a save.
            if (!EquipWindowRules.Sell(com.saveData, item))
                return;
            RecalcShowStatus();
            // Saved after the recalculation, which may have changed HP.
            HeroWindowServices.AutoSave(com, 0);
            // The card must be emptied, as its number now means another item: once row 2 is sold,
            // the former row 3 can take its place.
            ShowDetailNothing();
            ShowEquipmentList();
        }
    }

    public void OnClickSellLaterAll()
    {
        if (procType != ProcType.equip)
            return;
        HeroWindowServices.PlaySE(soundSell);
        // Works on the listed items, so only the open tab is affected.
        EquipWindowRules.ToggleSellLaterAll(equipIndexList);
        // An empty panel stays empty.
        ShowDetail(showItemNo == NothingShown ? null : showItem, showItemNo);
        ShowEquipmentList();
    }

    // ---- buy job ----

    public void OnClickBuyButton()
    {
        // Buys nothing yet. It checks the gold and opens the dialog, whose answers are handled by
        // the three buy methods below.
        if (procType != ProcType.weaponBuy || !HasListedItemOnShow)
            return;
        HeroWindowServices.PlayClick();
        if (!EquipWindowRules.CanBuy(com.saveData, showItem!))
        {
            ShowNotEnoughGold();
            return;
        }
        if (frameSubModalDialog?.GameObject.FindChild("TalkText")?.GetComponent<Label>() is { } talk)
            talk.Text = com.GetText((townManager?.townId ?? "") + "ShopBuyTalk");
        // The card keeps its item while the dialog is open, since the answer acts on whatever the
        // card shows.
        frameSubModalDialog?.ShowWindow();
    }

    private void ShowNotEnoughGold()
    {
        if (townManager is not null)
            townManager.ShowNotEnoughGold();
        else
            HeroWindowServices.PlayClickError();
    }

    public void OnClickBuyEquipYesButton()
    {
        // The guard and the price are checked again at the answer. After a purchase AfterBuying
        // has emptied the card, so a second press does nothing.
        if (procType != ProcType.weaponBuy || !HasListedItemOnShow || !EquipWindowRules.CanBuy(com.saveData, showItem!))
            return;
        HeroWindowServices.PlaySE(soundEquip);
        EquipWindowRules.BuyAndEquip(com.saveData, shopEquipmentList, showItem!, equipKind);
        AfterBuying();
    }

    public void OnClickBuyEquipAndSellButton()
    {
        if (procType != ProcType.weaponBuy || !HasListedItemOnShow || !EquipWindowRules.CanBuy(com.saveData, showItem!))
            return;
        HeroWindowServices.PlaySE(soundEquip);
        EquipWindowRules.BuyEquipAndSell(com.saveData, shopEquipmentList, showItem!, equipKind);
        AfterBuying();
        HeroWindowServices.PlaySE(soundSell, 1.5f);
    }

    public void OnClickBuyEquipNoButton()
    {
        if (procType != ProcType.weaponBuy || !HasListedItemOnShow || !EquipWindowRules.CanBuy(com.saveData, showItem!))
            return;
        HeroWindowServices.PlaySE(soundBuy);
        // Unlike the other two answers, this one passes no slot to the rules.
        EquipWindowRules.BuyOnly(com.saveData, shopEquipmentList, showItem!);
        AfterBuying();
    }

    /// <summary>
    /// Shared end of the three purchases. The tab is listed anew and the card emptied, then the
    /// dialog closes; the save comes last so that it holds any HP set by RecalcShowStatus.
    /// </summary>
    private void AfterBuying()
    {
        OnClickEquipKind((int)equipKind);
        frameSubModalDialog?.HideWindow();
        RecalcShowStatus();
        HeroWindowServices.AutoSave(com, 0);
    }

    /// <summary>
    /// Cancels the purchase without touching the save data; the card keeps its item, so buying can
    /// be tried again.
    /// </summary>
    public void OnClickBuyEquipCloseButton()
    {
        HeroWindowServices.PlayClick();
        frameSubModalDialog?.HideWindow();
    }

    // ---- make-gem job ----

    public void OnClickMakeGemButton()
    {
        if (procType != ProcType.makeGem || !HasListedItemOnShow || !EquipWindowRules.CanMakeGem(showItem!))
            return;
        var source = showItem!;
        // Gold equal to the price is enough: 500 gold pays a price of 500, 499 is turned down.
        if (com.saveData.gold < source.CalcMakeGemPrice())
        {
            HeroWindowServices.PlayClickError();
            townManager?.ShowNotEnoughGold();
            return;
        }
        HeroWindowServices.PlaySE(soundBuy);
        var gem = EquipWindowRules.MakeGem(com.saveData, source);
        // No gem means nothing to show or save, so the card and list stay as they were.
        if (gem is null)
            return;
        townManager?.mapSceneManager?.ShowSoulStatus();
        HeroWindowServices.AutoSave(com, 0);
        // The source is held in a local variable, so the dialog text can still name it after the
        // card is emptied and the list refilled.
        ShowDetailNothing();
        ShowEquipmentList();

        if (frameSubModalDialog is not null)
        {
            var dialog = frameSubModalDialog.GameObject;
            if (dialog.FindChild("TalkText")?.GetComponent<Label>() is { } talk)
                talk.Text = EquipWindowTexts.MakeGemDoneText(source, gem);
            // The gem's picture goes through the same cache, so its texture is released with the
            // others in OnDisable.
            SetPicture(dialog.FindChild("ItemImage")?.GetComponent<Image>(), LoadIconSprite(gem.GetCrownGemIconPath()));
            frameSubModalDialog.ShowWindow();
        }
    }

    /// <summary>
    /// Leaves gem making by telling the town, whereas the stay button only closes the dialog and
    /// keeps the list open.
    /// </summary>
    public void OnClickMakeGemNext()
    {
        frameSubModalDialog?.HideWindow();
        townManager?.OnClickGemSubClose();
    }

    public void OnClickMakeGemStay()
    {
        HeroWindowServices.PlayClick();
        frameSubModalDialog?.HideWindow();
    }

    /// <summary>
    /// Only asks the frame to hide; clearing rows and icons is left to OnDisable.
    /// </summary>
    public void OnClickClose()
    {
        HeroWindowServices.PlayClick();
        frame?.HideWindow();
    }
}
