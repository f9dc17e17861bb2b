using SoulCrown.Core;
using SoulCrown.Engine.Scenes;
using SoulCrown.Equipment;

namespace SoulCrown.DevKit.Playthrough;

/// <summary>The bot in the equipment and shop windows: for each kind, wears or buys what beats what it wears.</summary>
public sealed class EquipPlayer(IPlayerInput input, Action<string> say)
{
    private static readonly string[] Kinds = EquipWindow.KindButtonNames;
    private static SaveData Save => CommonData.GetInstance().saveData;

    private static EquipmentData? Worn(int kind) => kind switch { 0 => Save.weapon, 1 => Save.shield, 2 => Save.armor, _ => Save.helmet };

    private static double Score(EquipmentData? item) => item is null ? double.MinValue : ItemScore.Of(item, Save);

    /// <summary>In the open equipment window at <paramref name="frame"/>: wears the best item of each kind.</summary>
    public int WearBest(string frame) => Pick(frame, buy: false);

    /// <summary>In the open buy window at <paramref name="frame"/>: buys what beats the worn item by a margin and keeps a reserve of gold.</summary>
    public int BuyBetter(string frame, long reserve) => Pick(frame, buy: true, reserve);

    private int Pick(string frame, bool buy, long reserve = 0)
    {
        var window = FindWindow(frame);
        if (window is null) return 0;
        int changed = 0;
        for (int kind = 0; kind < Kinds.Length; kind++)
        {
            if (!ShowKind(frame, kind)) continue;
            var items = window.ListedItems;
            double best = Score(Worn(kind)) * (buy ? 1.05 : 1.0);
            int pick = -1;
            for (int i = 0; i < items.Count; i++)
            {
                if (buy && Save.gold - items[i].CalcBuyPrice() < reserve) continue;
                double s = Score(items[i]);
                if (s > best) { best = s; pick = i; }
            }
            if (pick < 0) continue;
            var name = EquipWindowTexts.DetailTitle(items[pick]);
            if (!PressRow(frame, pick)) continue;
            if (buy ? Buy(frame) : Wear(frame))
            {
                changed++;
                say((buy ? "buys " : "wears ") + Plain(name));
            }
        }
        return changed;
    }

    /// <summary>In the open sell window: sells the weakest items of each kind until at most <paramref name="keep"/> of it are left.</summary>
    public int SellWeakest(string frame, int keep)
    {
        var window = FindWindow(frame);
        if (window is null) return 0;
        int sold = 0;
        for (int kind = 0; kind < Kinds.Length; kind++)
        {
            if (!ShowKind(frame, kind)) continue;
            for (int round = 0; round < 30 && window.ListedItems.Count > keep; round++)
            {
                var items = window.ListedItems;
                int pick = 0;
                for (int i = 1; i < items.Count; i++)
                    if (Score(items[i]) < Score(items[pick])) pick = i;
                if (!PressRow(frame, pick)) break;
                int before = items.Count;
                var button = Controls.Under(frame, "ButtonSell");
                if (button is null || !input.Press(button)) break;
                input.Wait(3);
                if (window.ListedItems.Count >= before) break;
                sold++;
            }
        }
        if (sold > 0) say($"sells {sold} items");
        return sold;
    }

    /// <summary>
    /// In the open gem-making window: turns enchanted items the hero does not wear into crown gems, the
    /// richest in enchantments first, at most <paramref name="max"/>.
    /// </summary>
    public int MakeGems(string frame, int max)
    {
        var window = FindWindow(frame);
        if (window is null) return 0;
        int made = 0;
        for (int kind = 0; kind < Kinds.Length && made < max; kind++)
        {
            if (!ShowKind(frame, kind)) continue;
            var items = window.ListedItems;
            int pick = -1;
            for (int i = 0; i < items.Count; i++)
                if (EquipWindowRules.CanMakeGem(items[i]) && (pick < 0 || Enchants(items[i]) > Enchants(items[pick]))) pick = i;
            if (pick < 0 || Save.gold < items[pick].CalcMakeGemPrice() * 2) continue;
            if (!PressRow(frame, pick)) continue;
            var button = Controls.Under(frame, "ButtonMakeGem");
            if (button is null || !input.Press(button)) continue;
            input.Wait(12);
            made++;
            say("makes a crown gem");
            // the new gem is shown in a dialog: stay in the window
            var stay = Controls.Under(frame[..frame.LastIndexOf('/')], "ButtonStay");
            if (stay != null) input.Press(stay);
            input.Wait(12);
        }
        return made;
    }

    private static int Enchants(EquipmentData item) => item.enchantList?.Count ?? 0;

    private bool fullCrownSeen;

    /// <summary>
    /// In the open gem window at <paramref name="frame"/>: sets the best gems into empty sockets. With the
    /// crown full, a better loose gem takes the place of the weakest set one through the take-off choice;
    /// without a better one the bot still asks once, as a player does to see it, and keeps its gems.
    /// </summary>
    public int SetGems(string frame)
    {
        var window = GameObject.Find(frame)?.Transform.Parent?.GameObject.GetComponent<GemEquipWindow>();
        if (window is null) return 0;
        string choice = frame[..frame.LastIndexOf('/')] + "/CanvasGemHazusuModal/FrameGemHazusu";
        string view = $"{frame}/RightPanel/Scroll View/Viewport";
        int set = 0;
        for (int round = 0; round < 4; round++)
        {
            var gems = window.ListedItems;
            var content = GameObject.Find(view + "/Content");
            if (gems.Count == 0 || content is null) break;
            int pick = 0;
            for (int i = 1; i < gems.Count; i++)
                if (Score(gems[i]) > Score(gems[pick])) pick = i;
            if (pick >= content.Transform.ChildCount) break;
            if (!Controls.Reveal(input, view, content.Transform.GetChild(pick).GameObject, vertical: true))
            {
                // a row the list will not scroll to: the best of those in sight instead
                pick = -1;
                for (int i = 0; i < gems.Count && i < content.Transform.ChildCount; i++)
                    if (PointerInput.CanPress(content.Transform.GetChild(i).GameObject) && (pick < 0 || Score(gems[i]) > Score(gems[pick]))) pick = i;
                if (pick < 0) break;
                say("  the gem list did not scroll to its best gem; takes the best in sight");
            }
            bool full = GemRules.ChooseSocket(Save) == 0;
            int weakest = full ? WeakestSocket() : 0;
            var old = full ? GemRules.GetSocket(Save, weakest) : null;
            bool better = !full || Score(gems[pick]) > Score(old);
            if (!better && fullCrownSeen) break;
            if (!input.Press(content.Transform.GetChild(pick).GameObject)) break;
            input.Wait(3);
            int before = gems.Count;
            if (!input.Press($"{frame}/RightPanel/Layout/ButtonEquipThis")) break;
            input.Wait(12);
            if (full)
            {
                fullCrownSeen = true;
                // the choice slides in: the weakest gem goes back into the bag, or none when the new one is no better
                if (!input.Press(better ? $"{choice}/Layout/ButtonGem{weakest}" : $"{choice}/ButtonCancel"))
                {
                    MapPlayer.CloseAll(input);
                    break;
                }
                input.Wait(12);
                if (!better)
                {
                    say("the crown is full: keeps its gems");
                    break;
                }
                if (ReferenceEquals(GemRules.GetSocket(Save, weakest), old)) break;
                set++;
                say($"swaps the crown gem in socket {weakest}");
                continue;
            }
            if (window.ListedItems.Count >= before) break;
            set++;
            say("sets a crown gem");
        }
        return set;
    }

    private static int WeakestSocket()
    {
        int weakest = 1;
        for (int k = 2; k <= GemRules.SocketCount(Save); k++)
            if (Score(GemRules.GetSocket(Save, k)) < Score(GemRules.GetSocket(Save, weakest))) weakest = k;
        return weakest;
    }

    /// <summary>Presses the tab of one kind of item in the window's list.</summary>
    private bool ShowKind(string frame, int kind)
    {
        if (!input.Press($"{frame}/LeftPanel/LayoutKind/{Kinds[kind]}")) return false;
        input.Wait(3);
        return true;
    }

    private static EquipWindow? FindWindow(string frame)
    {
        var go = GameObject.Find(frame);
        return go?.Transform.Parent?.GameObject.GetComponent<EquipWindow>();
    }

    private bool PressRow(string frame, int index)
    {
        var content = GameObject.Find($"{frame}/LeftPanel/Scroll View/Viewport/Content");
        if (content is null || index >= content.Transform.ChildCount) return false;
        var row = content.Transform.GetChild(index).GameObject;
        if (!Controls.Reveal(input, $"{frame}/LeftPanel/Scroll View/Viewport", row, vertical: true)) return false;
        bool ok = input.Press(row);
        input.Wait(3);
        return ok;
    }

    private bool Wear(string frame)
    {
        var button = Controls.Under(frame, "ButtonEquipThis");
        if (button is null || !input.Press(button)) return false;
        input.Wait(3);
        return true;
    }

    private bool Buy(string frame)
    {
        var button = Controls.Under(frame, "ButtonBuy");
        if (button is null || !input.Press(button)) return false;
        input.Wait(12);
        // the offer to wear it at once, selling the old one
        string modal = frame[..frame.LastIndexOf('/')] + "/CanvasWeaponEquipModal/FrameWeaponEquip";
        if (input.Press(modal + "/ButtonEquipAndSell") || input.Press(modal + "/ButtonYes"))
        {
            input.Wait(12);
            return true;
        }
        return false;
    }

    private static string Plain(string rich) => System.Text.RegularExpressions.Regex.Replace(rich, "<[^>]*>", "");
}
