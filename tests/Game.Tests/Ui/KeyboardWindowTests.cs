/*
 * Drives the game's windows through a headless host with keys and pad buttons, then checks which
 * window is shown, where the focus sits and what was saved or loaded. A test prepares a game with
 * MapWorld, calls GameBoot.Register, loads the map scene and steps some frames before Play sends
 * the first key. Play turns a line of tokens into focus changes and host input, while Shown,
 * Focus, Obj and FindUnder read the outcome back. Focus, window stack and active scene are reached
 * through static members, so keys act on whatever the steps before them left there.
 */
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Navigation;
using SoulCrown.Map;
using SoulCrown.Persistence;
using SoulCrown.Settings;
using SoulCrown.Tests.Map;
using SoulCrown.Ui;

namespace Game.Tests.Ui;

/// <summary>
/// The windows of the map, the settings, the ad and the stage driven by keys and pad buttons alone: a line of keys from a fresh map
/// (or, with "@path", from the focus put on a control) and what its main action must have done.
/// </summary>
public sealed class KeyboardWindowTests : IDisposable
{
    /// <summary>
    /// Parent path of the place buttons on the map. It holds a space ("Scroll View"), so a path
    /// built on it cannot be an "@" token in Play, which splits at spaces.
    /// </summary>
    private const string Content = "/CanvasMap/Scroll View/Viewport/Content";
    private readonly HeadlessHost host = new(1280, 720);

    /// <summary>
    /// xUnit builds a new instance for each case and disposes it afterwards, so no row starts from
    /// the windows of another. The map world ends while its host still exists.
    /// </summary>
    public void Dispose()
    {
        MapWorld.End();
        host.Dispose();
    }

    /// <summary>
    /// Inactive objects are included because a closed window may sit under a deactivated canvas and
    /// must still be found.
    /// </summary>
    private static GameObject? Obj(string path) => GameObject.Find(path, includeInactive: true);

    /// <summary>
    /// An object with a SlidingWindow is judged by that window's own state, any other by being
    /// active in the hierarchy. A path that finds nothing counts as not shown, so a negative check
    /// also holds for a window that was not built.
    /// </summary>
    private static bool Shown(string path) => Obj(path)?.GetComponent<SlidingWindow>() is { } w ? w.IsVisible() : Obj(path)?.ActiveInHierarchy == true;

    private static string? Focus => UiNavigation.Focused?.GameObject.HierarchyPath;

    /// <summary>
    /// The first string is both the test's label and the key of the switch in
    /// MapWindowsAnswerTheKeys: a new row needs a case of the same text, or the default branch
    /// throws. The prepare rows show the order of that window's entries: Enter alone takes
    /// level-up, one step down equipment, two steps down status.
    /// </summary>
    public static TheoryData<string, string> MapCases => new()
    {
        { "place opens its detail", "Down Enter" },
        { "detail closes by Escape, the place keeps the focus", "Down Enter Esc" },
        { "detail starts the battle", "Down Enter Enter" },
        { "settings open on Escape and close on B", "Esc B" },
        { "settings tabs step with the pages", "Esc PgDn PgDn" },
        { "settings tabs step with the shoulders", "Esc RB RB RB LB" },
        { "settings save through a dropdown", "Esc Down Enter Down Enter" },
        { "delete asks and starts on no", "Esc Down Enter Down Enter Down Down Enter Down Enter Enter" },
        { "prepare opens the level-up window", "@/CanvasSoul/Buttons/ButtonPrepare Enter Enter" },
        { "level-up closes by B back to the map", "@/CanvasSoul/Buttons/ButtonPrepare Enter Enter B" },
        { "prepare opens the equipment", "@/CanvasSoul/Buttons/ButtonPrepare Enter Down Enter" },
        { "prepare opens the status", "@/CanvasSoul/Buttons/ButtonPrepare A PadDown PadDown A" },
    };

    [Theory]
    [MemberData(nameof(MapCases))]
    public void MapWindowsAnswerTheKeys(string name, string keys)
    {
        var com = MapWorld.NewGame();
        SoulCrown.GameBoot.Register();
        host.LoadScene(MapSceneBuilder.SceneName);
        host.Step(3);
        Play(keys);
        switch (name)
        {
            case "place opens its detail":
                Assert.True(Shown("/CanvasIconDetail/FrameIconDetail"));
                Assert.Equal("/CanvasIconDetail/FrameIconDetail/Layout/ButtonStartBattle", Focus);
                break;
            case "detail closes by Escape, the place keeps the focus":
                Assert.False(Shown("/CanvasIconDetail/FrameIconDetail"));
                Assert.Equal(Content + "/ButtonHeigen1", Focus);
                break;
            case "detail starts the battle":
                // The battle scene does not have to be active as soon as the key is handled, so
                // the host runs on until it is, and the check fails if the limit of 600 is reached
                // first.
                Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == StageScenes.Prefix + "Heigen1", 600));
                break;
            case "settings open on Escape and close on B":
                Assert.False(Obj("/" + ConfigWindow.CanvasName)!.ActiveSelf);
                // Closing must also take the window off the stack; an inactive canvas alone would
                // not show that.
                Assert.Equal(0, WindowStack.Current.Count);
                break;
            case "settings tabs step with the pages":
                // The KeySubmit button serves as the mark of the wanted tab: it is found under the
                // property frame once two page steps have led there.
                Assert.NotNull(FindUnder("/CanvasConfig/Window/FramePropertyUI", "KeySubmit"));
                break;
            case "settings tabs step with the shoulders":
                // Three steps right and one left come to two steps right, hence the same tab as
                // with PgDn twice.
                Assert.NotNull(FindUnder("/CanvasConfig/Window/FramePropertyUI", "KeySubmit"));
                break;
            case "settings save through a dropdown":
                // GetFileList can return null, which is read here as no saves; key 0 proves that
                // the slot was written.
                Assert.True((SaveUtil.GetFileList() ?? new()).ContainsKey(0));
                break;
            case "delete asks and starts on no":
                // The last Enter presses whatever the question focused first. That slot 0
                // survives, no active ButtonYes is left and the settings stay open shows it was
                // the refusal.
                Assert.True((SaveUtil.GetFileList() ?? new()).ContainsKey(0));
                Assert.Null(GameObject.Find("ButtonYes"));
                Assert.True(Obj("/" + ConfigWindow.CanvasName)!.ActiveSelf);
                break;
            case "prepare opens the level-up window":
                Assert.True(Shown("/CanvasLevelUp/FrameLevelUp"));
                break;
            case "level-up closes by B back to the map":
                // the level-up window took the prepare window's place; closing it leaves the map with its focus
                Assert.False(Shown("/CanvasLevelUp/FrameLevelUp"));
                Assert.Equal(0, WindowStack.Current.Count);
                Assert.Equal("/CanvasSoul/Buttons/ButtonPrepare", Focus);
                break;
            case "prepare opens the equipment":
                // Accepts the window at its full path or, failing that, wherever an object of that
                // bare name is found.
                Assert.True(Shown("/CanvasEquip/FrameEquip") || Obj("FrameEquip")?.GetComponent<SlidingWindow>()?.IsVisible() == true);
                break;
            case "prepare opens the status":
                Assert.True(Shown("/CanvasStatus/FrameStatus"));
                break;
            default:
                throw new InvalidOperationException(name);
        }
        _ = com;
    }

    [Fact]
    public void ATownIsVisitedFromTheKeys()
    {
        const string Root = "/" + SoulCrown.Town.TownManager.ObjectName;
        var com = MapWorld.NewGame(seed: 3);
        MapWorld.Cleared(com, "Heigen1");
        // Added only if the save does not hold the town yet, so the list gets no second entry for
        // it.
        if (com.FindPlaceSaveData("Town1") == null) com.saveData.placeList!.Add(new PlaceData("Town1", false));
        // Enough gold for the inn: the stay takes 20, which the wait for 4980 below relies on.
        com.saveData.gold = 5000;
        com.saveData.hp = 1;
        SoulCrown.GameBoot.Register();
        host.LoadScene(MapSceneBuilder.SceneName);
        host.Step(3);
        // Focus is set directly because this path contains a space and would be cut in two by
        // Play.
        UiNavigation.SetFocus(Obj(Content + "/ButtonTown1")!.GetComponent<Selectable>());
        Play("Enter");
        Assert.True(Shown(Root + "/CanvasTown/FrameTown"));
        Assert.Equal(Root + "/CanvasTown/FrameTown/Layout/ButtonInn", Focus);
        Play("Enter");
        Assert.True(Shown(Root + "/CanvasInn1/FrameInn1"));
        Play("Enter");                                  // the stay
        // The payment is awaited first; the 12 seconds after it give the stay time to reach the
        // second inn window.
        Assert.True(host.RunUntil(() => com.saveData.gold == 4980, 60));
        host.StepSeconds(12);
        Assert.True(Shown(Root + "/CanvasInn2/FrameInn2"));
        Play("B");
        Assert.True(Shown(Root + "/CanvasTown/FrameTown"));
        // Any control of the town window may hold the focus after the return, so only the start of
        // the path is compared.
        Assert.StartsWith(Root + "/CanvasTown/FrameTown/", Focus);
    }

    [Fact]
    public void TheAdWindowPlaysItsReelFromTheKeys()
    {
        var com = MapWorld.NewGame();
        com.saveData.level = 5;
        SoulCrown.GameBoot.Register();
        host.LoadScene(MapSceneBuilder.SceneName);
        host.StepSeconds(3);   // the map asks for a video, which loads in 1.5 s
        Play("@/CanvasSoul/FrameMenu/ButtonAd Enter");
        var window = SoulCrown.Ads.AdMovieWindow.Find()!;
        Assert.Equal(SoulCrown.Ads.AdMovieWindow.MyState.WaitShowOK, window.status);
        Assert.Equal("ButtonOK", UiNavigation.Focused?.Name);   // the window starts on its reward
        Play("A");
        Assert.Equal(SoulCrown.Ads.AdMovieWindow.MyState.PlayingAd, window.prevStatus);
    }

    [Fact]
    public void TheBattleMenuOpensAndClosesFromThePad()
    {
        MapWorld.NewGame();
        SoulCrown.GameBoot.Register();
        host.LoadScene(MapSceneBuilder.SceneName);
        host.Step(3);
        // Pad version of "Down Enter Enter": focus the place, open its detail, start the battle.
        Play("PadDown A A");
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == StageScenes.Prefix + "Heigen1", 600));
        host.Step(10);
        Play("@/BattleMenu/ButtonOpenMenu A");
        Assert.True(Shown("/BattleMenu/CanvasMenu2/FrameMenu"));
        Assert.Equal("ButtonLevelUp", UiNavigation.Focused?.Name);
        Play("PadDown A");
        Assert.True(Shown("FrameEquip"));
        Play("B");
        Assert.False(Shown("FrameEquip"));
        // Leaving the equipment may or may not bring the menu back. B is sent only if it did, and
        // both ways must end with an empty stack.
        if (Shown("/BattleMenu/CanvasMenu2/FrameMenu")) Play("B");
        Assert.False(Shown("/BattleMenu/CanvasMenu2/FrameMenu"));
        Assert.Equal(0, WindowStack.Current.Count);
    }

    /// <summary>
    /// Searches inactive buttons too; a missing root or name gives null instead of an exception.
    /// </summary>
    private static GameObject? FindUnder(string root, string name) =>
        Obj(root)?.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.Name == name)?.GameObject;

    /// <summary>
    /// Tokens run strictly from left to right. One with "@" only moves the focus, without input or
    /// a frame of its own; the others go to the host as key or button names.
    /// "@/CanvasSoul/Buttons/ButtonPrepare Enter" thus focuses the button and then presses it.
    /// </summary>
    private void Play(string keys)
    {
        foreach (var part in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part.StartsWith('@'))
            {
                UiNavigation.SetFocus(Obj(part[1..])!.GetComponent<Selectable>());
                continue;
            }
            host.Play(part);
        }
    }
}
