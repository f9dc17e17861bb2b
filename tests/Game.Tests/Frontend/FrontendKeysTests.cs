/*
 * Drives the title, new-game, empire-name and error windows through key sequences, one table row
 * per scenario. A row's second value tells Prepare which slots to save and which scene to open;
 * its third is played by the host; its first selects the assertions in the switch. Prepare has to
 * finish with the window open and ready, since the keys are sent straight after it. A new row
 * needs a case with exactly the same name, or the test throws.
 */
using SoulCrown.Core;
using SoulCrown.Engine.Ui.Navigation;
using SoulCrown.Frontend;
using SoulCrown.Ui;
using Game.Tests.Ui;

namespace SoulCrown.Tests.Flow;

/// <summary>
/// The title, the new-game windows, the empire's name and the error box by keys and pad buttons alone: saved slots,
/// the scene, a line of keys and what the window's main action must have done.
/// </summary>
public sealed class FrontendKeysTests : FrontendFixture
{
    private const string Name = "/CanvasName/FrameName";
    private const string Dif = "/CanvasDifficulty/FrameDifficulty";
    private const string Input = "/CanvasEmpireName/FrameInputName";
    private const string End = "/CanvasEmpireEnd/FrameEmpireEnd";
    private const string Credits = Title + "/FrameCopyright";

    /// <summary>
    /// Full hierarchy path of the focused control, or null when nothing has the focus.
    /// </summary>
    private static string? Focus => UiNavigation.Focused?.GameObject.HierarchyPath;

    public static TheoryData<string, string, string> Cases => new()
    {
        // name, what is there first ("0,3": saved slots; "title", "new-game", "empire", "error"), keys
        { "start without a save", "title", "Enter Enter" },
        { "continue is the first focus with a save", "0 title", "Enter Enter" },
        { "load list opens, moves and loads a slot", "0,3 title", "Down Down Enter Down Down Down Down Enter" },
        { "credits open and close by Escape", "title", "Tab ShiftTab Enter Esc" },
        { "credits close by B", "title", "Tab ShiftTab Enter B" },
        { "privacy opens its address", "title", "Tab ShiftTab ShiftTab Enter" },
        { "name and difficulty by keys", "new-game", "Enter Enter Down Enter Tab Tab Enter" },
        { "difficulty closes by B back to the name", "new-game", "Enter B" },
        { "name closes by B back to the title", "new-game", "B B" },
        { "empire name and its confirmation", "empire", "Enter Enter" },
        { "empire OK by keys after the typing ends", "empire", "Esc Tab Tab Enter Enter" },
        { "confirmation closes by Escape as its cancel does", "empire", "Enter Esc" },
        { "error box closes by Enter", "error", "Enter Enter" },
        { "error box closes by B", "error", "B" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FrontWindowsAnswerTheKeys(string name, string world, string keys)
    {
        Prepare(world);
        host.Play(keys);
        switch (name)
        {
            case "start without a save":
                Assert.True(RunUntilScene(FrontendScenes.NewGame));
                break;
            case "continue is the first focus with a save":
                Assert.True(RunUntilScene(CommonData.MapSceneName));
                break;
            case "load list opens, moves and loads a slot":
                // Prepare gives slot 3 exactly 4242 gold and slot 0 4239, so this value proves
                // that the keys reached slot 3 and not the automatic save above it.
                Assert.Equal(4242, cd.saveData.gold);
                Assert.True(RunUntilScene(CommonData.MapSceneName));
                break;
            case "credits open and close by Escape":
            case "credits close by B":
                Assert.False(Shown(Credits));
                // Closing hands the focus back to the button that opened the credits, so keys go
                // on from there.
                Assert.Equal(Title + "/ButtonCopyright", Focus);
                // The window must also have left the stack, not merely be hidden.
                Assert.Equal(0, WindowStack.Current.Count);
                break;
            case "privacy opens its address":
                // Compares the whole list, so opening the address twice would fail too.
                Assert.Equal([cd.GetText("PrivacyPolicyUrl")], host.OpenedUrls);
                break;
            case "name and difficulty by keys":
                Assert.Equal("アレン", cd.saveData.name);
                // The difficulty list opens on 1; in this row the second Enter opens it, Down
                // moves to 2, the third Enter picks it, and two Tabs lead to OK.
                Assert.Equal(2, cd.saveData.difficulty);
                Assert.True(RunUntilScene(FrontendScenes.Opening));
                break;
            case "difficulty closes by B back to the name":
                Assert.True(Shown(Name));
                Assert.False(Shown(Dif));
                break;
            case "name closes by B back to the title":
                Assert.True(RunUntilScene(FrontendScenes.Title));
                break;
            case "empire name and its confirmation":
            case "empire OK by keys after the typing ends":
                // Both rows end in the same state: one accepts straight from the name field, the
                // other first ends the typing with Esc and tabs to the OK button.
                Assert.True(cd.saveData.kaigi2);
                Assert.Equal("アレン帝国", cd.saveData.empireName);
                Assert.True(RunUntilScene(CommonData.MapSceneName));
                break;
            case "confirmation closes by Escape as its cancel does":
                Assert.False(Shown(End));
                Assert.True(Shown(Input));
                // The flag belongs to the confirmation, so backing out of it must leave the flag
                // unset and the scene unchanged.
                Assert.False(cd.saveData.kaigi2);
                Assert.Equal(FrontendScenes.EmpireName, ActiveScene);
                break;
            case "error box closes by Enter":
            case "error box closes by B":
                Assert.False(Shown("/ErrMsg"));
                Assert.Equal(0, WindowStack.Current.Count);
                Assert.Equal(FrontendScenes.Title, ActiveScene);
                break;
            default:
                // Fails a row that has no assertions instead of letting it pass unchecked.
                throw new InvalidOperationException(name);
        }
    }

    private void Prepare(string world)
    {
        // The last word names the scene and an optional first word lists the slots: "0,3 title"
        // saves slots 0 and 3, plain "title" saves none.
        var parts = world.Split(' ');
        if (parts.Length > 1)
            foreach (var slot in parts[0].Split(','))
            {
                var game = Game("MapScene");
                // Gold differs by slot so that a test can tell which was loaded: 4242 + 0 - 3 =
                // 4239 for slot 0, 4242 + 3 - 3 = 4242 for slot 3.
                game.gold = 4242 + int.Parse(slot, System.Globalization.CultureInfo.InvariantCulture) - 3;
                SaveSlot(int.Parse(slot, System.Globalization.CultureInfo.InvariantCulture), game);
            }
        switch (parts[^1])
        {
            case "title":
                // Saves must exist by now, because the title decides from them what it offers
                // first.
                OpenTitle(force: true);
                break;
            case "error":
                OpenTitle(force: true);
                ErrMsg.Show(cd.GetText("ErrorSave"), false);
                // A few frames let the box open before the keys arrive.
                host.Step(5);
                break;
            case "new-game":
                host.LoadScene(FrontendScenes.NewGame);
                // Gives the name window a second to slide in and take the focus; the text typed
                // next goes to its field.
                host.StepSeconds(1);
                // An empty name is refused, so the rows that go on to the difficulty need one
                // typed here.
                host.TypeText("アレン");
                host.Step();
                break;
            case "empire":
                // The hero's name must be set before the scene loads, because the offered empire
                // name is built from it.
                cd.saveData = Game();
                cd.saveData.name = "アレン";
                host.LoadScene(FrontendScenes.EmpireName);
                host.StepSeconds(1);
                break;
            default:
                throw new InvalidOperationException(world);
        }
    }
}
