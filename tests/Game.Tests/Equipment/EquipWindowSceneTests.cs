/*
 * Drives the equipment window and the three shop windows as a player would, in a headless scene,
 * and checks both the live save and what was written to slot 0. The constructor prepares the
 * shared data, registers and loads a scene with all four canvases, and steps the host. A test then
 * fills the save, gives a shop window its town and stock, calls Open and clicks objects by path.
 * Transitions take time, so the host is stepped after opening or closing before the result is
 * checked. Find without includeInactive returns null for hidden objects, and the tests use that to
 * tell whether something is shown.
 */
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Equipment;
using SoulCrown.Persistence;
using SoulCrown.Progression;
using SoulCrown.Tests.Progression;
using SoulCrown.Ui;

namespace SoulCrown.Tests.Equipment;

/// <summary>
/// The equipment window from the shared "CommonCanvas" and the three shop lists with a small town of
/// the test's own, clicked through by object path, checking the saved game.
/// </summary>
public sealed class EquipWindowSceneTests : IDisposable
{
    /// <summary>
    /// Counts the status refreshes, so that a test can tell that a trade updated the gold shown on
    /// the map.
    /// </summary>
    private sealed class Map : IMapStatusPanel
    {
        public int refreshes;
        public void ShowSoulStatus() => refreshes++;
    }

    /// <summary>
    /// Stands in for the town that owns the shops. It counts the calls a window makes to it, such
    /// as the refusal for lack of gold, and opens nothing itself.
    /// </summary>
    private sealed class Town : IShopTown
    {
        public readonly Map map = new();
        public int notEnoughGold;
        public int backToGemShop;
        /// <summary>
        /// Picks the shopkeeper's line: the buy dialog is expected to show the text with the key
        /// Town1ShopBuyTalk.
        /// </summary>
        public string? townId => "Town1";
        public IMapStatusPanel? mapSceneManager => map;
        public void ShowNotEnoughGold() => notEnoughGold++;
        public void OnClickGemSubClose() => backToGemShop++;
    }

    private readonly HeadlessHost host = new();
    private readonly CommonData com = CommonData.GetInstance();
    private readonly Town town = new();
    private SaveData save => com.saveData;

    public EquipWindowSceneTests()
    {
        WindowTestWorld.Prepare();
        // The scene must be registered under its name before LoadScene can ask for it. The
        // builders get no town, so tests that need one set townManager on the window.
        SceneManager.Register("EquipTest", _ =>
        {
            CommonCanvasBuilder.Build();
            EquipWindowLayout.Build(null, ProcType.weaponBuy);
            EquipWindowLayout.Build(null, ProcType.weaponSell);
            EquipWindowLayout.Build(null, ProcType.makeGem);
        });
        host.LoadScene("EquipTest");
        host.Step(2);
    }

    public void Dispose()
    {
        host.Dispose();
        com.ResetForTests();
    }

    /// <summary>
    /// Takes kinds alone and gives all enchantments the value 4; what matters here is their number,
    /// which sets the rarity.
    /// </summary>
    private static EquipmentData Item(string id, int strength, params int[] enchantKinds)
    {
        var item = new EquipmentData { baseItemId = id, strength = strength };
        if (enchantKinds.Length > 0)
            item.enchantList = enchantKinds.Select(k => new EnchantEquipData { enchantKind = k, enchantValue = 4 }).ToList();
        item.rarity = item.CalcRarity();
        return item;
    }

    /// <summary>
    /// A window is inactive until it is opened, so the search has to include inactive objects.
    /// </summary>
    private static EquipWindow Window(string canvas) => GameObject.Find(canvas, includeInactive: true)!.GetComponent<EquipWindow>()!;

    /// <summary>
    /// Shows the window's frame and runs the host long enough for the transition. Whatever the
    /// window reads on opening, such as the stock or equipKind, has to be set before this call.
    /// </summary>
    private EquipWindow Open(string canvas)
    {
        var w = Window(canvas);
        // FrameNames is indexed by the number of the ProcType, so its order must match that enum.
        GameObject.Find(canvas, includeInactive: true)!.FindChild(EquipWindow.FrameNames[(int)ProcOf(canvas)])!
            .GetComponent<TrasitionWindow>()!.ShowWindow();
        host.Step(25);
        return w;
    }

    /// <summary>
    /// Any other path, here the one on the common canvas, means the plain equip window.
    /// </summary>
    private static ProcType ProcOf(string canvas) => canvas switch
    {
        "/CanvasWeaponBuy" => ProcType.weaponBuy,
        "/CanvasWeaponSell" => ProcType.weaponSell,
        "/CanvasMakeGem" => ProcType.makeGem,
        _ => ProcType.equip,
    };

    /// <summary>
    /// k counts the rows shown, from zero, after the filter by kind, so it can differ from the
    /// item's index in the inventory.
    /// </summary>
    private void ClickRow(string frame, int k)
    {
        var content = GameObject.Find(frame + "/LeftPanel/Scroll View/Viewport/Content")!.Transform;
        host.ClickObject(content.GetChild(k).GameObject);
    }

    private static Label LabelAt(string path) => GameObject.Find(path)!.GetComponent<Label>()!;

    /// <summary>The trade was saved: slot 0 holds the same gold, slots and inventory.</summary>
    private void AssertSlotZeroHolds()
    {
        // Reads slot 0 back and compares it with the live save, so it fails if a trade changed
        // memory without saving. Items are compared by id and strength because loading creates new
        // objects.
        var saved = SaveUtil.Load(0);
        Assert.NotNull(saved);
        Assert.Equal(save.gold, saved.gold);
        Assert.Equal(save.weapon?.baseItemId, saved.weapon?.baseItemId);
        Assert.Equal(save.equipmentList!.Select(i => (i.baseItemId, i.strength)), saved.equipmentList!.Select(i => (i.baseItemId, i.strength)));
    }

    private const string EquipFrame = "/CommonCanvas/CanvasEquip/FrameEquip";

    [Fact]
    public void Equipping_swaps_with_the_slot_and_marks_and_markers_follow_clicks()
    {
        var oldWeapon = Item("W01", 3);
        // With this mark and that of a cleared, b is the one new weapon, so viewing b is enough to
        // remove the marker from the weapon tab.
        oldWeapon.markNew = false;
        save.weapon = oldWeapon;
        var a = Item("W02", 8, 111);
        var shield = Item("S01", 2);
        var b = Item("W01", 4);
        save.equipmentList = [a, shield, b];
        a.markNew = false;

        var w = Open("/CommonCanvas/CanvasEquip");
        // The shield between the two weapons is filtered out, so row 1 is b although b has index 2
        // in the inventory.
        Assert.Equal(new[] { a, b }, w.ListedItems);
        Assert.NotNull(GameObject.Find(EquipFrame + "/LeftPanel/LayoutKind/ButtonWeapon/TextNew"));
        Assert.NotNull(GameObject.Find(EquipFrame + "/LeftPanel/LayoutKind/ButtonShield/TextNew"));

        // The second weapon is the only new one: showing it clears the weapon tab's marker.
        ClickRow(EquipFrame, 1);
        Assert.Same(b, w.ShowItem);
        Assert.False(b.markNew);
        Assert.Null(GameObject.Find(EquipFrame + "/LeftPanel/LayoutKind/ButtonWeapon/TextNew"));
        // b has strength 4 and the equipped weapon 3, hence +1.
        Assert.Contains("(+1)", LabelAt(EquipFrame + "/RightPanel/ItemText2").Text, StringComparison.Ordinal);

        host.ClickObject(EquipFrame + "/RightPanel/Layout/ButtonEquipThis");
        Assert.Same(b, save.weapon);
        Assert.Equal(new[] { a, shield, oldWeapon }, save.equipmentList);
        // The selection moves with the item from its list row to the equipped row, so the detail
        // card goes on showing b.
        Assert.Equal(EquipWindow.EquippedRow, w.ShowItemNo);
        // The equipped item cannot be equipped again or marked for sale.
        Assert.Null(GameObject.Find(EquipFrame + "/RightPanel/Layout/ButtonEquipThis"));
        Assert.Null(GameObject.Find(EquipFrame + "/RightPanel/Layout/ButtonSell"));

        ClickRow(EquipFrame, 0);
        host.ClickObject(EquipFrame + "/RightPanel/Layout/ButtonSell");
        Assert.True(a.sellLater);
        Assert.Equal(com.GetText("CancelSellLater"), LabelAt(EquipFrame + "/RightPanel/Layout/ButtonSell/Text").Text);
        host.ClickObject(EquipFrame + "/ButtonSellLaterAll");
        // The list now holds a, already marked, and the old weapon, unmarked. The first click
        // therefore marks both and the second clears both.
        Assert.True(a.sellLater && oldWeapon.sellLater);
        // The button acts on the listed kind, not on the whole inventory.
        Assert.False(shield.sellLater);
        host.ClickObject(EquipFrame + "/ButtonSellLaterAll");
        Assert.False(a.sellLater || oldWeapon.sellLater);

        host.ClickObject(EquipFrame + "/LeftPanel/LayoutKind/ButtonShield");
        Assert.Equal(EquipKind.Shield, EquipWindow.equipKind);
        Assert.Equal(new[] { shield }, w.ListedItems);
        // Changing the tab drops the selection, so no item of the former kind stays on the detail
        // card.
        Assert.Null(w.ShowItem);
    }

    [Theory]
    [InlineData("/CommonCanvas/CanvasEquip", "FrameEquip", "Layout/ButtonEquipThis")]
    [InlineData("/CommonCanvas/CanvasEquip", "FrameEquip", "Layout/ButtonSell")]
    [InlineData("/CanvasWeaponSell", "FrameWeaponSell", "ButtonSell")]
    public void The_detail_card_says_what_to_do_until_a_row_is_picked_and_holds_its_buttons(string canvas, string frameName, string button)
    {
        save.weapon = null;
        save.equipmentList = [Item("W01", 3), Item("W02", 8)];
        Window(canvas).townManager = town;
        Open(canvas);
        // equipKind is static and outlives a window, so the weapon tab is chosen explicitly to
        // make row 0 a weapon.
        host.ClickObject(canvas + "/" + frameName + "/LeftPanel/LayoutKind/ButtonWeapon");
        string right = canvas + "/" + frameName + "/RightPanel/";

        Assert.NotNull(GameObject.Find(right + "DetailHint"));
        Assert.Equal(com.GetText("WinDetailHint"), LabelAt(right + "DetailHint").Text);
        // Without a selection, the image and the buttons are hidden and the hint takes their
        // place.
        Assert.Null(GameObject.Find(right + "ItemImageFrame"));
        Assert.Null(GameObject.Find(right + button));

        ClickRow(canvas + "/" + frameName, 0);
        Assert.Null(GameObject.Find(right + "DetailHint"));
        Assert.NotNull(GameObject.Find(right + "ItemImageFrame"));
        var card = UiObject.RectOf(GameObject.Find(right + "DetailCard")!).WorldRect;
        var b = UiObject.RectOf(GameObject.Find(right + button)!).WorldRect;
        // All four edges are compared in world coordinates, because the button may have a
        // different parent from the card, as with those under Layout.
        Assert.True(b.X >= card.X && b.XMax <= card.XMax && b.Y >= card.Y && b.YMax <= card.YMax, $"{button} {b} is not inside the card {card}");
        var body = UiObject.RectOf(GameObject.Find(right + "ItemText2")!).WorldRect;
        Assert.False(body.Overlaps(b), "the item text runs under the buttons");
    }

    [Fact]
    public void Closing_releases_the_cloned_rows_and_the_icons()
    {
        save.equipmentList = [Item("W01", 3), Item("W02", 5), Item("W01", 2)];
        var w = Open("/CommonCanvas/CanvasEquip");
        // Held from before the close, because Find would no longer reach it once the canvas is
        // inactive.
        var content = GameObject.Find(EquipFrame + "/LeftPanel/Scroll View/Viewport/Content")!.Transform;
        Assert.Equal(3, content.ChildCount);
        Assert.True(w.LoadedIconCount > 0);
        // Each row lays out its own label (a row copied with a shared layout would draw another's name).
        var layouts = Enumerable.Range(0, 3).Select(k => content.GetChild(k).Find("Text")!.GameObject.GetComponent<Label>()!.Layout).ToList();
        Assert.Equal(3, layouts.Distinct().Count());

        host.ClickObject(EquipFrame + "/ButtonClose");
        host.Step(15);

        Assert.Null(GameObject.Find("/CommonCanvas/CanvasEquip"));
        // One row stays behind after closing; the clones made for the other two items are gone.
        Assert.Equal(1, content.ChildCount);
        Assert.Equal(0, w.LoadedIconCount);
        Assert.Empty(w.ListedItems);

        // Reopening on the kind last shown rebuilds the rows.
        Open("/CommonCanvas/CanvasEquip");
        // The save still has three weapons, so closing emptied the window's own list and not the
        // inventory.
        Assert.Equal(3, content.ChildCount);
    }

    [Fact]
    public void A_long_list_scrolls_to_its_last_row()
    {
        // Strengths run from 1 to 9, so the last item can be told apart from the others.
        save.equipmentList = Enumerable.Range(1, 9).Select(i => Item("W01", i)).ToList();
        var w = Open("/CommonCanvas/CanvasEquip");
        var scroll = EquipFrame + "/LeftPanel/Scroll View";
        host.Drag(HeadlessUi.CenterOf(scroll), new System.Numerics.Vector2(0, -400), frames: 10);
        // Gives the list time to come to rest after the drag, before a row is clicked.
        host.Step(30);
        ClickRow(EquipFrame, 8);
        Assert.Same(save.equipmentList[8], w.ShowItem);
    }

    [Fact]
    public void Buying_asks_about_equipping_and_the_sell_choice_pays_for_the_old_item()
    {
        var old = Item("W01", 3, 111);
        save.weapon = old;
        save.equipmentList = [];
        var stocked = Item("W02", 8);
        stocked.markNew = false;
        // The window receives this very list, so the purchase can be checked on stock afterwards.
        var stock = new List<EquipmentData> { Item("W01", 4), stocked };
        long price = stocked.CalcBuyPrice();
        // One gold short: the town is told and the question about equipping must not appear, so
        // the gold is checked before the dialog opens.
        save.gold = price - 1;
        var w = Window("/CanvasWeaponBuy");
        w.shopEquipmentList = stock;
        w.townManager = town;
        Open("/CanvasWeaponBuy");

        ClickRow("/CanvasWeaponBuy/FrameWeaponBuy", 1);
        host.ClickObject("/CanvasWeaponBuy/FrameWeaponBuy/RightPanel/ButtonBuy");
        Assert.Equal(1, town.notEnoughGold);
        Assert.False(w.SubDialog!.IsVisible());

        save.gold = price + 20;
        host.ClickObject("/CanvasWeaponBuy/FrameWeaponBuy/RightPanel/ButtonBuy");
        host.Step(25);
        Assert.Equal(com.GetText("Town1ShopBuyTalk"), LabelAt("/CanvasWeaponBuy/CanvasWeaponEquipModal/FrameWeaponEquip/TalkText").Text);
        host.ClickObject("/CanvasWeaponBuy/CanvasWeaponEquipModal/FrameWeaponEquip/ButtonEquipAndSell");

        // Of price + 20, the purchase takes the price, which leaves 20 plus what the old weapon
        // brings.
        Assert.Equal(20 + old.CalcSellPrice(), save.gold);
        Assert.Same(stocked, save.weapon);
        // The old weapon was sold straight from the slot, so it must not turn up in the inventory.
        Assert.Empty(save.equipmentList);
        Assert.Single(stock);
        AssertSlotZeroHolds();
        Assert.True(town.map.refreshes > 0);
        host.Step(15);
        Assert.False(w.SubDialog.IsVisible());
    }

    [Fact]
    public void Selling_pays_and_removes_the_item_and_the_equipped_item_has_no_sell_button()
    {
        var equipped = Item("W01", 3);
        save.weapon = equipped;
        // Second in the inventory but row 0 in the weapon list, since the shield is not listed.
        var sold = Item("W02", 8);
        save.equipmentList = [Item("S01", 1), sold];
        save.gold = 5;
        var w = Window("/CanvasWeaponSell");
        w.townManager = town;
        Open("/CanvasWeaponSell");

        host.ClickObject("/CanvasWeaponSell/FrameWeaponSell/LeftPanel/ItemEquiped");
        Assert.Same(equipped, w.ShowItem);
        // The equipped item can be viewed from its own row but not sold, so the button is hidden.
        Assert.Null(GameObject.Find("/CanvasWeaponSell/FrameWeaponSell/RightPanel/ButtonSell"));

        ClickRow("/CanvasWeaponSell/FrameWeaponSell", 0);
        Assert.EndsWith(" " + com.FormatGoldText(sold.CalcSellPrice()), LabelAt("/CanvasWeaponSell/FrameWeaponSell/LeftPanel/Scroll View/Viewport/Content/ItemRow/TextPrice").Text,
            StringComparison.Ordinal);
        host.ClickObject("/CanvasWeaponSell/FrameWeaponSell/RightPanel/ButtonSell");

        Assert.Equal(5 + sold.CalcSellPrice(), save.gold);
        Assert.DoesNotContain(sold, save.equipmentList);
        Assert.Single(save.equipmentList);
        AssertSlotZeroHolds();
        // The sold item was the one on show; the selection has to go, or the card would still
        // offer it for sale.
        Assert.Null(w.ShowItem);
    }

    [Fact]
    public void Gem_making_lists_enchanted_items_and_turns_one_into_a_gem_of_its_rarity()
    {
        var plain = Item("A01", 3);
        // Three enchantments give rarity 3, for which the job costs 30000, exactly the gold set
        // below.
        var epic = Item("A02", 5, 121, 123, 141);
        save.equipmentList = [plain, epic];
        save.gold = 30000;
        var w = Window("/CanvasMakeGem");
        w.townManager = town;
        // Set before opening, so that the window starts on the armour tab, where both items
        // belong.
        EquipWindow.equipKind = EquipKind.Armor;
        Open("/CanvasMakeGem");
        Assert.Equal(new[] { epic }, w.ListedItems);

        ClickRow("/CanvasMakeGem/FrameMakeGem", 0);
        host.ClickObject("/CanvasMakeGem/FrameMakeGem/RightPanel/ButtonMakeGem");
        host.Step(25);

        Assert.Equal(0, save.gold);
        // The number stays at two because one item is removed and one gem added.
        Assert.Equal(2, save.equipmentList!.Count);
        var gem = save.equipmentList[1];
        Assert.Same(plain, save.equipmentList[0]);
        Assert.Equal(("G", 3), (gem.baseItemId, gem.rarity));
        AssertSlotZeroHolds();
        // The plain armour has no enchantment and the gem does not appear under armour, so nothing
        // is left to list.
        Assert.Empty(w.ListedItems);
        Assert.True(w.SubDialog!.IsVisible());
        // The second argument is left empty and the text cut at the first line break, so just the
        // line naming the source item is compared, not the gem's enchantments.
        Assert.StartsWith(string.Format(com.GetText("MakeGemDone"), com.GetText(epic.GetEquipmentBaseData().name), "").Split('\n')[0],
            LabelAt("/CanvasMakeGem/CanvasNewGemModal/FrameNewGemModal/TalkText").Text, StringComparison.Ordinal);

        // Leaving the result dialog hands control back to the town exactly once.
        host.ClickObject("/CanvasMakeGem/CanvasNewGemModal/FrameNewGemModal/ButtonNext");
        Assert.Equal(1, town.backToGemShop);
    }

    [Fact]
    public void Gem_making_without_gold_is_refused_through_the_town()
    {
        var epic = Item("A02", 5, 121, 123, 141);
        save.equipmentList = [epic];
        // One less than the cost of 30000, which the test above shows to be enough.
        save.gold = 29999;
        var w = Window("/CanvasMakeGem");
        w.townManager = town;
        EquipWindow.equipKind = EquipKind.Armor;
        Open("/CanvasMakeGem");
        ClickRow("/CanvasMakeGem/FrameMakeGem", 0);
        host.ClickObject("/CanvasMakeGem/FrameMakeGem/RightPanel/ButtonMakeGem");
        Assert.Equal(1, town.notEnoughGold);
        Assert.Same(epic, save.equipmentList.Single());
        Assert.Equal(29999, save.gold);
    }
}
