/*
 * Checks how the input mode and key bindings travel between the settings file, the running input
 * state and the settings page. The file tests write a record, read it back and call
 * InputMode.Apply, since reading alone fills the record without touching the live bindings. The
 * page tests open the window, click the lines by name and then compare the live state with the
 * file. Bindings and focus are static, so a test has to set or apply them before relying on them.
 */
using SoulCrown.Core;
using SoulCrown.Engine.Input;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Navigation;
using SoulCrown.Persistence;
using SoulCrown.Settings;
using SoulCrown.Tests.Flow;
using SoulCrown.Ui;

namespace SoulCrown.Tests.Config;

/// <summary>The input line of the settings: its fields in the settings file and its page in the window.</summary>
public sealed class InputSettingsTests : FrontendFixture
{
    private const string Panel = "/CanvasConfig/Window/FramePropertyUI";

    /// <summary>The settings record as it was before the input fields.</summary>
    [System.Runtime.Serialization.DataContract(Name = "SaveAppData", Namespace = SaveContract.Namespace)]
    private sealed class OldSettings
    {
        /// <summary>
        /// The contract carries the same name and namespace as the current settings record, so a
        /// file written from this class is read as SaveAppData with the input members absent.
        /// </summary>
        [System.Runtime.Serialization.DataMember] public float volumeBGM = 0.8f;
        [System.Runtime.Serialization.DataMember] public float volumeSE = 0.8f;
        [System.Runtime.Serialization.DataMember] public int graphicMode;
        [System.Runtime.Serialization.DataMember] public int windowWidth;
    }

    private static string Common => SaveUtil.FilePath(SaveUtil.CommonName);

    [Fact]
    public void AnOlderSettingsFileLoadsWithTheDefaultInput()
    {
        using var scope = new Game.Tests.Persistence.SaveFolderScope();
        SaveUtil.SaveSub(Common, new OldSettings { volumeBGM = 0.3f, windowWidth = 1440 });
        // Puts a non-default key into the live bindings first, so the last assert shows that
        // applying a null string restores the defaults and does not just leave them alone.
        NavInput.Bindings.SetKey(NavAction.Submit, Key.Z);
        Assert.True(SaveUtil.ReadAppSystemData(out bool isNew));
        Assert.False(isNew);
        var app = cd.saveAppData;
        Assert.Equal((0.3f, 1440), (app.volumeBGM, app.windowWidth));
        Assert.Equal((InputMode.Auto, (string?)null), (app.inputMode, app.keyBindings));
        InputMode.Apply(app.inputMode, app.keyBindings);
        Assert.True(UiNavigation.Enabled);
        Assert.True(NavInput.Bindings.IsDefault);
    }

    /// <summary>
    /// A bad entry is dropped by itself and the rest of the string still counts: in
    /// "Submit=Z;Cancel=F11" Submit becomes Z while Cancel stays on Escape. A part without an
    /// equals sign changes nothing.
    /// </summary>
    [Theory]
    [InlineData(InputMode.MouseOnly, "Submit=Z", false, Key.Z)]
    [InlineData(InputMode.Gamepad, "Submit=Z;Cancel=F11", true, Key.Z)]   // a key that may not be used is skipped
    [InlineData(9, "Submit", true, Key.Enter)]                            // an unknown mode and a broken part read as the defaults
    public void SavedInputSettingsComeBackIntoPlay(int mode, string keys, bool focusOn, Key submit)
    {
        using var scope = new Game.Tests.Persistence.SaveFolderScope();
        SaveUtil.SaveSub(Common, new SaveAppData { inputMode = mode, keyBindings = keys });
        Assert.True(SaveUtil.ReadAppSystemData(out _));
        InputMode.Apply(cd.saveAppData.inputMode, cd.saveAppData.keyBindings);
        Assert.Equal(focusOn, UiNavigation.Enabled);
        Assert.Equal(submit, NavInput.Bindings.KeyOf(NavAction.Submit));
        Assert.Equal(Key.Escape, NavInput.Bindings.KeyOf(NavAction.Cancel));
        // Of these three modes Gamepad fixes the device for the prompts; mouse only and the
        // unknown mode leave it null.
        Assert.Equal(mode == InputMode.Gamepad ? InputDevice.Gamepad : null, InputMode.PromptDevice);
    }

    private void OpenInputPage()
    {
        EnsureScene(CommonData.MapSceneName);
        cd.Init();
        if (cd.saveData.placeList == null) cd.saveData = Game(CommonData.MapSceneName);
        host.LoadScene(CommonData.MapSceneName);
        ConfigWindow.Open();
        host.Step(2);
        host.ClickObject("/CanvasConfig/Window/ButtonInput");
        host.Step(2);
    }

    /// <summary>
    /// Looks the button up at each call and includes inactive ones; First throws if no line has
    /// that name.
    /// </summary>
    private static Button Line(string name) =>
        Find(Panel)!.GetComponentsInChildren<Button>(true).First(b => b.Name == name);

    private static string Caption(string name) => Line(name).GameObject.FindChild("Text")!.GetComponent<Label>()!.Text;

    [Fact]
    public void AKeyLineTakesTheNextKeyAndKeepsItInTheSettingsFile()
    {
        OpenInputPage();
        Assert.Equal(string.Format(cd.GetText("KeyBindFormat"), cd.GetText("KeyBindSubmit"), "Enter"), Caption("KeySubmit"));
        host.ClickObject(Line("KeySubmit").GameObject);
        Assert.Equal(string.Format(cd.GetText("KeyBindWait"), cd.GetText("KeyBindSubmit")), Caption("KeySubmit"));
        // waiting, Escape is the key to bind, not the window's close
        host.PressKey(Key.Escape);
        Assert.True(Find("/CanvasConfig")!.ActiveSelf);
        // The two actions swap keys: Escape belonged to Cancel, so Cancel receives Submit's former
        // Enter, and no key ends up with two actions.
        Assert.Equal((Key.Escape, Key.Enter), (NavInput.Bindings.KeyOf(NavAction.Submit), NavInput.Bindings.KeyOf(NavAction.Cancel)));
        Assert.Equal("Submit=Escape;Cancel=Enter", SaveUtil.LoadSub<SaveAppData>(Common)!.keyBindings);

        int before = refusals;
        host.ClickObject(Line("KeyCancel").GameObject);
        host.PressKey(Key.F12);
        // F12 may not be bound, so the press counts as one refusal and Cancel keeps Enter from the
        // swap above.
        Assert.Equal(before + 1, refusals);
        Assert.Equal(Key.Enter, NavInput.Bindings.KeyOf(NavAction.Cancel));

        host.ClickObject(Line("KeyReset").GameObject);
        Assert.True(NavInput.Bindings.IsDefault);
        // Default bindings are stored as null and not as a written-out string, the same value that
        // an older file without the field yields.
        Assert.Null(SaveUtil.LoadSub<SaveAppData>(Common)!.keyBindings);
        Assert.Equal(string.Format(cd.GetText("KeyBindFormat"), cd.GetText("KeyBindSubmit"), "Enter"), Caption("KeySubmit"));
    }

    [Fact]
    public void TheModeListSwitchesTheFocusOffForTheMouseOnly()
    {
        OpenInputPage();
        var list = Find(Panel)!.GetComponentsInChildren<Dropdown>(true).Single();
        Assert.Equal([cd.GetText("InputModeAuto"), cd.GetText("InputModeMouse"), cd.GetText("InputModeKeyboard"), cd.GetText("InputModeGamepad")], list.Options);
        // The mode constants double as line numbers of the list, so the order of the options
        // checked above must match them. Each choice acts at once: the focus switches and the file
        // is written without closing the window.
        list.Value = InputMode.MouseOnly;
        Assert.False(UiNavigation.Enabled);
        Assert.Equal(InputMode.MouseOnly, SaveUtil.LoadSub<SaveAppData>(Common)!.inputMode);
        list.Value = InputMode.Keyboard;
        Assert.True(UiNavigation.Enabled);
        Assert.Equal(InputDevice.Keyboard, InputMode.PromptDevice);
    }
}
