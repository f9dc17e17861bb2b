/*
 * Types the hero's name with gamepad buttons on the on-screen keyboard. OpenKeyboard brings up the
 * new-game scene and leaves the focus on the first key; the tests then walk the key grid with the
 * D-pad and press South, checking the field's text and the refusals count. Keys are named "Key row
 * column" from 0, and the walks depend on that layout, so moving a key means recounting the steps.
 */
using SoulCrown.Engine.Input;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Navigation;
using SoulCrown.Frontend;
using SoulCrown.Ui;

namespace SoulCrown.Tests.Flow;

/// <summary>The hero's name typed with a gamepad on the on-screen keyboard.</summary>
public sealed class PadNameEntryTests : FrontendFixture
{
    private const string Name = "/CanvasName/FrameName";
    private const string Keyboard = "/" + OnScreenKeyboard.CanvasName + "/Panel";

    private static InputField Field => Find(Name + "/InputField")!.GetComponent<InputField>()!;

    /// <summary>
    /// The object's own name without its path, so equal key names on different pages look the same
    /// here.
    /// </summary>
    private static string? Focus => UiNavigation.Focused?.Name;

    private void Pad(GamepadButton b, int times = 1)
    {
        for (int i = 0; i < times; i++) host.PressGamepad(b);
    }

    private void OpenKeyboard()
    {
        host.LoadScene(FrontendScenes.NewGame);
        host.StepSeconds(1);
        Pad(GamepadButton.South);                  // shows the focus: the name field
        Assert.Equal("InputField", Focus);
        // The first press only made the focus visible; this second one activates the field and
        // opens the keyboard.
        Pad(GamepadButton.South);
        host.Step();
        Assert.NotNull(OnScreenKeyboard.Open);
        Assert.Equal("Key 0 0", Focus);            // あ
    }

    [Fact]
    public void ANameIsTypedWithTheOnScreenKeyboardAndAccepted()
    {
        OpenKeyboard();
        Pad(GamepadButton.South);                  // あ
        Pad(GamepadButton.DPadRight);
        Pad(GamepadButton.South);                  // か
        // か is column 1, so nine steps right end on column 10, where the voicing key is.
        Pad(GamepadButton.DPadRight, 9);
        Assert.Equal("Key 0 10", Focus);
        Assert.Equal(cd.GetText("OskVoiced"), UiNavigation.Focused!.GameObject.FindChild("Text")!.GetComponent<Label>()!.Text);
        Assert.Equal(0, refusals);
        Pad(GamepadButton.South);                  // ゛: か → が
        Assert.Equal("あが", Field.Text);
        // Two rows down in the same column is the small-form key, "Key 2 10".
        Pad(GamepadButton.DPadDown, 2);
        Pad(GamepadButton.South);                  // 小 on が takes no small form: refused
        Assert.Equal("あが", Field.Text);
        Assert.Equal(1, refusals);

        // katakana, then a delete and the Latin page; the keys stay where the page switch is
        UiNavigation.SetFocus(Find(Keyboard + "/KeyPageKatakana")!.GetComponent<Button>());
        Pad(GamepadButton.South);
        Assert.Equal(OnScreenKeyboard.PageKatakana, OnScreenKeyboard.Open!.CurrentPage);
        UiNavigation.SetFocus(Find(Keyboard + "/PageKatakana/Key 2 3")!.GetComponent<Button>());
        Pad(GamepadButton.South);                  // ツ
        // From column 3 seven steps lead to column 10, the small-form key of this page.
        Pad(GamepadButton.DPadRight, 7);
        Pad(GamepadButton.South);                  // 小: ツ → ッ
        Assert.Equal("あがッ", Field.Text);
        UiNavigation.SetFocus(Find(Keyboard + "/KeyDelete")!.GetComponent<Button>());
        // Removes ッ, so the text is あが again before the Latin letter is added.
        Pad(GamepadButton.South);
        Pad(GamepadButton.DPadLeft, 2);            // past the space to the Latin page's switch
        Pad(GamepadButton.South);
        Pad(GamepadButton.DPadUp);                 // onto the letters above
        Pad(GamepadButton.South);
        Assert.Equal(OnScreenKeyboard.PageLatin, OnScreenKeyboard.Open!.CurrentPage);
        // Which key lies above the page switch is left open; exactly one character from the Latin
        // set must follow あが.
        Assert.Matches("^あが[A-Z0-9'&!?.-]$", Field.Text);

        // B closes the keyboard, the name stays, the focus is back on the field
        Pad(GamepadButton.East);
        host.Step();
        Assert.Null(OnScreenKeyboard.Open);
        Assert.Equal("InputField", Focus);
        // Kept because the last letter is not fixed; the saved name is compared with it below.
        string typed = Field.Text;
        Pad(GamepadButton.DPadDown);
        Pad(GamepadButton.DPadRight);
        Assert.Equal("ButtonOk", Focus);
        Pad(GamepadButton.South);
        host.StepSeconds(1);
        Assert.Equal(typed, cd.saveData.name);
    }

    [Fact]
    public void TheKeyboardKeepsTheNameLimitAndOffersOnlyLettersTheFilterTakes()
    {
        OpenKeyboard();
        // The focus stays on あ, so each press types it again; the two presses beyond the limit
        // must each be refused and add nothing.
        for (int i = 0; i < NewGameSceneBuilder.NameLimit + 2; i++) Pad(GamepadButton.South);
        Assert.Equal(new string('あ', NewGameSceneBuilder.NameLimit), Field.Text);
        Assert.Equal(2, refusals);

        var filter = Find(Name + "/InputField")!.GetComponent<InputCharValidate>()!;
        // Inactive objects are included so that the hidden pages are checked too; labels longer
        // than one character are not letters and are left out.
        var letters = Find("/" + OnScreenKeyboard.CanvasName)!.GetComponentsInChildren<Label>(true)
            .Where(l => l.Name == "Text" && l.Text.Length == 1).Select(l => l.Text[0]).ToList();
        // Guards the next check, which would pass on an empty list if the keys were not found.
        Assert.True(letters.Count > 100, $"{letters.Count} letters");
        Assert.All(letters, c => Assert.True(filter.IsDisplayable(c), $"'{c}' is refused by the name filter"));
    }
}
