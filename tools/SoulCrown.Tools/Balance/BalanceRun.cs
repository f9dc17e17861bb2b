/*
 * Simulates one playthrough without a screen and collects one StageResult per stage reached. Play
 * sets up a new save, then for each stage alternates Prepare, which levels, equips, shops and
 * rests, with RunStage, which fights until a defeat or until the boss falls. The game's own rules
 * work on the shared CommonData save, so only one run can be played at a time. Time is simulated:
 * Advance moves the clock and the total together, and GameClock reads that clock during Play.
 * Seeding comes before the save is made, and the final status is calculated before hit points are
 * filled from it.
 */
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.DevKit;
using SoulCrown.DevKit.Playthrough;
using SoulCrown.Engine.Util;
using SoulCrown.Progression;

namespace SoulCrown.Tools.Balance;

/// <summary>
/// One headless playthrough on one difficulty: the stages in world order, each replayed until its
/// first clear, by a player who buys levels with all soul, spreads points evenly, wears the best
/// items, sells the rest, rests at the inn when hurt and buys better shop items when the gold is there.
/// </summary>
internal sealed class BalanceRun
{
    /// <summary>
    /// Each stage must be opened by the first clear of one before it, or be open in a new save;
    /// otherwise Play marks it NotOpen and ends the run.
    /// </summary>
    public static readonly string[] WorldOrder =
    [
        "Heigen1", "Heigen2", "Mori1", "Dungeon1", "Haka1", "Mori2", "Haka2", "Chika1", "Castle1",
        "Tower1", "Kazan1", "Snow1", "Kazan2", "Chika2", "Snow2", "Tower2", "Sky1",
    ];

    private const float Dt = 1f / 30f;
    private const double PathSeconds = 2;      // walking from one enemy zone to the next, beyond the drawn wait
    private const double RunOverheadSeconds = 12; // map, loading and the stage's start
    private const int MaxRunsPerStage = 400;

    private static readonly Dictionary<string, int> FallbackInnPrice = new() { ["Town1"] = 20, ["Town2"] = 150, ["Town3"] = 900 };

    private readonly CommonData com = CommonData.GetInstance();
    private readonly BattleProc proc = new();
    private readonly HeadlessBattleMonster view = new();
    private readonly BattleLogRecorder log = new(keepLines: false);
    private readonly NoBattleEffects effects = new();
    private DateTime clock = new(2026, 4, 1, 9, 0, 0);
    private double totalSeconds;
    /// <summary>
    /// Set before each fight and read by Play after a defeat, to tell a death at the boss from one
    /// on the way.
    /// </summary>
    private bool lastFightBoss;

    public List<StageResult> Results { get; } = [];
    public bool WithGem { get; init; } = true;
    public double TotalSeconds => totalSeconds;
    public int TotalDeaths { get; private set; }

    private SaveData Save => com.saveData;
    private CharStatus Status => com.charStatus;

    public void Play(int difficulty, int seed)
    {
        GameRandom.InitState(seed);
        GameClock.Override = () => clock;
        com.saveData = SaveData.CreateNewGameRecord("ユウ", com.GetText("EmpireNameDefault"));
        Save.difficulty = difficulty;
        Status.CalcFinalStatus();
        Save.hp = Status.finalHpMax;

        foreach (var stageId in WorldOrder)
        {
            var r = new StageResult { StageId = stageId, ArrivalLevel = Save.level };
            Results.Add(r);
            if (com.FindPlaceSaveData(stageId) == null) { r.NotOpen = true; break; }
            double start = totalSeconds;
            Prepare();
            r.ArrivalStrength = Status.finalStrength;
            r.ArrivalDefense = Status.finalDefense;
            r.ArrivalHp = Status.finalHpMax;
            r.ArrivalLevel = Save.level;
            if (Environment.GetEnvironmentVariable("SOULCROWN_BALANCE_TRACE") == "1")
                Console.WriteLine($"  {stageId} L{Save.level} base str {Save.strength} def {Save.defense} vit {Save.vitality} iq {Save.iq} luck {Save.luck} | "
                    + string.Join(" ", new[] { Save.weapon, Save.shield, Save.armor, Save.helmet }.Select(Describe))
                    + $" | final {Status.finalStrength}/{Status.finalDefense}/{Status.finalHpMax} inn {Save.innBuffPer} gold {Save.gold}");
            while (true)
            {
                Prepare();
                r.Runs++;
                var (cleared, battles, died) = RunStage(stageId);
                if (died && lastFightBoss) r.BossDeaths++;
                r.Battles += battles;
                if (died) { r.Deaths++; TotalDeaths++; }
                if (cleared) { r.Clears++; break; }
                // Comes after the clear check, so a clear on the 400th run still counts as a
                // clear.
                if (r.Runs >= MaxRunsPerStage) { r.Stuck = true; break; }
            }
            r.Seconds = totalSeconds - start;
            r.ClearLevel = Save.level;
            if (r.Stuck) break;
            // The story hands over the gem that cancels the demon king's death spell after this clear.
            if (stageId == "Snow2" && WithGem) Save.deathMagicCancelFlag = true;
        }
        // Gives the clock back, so that time read after this run no longer comes from this object.
        GameClock.Override = null;
    }

    private static string Describe(EquipmentData? e) => e == null ? "-" :
        $"{e.baseItemId}:{e.strength}" + (e.enchantList == null ? "" : "[" + string.Join(",", e.enchantList.Select(x => $"{x.enchantKind}={x.enchantValue}")) + "]");

    private void Advance(double seconds)
    {
        totalSeconds += seconds;
        clock = clock.AddSeconds(seconds);
    }

    // ---- between runs, on the map

    private void Prepare()
    {
        Advance(RunOverheadSeconds);
        while (BuyLevel()) SpendPoints();
        // Needed when no level was bought, because the loop above then does not place points left
        // over.
        SpendPoints();
        // Must come before SellAndShop, which sells everything left in the bag once a shop is
        // open.
        EquipBest();
        SellAndShop();
        EquipBest();
        Status.CalcFinalStatus();
        if (Save.hp < Status.finalHpMax * 0.7) RestAtInn();
    }

    /// <summary>Buys a level as the level-up window does: the game's rules, then a full heal.</summary>
    private bool BuyLevel()
    {
        if (!LevelUpRules.BuyLevel(Save, com.levelUpParam!)) return false;
        LevelUpWindow.CalcHpMax();
        LevelUpRules.SetHp(Save, long.MaxValue, Status.finalHpMax);
        return true;
    }

    // Points go round strength, vitality, defense.
    private static readonly int[] PointOrder = [1, 0, 2];

    private void SpendPoints()
    {
        // Each call starts the round again: four points go to 1, 0, 2, 1. The first refused point
        // ends the loop.
        int i = 0;
        while (LevelUpRules.PlacePoint(Save, PointOrder[i++ % PointOrder.Length])) { }
        LevelUpWindow.CalcHpMax();
    }

    private void EquipBest()
    {
        var inv = Save.equipmentList!;
        for (int kind = 0; kind < 4; kind++)
        {
            var current = Slot(kind);
            // An empty slot takes the lowest possible score, so the first item of that kind beats
            // it; a tie keeps the worn item.
            double best = current == null ? double.MinValue : ItemScore.Of(current, Save);
            EquipmentData? pick = null;
            foreach (var item in inv)
            {
                if (item.GetEquipmentBaseData().kind != kind) continue;
                double s = ItemScore.Of(item, Save);
                if (s > best) { best = s; pick = item; }
            }
            if (pick == null) continue;
            // The swap waits until the search is over, since changing the list inside the foreach
            // would throw. The old item goes back to the bag.
            inv.Remove(pick);
            if (current != null) inv.Add(current);
            SetSlot(kind, pick);
        }
        LevelUpWindow.CalcHpMax();
    }

    private EquipmentData? Slot(int kind) => kind switch { 0 => Save.weapon, 1 => Save.shield, 2 => Save.armor, _ => Save.helmet };

    private void SetSlot(int kind, EquipmentData item)
    {
        switch (kind)
        {
            case 0: Save.weapon = item; break;
            case 1: Save.shield = item; break;
            case 2: Save.armor = item; break;
            default: Save.helmet = item; break;
        }
    }

    private IEnumerable<string> OpenShops()
    {
        // The order matters: SellAndShop takes the inn price of the first town returned for its
        // reserve, and buys there first. Town1 also needs Dungeon1 cleared.
        foreach (var town in new[] { "Town3", "Town2", "Town1" })
        {
            if (com.FindPlaceSaveData(town) == null) continue;
            if (town == "Town1" && com.FindPlaceSaveData("Dungeon1")?.clear != true) continue;
            yield return town;
        }
    }

    private void SellAndShop()
    {
        var shops = OpenShops().ToList();
        if (shops.Count == 0) return;
        var inv = Save.equipmentList!;
        foreach (var item in inv) Save.gold += item.CalcSellPrice();
        inv.Clear();

        long reserve = InnPrice(shops[0]) * 2;
        foreach (var town in shops)
        {
            foreach (var offer in ShopStock(town))
            {
                int kind = offer.GetEquipmentBaseData().kind;
                var current = Slot(kind);
                long price = offer.CalcBuyPrice();
                // The full price must leave the reserve untouched; the old item's sale is not
                // counted yet. At an inn price of 900 the reserve is 1800, so with 2000 gold a
                // price of 200 passes and 201 does not.
                if (Save.gold - price < reserve) continue;
                // A worn item scoring 100 gives way only to more than 105; an empty slot takes any
                // offer that can be paid.
                if (current != null && ItemScore.Of(offer, Save) <= ItemScore.Of(current, Save) * 1.05) continue;
                Save.gold -= price;
                if (current != null) Save.gold += current.CalcSellPrice();
                SetSlot(kind, offer);
            }
        }
    }

    /// <summary>The weapon shop's stock for the current five-minute slot of the clock.</summary>
    private List<EquipmentData> ShopStock(string town)
    {
        var n = clock;
        // Integer division puts minutes 5 to 9 in one slot, so the same clock slot gives the same
        // rolls whatever the run's seed.
        GameRandom.InitState(n.Year * 135200 + n.Month * 10400 + n.Day * 325 + n.Hour * 13 + n.Minute / 5);
        var stock = new List<EquipmentData>();
        foreach (var row in com.dropData!.param)
        {
            if (row.stageId != town) continue;
            if (GameRandom.Range(0f, 100f) <= row.dropPer)
            {
                var item = EquipmentData.CreateEquipmentFromStageDrop(row);
                item.markNew = false;
                stock.Add(item);
            }
        }
        // Leaves the shop's sequence again; otherwise the battles after each visit in one slot
        // would repeat the same rolls. The new seed comes from the run's own state, so it stays
        // repeatable.
        GameRandom.InitState(n.Millisecond + (int)(totalSeconds * 1000) % 1000 + Results.Count * 7919 + Save.level);
        return stock;
    }

    private long InnPrice(string town)
    {
        var text = com.GetText(town + "InnTalk");
        if (text.Contains("<gold=", StringComparison.Ordinal))
        {
            com.GetGoldTag(text, out int gold, out _);
            return gold;
        }
        return FallbackInnPrice[town];
    }

    private void RestAtInn()
    {
        foreach (var town in new[] { "Town3", "Town2", "Town1" })
        {
            if (com.FindPlaceSaveData(town) == null) continue;
            long price = InnPrice(town);
            // Moves on to the next town when the gold is short; if no town can be paid, the hero
            // goes on hurt.
            if (Save.gold < price) continue;
            Save.innBuffTime = TimeInt.GetTime(301);
            Save.innBuffStartTime = TimeInt.GetTimeNow();
            // Town3 never gives the small bonus; the others do in about half of the cases. The
            // stored value has 100 added: a roll of 7.4 becomes 107.
            bool small = GameRandom.Range(0f, 1f) <= 0.5f && town != "Town3";
            float per = small ? GameRandom.Range(5f, 10f) : GameRandom.Range(10f, 20f);
            Save.innBuffPer = (int)MathF.Round(per + 100f, MidpointRounding.ToEven);
            Status.CalcFinalStatus();
            Save.hp = Status.finalHpMax;
            Save.gold -= price;
            Advance(12);
            return;
        }
    }

    // ---- one stage run

    private (bool Cleared, int Battles, bool Died) RunStage(string stageId)
    {
        var stage = com.stageData!.param.First(s => s.stageId == stageId);
        var place = com.FindPlaceSaveData(stageId)!;
        var monsters = com.monsterAttack!.param.Where(m => m.stageId == stageId).ToList();
        MonsterAttack.Param? boss = null;
        // The last monster listed for a stage is its boss and leaves the ordinary pool; a single
        // one stays ordinary.
        if (monsters.Count > 1) { boss = monsters[^1]; monsters.RemoveAt(monsters.Count - 1); }
        var drops = com.dropData!.param.Where(d => d.stageId == stageId).ToList();

        proc.maouDeathMagic = false;
        Save.stageBattleCount = 0;
        // A drawn maximum of 5 means five ordinary fights at counts 0 to 4, then the boss at 5,
        // and the run is cleared when the count reaches 6. A negative minimum gives -1: no boss
        // comes and only a defeat ends the run.
        Save.stageBattleCountMax = stage.battleCountMin >= 0 ? GameRandom.RangeInclusive(stage.battleCountMin, stage.battleCountMax) : -1;
        MonsterAttack.Param? previous = null;
        int battles = 0;
        while (true)
        {
            bool isBoss = !(Save.stageBattleCountMax < 0 || Save.stageBattleCount < Save.stageBattleCountMax);
            MonsterAttack.Param next;
            if (!isBoss)
            {
                next = monsters[GameRandom.RangeInclusive(0, monsters.Count - 1)];
                // Up to two new draws make repeats rarer without ruling them out: among three
                // monsters the chance falls from 1/3 to 1/27.
                if (next == previous) next = monsters[GameRandom.RangeInclusive(0, monsters.Count - 1)];
                if (next == previous) next = monsters[GameRandom.RangeInclusive(0, monsters.Count - 1)];
            }
            else next = boss!;
            previous = next;
            Advance(GameRandom.Range(1f, 5f) + PathSeconds + (isBoss ? 2 : 0));

            battles++;
            lastFightBoss = isBoss;
            bool won = Fight(next);
            if (!won)
            {
                Save.diedCount++;
                Save.alizeSoul = Math.Max(40, Save.alizeSoul - 5);
                Status.CalcFinalStatus();
                Save.hp = Status.finalHpMax;
                return (false, battles, true);
            }

            bool loot = false;
            if (!isBoss)
            {
                loot = RollDrop(drops, 0);
            }
            else
            {
                if (stageId == "Sky1") { Save.defeatMaouFlag = true; Save.alizeTalkTextNo = 1; }
                if (!place.clear)
                {
                    // First clear only: each drop of kind 2 is given without a roll. If the stage
                    // has none, the roll for kind 1 below takes its place.
                    foreach (var d in drops.Where(d => d.kind == 2))
                    {
                        Save.equipmentList!.Add(EquipmentData.CreateEquipmentFromStageDrop(d));
                        loot = true;
                    }
                    FirstClear(stage, place);
                }
                if (!loot) loot = RollDrop(drops, 1);
            }
            if (loot) Advance(2.5);

            Save.stageBattleCount++;
            if (Save.stageBattleCountMax >= 0 && Save.stageBattleCount >= Save.stageBattleCountMax + 1)
                return (true, battles, false);
        }
    }

    /// <summary>
    /// Tries the rows in table order and stops at the first hit, so with 10% and 20% the second
    /// comes up in 18% of the calls. A hit counts as loot even when the bag already holds 100 items
    /// and nothing is added.
    /// </summary>
    private bool RollDrop(List<DropData.Param> drops, int kind)
    {
        foreach (var d in drops)
        {
            if (d.kind != kind) continue;
            if (GameRandom.Range(0f, 100f) <= d.dropPer)
            {
                if (Save.equipmentList!.Count <= 99) Save.equipmentList.Add(EquipmentData.CreateEquipmentFromStageDrop(d));
                return true;
            }
        }
        return false;
    }

    private void FirstClear(StageData.Param stage, PlaceData place)
    {
        foreach (var id in stage.nextStage.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (com.FindPlaceSaveData(id) == null) Save.placeList!.Add(new PlaceData(id, false));
        }
        place.clear = true;
    }

    private bool Fight(MonsterAttack.Param monster)
    {
        view.Reset();
        log.Clear();
        proc.StartButtle(view, monster, log, effects);
        double seconds = 0;
        while (true)
        {
            seconds += Dt;
            bool over = proc.UpdateBattle(Dt);
            view.Tick(Dt);
            if (over) break;
            // Simulated seconds, not real ones: a battle past an hour stops the whole run with an
            // exception instead of counting as stuck.
            if (seconds > 3600) throw new InvalidOperationException($"a battle against {monster.name} does not end");
        }
        Advance(seconds);
        // UpdateBattle only tells that the battle is over; the hit points left decide who won.
        return Save.hp >= 1;
    }
}
