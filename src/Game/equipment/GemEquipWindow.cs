/*
 * Runs the gem window: it lists the socket rows and the owned gems, shows one gem's detail, and
 * sets or sells that gem through GemRules. The first showing after the frame is initialised binds
 * the controls by their object paths, and every showing then redraws the list. A click goes
 * through OnClickEquipment to ShowDetail, which records the gem and its row number; the set and
 * sell buttons act on that record. Each successful change alters the save first, then redraws the
 * detail and the list from it.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using SoulCrown.Core;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Navigation;
using SoulCrown.Engine.Ui.Text;
using SoulCrown.Progression;
using SoulCrown.Ui;

namespace SoulCrown.Equipment;

/// <summary>
/// The gem shop's holder window: the ring's socket, or the crown's four, beside the owned gems. Gems are
/// set, swapped and sold here; the rules are in <see cref="GemRules"/>.
/// </summary>
public sealed class GemEquipWindow : Behaviour
{
    public const string FrameName = "FrameGemEquip";
    public const string HazusuPath = "CanvasGemHazusuModal/FrameGemHazusu";

    public AudioClip? soundEquip;
    public AudioClip? soundSell;
    public IShopTown? townManager;

    private CommonData com = null!;
    private TrasitionWindow? frame;
    private TrasitionWindow? frameGemHazusu;
    /// <summary>
    /// Becomes true only when Bind gets past its checks; later showings reuse the controls it
    /// found.
    /// </summary>
    private bool bound;
    /// <summary>
    /// One more than the number of sockets, because index 0 of the row arrays stays unused and
    /// indices equal socket numbers.
    /// </summary>
    private int socketRows;
    private GameObject?[] equipedObj = [];
    private Image?[] crownGemImage = [];
    private Transform? scrollContent;
    private Image? itemImage;
    private GameObject? itemBackImage;
    private Label? itemText2;
    private Button? buttonEquip;
    private Button? buttonSell;
    /// <summary>
    /// The gems behind the scroll rows: row i shows entry i. It is rebuilt on every redraw, so a
    /// row number holds only until the next one.
    /// </summary>
    private readonly List<EquipmentData> equipIndexList = new();
    private EquipmentData? showItem;
    /// <summary>
    /// Row number of the gem on show: 0 and up index equipIndexList, -1 to -4 mean sockets 1 to 4.
    /// NothingShown overrides whatever showItem still refers to.
    /// </summary>
    private int showItemNo = EquipWindow.NothingShown;
    private string holderPath = "";

    public TrasitionWindow? Frame => frame;
    public TrasitionWindow? HazusuDialog => frameGemHazusu;
    public EquipmentData? ShowItem => showItemNo == EquipWindow.NothingShown ? null : showItem;
    public IReadOnlyList<EquipmentData> ListedItems => equipIndexList;
    public int SocketCount => socketRows - 1;
    public bool CanSetShown => buttonEquip?.GameObject.ActiveSelf == true;
    public bool CanSellShown => buttonSell?.GameObject.ActiveSelf == true;

    public override void OnEnable()
    {
        // The canvas is live while the scene is built; only a showing binds, once the game is loaded.
        if (GameObject.FindChild(FrameName)?.GetComponent<TrasitionWindow>() is not { initFlag: true })
            return;
        // A failed Bind leaves bound false, so the next showing tries again.
        if (!bound && !Bind())
            return;
        OnClickEquipKind(0);
    }

    private bool Bind()
    {
        com = CommonData.GetInstance();
        var save = com.saveData;
        var frameObj = GameObject.FindChild(FrameName);
        if (frameObj is null)
            return false;
        // Without the ring or the crown there is nothing to set gems into.
        if (GemRules.SocketCount(save) == 0)
        {
            GameObject.SetActive(false);
            return false;
        }
        bound = true;
        frame = frameObj.GetComponent<TrasitionWindow>();
        frameGemHazusu = GameObject.FindChild(HazusuPath)?.GetComponent<TrasitionWindow>();
        // The take-off dialog stays hidden until OnClickEquipThisButton finds every crown socket
        // full.
        frameGemHazusu?.HideWindow();

        // The crown wins when the hero has both, as in GemRules.SocketCount; only its holder is
        // shown and searched for rows.
        bool crown = save.crownFlag;
        frameObj.FindChild("LeftPanel/ImageCrown")?.SetActive(crown);
        frameObj.FindChild("LeftPanel/ImageRing")?.SetActive(!crown);
        holderPath = crown ? "LeftPanel/ImageCrown/" : "LeftPanel/ImageRing/";
        // The ring's 2 stands for the unused index 0 plus its single socket.
        socketRows = crown ? EnchantData.rarityTextList.Length : 2;
        equipedObj = new GameObject?[socketRows];
        crownGemImage = new Image?[socketRows];
        for (int k = 1; k < socketRows; k++)
        {
            equipedObj[k] = frameObj.FindChild(holderPath + "ItemEquiped" + k);
            equipedObj[k]?.SetActive(true);
            crownGemImage[k] = frameObj.FindChild(holderPath + "ImageGem" + k)?.GetComponent<Image>();
        }
        scrollContent = frameObj.FindChild("RightPanel/Scroll View/Viewport/Content")?.Transform;
        itemImage = frameObj.FindChild("LeftPanel/ItemImage")?.GetComponent<Image>();
        itemBackImage = frameObj.FindChild("LeftPanel/ItemBackImage");
        itemText2 = frameObj.FindChild("LeftPanel/ItemText2")?.GetComponent<Label>();
        buttonEquip = frameObj.FindChild("RightPanel/Layout/ButtonEquipThis")?.GetComponent<Button>();
        buttonSell = frameObj.FindChild("RightPanel/Layout/ButtonSell")?.GetComponent<Button>();
        return true;
    }

    public override void OnDisable()
    {
        // Child 0 is kept because ShowEquipmentList clones further rows from it. Going backwards
        // keeps the remaining indices valid while rows are removed.
        if (!bound || scrollContent is null) return;
        for (int i = scrollContent.ChildCount - 1; i >= 1; i--)
            Destroy(scrollContent.GetChild(i).GameObject);
        equipIndexList.Clear();
    }

    // ---- list ----

    public void OnClickEquipKind(int _equiptype)
    {
        HeroWindowServices.PlayClick();
        ShowDetailNothing();
        ShowEquipmentList();
    }

    public void ShowEquipmentList()
    {
        var save = com.saveData;
        for (int k = 1; k < socketRows; k++)
        {
            // The new mark is cleared before the row text is built, so a gem in a socket is listed
            // without it.
            var gem = GemRules.GetSocket(save, k);
            if (gem is not null) gem.markNew = false;
            // The negative number tells OnClickEquipment that the click came from a socket, not
            // from the list.
            if (equipedObj[k] is { } row) ShowListOneItem(gem, row, -k);
            if (crownGemImage[k] is { } img)
            {
                img.GameObject.SetActive(gem is not null);
                if (gem is not null) img.Sprite = Icon(gem);
            }
        }
        // Refilled before the check for scroll rows, so ListedItems is up to date even when there
        // is no row to draw into.
        equipIndexList.Clear();
        equipIndexList.AddRange(GemRules.ListGems(save.equipmentList));
        if (scrollContent is null || scrollContent.ChildCount == 0) return;
        var template = scrollContent.GetChild(0).GameObject;
        // Rows are only added here, up to one per gem and at least one. Surplus rows from a longer
        // list are switched off below and reused later.
        while (scrollContent.ChildCount < Math.Max(1, equipIndexList.Count))
            Instantiate(template.SourceTemplate ?? template, scrollContent);
        // Distance from one row's top to the next, taken from the template's real height.
        float pitch = UiObject.RectOf(template).SizeDelta.Y + EquipWindowLayout.RowGap;
        for (int i = 0; i < scrollContent.ChildCount; i++)
        {
            var row = scrollContent.GetChild(i).GameObject;
            bool used = i < equipIndexList.Count;
            row.SetActive(used);
            if (!used) continue;
            ShowListOneItem(equipIndexList[i], row, i);
            var rt = UiObject.RectOf(row);
            // Y runs upwards, so later rows get more negative offsets: row 0 sits at 0 and row 3
            // three pitches down.
            rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, -i * pitch);
        }
        var content = UiObject.RectOf(scrollContent.GameObject);
        // The content height follows the gem count, so hidden surplus rows add no empty scrolling
        // space.
        content.SizeDelta = new Vector2(content.SizeDelta.X, equipIndexList.Count * pitch);
    }

    private void ShowListOneItem(EquipmentData? gem, GameObject row, int no)
    {
        if (row.GetComponent<Button>() is { } button)
        {
            // Rows are reused on each redraw. Without clearing, one click would also run the
            // handlers of earlier redraws with their old numbers.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => OnClickEquipment(no));
        }
        var label = row.FindChild("Text")?.GetComponent<Label>();
        var picture = row.FindChild("ImageItem")?.GetComponent<Image>();
        if (label is not null)
            label.Text = gem is not null ? RowLabel(gem)
                : com.GetText(no < 0 && com.saveData.crownFlag ? "CrownNoGem" : "NoEquip");
        if (picture is not null)
        {
            picture.Sprite = gem is null ? null : Icon(gem);
            // An empty socket or a gem without icon pixels has no sprite, so the image is switched
            // off instead of drawing blank.
            picture.Enabled = picture.Sprite is not null;
        }
    }

    /// <summary>A gem's row: new mark, rarity colour, sell-later mark and the gem's enchantments as its name.</summary>
    public static string RowLabel(EquipmentData gem)
    {
        var sb = new StringBuilder();
        var cd = CommonData.GetInstance();
        // Added before the rarity style opens, so the new mark stays outside the rarity colour,
        // while the sell-later mark falls inside it.
        if (gem.markNew) sb.Append(cd.GetText("EquipmentNew"));
        int r = EquipWindowTexts.RarityIndex(gem.rarity);
        sb.Append(EnchantData.rarityStyleFuchi[r]);
        if (gem.sellLater) sb.Append(cd.GetText("SellLaterOnList"));
        sb.Append(gem.GetCrownGemName()).Append(EnchantData.rarityStyleEnd);
        return sb.ToString();
    }

    /// <summary>A gem's detail: bare enchantment values, rarity and its sell price.</summary>
    public static string DetailBody(EquipmentData gem)
    {
        var cd = CommonData.GetInstance();
        var sb = new StringBuilder();
        // A gem without an enchantment list still gets its rarity and price lines.
        if (gem.enchantList is not null)
            foreach (var e in gem.enchantList)
                sb.Append(EnchantData.GetEnchantText(e.enchantKind, e.GetEnchantValueWithIq(0))).Append('\n');
        int r = EquipWindowTexts.RarityIndex(gem.rarity);
        sb.Append(cd.GetText("Rarity")).Append("  ").Append(EnchantData.rarityStyleNoFuchi[r])
          .Append(cd.GetText(EnchantData.rarityTextList[r])).Append(EnchantData.rarityStyleEnd).Append('\n');
        sb.Append(cd.GetText("SellPrice")).Append("  ").Append(EquipWindowTexts.GoldSprite).Append(' ')
          .Append(gem.CalcSellPriceCrownGem().ToString(cd.numFormat, CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    /// <summary>
    /// Sprites by icon path, kept as long as this window object; gems with the same path share one
    /// sprite.
    /// </summary>
    private readonly Dictionary<string, Sprite> icons = new(StringComparer.Ordinal);

    private Sprite? Icon(EquipmentData gem)
    {
        var path = gem.GetCrownGemIconPath();
        if (icons.TryGetValue(path, out var s)) return s;
        // A missing picture is not remembered, so the catalog is asked again at the next redraw.
        if (ItemIconCatalog.GetPixels(path) is not { } pixels) return null;
        int size = ItemIconCatalog.SizeOf(path);
        s = Sprite.FromImage(new Engine.Resources.ImageData(size, size, pixels) { Name = path }, name: path);
        icons[path] = s;
        return s;
    }

    // ---- detail ----

    public void OnClickEquipment(int i)
    {
        HeroWindowServices.PlayClick();
        var save = com.saveData;
        // Turns the row number back into a gem: -3 reads socket 3, and 2 reads the third listed
        // gem. Anything outside both ranges, or an empty socket, gives null and clears the detail.
        EquipmentData? gem = i < 0 && i >= -4 ? GemRules.GetSocket(save, -i)
            : i >= 0 && i < equipIndexList.Count ? equipIndexList[i] : null;
        // The detail comes first because ShowDetail clears the gem's new mark; the redraw after it
        // then drops the mark from the row.
        ShowDetail(gem, i);
        ShowEquipmentList();
        // a gem picked by keys hands the focus to its setting, so the next press cannot walk onto the sale
        if (UiNavigation.Focused != null && buttonEquip is { } set && set.GameObject.ActiveInHierarchy) UiNavigation.SetFocus(set);
    }

    public void ShowDetail(EquipmentData? gem, int no)
    {
        showItem = gem;
        showItemNo = no;
        if (gem is null)
        {
            ShowDetailNothing();
            return;
        }
        // Gems already in a socket can be viewed but not set or sold, so both buttons are hidden
        // for them.
        bool loose = !GemRules.IsSet(com.saveData, gem);
        buttonEquip?.GameObject.SetActive(loose);
        buttonSell?.GameObject.SetActive(loose);
        if (itemImage is not null)
        {
            itemImage.GameObject.SetActive(true);
            itemImage.Sprite = Icon(gem);
        }
        itemBackImage?.SetActive(true);
        if (itemText2 is not null) itemText2.Text = DetailBody(gem);
        gem.markNew = false;
    }

    public void ShowDetailNothing()
    {
        if (itemText2 is not null) itemText2.Text = "";
        itemImage?.GameObject.SetActive(false);
        itemBackImage?.SetActive(false);
        buttonEquip?.GameObject.SetActive(false);
        buttonSell?.GameObject.SetActive(false);
        // showItem keeps its last gem, so this number alone makes the ShowItem property return
        // null.
        showItemNo = EquipWindow.NothingShown;
    }

    /// <summary>
    /// True only for a gem picked from the inventory list. Socket rows have negative numbers, so
    /// setting and selling ignore them.
    /// </summary>
    private bool ListedOnShow => showItem is not null && showItemNo >= 0;

    // ---- setting and selling ----

    public void OnClickEquipThisButton()
    {
        if (!ListedOnShow) return;
        // The ring gives 1 even when its socket is occupied, which swaps the gem directly. The
        // crown gives its first empty socket, or 0 when it is full.
        int slot = GemRules.ChooseSocket(com.saveData);
        if (slot > 0)
        {
            EquipGem(slot);
            return;
        }
        // The crown is full: the player picks the gem to take off.
        if (frameGemHazusu is not null)
        {
            // The dialog's buttons copy the text of the socket rows, so they show what the last
            // ShowEquipmentList wrote there.
            for (int k = 1; k < socketRows; k++)
            {
                var label = frameGemHazusu.GameObject.FindChild("Layout/ButtonGem" + k + "/Text")?.GetComponent<Label>();
                var rowText = equipedObj[k]?.FindChild("Text")?.GetComponent<Label>();
                if (label is not null) label.Text = rowText?.Text ?? "";
            }
            frameGemHazusu.ShowWindow();
        }
        HeroWindowServices.PlayClick();
    }

    /// <summary>
    /// Sets the listed gem on show into the given socket; a gem already there goes back to the
    /// inventory. Called directly for a free or ring socket, and through Hazusu once the player has
    /// picked a socket.
    /// </summary>
    public void EquipGem(int slot)
    {
        if (!ListedOnShow) return;
        var gem = showItem!;
        HeroWindowServices.PlaySE(soundEquip);
        // A refusal, such as a gem no longer in the inventory, changes nothing, so there is
        // nothing to redraw or recalculate.
        if (!GemRules.EquipGem(com.saveData, gem, slot)) return;
        // The gem now sits in a socket, so it is shown under the negative number. That hides both
        // buttons and makes a repeated press do nothing.
        ShowDetail(gem, -slot);
        ShowEquipmentList();
        // The hero's values depend on the set gems, so they are recalculated after each change.
        HeroWindowServices.Status.CalcFinalStatus();
    }

    public void OnClickGemHazusu1() => Hazusu(1);
    public void OnClickGemHazusu2() => Hazusu(2);
    public void OnClickGemHazusu3() => Hazusu(3);
    public void OnClickGemHazusu4() => Hazusu(4);

    private void Hazusu(int k)
    {
        EquipGem(k);
        // The dialog closes whether or not the gem could be set.
        frameGemHazusu?.HideWindow();
    }

    public void OnClickCancelGemHazusu()
    {
        HeroWindowServices.PlayClick();
        frameGemHazusu?.HideWindow();
    }

    public void OnClickSellButton()
    {
        if (!ListedOnShow) return;
        HeroWindowServices.PlaySE(soundSell);
        if (!GemRules.SellGem(com.saveData, showItem!)) return;
        // The gold has already changed in the save by now, so the status panel and the autosave
        // both take the new amount. Without a town only the panel refresh is skipped.
        townManager?.mapSceneManager?.ShowSoulStatus();
        HeroWindowServices.AutoSave(com, 0);
        // Removing the gem shifts the later rows up by one, so the old row number would point at
        // another gem. The detail is cleared before relisting.
        ShowDetailNothing();
        ShowEquipmentList();
    }

    /// <summary>Closing puts the set gems to work on the hero at once.</summary>
    public void OnClickClose()
    {
        HeroWindowServices.PlayClick();
        HeroWindowServices.Status.CalcFinalStatus();
        townManager?.mapSceneManager?.ShowSoulStatus();
        frameGemHazusu?.HideWindow();
        frame?.HideWindow();
    }
}
