using System.Numerics;
using SoulCrown.Core;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Events;

namespace SoulCrown.DevKit.Playthrough;

/// <summary>
/// The bot's play on the world map: closes what the map shows after a clear, collects production, buys
/// levels, equips, shops, visits the heroine, and sends the hero into the next stage of its route.
/// </summary>
public sealed class MapPlayer(IPlayerInput input, PlaythroughOptions options, Action<string> say)
{
    public const string Content = "/CanvasMap/Scroll View/Viewport/Content";
    private const string Detail = "/CanvasIconDetail/FrameIconDetail";
    private const int Settle = 20;

    /// <summary>The order in which the bot takes the stages that are open.</summary>
    public static readonly string[] Route =
    [
        "Heigen1", "Heigen2", "Mori1", "Dungeon1", "Haka1", "Mori2", "Haka2", "Chika1", "Castle1",
        "Tower1", "Kazan1", "Snow1", "Kazan2", "Chika2", "Snow2", "Tower2", "Sky1",
    ];

    private static SaveData Save => CommonData.GetInstance().saveData;

    /// <summary>The heroine's meter must be full for the good ending, and the letter is read on the way to it.</summary>
    private bool GivesGifts => options.Goal != PlaythroughGoal.Bad;

    private int visit, choresDoneFor = -1;

    /// <summary>Tells the map player that the hero is back on the map: the errands are due again.</summary>
    public void Arrived() => visit++;

    public bool Act()
    {
        if (input.Press("/CanvasStageClear/ButtonOk")) return Settled();
        if (input.Press("/CanvasMapHelp/FrameHelp/ButtonClose")) return Settled();
        if (Collect()) return true;
        if (choresDoneFor != visit)
        {
            // the errands of one return to the map, in order; a story scene may take over on the way
            choresDoneFor = visit;
            Func<bool>[] errands = [GiveSoul, LevelUp, WearBest, LookAround, WatchReel, towns.Visit, castle.Visit];
            foreach (var errand in errands)
                if (Chore(errand)) break;
            return true;
        }
        if (CloseAll()) return true;
        if (GivesGifts && NeedsSoulForGifts() && FarmStage() is { } farm) return StartStage(farm);
        var next = NextStage();
        if (next is null) return castle.Visit();
        return StartStage(next);
    }

    private readonly CastlePlayer castle = new(input, say);

    private bool GiveSoul() => GivesGifts && castle.GiveSoul();
    private readonly TownPlayer towns = new(input, say);

    public IReadOnlyList<string> TownsVisited => towns.Visited;

    /// <summary>Runs one errand; true when it left the map (a story scene, a stage).</summary>
    private static bool Chore(Func<bool> errand)
    {
        errand();
        return LeftMap();
    }

    public static bool LeftMap() => SceneManager.IsLoadPending || SceneManager.ActiveScene.Name != CommonData.MapSceneName;

    /// <summary>Closes whatever window is open with its own close button, top one first.</summary>
    public static bool CloseAll(IPlayerInput input)
    {
        bool any = false;
        for (int i = 0; i < 12; i++)
        {
            var open = EngineObject.FindObjectsOfType<Ui.SlidingWindow>().Where(w => w.IsVisible() && w.closeButton != null)
                .Select(w => w.closeButton!.GameObject).FirstOrDefault(PointerInput.CanPress);
            if (open is null) break;
            input.Press(open);
            input.Wait(Settle);
            any = true;
        }
        return any;
    }

    private bool CloseAll() => CloseAll(input);

    private bool Settled()
    {
        input.Wait(Settle);
        return true;
    }

    private bool Collect()
    {
        foreach (var place in Save.placeList ?? [])
            foreach (var kind in new[] { "ButtonProdSoul", "ButtonProdGold" })
                if (input.Press($"{Content}/Button{place.stageId}/{kind}"))
                    return true;
        return false;
    }

    // ---- levels

    private const string LevelUpWindow = "/CanvasLevelUp/FrameLevelUp";
    private static readonly string[] PointOrder = ["Strength", "Vitality", "Defense"];

    private bool LevelUp()
    {
        if (GivesGifts && NeedsSoulForGifts()) return false;
        if (!OpenPrepare("ButtonLevelUp")) return false;
        int before = Save.level;
        for (int i = 0; i < 200; i++)
        {
            int level = Save.level;
            if (!input.Press(LevelUpWindow + "/ButtonLevelPlus")) break;
            if (Save.level == level) break;
        }
        for (int i = 0; Save.skillPoint > 0 && i < 2000; i++)
        {
            long points = Save.skillPoint;
            string stat = PointOrder[i % PointOrder.Length];
            if (!input.Press($"{LevelUpWindow}/SkillLayout/{stat}Text/Layout/ButtonPlus") || Save.skillPoint == points) break;
        }
        if (Save.level != before) say($"level {before} -> {Save.level}");
        if (!statHelpRead) statHelpRead = ReadStatHelp(input, "/CanvasLevelUp");
        input.Press(LevelUpWindow + "/ButtonClose");
        input.Wait(Settle);
        return CloseAll();
    }

    private bool statHelpRead;

    /// <summary>In the open level-up window under <paramref name="canvas"/>: the "?" of a stat, and its help closed again.</summary>
    public static bool ReadStatHelp(IPlayerInput input, string canvas)
    {
        if (!input.Press(canvas + "/FrameLevelUp/SkillLayout/StrengthText/Layout/ButtonHatena")) return false;
        input.Wait(Settle);
        input.Press(canvas + "/CanvasHelp/FrameHelp/ButtonOk");
        input.Wait(Settle);
        return true;
    }

    private readonly EquipPlayer equip = new(input, say);

    private bool WearBest()
    {
        if (Save.equipmentList is not { Count: > 0 } || !OpenPrepare("ButtonEquip")) return false;
        equip.WearBest("/CanvasEquip/FrameEquip");
        return CloseAll();
    }

    private bool statusSeen, settingsSeen;

    /// <summary>Once a game: the status window, and the settings window's three pages.</summary>
    private bool LookAround()
    {
        if (!statusSeen && Save.level >= 5 && OpenPrepare("ButtonStatus"))
        {
            statusSeen = true;
            input.Wait(Settle);
            CloseAll();
        }
        if (!settingsSeen && visit >= 3 && input.Press("/CanvasSoul/Buttons/ButtonConfig"))
        {
            settingsSeen = true;
            input.Wait(Settle);
            foreach (var page in new[] { "ButtonSaveLoad", "ButtonSound", "ButtonConfig" })
            {
                if (!input.Press("/CanvasConfig/Window/" + page)) continue;
                input.Wait(Settle);
                if (page == "ButtonSaveLoad") AskToDeleteAndKeep();
            }
            input.Press("/CanvasConfig/Window/ButtonClose");
            input.Wait(Settle);
            CloseAll();
        }
        return false;
    }

    /// <summary>Picks the first slot in the delete list and answers no: the question comes, the game stays.</summary>
    private void AskToDeleteAndKeep()
    {
        string first = string.Format(System.Globalization.CultureInfo.InvariantCulture, CommonData.GetInstance().GetText("DeleteSlot"), 1);
        var delete = EngineObject.FindObjectsOfType<Engine.Ui.Controls.Dropdown>()
            .FirstOrDefault(d => d.Options.Count > 1 && d.Options[1] == first && d.GameObject.HierarchyPath.StartsWith("/CanvasConfig/", StringComparison.Ordinal));
        if (delete is null || !input.Choose(delete.GameObject.HierarchyPath, 1)) return;
        input.Wait(Settle);
        if (Controls.Under("/CanvasConfig", Settings.DeleteConfirmDialog.ObjectName) is { } dialog && input.Press(dialog + "/Frame/ButtonNo"))
        {
            input.Wait(Settle);
            say("asked to delete slot 1 and kept it");
        }
    }

    private const string AdFrame = "/" + Ads.AdMovieWindow.CanvasName + "/" + Ads.AdMovieWindow.FrameName;

    /// <summary>Now and then the sponsor reel for the twenty-minute bonus, as a player does when it is offered.</summary>
    private bool WatchReel()
    {
        if (visit % 6 != 2 || !ScreenState.CanPress("/CanvasSoul/FrameMenu/ButtonAd")) return false;
        // the map asks for the reel when it opens; it is ready a few seconds later
        input.Wait(150);
        if (!input.Press("/CanvasSoul/FrameMenu/ButtonAd")) return false;
        input.Wait(15);
        long before = Save.adBuffTime;
        if (!input.Press(AdFrame + "/ButtonOK")) return CloseAll();
        // the reel plays with the game stopped; its end offers OK again
        for (int i = 0; i < 40 && !ScreenState.CanPress(AdFrame + "/ButtonOK"); i++) input.Wait(30);
        say(Save.adBuffTime != before ? $"watched the sponsor reel: +{Save.adBuffPer}% for twenty minutes"
            : "the reel did not pay: " + ScreenState.Text(AdFrame + "/Text"));
        input.Press(AdFrame + "/ButtonOK");
        input.Wait(Settle);
        return CloseAll();
    }

    /// <summary>For the good ending the heroine's meter comes first once gifts are offered.</summary>
    private bool NeedsSoulForGifts() =>
        Save.showGiveSoul && Save.alizeSoul < 100 && !Save.defeatMaouFlag;

    /// <summary>Where to earn soul for the gifts: the last stage cleared before the demon king.</summary>
    private static string? FarmStage()
    {
        if (NextStageOf(Save) is not "Sky1") return null;
        return Route.Reverse().FirstOrDefault(id => id != "Sky1" && id != "Castle1" && Save.placeList!.Any(p => p.stageId == id && p.clear));
    }

    private bool OpenPrepare(string button)
    {
        if (!input.Press("/CanvasSoul/Buttons/ButtonPrepare")) return false;
        input.Wait(Settle);
        bool ok = input.Press("/CanvasPrepare/FramePrepare/" + button);
        input.Wait(Settle);
        return ok;
    }

    // ---- stages

    private static string? NextStage() => NextStageOf(Save);

    public static string? NextStageOf(SaveData save)
    {
        bool free = save.alizeTukamaruState != (int)AlizeTukamaruState.Tukamaru;
        // the councils come after a win there while she is free; a rescue on the same win comes first
        if (free && !save.kaigi1 && !save.kaigi2 && Cleared(save, "Tower1")) return "Tower1";
        if (free && save.kaigi1 && !save.kaigi2 && Cleared(save, "Kazan2")) return "Kazan2";
        foreach (var id in Route)
        {
            var place = save.placeList?.FirstOrDefault(p => p.stageId == id);
            if (place is null || place.clear) continue;
            if (id == "Castle1" && save.alizeTukamaruState != (int)AlizeTukamaruState.Tukamaru) continue;
            return id;
        }
        return null;
    }

    private static bool Cleared(SaveData save, string id) => save.placeList?.Any(p => p.stageId == id && p.clear) == true;

    private bool StartStage(string id)
    {
        if (!Reveal($"{Content}/Button{id}")) return false;
        if (!input.Press($"{Content}/Button{id}")) return false;
        input.Wait(Settle);
        say($"into {id}");
        return input.Press(Detail + "/Layout/ButtonStartBattle");
    }

    /// <summary>Drags the map until the place button is on the screen and free to press (the keys need no drag: the focus brings it into view).</summary>
    public bool Reveal(string path) => Reveal(input, path);

    public static bool Reveal(IPlayerInput input, string path)
    {
        for (int i = 0; i < 6; i++)
        {
            var go = GameObject.Find(path);
            if (go is null) return false;
            if (input.CanReach(go)) return true;
            var view = GameObject.Find("/CanvasMap/Scroll View/Viewport");
            if (view is null) return false;
            var at = EventSystem.ScreenCenterOf(go);
            var centre = EventSystem.ScreenCenterOf(view);
            var delta = Vector2.Clamp(centre - at, new Vector2(-400), new Vector2(400));
            if (delta.Length() < 1f) return false;
            if (!input.Drag("/CanvasMap/Scroll View/Viewport", delta)) return false;
            input.Wait(10);
        }
        return GameObject.Find(path) is { } found && input.CanReach(found);
    }
}
