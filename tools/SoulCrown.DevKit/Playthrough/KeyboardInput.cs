using System.Numerics;
using SoulCrown.Engine.Input;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Events;
using SoulCrown.Engine.Ui.Navigation;

namespace SoulCrown.DevKit.Playthrough;

/// <summary>
/// A player with only the keyboard: it looks where the focus ring is and walks it to the wanted control
/// with the arrows (each step must bring it nearer), then with Tab or Shift+Tab in reading order, and
/// presses it with the confirm key. A control the pointer could press but no key reaches is refused with a
/// <see cref="KeysRefusedException"/> naming it; the host must never see a pointer event.
/// </summary>
public sealed class KeyboardInput : IPlayerInput
{
    /// <summary>Key presses one walk of the focus may take before the control counts as out of reach.</summary>
    private const int MaxSteps = 160;

    private static readonly NavAction[] Arrows = [NavAction.Up, NavAction.Down, NavAction.Left, NavAction.Right];

    private readonly HeadlessHost host;
    private readonly int pointerEventsAtStart;

    public KeyboardInput(HeadlessHost host)
    {
        this.host = host;
        pointerEventsAtStart = host.PointerEvents;
    }

    /// <summary>Counts the actions carried out, for the progress lines.</summary>
    public int Actions { get; private set; }

    /// <summary>Keys pressed so far, moves of the focus included.</summary>
    public int KeyPresses { get; private set; }

    /// <summary>Focus steps made with the arrows, and with Tab or Shift+Tab where no arrow led nearer.</summary>
    public int ArrowSteps { get; private set; }

    public int TabSteps { get; private set; }

    /// <summary>Windows closed with Escape to reach a control beside them, by the control wanted.</summary>
    public SortedSet<string> ClosedToReach { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Controls seen that the pointer could press and the focus would never stop on, though they lie in the
    /// top window (or no window is open): places a keyboard player cannot go, whether the bot wanted them or not.
    /// </summary>
    public SortedSet<string> PointerOnly { get; } = new(StringComparer.Ordinal);

    /// <summary>Pointer events the host received since this driver began (must stay 0).</summary>
    public int PointerEvents => host.PointerEvents - pointerEventsAtStart;

    public bool Press(string path) => GameObject.Find(path) is { } go && Press(go);

    public bool Press(GameObject control)
    {
        Survey();
        if (!Focus(control)) return false;
        Tap(NavAction.Submit);
        Actions++;
        return true;
    }

    public bool CanReach(GameObject control) =>
        control.GetComponent<Selectable>() is { } s && (UiNavigation.IsFocusable(s) || PointerInput.CanPress(control));

    public bool Hold(string path, float seconds)
    {
        if (GameObject.Find(path) is not { } go || !Focus(go)) return false;
        var key = NavInput.Bindings.KeyOf(NavAction.Submit);
        host.KeyDown(key);
        host.StepSeconds(Math.Max(seconds, host.FrameDelta));
        host.KeyUp(key);
        host.Step();
        KeyPresses++;
        Actions++;
        Check();
        return true;
    }

    /// <summary>A drag has no key: lists and the map come into view by moving the focus onto what is wanted.</summary>
    public bool Drag(string path, Vector2 delta) => throw new KeysRefusedException(path, "a drag was asked for; the keys scroll by moving the focus");

    public bool Choose(string dropdownPath, int index)
    {
        if (GameObject.Find(dropdownPath) is not { } go || go.GetComponent<Dropdown>() is not { } box) return false;
        if (index < 0 || index >= box.Options.Count) return false;
        if (!box.IsExpanded)
        {
            if (!Focus(go)) return false;
            Tap(NavAction.Submit);
            host.Step();
        }
        if (!box.IsExpanded) throw new KeysRefusedException(dropdownPath, "the confirm key did not open the list");
        for (int i = 0; i < box.Options.Count + 2 && box.HighlightedIndex != index; i++)
            Tap(box.HighlightedIndex < index ? NavAction.Down : NavAction.Up);
        if (box.HighlightedIndex != index) throw new KeysRefusedException($"{dropdownPath} option {index}", "the arrows do not move the open list's highlight there");
        Tap(NavAction.Submit);
        host.Step();
        Actions++;
        return box.Value == index;
    }

    public bool Type(string inputPath, string text)
    {
        if (GameObject.Find(inputPath) is not { } go || go.GetComponent<InputField>() is not { } field) return false;
        if (EventSystem.Selected != go)
        {
            if (!Focus(go)) return false;
            Tap(NavAction.Submit);
        }
        if (!field.IsFocused) throw new KeysRefusedException(inputPath, "the confirm key did not start the typing");
        host.KeyDown(Key.LeftControl);
        host.KeyDown(Key.A);
        host.Step();
        host.KeyUp(Key.A);
        host.KeyUp(Key.LeftControl);
        host.Step();
        Key1(Key.Backspace);
        host.TypeText(text);
        host.Step();
        Key1(Key.Enter);
        Actions++;
        Check();
        return field.Text == text;
    }

    public void PressKey(Key key)
    {
        Key1(key);
        Actions++;
    }

    public void Wait(int frames)
    {
        host.Step(frames);
        Check();
    }

    // ---- walking the focus

    /// <summary>Brings the focus onto the control; false when no player could use it now, a refusal when only the pointer could.</summary>
    private bool Focus(GameObject go)
    {
        Check();
        string name = go.HierarchyPath;
        if (go.GetComponent<Selectable>() is not { } target)
        {
            if (PointerInput.CanPress(go)) throw new KeysRefusedException(name, "it takes clicks but is no control the focus can stop on");
            return false;
        }
        if (!Reachable(target, name)) return false;
        // a field being typed in keeps the arrows and Tab for itself: Enter ends the typing first
        if (EventSystem.Selected is { } editing && !ReferenceEquals(editing, go) && editing.GetComponent<InputField>() is { IsFocused: true })
            Key1(Key.Enter);
        bool readingOrder = false;
        int stillFor = 0;
        for (int step = 0; step < MaxSteps; step++)
        {
            var at = UiNavigation.Focused;
            if (ReferenceEquals(at, target)) return true;
            if (!UiNavigation.IsFocusable(target)) return false;
            if (at is null)
            {
                // the first key only shows the ring on the window's first control
                Tap(NavAction.Next);
            }
            else
            {
                var arrow = readingOrder ? null : ArrowTowards(at, target);
                if (arrow is { } dir)
                {
                    Tap(dir);
                    ArrowSteps++;
                }
                else
                {
                    readingOrder = true;
                    var order = UiNavigation.ReadingOrder();
                    int from = IndexOf(order, at), to = IndexOf(order, target);
                    if (to < 0) return false;
                    int ahead = from < 0 ? 1 : ((to - from) % order.Count + order.Count) % order.Count;
                    Tap(ahead <= order.Count - ahead ? NavAction.Next : NavAction.Previous);
                    TabSteps++;
                }
            }
            stillFor = ReferenceEquals(UiNavigation.Focused, at) ? stillFor + 1 : 0;
            if (stillFor >= 3) throw new KeysRefusedException(name, $"the focus stays on {Describe(at)} whatever key is pressed");
        }
        throw new KeysRefusedException(name, $"{MaxSteps} key presses did not bring the focus there (it is on {Describe(UiNavigation.Focused)})");
    }

    /// <summary>
    /// Whether the keys may walk to the control. One the pointer could press beside a window on top is
    /// reached as a keyboard player would: Escape closes the top window first.
    /// </summary>
    private bool Reachable(Selectable target, string name)
    {
        if (UiNavigation.IsFocusable(target)) return true;
        if (!PointerInput.CanPress(target.GameObject)) return false;
        // a window that has just opened takes the focus a frame later
        for (int i = 0; i < 3 && !UiNavigation.IsFocusable(target); i++) host.Step();
        for (int i = 0; i < 6 && !UiNavigation.IsFocusable(target); i++)
        {
            var scope = UiNavigation.Scope;
            if (scope is null || target.GameObject.Transform.IsChildOf(scope.Transform)) break;
            Tap(NavAction.Cancel);
            host.Step(20);
            ClosedToReach.Add(name);
            if (ReferenceEquals(UiNavigation.Scope, scope)) break;
        }
        if (UiNavigation.IsFocusable(target)) return true;
        var top = UiNavigation.Scope;
        throw new KeysRefusedException(name, top is null
            ? "the pointer can press it but it is no stop of the focus"
            : $"the pointer can press it but the focus is kept inside {top.HierarchyPath}");
    }

    /// <summary>The arrow whose next stop lies strictly nearer the target (never one a slider would take as a step).</summary>
    private static NavAction? ArrowTowards(Selectable at, Selectable target)
    {
        var goal = Centre(target);
        if (goal is null || Centre(at) is not { } here) return null;
        float best = Vector2.Distance(here, goal.Value) - 1f;
        NavAction? pick = null;
        foreach (var dir in Arrows)
        {
            if (at is Slider && dir is NavAction.Left or NavAction.Right) continue;
            var next = UiNavigation.FindInDirection(dir);
            if (next is null) continue;
            if (ReferenceEquals(next, target)) return dir;
            if (Centre(next) is not { } there) continue;
            float d = Vector2.Distance(there, goal.Value);
            if (d < best)
            {
                best = d;
                pick = dir;
            }
        }
        return pick;
    }

    private static Vector2? Centre(Selectable s) => UiNavigation.ScreenRectOf(s.GameObject)?.Center;

    private static int IndexOf(IReadOnlyList<Selectable> order, Selectable s)
    {
        for (int i = 0; i < order.Count; i++)
            if (ReferenceEquals(order[i], s)) return i;
        return -1;
    }

    // the focus sees a control shown during a frame only from the next one: a suspect counts once it outlives a frame
    private readonly Dictionary<Selectable, int> suspects = new();
    private readonly List<Selectable> cleared = [];

    private void Survey()
    {
        var scope = UiNavigation.Scope;
        int frame = host.FramesRun;
        cleared.Clear();
        foreach (var (s, _) in suspects)
            if (!EngineObject.IsAlive(s) || UiNavigation.IsFocusable(s) || !PointerInput.CanPress(s.GameObject)) cleared.Add(s);
        foreach (var s in cleared) suspects.Remove(s);
        foreach (var s in EngineObject.FindObjectsOfType<Selectable>())
        {
            var go = s.GameObject;
            if (scope != null && !go.Transform.IsChildOf(scope.Transform)) continue;
            if (UiNavigation.IsFocusable(s) || !PointerInput.CanPress(go)) continue;
            if (!suspects.TryGetValue(s, out int since)) suspects[s] = frame;
            else if (frame > since) PointerOnly.Add(go.HierarchyPath);
        }
    }

    private static string Describe(Selectable? s) => s is null ? "nothing" : s.GameObject.HierarchyPath;

    // ---- keys

    /// <summary>Presses the key the player has for an action now (the main key, which the settings may have changed).</summary>
    private void Tap(NavAction action)
    {
        var key = NavInput.Bindings.KeyOf(action);
        if (action == NavAction.Previous)
        {
            host.KeyDown(Key.LeftShift);
            Key1(key);
            host.KeyUp(Key.LeftShift);
        }
        else Key1(key);
    }

    private void Key1(Key key)
    {
        host.PressKey(key);
        KeyPresses++;
        Check();
    }

    private void Check()
    {
        if (PointerEvents != 0) throw new KeysRefusedException("the game", $"the host received {PointerEvents} pointer events in a keys-only run");
    }
}
