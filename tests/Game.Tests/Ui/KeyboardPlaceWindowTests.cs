/*
 * Plays key lines against the map scene and checks what the castle, gem shop and stage-clear
 * windows did. Each case names a world, which Prepare builds in the save before the scene is
 * loaded, and a line of keys, which Play sends one at a time. The case name then selects the
 * assertions in the test's switch. The clock is fixed for the whole run of a case and released in
 * Dispose.
 */
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Navigation;
using SoulCrown.Equipment;
using SoulCrown.Map;
using SoulCrown.Story;
using SoulCrown.Tests.Map;
using SoulCrown.Tools;
using SoulCrown.Town;
using SoulCrown.Ui;

namespace Game.Tests.Ui;

/// <summary>
/// The castle, the gem shop and the after-clear windows of the map by keys and pad buttons alone: a world, a line of keys
/// ("@Place" puts the focus on a place of the map) and what the window's main action must have done.
/// </summary>
public sealed class KeyboardPlaceWindowTests : IDisposable
{
    private const string Content = "/CanvasMap/Scroll View/Viewport/Content";
    private const string Castle = "/AlizeManager/CanvasCastle/FrameCastle";
    private const string Audience = "/AlizeManager/CanvasEkkenAlize/FrameEkkenAlize";
    private const string Gift = "/AlizeManager/CanvasGiveSoul/FrameGiveSoul";
    private const string Town = "/" + TownManager.ObjectName;
    private const string GemShop = Town + "/CanvasGemShop1/FrameGemShop1";
    private const string GemWindow = Town + "/" + GemEquipWindowLayout.CanvasName;
    private const string TakeOff = GemWindow + "/CanvasGemHazusuModal/FrameGemHazusu";
    private const string Clear = "/CanvasStageClear";
    private const string Help = "/CanvasMapHelp/FrameHelp";

    private readonly HeadlessHost host = new(1280, 720);
    /// <summary>
    /// Filled by Prepare; Save reads through it and so cannot be used earlier.
    /// </summary>
    private CommonData com = null!;

    /// <summary>
    /// The date matches the lastLoginDate that the castle world writes, so that world counts as
    /// already logged in today.
    /// </summary>
    public KeyboardPlaceWindowTests() => GameClock.Override = () => new DateTime(2026, 5, 10, 12, 0, 0);

    public void Dispose()
    {
        // The override is static and would otherwise carry over into other tests.
        GameClock.Override = null;
        MapWorld.End();
        host.Dispose();
    }

    /// <summary>
    /// Unlike a lookup that must succeed, this may return null, and Shown relies on that for
    /// windows that do not exist.
    /// </summary>
    private static GameObject? Obj(string path) => GameObject.Find(path, includeInactive: true);

    /// <summary>
    /// A sliding window is asked for its own state, because its object may be active while it is
    /// closed. Other objects count as shown when active in the hierarchy, and a missing object
    /// counts as not shown.
    /// </summary>
    private static bool Shown(string path) => Obj(path)?.GetComponent<SlidingWindow>() is { } w ? w.IsVisible() : Obj(path)?.ActiveInHierarchy == true;

    /// <summary>
    /// Gives the full path of the focused control, or null when nothing has the focus, so it can be
    /// compared with the path constants.
    /// </summary>
    private static string? Focus => UiNavigation.Focused?.GameObject.HierarchyPath;

    private SaveData Save => com.saveData;

    /// <summary>
    /// Each entry holds a name, a world and a key line. The name is also the label in the test's
    /// switch and the world a label in Prepare, so a new or renamed entry has to be changed in
    /// those places too.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "castle opens on the audience", "castle", "@Castle1 Enter" },
        { "castle closes by Escape, the place keeps the focus", "castle", "@Castle1 Enter Esc" },
        { "audience talks and its OK closes it", "castle", "@Castle1 Enter Enter Enter" },
        { "audience closes by B as its OK does", "castle", "@Castle1 Enter Enter B" },
        { "soul gift is reached and paid", "castle", "@Castle1 Enter Right Right Enter" },
        { "soul gift closes by Escape", "castle", "@Castle1 Enter Right Right Enter Esc" },
        { "gem shop opens from the town", "gems", "@Town2 Enter Right Right Enter" },
        { "gem shop closes by Escape back to the town", "gems", "@Town2 Enter Right Right Enter Esc" },
        { "gem making opens on its list", "gems", "@Town2 Enter Right Right Enter Enter" },
        { "gem making closes by B back to the shop", "gems", "@Town2 Enter Right Right Enter Enter B" },
        { "gem setting puts the first gem in", "gems", "@Town2 Enter Right Right Enter Right Enter Enter Enter" },
        { "gem setting closes by Escape back to the shop", "gems", "@Town2 Enter Right Right Enter Right Enter Esc" },
        { "take-off choice opens on the first socket", "full crown", "@Town2 Enter Right Right Enter Right Enter Enter Enter" },
        { "take-off choice swaps the picked gem", "full crown", "@Town2 Enter Right Right Enter Right Enter Enter Enter Down Enter" },
        { "take-off choice closes by Escape and keeps the crown", "full crown", "@Town2 Enter Right Right Enter Right Enter Enter Enter Esc" },
        { "gem help opens and closes by B", "gems", "@Town2 Enter Right Right Enter Right Right Enter B" },
        { "stage clear taps through to the level-up help", "first clear", "Enter Enter Enter" },
        { "stage clear taps through by Escape", "first clear", "Esc Esc" },
        { "level-up help closes by B to the map", "first clear", "Enter Enter Enter B" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void PlaceWindowsAnswerTheKeys(string name, string world, string keys)
    {
        // The save has to be complete before the scene is loaded, and the scenes registered before
        // LoadScene can find one by name.
        Prepare(world);
        SoulCrown.GameBoot.Register();
        host.LoadScene(MapSceneBuilder.SceneName);
        host.Step(3);
        Play(keys);
        switch (name)
        {
            case "castle opens on the audience":
                Assert.True(Shown(Castle));
                Assert.Equal(Castle + "/Layout/ButtonEkken", Focus);
                break;
            case "castle closes by Escape, the place keeps the focus":
                Assert.False(Shown(Castle));
                Assert.Equal(Content + "/ButtonCastle1", Focus);
                break;
            case "audience talks and its OK closes it":
            // OK and B share one set of assertions because both must end in the same state.
            case "audience closes by B as its OK does":
                // The expected talk follows from the flags that Prepare sets for the castle world.
                Assert.Equal(AlizeManager.TalkState.deathMagicCancel, Obj("/AlizeManager")!.GetComponent<AlizeManager>()!.talkState);
                Assert.False(Shown(Audience));
                // An empty stack shows that the castle window has closed along with the audience,
                // which is why the focus is back on the map.
                Assert.Equal(0, WindowStack.Current.Count);
                Assert.Equal(Content + "/ButtonCastle1", Focus);
                break;
            case "soul gift is reached and paid":
                Assert.True(Shown(Gift));
                // The gift raises alizeSoul from 98 to 100 and takes all of the player's soul,
                // since Prepare hands out exactly the price.
                Assert.Equal(100, Save.alizeSoul);
                Assert.Equal(0, Save.soul);
                break;
            case "soul gift closes by Escape":
                Assert.False(Shown(Gift));
                Assert.Equal(0, WindowStack.Current.Count);
                break;
            case "gem shop opens from the town":
                Assert.True(Shown(GemShop));
                Assert.Equal(GemShop + "/Button0", Focus);
                break;
            case "gem shop closes by Escape back to the town":
                Assert.False(Shown(GemShop));
                Assert.True(Shown(Town + "/CanvasTown/FrameTown"));
                // The focus returns to the button that opened the shop, not to the first one of
                // the town window.
                Assert.Equal(Town + "/CanvasTown/FrameTown/Layout/ButtonShop2", Focus);
                break;
            case "gem making opens on its list":
                Assert.True(Shown(Town + "/CanvasMakeGem/FrameMakeGem"));
                // Only the window is checked and not the exact control, so the case does not
                // depend on which row gets the focus.
                Assert.StartsWith(Town + "/CanvasMakeGem/FrameMakeGem/", Focus);
                break;
            case "gem making closes by B back to the shop":
                Assert.False(Shown(Town + "/CanvasMakeGem/FrameMakeGem"));
                Assert.True(Shown(GemShop));
                break;
            case "gem setting puts the first gem in":
                // The first gem of the list has strength 1 and goes into the first socket; the
                // second stays empty.
                Assert.Equal(1, Save.crownGem1!.strength);
                Assert.Null(Save.crownGem2);
                break;
            case "gem setting closes by Escape back to the shop":
                Assert.False(Shown(GemWindow + "/" + GemEquipWindow.FrameName));
                Assert.True(Shown(GemShop));
                break;
            case "take-off choice opens on the first socket":
                Assert.True(Shown(TakeOff));
                Assert.Equal(TakeOff + "/Layout/ButtonGem1", Focus);
                break;
            case "take-off choice swaps the picked gem":
                Assert.False(Shown(TakeOff));
                // Down moves from the first socket to the second, so the gem of strength 2 is
                // replaced by the one of strength 5, the only gem left in the inventory. Sockets
                // 1, 3 and 4 must keep theirs.
                Assert.Equal(5, Save.crownGem2!.strength);
                Assert.Equal(new[] { 1, 3, 4 }, new[] { Save.crownGem1!, Save.crownGem3!, Save.crownGem4! }.Select(g => g.strength));
                break;
            case "take-off choice closes by Escape and keeps the crown":
                Assert.False(Shown(TakeOff));
                Assert.True(Shown(GemWindow + "/" + GemEquipWindow.FrameName));
                break;
            case "gem help opens and closes by B":
                Assert.False(Shown(Town + "/CanvasGemShop1/CanvasGemHelp/FrameGemHelp"));
                Assert.True(Shown(GemShop));
                break;
            case "stage clear taps through to the level-up help":
                Assert.False(Obj(Clear)!.ActiveSelf);
                Assert.True(Shown(Help));
                Assert.Equal(Help + "/ButtonClose", Focus);
                break;
            case "stage clear taps through by Escape":
                Assert.False(Obj(Clear)!.ActiveSelf);
                // Two presses may end before the help has finished opening, so the test runs on
                // until it shows, within a limit of 60.
                Assert.True(host.RunUntil(() => Shown(Help), 60));
                break;
            case "level-up help closes by B to the map":
                Assert.False(Shown(Help));
                Assert.Equal(0, WindowStack.Current.Count);
                break;
            default:
                // A case without assertions fails here and cannot pass unnoticed.
                throw new InvalidOperationException(name);
        }
    }

    private void Prepare(string world)
    {
        // The fixed seed gives each case the same starting game.
        com = MapWorld.NewGame(seed: 5);
        switch (world)
        {
            case "castle":
                // she rests after the gem, a gift is offered and can be paid
                Save.lastLoginDate = 20260510;
                Save.alizeTukamaruState = (int)AlizeTukamaruState.OK;
                Save.ringFlag = Save.crownFlag = Save.deathMagicCancelFlag = true;
                Save.helpRing = Save.helpCrown = Save.helpDeathMagicCancel = true;
                Save.showGiveSoul = true;
                Save.alizeSoul = 98;
                // Exactly the price at this level, so that a payment leaves 0 and any other amount
                // would be noticed.
                Save.soul = AlizeManager.GiftPrice(com.levelUpParam, Save.level);
                foreach (var id in new[] { "Castle1", "Tower2", "Snow2" }) MapWorld.Cleared(com, id);
                break;
            case "gems":
            case "full crown":
                // Only the crown's flag is set, not the ring's; owning the crown is enough to use
                // the gem shop button.
                Save.crownFlag = Save.helpCrown = true;
                Save.gold = 100000;
                // Adds Town2 only when it has no record, so the place list holds it once.
                if (com.FindPlaceSaveData("Town2") == null) Save.placeList!.Add(new PlaceData("Town2", false));
                var gems = MapWorld.CrownGems(5);
                // The full crown fills all four sockets with the first four gems.
                if (world == "full crown")
                    (Save.crownGem1, Save.crownGem2, Save.crownGem3, Save.crownGem4) = (gems[0], gems[1], gems[2], gems[3]);
                // A gem in a socket must not also be in the inventory: with a full crown only the
                // fifth is added, otherwise all five.
                Save.equipmentList!.AddRange(world == "full crown" ? gems[4..] : gems);
                break;
            case "first clear":
                MapTourWorld.FirstClearOfHeigen1(com);
                break;
            default:
                throw new InvalidOperationException(world);
        }
    }

    /// <summary>
    /// Splits the line itself because the "@" parts are not keys: passed on to the host's player,
    /// they would fail as unknown key names.
    /// </summary>
    private void Play(string keys)
    {
        foreach (var part in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part.StartsWith('@'))
            {
                UiNavigation.SetFocus(Obj(Content + "/Button" + part[1..])!.GetComponent<Selectable>());
                continue;
            }
            // Hands over one key at a time, and each call waits its own settle steps before the
            // next part is read.
            host.Play(part);
        }
    }
}
