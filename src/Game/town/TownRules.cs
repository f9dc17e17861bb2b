using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Util;

namespace SoulCrown.Town;

/// <summary>The numbers of a town: shop stock, inn stay, shop gates and selling. No windows here.</summary>
public static class TownRules
{
    public const string Town1 = "Town1";
    public const string Town2 = "Town2";
    public const string Town3 = "Town3";

    /// <summary>How long an inn bonus lasts, in seconds.</summary>
    public const int InnBuffSeconds = 301;

    /// <summary>Seed of the shop stock: the same for every moment of one five-minute slot of the local clock.</summary>
    public static int StockSeed(DateTime now) =>
        now.Year * 135200 + now.Month * 10400 + now.Day * 325 + now.Hour * 13 + now.Minute / 5;

    /// <summary>
    /// The stock of <paramref name="townId"/>'s weapon shop at <paramref name="now"/>. The shared random
    /// generator is seeded from the slot, then reseeded from the millisecond so later draws stay random.
    /// </summary>
    public static List<EquipmentData> BuildStock(DropData? drops, string townId, DateTime now)
    {
        GameRandom.InitState(StockSeed(now));
        var list = new List<EquipmentData>();
        if (drops != null)
        {
            foreach (var row in drops.param)
            {
                if (!string.Equals(row.stageId, townId, StringComparison.Ordinal)) continue;
                if (GameRandom.Range(0f, 100f) > row.dropPer) continue;
                var item = EquipmentData.CreateEquipmentFromStageDrop(row);
                item.markNew = false;
                list.Add(item);
            }
        }
        GameRandom.InitState(now.Millisecond);
        return list;
    }

    public static bool CanPayInn(SaveData save, int innPrice) => save.gold >= innPrice;

    /// <summary>The saved inn bonus (100 + percent): 5–10 or 10–20 percent, always the larger range in "Town3".</summary>
    public static int DrawInnBuffPer(string townId)
    {
        float r = GameRandom.Value;
        bool small = r <= 0.5f && !string.Equals(townId, Town3, StringComparison.Ordinal);
        float v = small ? GameRandom.Range(5f, 10f) : GameRandom.Range(10f, 20f);
        return (int)MathF.Round(v + 100f, MidpointRounding.ToEven);
    }

    /// <summary>
    /// A paid stay: starts a new bonus window at <paramref name="now"/>, heals to the maximum HP computed
    /// with the new bonus and takes the price. Returns the bonus in percent. The caller checks the gold.
    /// </summary>
    public static int Stay(SaveData save, CharStatus status, string townId, int innPrice, DateTime now)
    {
        save.innBuffTime = TimeInt.convTimeToInt(now.AddSeconds(InnBuffSeconds));
        save.innBuffStartTime = TimeInt.convTimeToInt(now);
        save.innBuffPer = DrawInnBuffPer(townId);
        status.CalcFinalStatus(save, TimeInt.convTimeToInt(now));
        save.hp = status.finalHpMax;
        save.gold = SaveDataLimits.AddAmount(save.gold, -innPrice);
        return save.innBuffPer - 100;
    }

    /// <summary>"Town1"'s weapon shop stays shut until "Dungeon1" is cleared; other shops are always open.</summary>
    public static bool IsWeaponShopOpen(string townId, Func<string, PlaceData?> findPlace)
    {
        if (!string.Equals(townId, Town1, StringComparison.Ordinal)) return true;
        return findPlace("Dungeon1")?.clear == true;
    }

    /// <summary>The gem shop button: only in "Town2", and usable once the ring or the crown is owned.</summary>
    public static (bool visible, bool interactable) GemShopButton(string townId, SaveData save)
    {
        if (!string.Equals(townId, Town2, StringComparison.Ordinal)) return (false, false);
        return (true, save.crownFlag || save.ringFlag);
    }

    /// <summary>True when the shop keeper is the first picture: the town number's last digit is odd.</summary>
    public static bool ShowsFirstKeeper(string townId) => townId.Length > 0 && (townId[^1] & 1) == 1;

    /// <summary>After the final boss every town action is an end talk.</summary>
    public static bool OnlyEndTalk(SaveData save) => save.defeatMaouFlag;

    /// <summary>
    /// Sells every inventory item marked for later sale and returns the gold they made; null when none was
    /// marked (then nothing changes). Equipped items are not in the inventory, so they are never sold.
    /// </summary>
    public static long? SellMarked(SaveData save)
    {
        var list = save.equipmentList;
        if (list == null) return null;
        long total = 0;
        bool any = false;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!list[i].sellLater) continue;
            total = SaveDataLimits.AddAmount(total, list[i].CalcSellPrice());
            list.RemoveAt(i);
            any = true;
        }
        if (!any) return null;
        save.gold = SaveDataLimits.AddAmount(save.gold, total);
        return total;
    }
}
