/*
 * Plays one visit to the gem window from start to end. It starts a game with the crown and five
 * loose gems, goes through the town and gem shop windows, fills the four sockets, swaps one gem,
 * sells the gem that came out and closes the window. The steps build on each other: later checks
 * depend on which gems earlier ones left set or loose. Dispose ends the shared map world before
 * the host.
 */
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Equipment;
using SoulCrown.Map;
using SoulCrown.Tests.Map;
using SoulCrown.Town;
using SoulCrown.Ui;

namespace SoulCrown.Tests.Town;

/// <summary>The gem window with the crown, opened from Town2's gem shop on the map.</summary>
public sealed class GemWindowSceneTests : IDisposable
{
    private const string Window = "/" + TownManager.ObjectName + "/CanvasGemEquip";
    private const string Crown = Window + "/FrameGemEquip/LeftPanel/ImageCrown";

    private readonly HeadlessHost host = new(1280, 720);

    public void Dispose()
    {
        MapWorld.End();
        host.Dispose();
    }

    private static GameObject Obj(string path) => GameObject.Find(path, includeInactive: true)!;

    private static string RowText(int k) => Obj(Crown + "/ItemEquiped" + k + "/Text").GetComponent<Label>()!.Text;

    [Fact]
    public void Crown_shows_four_sockets_replaces_the_picked_gem_and_changes_the_hero_on_closing()
    {
        var com = MapWorld.NewGame(seed: 5);
        var save = com.saveData;
        save.crownFlag = true;
        com.saveData.placeList!.Add(new PlaceData("Town2", false));
        // One gem more than the crown has sockets, so the last one forces an exchange.
        var gems = MapWorld.CrownGems(5);
        save.equipmentList!.AddRange(gems);
        host.LoadScene(MapSceneBuilder.SceneName);
        host.Step(3);
        var town = Obj("/" + TownManager.ObjectName).GetComponent<TownManager>()!;
        town.ShowTownWindow(null, "Town2", MapSceneManager.Find()!);
        // Frames for the window to open before the next button is used; the same wait follows the
        // later window changes.
        host.Step(20);
        town.OnClickGemShop();
        host.Step(20);
        town.OnClickGemEquip();
        host.Step(20);

        var w = Obj(Window).GetComponent<GemEquipWindow>()!;
        Assert.Equal(4, w.SocketCount);
        Assert.True(Obj(Crown).ActiveSelf);
        Assert.False(Obj(Window + "/FrameGemEquip/LeftPanel/ImageRing").ActiveSelf);
        for (int k = 1; k <= 4; k++)
        {
            Assert.Equal(com.GetText("CrownNoGem"), RowText(k));
            Assert.False(Obj(Crown + "/ImageGem" + k).ActiveSelf);
        }
        Assert.Equal(gems, w.ListedItems);

        // The defence without gems, taken as the base for the check at the end.
        com.charStatus.CalcFinalStatus();
        int bare = com.charStatus.finalDefense;
        // Index 0 works four times because a gem that is set leaves the list and the next one
        // moves up.
        for (int i = 0; i < 4; i++)
        {
            w.OnClickEquipment(0);
            w.OnClickEquipThisButton();
        }
        Assert.Equal(gems[..4], new[] { save.crownGem1, save.crownGem2, save.crownGem3, save.crownGem4 });
        Assert.True(Obj(Crown + "/ImageGem4").ActiveSelf);
        Assert.Equal(new[] { gems[4] }, w.ListedItems);

        // full crown: the dialog lists the four set gems; picking the third swaps it out
        w.OnClickEquipment(0);
        // With no free socket the same button opens the dialog instead of setting the gem.
        w.OnClickEquipThisButton();
        host.Step(20);
        Assert.True(w.HazusuDialog!.IsVisible());
        for (int k = 1; k <= 4; k++)
            Assert.Equal(RowText(k), Obj(Window + "/CanvasGemHazusuModal/FrameGemHazusu/Layout/ButtonGem" + k + "/Text").GetComponent<Label>()!.Text);
        w.OnClickGemHazusu3();
        host.Step(20);
        Assert.False(w.HazusuDialog.IsVisible());
        Assert.Same(gems[4], save.crownGem3);
        Assert.Equal(new[] { gems[2] }, w.ListedItems);
        // Compared by reference: the gem taken out must be in the inventory exactly once, neither
        // lost nor doubled.
        Assert.Equal(1, save.equipmentList!.Count(e => ReferenceEquals(e, gems[2])));

        // a loose gem sells; set gems offer neither button
        w.OnClickEquipment(-3);
        // The negative index picked a set gem; list rows count from 0.
        Assert.False(w.CanSetShown);
        Assert.False(w.CanSellShown);
        w.OnClickEquipment(0);
        Assert.True(w.CanSellShown);
        // Read before the sale, so that the difference is the price alone.
        long gold = save.gold;
        w.OnClickSellButton();
        Assert.Equal(gold + gems[2].CalcSellPriceCrownGem(), save.gold);
        Assert.DoesNotContain(gems[2], save.equipmentList!);

        host.ClickObject(Window + "/FrameGemEquip/ButtonClose");
        host.Step(20);
        Assert.True(Obj("/" + TownManager.ObjectName + "/CanvasGemShop1/FrameGemShop1").GetComponent<TrasitionWindow>()!.IsVisible());
        // Gems 0, 1, 4 and 3 are set now, and defence must have risen by at least 10 + 20 + 50 +
        // 40 = 120. The test does not recalculate the status itself after the swap, so the new
        // value has to come from the window's own work.
        Assert.True(com.charStatus.finalDefense >= bare + 10 + 20 + 50 + 40, $"{bare} → {com.charStatus.finalDefense}");
    }
}
