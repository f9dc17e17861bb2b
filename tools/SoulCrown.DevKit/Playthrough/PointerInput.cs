/*
 * Turns control paths into clicks, drags and keystrokes on a headless host. Actions aimed at a
 * control first pass through Reach or Reaches, which yield a screen point only if a hit test there
 * finds that control; otherwise they return false before sending any input, and the caller may try
 * again later. The actions drive the host themselves, so game time can pass inside a call.
 * PressKey and Wait go to the host without that check.
 */
using System.Numerics;
using SoulCrown.Engine.Input;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Events;

namespace SoulCrown.DevKit.Playthrough;

/// <summary>
/// The mouse and keyboard of a player in the headless host: a press is a click at the control's centre,
/// and only when a hit test there lands on that control, so a covered or hidden button cannot be used.
/// </summary>
public sealed class PointerInput(HeadlessHost host) : IPlayerInput
{
    /// <summary>Counts the actions carried out, for the progress lines.</summary>
    public int Actions { get; private set; }

    public bool Press(string path)
    {
        if (!Reach(path, out var at)) return false;
        host.Click(at);
        Actions++;
        return true;
    }

    public bool Press(GameObject control)
    {
        if (!Reaches(control, out var at)) return false;
        host.Click(at);
        Actions++;
        return true;
    }

    /// <summary>Whether a player could press this control right now.</summary>
    public static bool CanPress(GameObject control) => Reaches(control, out _);

    public bool CanReach(GameObject control) => CanPress(control);

    public bool Hold(string path, float seconds)
    {
        if (!Reach(path, out var at)) return false;
        host.MovePointer(at);
        host.PointerDown();
        // At least one frame is run with the button down, so a hold of 0 seconds still registers
        // as a press.
        host.StepSeconds(Math.Max(seconds, host.FrameDelta));
        host.PointerUp();
        host.Step();
        Actions++;
        return true;
    }

    public bool Drag(string path, Vector2 delta)
    {
        if (!Reach(path, out var at)) return false;
        host.Drag(at, delta, frames: 8);
        Actions++;
        return true;
    }

    public bool Choose(string dropdownPath, int index)
    {
        var box = GameObject.Find(dropdownPath)?.GetComponent<Dropdown>();
        // Valid indexes run from 0 to Options.Count - 1; anything else is refused before the list
        // is opened.
        if (box is null || index < 0 || index >= box.Options.Count) return false;
        // A list that is already open is used as it is, without another press on the box.
        if (!box.IsExpanded && !Press(dropdownPath)) return false;
        host.Step(2);
        var list = box.ListObject;
        if (list is null) return false;
        var item = list.Transform.Find("List/Viewport/Content/Item " + index)?.GameObject;
        if (item is null || !Reaches(item, out var at)) return false;
        host.Click(at);
        host.Step(2);
        Actions++;
        // Success means the dropdown really took the value, not merely that the item was clicked.
        return box.Value == index;
    }

    public bool Type(string inputPath, string text)
    {
        if (!Press(inputPath)) return false;
        // Control+A and Backspace clear the field first, so the text replaces the old content
        // instead of being added to it. The step between key down and key up gives the game a
        // frame in which both keys are held.
        host.KeyDown(Key.LeftControl);
        host.KeyDown(Key.A);
        host.Step();
        host.KeyUp(Key.A);
        host.KeyUp(Key.LeftControl);
        host.PressKey(Key.Backspace);
        host.TypeText(text);
        host.Step();
        host.PressKey(Key.Enter);
        Actions++;
        // Reads the field back, so the result is false if it holds anything but the exact text,
        // even though the keys were sent.
        return GameObject.Find(inputPath)?.GetComponent<InputField>()?.Text == text;
    }

    public void PressKey(Key key)
    {
        host.PressKey(key);
        Actions++;
    }

    public void Wait(int frames) => host.Step(frames);

    /// <summary>Whether a player could press the control at <paramref name="path"/> right now.</summary>
    public static bool CanPress(string path) => Reach(path, out _);

    private static bool Reach(string path, out Vector2 at)
    {
        at = default;
        var go = GameObject.Find(path);
        return go != null && Reaches(go, out at);
    }

    /// <summary>
    /// Callers may use the point only when the result is true, since a late refusal leaves the
    /// centre in it.
    /// </summary>
    private static bool Reaches(GameObject go, out Vector2 at)
    {
        at = default;
        if (!go.ActiveInHierarchy || !UiSystem.IsShown(go)) return false;
        // An object without a Selectable passes this test; only one that has it and is not
        // interactable is refused.
        if (go.GetComponent<Selectable>() is { } s && !s.IsInteractable()) return false;
        at = EventSystem.ScreenCenterOf(go);
        // The upper edges are exclusive: on a screen 1280 wide, X = 1279 passes and X = 1280
        // fails.
        if (at.X < 0 || at.Y < 0 || at.X >= Screen.Width || at.Y >= Screen.Height) return false;
        var top = UiSystem.RaycastTop(at);
        // The hit may land on a child such as a label, so the walk goes up the parents until it
        // meets the control. A hit on something covering it never gets there, and no hit at all
        // skips the loop.
        for (var t = top?.GameObject.Transform; t != null; t = t.Parent)
            if (t.GameObject == go) return true;
        return false;
    }
}
