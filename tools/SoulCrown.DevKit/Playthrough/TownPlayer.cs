using SoulCrown.Core;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.DevKit.Playthrough;

/// <summary>The bot in the towns: a night at the best inn when hurt, better weapons from every open shop, crown gems.</summary>
public sealed class TownPlayer(IPlayerInput input, Action<string> say)
{
    private const string Root = "/TownManager";
    private const string Town = Root + "/CanvasTown/FrameTown";
    private const int Settle = 20;
    private static readonly string[] Towns = ["Town3", "Town2", "Town1"];

    private static SaveData Save => CommonData.GetInstance().saveData;
    private readonly EquipPlayer equip = new(input, say);

    /// <summary>Towns entered, in the order first entered.</summary>
    public List<string> Visited { get; } = [];

    /// <summary>Visits every known town once; false when none could be entered.</summary>
    public bool Visit()
    {
        bool rested = false, any = false;
        foreach (var id in Towns)
        {
            if (Save.placeList?.Any(p => p.stageId == id) != true) continue;
            if (!Enter(id)) continue;
            any = true;
            if (!Visited.Contains(id)) Visited.Add(id);
            if (!rested && Hurt()) rested = Inn(id);
            Shop();
            Gems();
            MapPlayer.CloseAll(input);
        }
        return any;
    }

    /// <summary>A night heals and gives a few minutes of the inn's bonus: worth it when hurt or when that bonus has run out.</summary>
    private static bool Hurt() => Save.hp < CommonData.GetInstance().charStatus.finalHpMax || Save.innBuffTime <= TimeInt.GetTimeNow();

    private bool Enter(string id)
    {
        string button = $"{MapPlayer.Content}/Button{id}";
        if (!MapPlayer.Reveal(input, button) || !input.Press(button)) return false;
        input.Wait(Settle);
        return ScreenState.IsOpen(Town);
    }

    private bool Inn(string id)
    {
        long gold = Save.gold;
        if (!input.Press(Town + "/Layout/ButtonInn")) return false;
        input.Wait(Settle);
        if (!input.Press(Root + "/CanvasInn1/FrameInn1/Button0")) { MapPlayer.CloseAll(input); return false; }
        input.Wait(120);
        bool paid = Save.gold < gold;
        if (paid) say($"rests at the inn of {id} for {gold - Save.gold} gold");
        CloseBackToTown();
        return paid;
    }

    private void Shop()
    {
        if (!input.Press(Town + "/Layout/ButtonShop")) return;
        input.Wait(Settle);
        if (input.Press(Root + "/CanvasWeaponShop1/FrameWeaponShop1/Button0"))
        {
            input.Wait(Settle);
            // keep enough for a few nights at the inn
            equip.BuyBetter(Root + "/CanvasWeaponBuy/FrameWeaponBuy", reserve: Math.Min(Save.gold / 4, 20_000));
            CloseTo(Root + "/CanvasWeaponShop1/FrameWeaponShop1");
        }
        // a full bag loses the next drops: the weakest go for gold
        if (Save.equipmentList?.Count > 24 && input.Press(Root + "/CanvasWeaponShop1/FrameWeaponShop1/Button1"))
        {
            input.Wait(Settle);
            equip.SellWeakest(Root + "/CanvasWeaponSell/FrameWeaponSell", keep: 4);
        }
        CloseBackToTown();
    }

    private void Gems()
    {
        const string shop = Root + "/CanvasGemShop1/FrameGemShop1";
        if (!input.Press(Town + "/Layout/ButtonShop2")) return;
        input.Wait(Settle);
        if (!helpRead && input.Press(shop + "/Button2"))
        {
            helpRead = true;
            input.Wait(Settle);
            CloseTo(shop);
        }
        if (input.Press(shop + "/Button0"))
        {
            input.Wait(Settle);
            // with the crown's four sockets full, more gems give a better one the chance to replace the weakest
            if (Controls.Under(Root, "FrameMakeGem") is { } make) equip.MakeGems(make, max: Save.crownFlag ? 4 : 2);
            CloseTo(shop);
        }
        if (input.Press(shop + "/Button1"))
        {
            input.Wait(Settle);
            equip.SetGems(Root + "/CanvasGemEquip/FrameGemEquip");
            CloseTo(shop);
        }
        CloseBackToTown();
    }

    private bool helpRead;

    /// <summary>Closes dialogs above the window at <paramref name="keep"/> (and above the town window).</summary>
    private void CloseTo(string? keep)
    {
        for (int i = 0; i < 6; i++)
        {
            var top = EngineObject.FindObjectsOfType<Ui.SlidingWindow>()
                .Where(w => w.IsVisible() && w.closeButton != null && w.GameObject.HierarchyPath != Town && w.GameObject.HierarchyPath != keep)
                .Select(w => w.closeButton!.GameObject).FirstOrDefault(PointerInput.CanPress);
            if (top is null) return;
            input.Press(top);
            input.Wait(Settle);
        }
    }

    /// <summary>Closes the town's dialogs until the town window itself is the top one again.</summary>
    private void CloseBackToTown() => CloseTo(null);
}
