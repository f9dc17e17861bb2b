/*
 * Builds the input page and runs the wait for a new key. Clicking a key line calls StartWaiting,
 * which suspends NavInput; Update then looks for a key each frame and ends the wait through
 * StopWaiting. A key accepted by NavInput.Bindings is copied to saveAppData and written by Keep,
 * after which the captions are refreshed. The component outlives the buttons it made, so "lines"
 * may hold destroyed ones until the next Build.
 */
using System.Numerics;
using SoulCrown.Core;
using SoulCrown.Engine.Input;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Navigation;
using SoulCrown.Persistence;
using SoulCrown.Ui;

namespace SoulCrown.Settings;

/// <summary>
/// The settings window's input page: which prompts show (for the device used last, none with the mouse only,
/// or always the keyboard's or the gamepad's), and the main keys. A key line waits for the next key pressed
/// (a click or gamepad B gives up); a key that may not be used beeps and the old one stays.
/// </summary>
public sealed class InputSettingsPage : Behaviour
{
    public const float KeyButtonWidth = 700f;

    /// <summary>
    /// Caption looks up each action of NavBindings.Remappable here, and one without an entry would
    /// throw while the page is being built.
    /// </summary>
    private static readonly Dictionary<NavAction, string> names = new()
    {
        [NavAction.Submit] = "KeyBindSubmit",
        [NavAction.Cancel] = "KeyBindCancel",
        [NavAction.PageUp] = "KeyBindPageUp",
        [NavAction.PageDown] = "KeyBindPageDown",
        [NavAction.ZoomIn] = "KeyBindZoomIn",
        [NavAction.ZoomOut] = "KeyBindZoomOut",
    };

    private readonly Dictionary<NavAction, Button> lines = new();
    private NavAction? waiting;
    private int waitFrom;

    /// <summary>The action waiting for its key, or null.</summary>
    public NavAction? Waiting => waiting;

    private static string T(string id) => CommonData.GetInstance().GetText(id);

    public void Build(PropertyUI ui)
    {
        // Ends a wait left from an earlier visit while its line is still in the dictionary;
        // clearing first would leave nothing to restore the caption on.
        StopWaiting();
        lines.Clear();
        var app = CommonData.GetInstance().saveAppData;
        var mode = ui.CreateDropdown(T("InputMode"),
            [T("InputModeAuto"), T("InputModeMouse"), T("InputModeKeyboard"), T("InputModeGamepad")],
            Math.Clamp(app.inputMode, InputMode.Auto, InputMode.Gamepad));
        mode.OnValueChanged.AddListener(OnValueChangedMode);
        ui.AddYSpace(-10);
        var desc = ui.CreateText(T("InputModeDesc"));
        desc.Align = Engine.Ui.Text.HorizontalAlign.Center;
        desc.FontSize *= 0.8f;
        ui.AddYSpace(30);

        var actions = NavBindings.Remappable;
        for (int i = 0; i < actions.Length; i++)
        {
            // Declared inside the loop so that each click listener captures its own action.
            var a = actions[i];
            bool right = i % 2 == 1;
            ui.SetXPos(right ? KeyButtonWidth / 2 + 20 : -KeyButtonWidth / 2 - 20);
            var b = ui.CreateButton(Caption(a), moveDown: right, moveRight: false);
            Widen(b);
            b.GameObject.Name = "Key" + a;
            b.OnClick.AddListener(() => StartWaiting(a));
            lines[a] = b;
        }
        ui.SetXPos(0);
        ui.AddYSpace(30);
        var reset = ui.CreateButton(T("KeyBindReset"), true, false);
        Widen(reset);
        reset.GameObject.Name = "KeyReset";
        reset.OnClick.AddListener(OnClickReset);
    }

    /// <summary>
    /// Widens the row and the button in it; the button stays 20 narrower than its row, here 680 in
    /// 700.
    /// </summary>
    private static void Widen(Button b)
    {
        var row = UiObject.RectOf(b.Transform.Parent!.GameObject);
        row.SetSize(new Vector2(KeyButtonWidth, row.Size.Y));
        var rt = UiObject.RectOf(b.GameObject);
        rt.SetSize(new Vector2(KeyButtonWidth - 20, rt.Size.Y));
    }

    private static string Caption(NavAction a) =>
        string.Format(T("KeyBindFormat"), T(names[a]), NavInput.KeyName(NavInput.Bindings.KeyOf(a)));

    public void OnValueChangedMode(int value)
    {
        UiGameHooks.PlayClick();
        var app = CommonData.GetInstance().saveAppData;
        app.inputMode = value;
        InputMode.Apply(app.inputMode, app.keyBindings);
        SaveUtil.WriteAppSystemData();
    }

    public void StartWaiting(NavAction a)
    {
        UiGameHooks.PlayClick();
        // Comes before the new action is set: it gives another waiting line its caption back, and
        // it also clears Suspended, which is set again below.
        StopWaiting();
        waiting = a;
        waitFrom = Time.FrameCount;
        NavInput.Suspended = true;
        SetText(a, string.Format(T("KeyBindWait"), T(names[a])));
    }

    /// <summary>
    /// The one way out of a wait. It lifts the suspension of NavInput and redraws the line from the
    /// current binding, so it serves for a new key, a refused key and giving up.
    /// </summary>
    private void StopWaiting()
    {
        if (waiting is { } a) SetText(a, Caption(a));
        waiting = null;
        NavInput.Suspended = false;
    }

    private void SetText(NavAction a, string text)
    {
        // A line that is missing, destroyed or has no label is skipped, which lets StopWaiting run
        // after the page has been removed.
        if (lines.TryGetValue(a, out var b) && IsAlive(b) && b.GameObject.FindChild("Text")?.GetComponent<Label>() is { } label)
            label.Text = text;
    }

    public override void Update()
    {
        if (waiting is not { } a) return;
        // Another tab's page destroys these buttons while this component lives on, so a wait whose
        // line is gone has to end here or navigation would stay suspended.
        if (!lines.TryGetValue(a, out var line) || !IsAlive(line) || !line.GameObject.ActiveInHierarchy)
        {
            StopWaiting();
            return;
        }
        // the press that started the wait is not the key
        if (Time.FrameCount <= waitFrom) return;
        if (Input.GetMouseButtonDown(0) || Input.GetGamepadButtonDown(GamepadButton.East))
        {
            StopWaiting();
            return;
        }
        // The first key found down in enum order is taken and the method returns, so one wait
        // tries one key even when two are pressed in the same frame.
        foreach (var k in Enum.GetValues<Key>())
        {
            if (k == Key.None || !Input.GetKeyDown(k)) continue;
            // SetKey returns false for a key it refuses. The wait ends in both cases, so the
            // player must click the line again for another try.
            if (NavInput.Bindings.SetKey(a, k))
            {
                UiGameHooks.PlayClick();
                Keep();
            }
            else
            {
                UiGameHooks.PlayError();
            }
            StopWaiting();
            RefreshAll();
            return;
        }
    }

    public void OnClickReset()
    {
        UiGameHooks.PlayClick();
        // Ends the wait before the bindings change, so no line is left asking for a key.
        StopWaiting();
        NavInput.Bindings.Reset();
        Keep();
        RefreshAll();
    }

    private static void Keep()
    {
        CommonData.GetInstance().saveAppData.keyBindings = NavInput.Bindings.Save();
        SaveUtil.WriteAppSystemData();
    }

    private void RefreshAll()
    {
        foreach (var a in lines.Keys) SetText(a, Caption(a));
    }

    /// <summary>
    /// Closing the window in the middle of a wait must not leave NavInput suspended.
    /// </summary>
    public override void OnDisable() => StopWaiting();
}
