/*
 * Drives the town windows of the map scene through a headless host and compares the live save
 * object with what SaveUtil.Load(0) reads back. World prepares a game in which the needed places
 * are known, Click presses an object by its scene path and lets the windows settle, and Visible
 * and Talk read the window that results. The steps within a test build on each other: the gold,
 * the item list and the open window left by one step are the start of the next, so a step cannot
 * be moved or dropped alone. Item lists are worked by calling the window's handlers with an index
 * into ListedItems.
 */
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Equipment;
using SoulCrown.Map;
using SoulCrown.Persistence;
using SoulCrown.Tests.Map;
using SoulCrown.Town;
using SoulCrown.Ui;

namespace SoulCrown.Tests.Town;

/// <summary>The towns from the map: a stay, a purchase and a sale in Town1, a gem made and set in Town2, each read back from slot 0.</summary>
public sealed class TownJourneyTests : IDisposable
{
    private const string Content = "/CanvasMap/Scroll View/Viewport/Content";
    private const string Root = "/" + TownManager.ObjectName;

    private readonly HeadlessHost host = new(1280, 720);

    public void Dispose()
    {
        MapWorld.End();
        host.Dispose();
    }

    /// <summary>
    /// Inactive objects are included because the tests also read closed windows and hidden buttons.
    /// The null-forgiving mark means a wrong path shows up as a null reference at the caller.
    /// </summary>
    private static GameObject Obj(string path) => GameObject.Find(path, includeInactive: true)!;

    /// <summary>
    /// Asks the window component and not ActiveSelf, so the path must name the frame that carries
    /// the TrasitionWindow, not the canvas above it.
    /// </summary>
    private static bool Visible(string path) => Obj(path).GetComponent<TrasitionWindow>()!.IsVisible();

    private static string Talk(string frame) => Obj(frame + "/TalkText").GetComponent<Label>()!.Text;

    /// <summary>
    /// The 20 steps after the click give a window time to open or close, so that the next assertion
    /// or click meets the settled state.
    /// </summary>
    private void Click(string path)
    {
        host.ClickObject(path);
        host.Step(20);
    }

    /// <summary>
    /// Turns a list into text such as "W01:2:1" per item, in list order, so two separately built
    /// lists can be compared by content. A null enchantList counts as zero enchantments; which
    /// enchantments an item has is not compared.
    /// </summary>
    private static string Signature(IEnumerable<EquipmentData> items) =>
        string.Join(" ", items.Select(e => e.baseItemId + ":" + e.strength + ":" + (e.enchantList?.Count ?? 0)));

    /// <summary>
    /// Leaves Dungeon1 known but not cleared, which keeps Town1's weapon shop shut; a test that
    /// wants to shop there has to clear Dungeon1 itself.
    /// </summary>
    private static CommonData World()
    {
        var com = MapWorld.NewGame(seed: 3);
        MapWorld.Cleared(com, "Heigen1");
        MapWorld.Cleared(com, "Heigen2");
        // A place is added only when it has no record yet, so one that the calls above already
        // created does not appear twice.
        foreach (var id in new[] { "Town1", "Town2", "Dungeon1" })
            if (com.FindPlaceSaveData(id) == null) com.saveData.placeList!.Add(new PlaceData(id, false) { markNew = false });
        com.saveData.gold = 5000;
        return com;
    }

    [Fact]
    public void Town1_stay_buy_and_sell_then_Town2_gem_into_the_ring()
    {
        var com = World();
        var save = com.saveData;
        // Opens Town1's weapon shop and so has to happen before the shop button is clicked.
        MapWorld.Cleared(com, "Dungeon1");
        // Starts almost dead so that the heal can be seen: with full HP the later comparison with
        // finalHpMax would hold without any stay.
        save.hp = 1;
        host.LoadScene(MapSceneBuilder.SceneName);
        host.Step(3);

        // the town window
        Click(Content + "/ButtonTown1");
        Assert.True(Visible(Root + "/CanvasTown/FrameTown"));
        Assert.Contains(save.name, Obj(Root + "/CanvasTown/FrameTown/DetailText").GetComponent<Label>()!.Text);
        Assert.False(Obj(Root + "/CanvasTown/FrameTown/Layout/ButtonShop2").ActiveSelf);

        // the inn: price from its text, the fade, the stay
        Click(Root + "/CanvasTown/FrameTown/Layout/ButtonInn");
        var town = Obj(Root).GetComponent<TownManager>()!;
        Assert.Equal(20, town.innPrice);
        // The price is carried in the inn's text as a tag; the text on screen must have that tag
        // taken out.
        Assert.DoesNotContain("<gold=", Talk(Root + "/CanvasInn1/FrameInn1"));
        Click(Root + "/CanvasInn1/FrameInn1/Button0");
        // The payment need not be done when Click returns, so this runs on until the gold has
        // dropped from 5000 by the price of 20, and fails if its limit of 60 is reached first.
        Assert.True(host.RunUntil(() => save.gold == 4980, 60));
        Assert.True(Obj(Root + "/CanvasInnFadeBlack").ActiveSelf);
        Assert.Equal(com.charStatus.finalHpMax, save.hp);
        // innBuffPer is a percentage on a base of 100, so this range means a bonus of 5 to 20
        // percent, the one Town1 draws from.
        Assert.InRange(save.innBuffPer, 105, 120);
        // The talk names the bonus alone: an innBuffPer of 112 is announced as 12.
        Assert.Equal(string.Format(com.GetText("InnStay2"), save.innBuffPer - 100), Talk(Root + "/CanvasInn2/FrameInn2"));
        // No step has run since the fade was seen active, so this proves that the stay is saved
        // while the screen is still dark, not when the sequence ends.
        var slot = SaveUtil.Load(0)!;
        Assert.Equal((4980L, save.innBuffPer, save.hp), (slot.gold, slot.innBuffPer, slot.hp));
        host.StepSeconds(1.5f);
        Assert.False(Obj(Root + "/CanvasInnFadeBlack").ActiveSelf);
        // The stay runs on after the fade has gone; the wait lets it finish before its window is
        // closed.
        host.StepSeconds(10);
        Assert.False(town.StayRunning);
        Click(Root + "/CanvasInn2/FrameInn2/ButtonClose");
        Assert.True(Visible(Root + "/CanvasTown/FrameTown"));

        // the weapon shop: buy from the stock
        Click(Root + "/CanvasTown/FrameTown/Layout/ButtonShop");
        Assert.True(Visible(Root + "/CanvasWeaponShop1/FrameWeaponShop1"));
        Assert.True(Obj(Root + "/CanvasWeaponShop1/FrameWeaponShop1/Image1").ActiveSelf);
        Assert.False(Obj(Root + "/CanvasWeaponShop1/FrameWeaponShop1/Image2").ActiveSelf);
        Click(Root + "/CanvasWeaponShop1/FrameWeaponShop1/Button0");
        // The same window object is kept for the second visit below, where its shopEquipmentList
        // is read again after the reopening.
        var buy = town.BuyList!;
        Assert.True(Visible(Root + "/CanvasWeaponBuy/FrameWeaponBuy"));
        // Taken before the purchase, because buying removes the item from this list.
        string stock = Signature(buy.shopEquipmentList!);
        Assert.NotEmpty(buy.shopEquipmentList!);
        // The item has to be of the kind whose tab is chosen next, otherwise it would not be among
        // the listed rows.
        var item = buy.shopEquipmentList!.First(e => e.GetEquipmentBaseData().kind == 0);
        buy.OnClickEquipKind(0);
        // The handler takes the row in the filtered list, not the position in the whole stock.
        buy.OnClickEquipment(buy.ListedItems.ToList().IndexOf(item));
        long price = item.CalcBuyPrice();
        buy.OnClickBuyButton();
        // Answering No to equipping leaves the item in the inventory, which both the check below
        // and the later sale rely on.
        buy.OnClickBuyEquipNoButton();
        Assert.Equal(4980 - price, save.gold);
        Assert.Contains(item, save.equipmentList!);
        slot = SaveUtil.Load(0)!;
        Assert.Equal(4980 - price, slot.gold);
        // Loaded items are new objects, so the slot is compared by count and not by instance.
        Assert.Equal(save.equipmentList!.Count, slot.equipmentList!.Count);

        // closing goes back to the shop; reopening in the same five minutes offers the bought item again
        Click(Root + "/CanvasWeaponBuy/FrameWeaponBuy/ButtonClose");
        Assert.True(Visible(Root + "/CanvasWeaponShop1/FrameWeaponShop1"));
        Click(Root + "/CanvasWeaponShop1/FrameWeaponShop1/Button0");
        Assert.Equal(stock, Signature(buy.shopEquipmentList!));
        Click(Root + "/CanvasWeaponBuy/FrameWeaponBuy/ButtonClose");

        // sell every marked item
        item.sellLater = true;
        // The bought item is the one marked for sale, so the gold must rise by exactly its sell
        // price.
        long gold = save.gold;
        Click(Root + "/CanvasWeaponShop1/FrameWeaponShop1/Button2");
        Assert.Equal(gold + item.CalcSellPrice(), save.gold);
        Assert.DoesNotContain(item, save.equipmentList!);
        Assert.Equal(string.Format(com.GetText("ShopSelled"), item.CalcSellPrice()), Talk(Root + "/CanvasWeaponShop2Modal/FrameWeaponShop2"));
        Assert.Equal(save.gold, SaveUtil.Load(0)!.gold);
        Click(Root + "/CanvasWeaponShop2Modal/FrameWeaponShop2/ButtonClose");
        Click(Root + "/CanvasWeaponShop1/FrameWeaponShop1/Button2"); // nothing marked now
        Assert.Equal(com.GetText("ShopSellNothing"), Talk(Root + "/CanvasWeaponShop2Modal/FrameWeaponShop2"));
        Click(Root + "/CanvasWeaponShop2Modal/FrameWeaponShop2/ButtonClose");
        // Closes the shop and then the town window, so that the map's place buttons can be reached
        // again.
        Click(Root + "/CanvasWeaponShop1/FrameWeaponShop1/ButtonClose");
        Click(Root + "/CanvasTown/FrameTown/ButtonClose");

        // Town2 with the ring: make a gem and set it
        save.ringFlag = true;
        save.gold += 20000; // a two-enchantment gem costs 10000 on Normal
        var source = EquipmentData.CreateEquipmentData("W01", 2, 2, "PlainAtk*1");
        // Put into the inventory before the gem window opens, so that its list contains the item.
        save.equipmentList!.Add(source);
        Click(Content + "/ButtonTown2");
        var gemButton = Obj(Root + "/CanvasTown/FrameTown/Layout/ButtonShop2");
        Assert.True(gemButton.ActiveSelf);
        Assert.True(gemButton.GetComponent<Button>()!.Interactable);
        Click(Root + "/CanvasTown/FrameTown/Layout/ButtonShop2");
        Assert.True(Visible(Root + "/CanvasGemShop1/FrameGemShop1"));
        Click(Root + "/CanvasGemShop1/FrameGemShop1/Button0");
        var make = town.MakeGemList!;
        Assert.True(Visible(Root + "/CanvasMakeGem/FrameMakeGem"));
        make.OnClickEquipKind(0);
        make.OnClickEquipment(make.ListedItems.ToList().IndexOf(source));
        gold = save.gold;
        make.OnClickMakeGemButton();
        Assert.DoesNotContain(source, save.equipmentList!);
        // Making a gem uses up the source item and adds one with the crown gem's base id. Single
        // also proves that exactly one such item exists.
        var gem = save.equipmentList!.Single(e => e.baseItemId == EquipmentData.CrownGemBaseId);
        Assert.Equal(gold - source.CalcMakeGemPrice(), save.gold);
        Assert.Single(SaveUtil.Load(0)!.equipmentList!, e => e.baseItemId == EquipmentData.CrownGemBaseId);
        // This handler is called directly and not through Click, so the settling steps have to be
        // run by hand.
        make.OnClickMakeGemNext();
        host.Step(20);
        Assert.True(Visible(Root + "/CanvasGemShop1/FrameGemShop1"));

        Click(Root + "/CanvasGemShop1/FrameGemShop1/Button1");
        Assert.True(Visible(Root + "/CanvasGemEquip/FrameGemEquip"));
        var gems = Obj(Root + "/CanvasGemEquip").GetComponent<GemEquipWindow>()!;
        // With the ring alone there is one socket and no crown picture, and the gem goes into
        // crownGem1.
        Assert.Equal(1, gems.SocketCount);
        Assert.False(Obj(Root + "/CanvasGemEquip/FrameGemEquip/LeftPanel/ImageCrown").ActiveSelf);
        gems.OnClickEquipment(gems.ListedItems.ToList().IndexOf(gem));
        Assert.True(gems.CanSetShown);
        gems.OnClickEquipThisButton();
        Assert.Same(gem, save.crownGem1);
        Assert.False(gems.CanSetShown);
        Assert.False(gems.CanSellShown);
        Click(Root + "/CanvasGemEquip/FrameGemEquip/ButtonClose");
        Assert.True(Visible(Root + "/CanvasGemShop1/FrameGemShop1"));
        slot = SaveUtil.Load(0)!;
        Assert.NotNull(slot.crownGem1);
        // Setting moves the gem: it must be in the socket and gone from the saved inventory, or
        // loading would give the player two.
        Assert.DoesNotContain(slot.equipmentList!, e => e.baseItemId == EquipmentData.CrownGemBaseId);
    }

    [Fact]
    public void Shop_gate_gem_button_and_the_end_talk()
    {
        var com = World();
        var save = com.saveData;
        host.LoadScene(MapSceneBuilder.SceneName);
        host.Step(3);

        // Dungeon1 known but not cleared: Town1's shop is shut
        Click(Content + "/ButtonTown1");
        Click(Root + "/CanvasTown/FrameTown/Layout/ButtonShop");
        Assert.True(Visible(Root + "/CanvasWeaponKyugyo/FrameWeaponKyugyo"));
        Assert.False(Visible(Root + "/CanvasWeaponShop1/FrameWeaponShop1"));
        Click(Root + "/CanvasWeaponKyugyo/FrameWeaponKyugyo/ButtonClose");
        Assert.True(Visible(Root + "/CanvasTown/FrameTown"));
        Click(Root + "/CanvasTown/FrameTown/ButtonClose");

        // Town2 without the ring: the gem shop shows but cannot be used; its keeper is the second picture
        Click(Content + "/ButtonTown2");
        var gemButton = Obj(Root + "/CanvasTown/FrameTown/Layout/ButtonShop2");
        Assert.True(gemButton.ActiveSelf);
        Assert.False(gemButton.GetComponent<Button>()!.Interactable);
        Click(Root + "/CanvasTown/FrameTown/Layout/ButtonShop");
        Assert.False(Obj(Root + "/CanvasWeaponShop1/FrameWeaponShop1/Image1").ActiveSelf);
        Assert.True(Obj(Root + "/CanvasWeaponShop1/FrameWeaponShop1/Image2").ActiveSelf);
        Click(Root + "/CanvasWeaponShop1/FrameWeaponShop1/ButtonClose");
        Click(Root + "/CanvasTown/FrameTown/ButtonClose");

        // after the final boss every action is a new end talk and no gold moves
        save.defeatMaouFlag = true;
        save.ringFlag = true;
        long gold = save.gold;
        int items = save.equipmentList!.Count;
        Click(Content + "/ButtonTown2");
        var talks = new List<string>();
        // Closing a talk does not lead on to the next action, so each pass ends by opening Town2
        // from the map again.
        foreach (var b in new[] { "ButtonInn", "ButtonShop", "ButtonShop2" })
        {
            Click(Root + "/CanvasTown/FrameTown/Layout/" + b);
            Assert.True(Visible(Root + "/CanvasEndTalk/FrameEndTalk"));
            Assert.False(Visible(Root + "/CanvasInn1/FrameInn1"));
            Assert.False(Visible(Root + "/CanvasWeaponShop1/FrameWeaponShop1"));
            Assert.False(Visible(Root + "/CanvasGemShop1/FrameGemShop1"));
            talks.Add(Talk(Root + "/CanvasEndTalk/FrameEndTalk"));
            Click(Root + "/CanvasEndTalk/FrameEndTalk/ButtonClose");
            Click(Content + "/ButtonTown2");
        }
        // Three different texts show that the talk moves on with each action and does not start
        // over when the town is reopened.
        Assert.Equal(3, talks.Distinct().Count());
        Assert.Equal((gold, items), (save.gold, save.equipmentList.Count));
    }
}
