using System.Numerics;
using SoulCrown.Engine.Input;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Events;

namespace SoulCrown.Engine.Ui.Navigation;

using Input = SoulCrown.Engine.Input.Input;

/// <summary>
/// The keyboard and gamepad focus: one focused control for the top window (<see cref="Scope"/>, set by the
/// game's window stack; none: everything the pointer can reach), moved by direction to the nearest control,
/// by Tab in reading order, pressed with Submit as a click would press it. Each scope keeps its own focus, so
/// closing a window gives the one under it back its control. The mouse is left exactly as it is: the focus
/// only follows a click, and the ring shows only while the keyboard or the gamepad was the last device used.
/// </summary>
public static class UiNavigation
{
    /// <summary>A template of this name, when registered, is made once per scene to draw the focus ring and the prompts.</summary>
    public const string OverlayTemplate = "FocusOverlay";

    /// <summary>A control that covers this share of its canvas is a backdrop (a tap-anywhere area): focused only when nothing else is there.</summary>
    public const float BackdropShare = 0.8f;

    internal sealed class State
    {
        public Selectable? Focused;
        public GameObject? Scope;
        public GameObject? LastScope;
        public Selectable? CloseControl;
        public readonly Dictionary<GameObject, Selectable> remembered = new();
        public Selectable? rootRemembered;
        public bool Enabled = true;
        public GameObject? pressTarget;
        public GameObject? pressedOn;
        public Func<InputField, bool>? TextEntry;
        public GameObject? overlay;
        public readonly List<Candidate> candidates = new();
        public int candidatesFrame = -1;
        public bool scopeChanged;
    }

    internal readonly record struct Candidate(Selectable Control, UiRect Screen, bool Backdrop, bool InList, int Order);

    private static State S => EngineContext.Current.Get<State>();

    /// <summary>Off ("mouse only"): no focus, no ring; open lists and fields still take their keys.</summary>
    public static bool Enabled
    {
        get => S.Enabled;
        set
        {
            S.Enabled = value;
            if (!value) SetFocus(null);
        }
    }

    /// <summary>The focused control, or null.</summary>
    public static Selectable? Focused => S.Focused is { } f && Engine.Scenes.EngineObject.IsAlive(f) ? f : null;

    /// <summary>The top window's root: the focus stays inside it. Null: no window, everything reachable.</summary>
    public static GameObject? Scope => S.Scope;

    /// <summary>
    /// Sets the window the focus belongs to, and its close button (never the first focus unless it is alone).
    /// The old scope's focus is remembered for when it comes back on top.
    /// </summary>
    public static void SetScope(GameObject? scope, Selectable? closeControl = null)
    {
        var s = S;
        s.CloseControl = closeControl;
        if (ReferenceEquals(scope, s.Scope)) return;
        Remember(s);
        s.Scope = scope;
        s.scopeChanged = true;
        s.candidatesFrame = -1;
        Selectable? back = null;
        if (scope != null) s.remembered.TryGetValue(scope, out back);
        else back = s.rootRemembered;
        s.Focused = back != null && IsFocusable(back) ? back : null;
    }

    private static void Remember(State s)
    {
        if (s.Focused == null) return;
        if (s.Scope == null) s.rootRemembered = s.Focused;
        else if (Engine.Scenes.EngineObject.IsAlive(s.Scope)) s.remembered[s.Scope] = s.Focused;
        foreach (var dead in s.remembered.Keys.Where(k => !Engine.Scenes.EngineObject.IsAlive(k)).ToList()) s.remembered.Remove(dead);
    }

    /// <summary>What a gamepad press on a text field opens (the game's on-screen keyboard); true when it took the field.</summary>
    public static Func<InputField, bool>? TextEntry { get => S.TextEntry; set => S.TextEntry = value; }

    /// <summary>Whether the ring should show: the keyboard or gamepad was used last and something has the focus.</summary>
    public static bool RingVisible => S.Enabled && Input.LastDevice != InputDevice.Mouse && FocusScreenRect() != null;

    /// <summary>Moves the focus to a control (null: none). Inside a list the list scrolls to show it.</summary>
    public static void SetFocus(Selectable? control)
    {
        var s = S;
        if (ReferenceEquals(s.Focused, control)) return;
        CancelSubmit(s);
        s.Focused = control;
        if (control != null) ScrollIntoView(control);
    }

    /// <summary>The rectangle the ring goes round, in window pixels: the highlighted line of an open list, else the focused control.</summary>
    public static UiRect? FocusScreenRect()
    {
        if (EventSystem.Selected?.GetComponent<Dropdown>() is { IsExpanded: true } open && open.HighlightedItem is { } item)
            return ScreenRectOf(item);
        var f = Focused;
        if (f == null || !IsFocusable(f)) return null;
        return ScreenRectOf(f.GameObject);
    }

    /// <summary>The focus in reading order: the controls of the scope from top left to bottom right.</summary>
    public static IReadOnlyList<Selectable> ReadingOrder() => Candidates().Select(c => c.Control).ToList();

    /// <summary>The control the focus would move to in a direction (Up/Down/Left/Right), or null.</summary>
    public static Selectable? FindInDirection(NavAction direction)
    {
        var cands = Candidates();
        var f = Focused;
        if (f == null) return null;
        var from = ScreenRectOf(f.GameObject);
        if (from == null) return null;
        return Nearest(cands, f, from.Value, direction)?.Control;
    }

    /// <summary>The control a window starts on: its marked main action, else the first line of a list, else the first in reading order.</summary>
    public static Selectable? FirstFocus()
    {
        var cands = Candidates();
        if (cands.Count == 0) return null;
        var close = S.CloseControl;
        foreach (var c in cands)
            if (c.Control.GetComponent<DefaultFocus>() is { Enabled: true }) return c.Control;
        foreach (var c in cands)
            if (c.InList && !c.Backdrop) return c.Control;
        foreach (var c in cands)
            if (!c.Backdrop && !ReferenceEquals(c.Control, close)) return c.Control;
        foreach (var c in cands)
            if (!c.Backdrop) return c.Control;
        return cands[0].Control;
    }

    /// <summary>One frame: the devices read as actions, an open list or field served first, then the focus moved or pressed.</summary>
    public static void Process()
    {
        var s = S;
        NavInput.Update();
        s.candidatesFrame = -1;
        if (s.Focused != null && !Engine.Scenes.EngineObject.IsAlive(s.Focused)) s.Focused = null;

        // an open list or a field being typed in takes the keys first, focus or not
        var selected = EventSystem.Selected;
        INavigationHandler? claimer = null;
        if (selected != null && !selected.IsDestroyed)
            foreach (var h in selected.GetComponents<INavigationHandler>())
                if (h is Behaviour { Enabled: true } && h.ClaimsNavigation) claimer = h;
        if (claimer != null) Offer(claimer);
        if (!s.Enabled) return;

        // a click moves the focus to what it pressed, so the keys go on from there
        if (Input.GetMouseButtonDown(0) && EventSystem.CurrentPress?.PointerPress is { } pressed
            && pressed.GetComponent<Selectable>() is { } clicked && IsFocusable(clicked))
            SetFocus(clicked);

        bool keysInUse = Input.LastDevice != InputDevice.Mouse;
        // a mouse player pays nothing for the focus: it is looked at again when a key or button comes
        if (!keysInUse && s.pressTarget == null && !AnyAction())
        {
            s.scopeChanged = false;
            return;
        }
        if (s.Focused != null && !IsFocusable(s.Focused))
        {
            CancelSubmit(s);
            s.Focused = null;
        }
        if (s.Focused == null && (keysInUse && (s.scopeChanged || AnyMove()) || NavInput.Pressed(NavAction.Submit)))
        {
            var first = FirstFocus();
            if (first != null)
            {
                SetFocus(first);
                // the first press only shows where the focus is
                foreach (var a in FocusActions)
                    if (NavInput.Pressed(a)) NavInput.Consume(a);
            }
        }
        s.scopeChanged = false;
        var f = s.Focused;
        if (f == null) return;

        if (!ReferenceEquals(f as INavigationHandler, claimer) && f is INavigationHandler own && f.Enabled) Offer(own);
        foreach (var dir in Directions)
        {
            if (!NavInput.Pressed(dir)) continue;
            var next = FindInDirection(dir);
            if (next != null)
            {
                SetFocus(next);
                NavInput.Consume(dir);
            }
        }
        if (NavInput.Pressed(NavAction.Next)) StepReading(+1, NavAction.Next);
        if (NavInput.Pressed(NavAction.Previous)) StepReading(-1, NavAction.Previous);
        if (NavInput.Pressed(NavAction.PageUp)) Page(-1, NavAction.PageUp);
        if (NavInput.Pressed(NavAction.PageDown)) Page(+1, NavAction.PageDown);
        Submit(s);
        EnsureOverlay(s);
    }

    private static readonly NavAction[] Directions = [NavAction.Up, NavAction.Down, NavAction.Left, NavAction.Right];
    private static readonly NavAction[] FocusActions = [NavAction.Up, NavAction.Down, NavAction.Left, NavAction.Right, NavAction.Next, NavAction.Previous, NavAction.Submit];

    private static bool AnyAction()
    {
        foreach (var a in AllActions)
            if (NavInput.Pressed(a)) return true;
        return false;
    }

    private static readonly NavAction[] AllActions = Enum.GetValues<NavAction>();

    private static bool AnyMove()
    {
        foreach (var a in FocusActions)
            if (NavInput.Pressed(a)) return true;
        return false;
    }

    private static void Offer(INavigationHandler handler)
    {
        foreach (var a in AllActions)
        {
            if (!NavInput.Pressed(a)) continue;
            bool used;
            try
            {
                used = handler.OnNavigate(a);
            }
            catch (Exception e)
            {
                Platform.EngineLoop.ReportException(e, handler as Behaviour, LifecycleEvent.Update);
                used = true;
            }
            if (used) NavInput.Consume(a);
        }
    }

    private static void StepReading(int step, NavAction action)
    {
        var order = Candidates();
        if (order.Count == 0) return;
        int at = order.FindIndex(c => ReferenceEquals(c.Control, S.Focused));
        int next = at < 0 ? 0 : ((at + step) % order.Count + order.Count) % order.Count;
        SetFocus(order[next].Control);
        NavInput.Consume(action);
    }

    /// <summary>In a list: a page of lines on; elsewhere: the tab before or after.</summary>
    private static void Page(int step, NavAction action)
    {
        var f = S.Focused;
        if (f == null) return;
        var list = ListOf(f.GameObject);
        if (list != null)
        {
            var rows = Candidates().Where(c => c.InList && ReferenceEquals(ListOf(c.Control.GameObject), list)).ToList();
            int at = rows.FindIndex(c => ReferenceEquals(c.Control, f));
            var view = ScreenRectOf(list.ViewRect.GameObject);
            var self = ScreenRectOf(f.GameObject);
            int perPage = view is { } v && self is { Height: > 0 } r ? Math.Max(1, (int)(v.Height / r.Height + 0.01f)) : 5;
            if (at >= 0 && rows.Count > 0)
            {
                int target = Math.Clamp(at + step * perPage, 0, rows.Count - 1);
                if (target != at)
                {
                    SetFocus(rows[target].Control);
                    NavInput.Consume(action);
                    return;
                }
            }
        }
        var scope = S.Scope;
        NavTabs? tabs = null;
        if (scope != null) tabs = scope.GetComponentInChildren<NavTabs>();
        else
        {
            foreach (var c in Candidates())
                if (c.Control.GetComponentInParent<NavTabs>() is { } t) { tabs = t; break; }
        }
        if (tabs != null && tabs.Step(step)) NavInput.Consume(action);
    }

    private static void Submit(State s)
    {
        var f = s.Focused;
        if (f == null) return;
        if (NavInput.Pressed(NavAction.Submit))
        {
            NavInput.Consume(NavAction.Submit);
            CancelSubmit(s);
            var go = f.GameObject;
            if (f is InputField field)
            {
                if (Input.LastDevice == InputDevice.Gamepad)
                {
                    foreach (var entry in go.GetComponents<ITextEntry>())
                        if (entry is Behaviour { Enabled: true } && entry.OpenFor(field)) return;
                    if (s.TextEntry != null && s.TextEntry(field)) return;
                }
                EventSystem.SetSelected(go);
                return;
            }
            var e = PointerAt(go);
            s.pressTarget = UiEvents.ExecuteHierarchy<IPointerDownHandler>(go, h => h.OnPointerDown(e)) ?? UiEvents.FindHandler<IPointerClickHandler>(go);
            s.pressedOn = go;
            // a key tapped between two frames is already up: the press ends in the same frame
            if (!NavInput.Held(NavAction.Submit)) EndSubmit(s, click: true);
        }
        else if (s.pressTarget != null && !NavInput.Held(NavAction.Submit)) EndSubmit(s, click: true);
    }

    private static void EndSubmit(State s, bool click)
    {
        var target = s.pressTarget;
        var on = s.pressedOn;
        s.pressTarget = null;
        s.pressedOn = null;
        if (target == null || on == null || on.IsDestroyed) return;
        var e = PointerAt(on);
        UiEvents.Execute<IPointerUpHandler>(target, h => h.OnPointerUp(e));
        if (click && on.ActiveInHierarchy && ReferenceEquals(UiEvents.FindHandler<IPointerClickHandler>(on), target))
            UiEvents.Execute<IPointerClickHandler>(target, h => h.OnPointerClick(e));
    }

    private static void CancelSubmit(State s)
    {
        if (s.pressTarget != null) EndSubmit(s, click: false);
    }

    private static PointerEventData PointerAt(GameObject go)
    {
        var at = ScreenRectOf(go)?.Center ?? Vector2.Zero;
        return new PointerEventData { Position = at, PressPosition = at, Current = go, PointerPress = go, EligibleForClick = true, ClickCount = 1 };
    }

    private static void EnsureOverlay(State s)
    {
        if (Engine.Scenes.EngineObject.IsAlive(s.overlay) || Input.LastDevice == InputDevice.Mouse) return;
        if (!Templates.Exists(OverlayTemplate)) return;
        if (Templates.Get(OverlayTemplate) is { } template) s.overlay = Engine.Scenes.EngineObject.Instantiate(template);
    }

    // ---- candidates ----

    /// <summary>Whether a control can take the focus now: interactable, shown, in the scope and not under a modal window.</summary>
    public static bool IsFocusable(Selectable control)
    {
        var list = Candidates();
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].Control, control)) return true;
        return false;
    }

    private static List<Candidate> Candidates()
    {
        var s = S;
        int frame = Timing.Time.FrameCount;
        if (s.candidatesFrame == frame) return s.candidates;
        s.candidatesFrame = frame;
        var list = s.candidates;
        list.Clear();
        var scope = s.Scope != null && Engine.Scenes.EngineObject.IsAlive(s.Scope) && s.Scope.ActiveInHierarchy ? s.Scope : null;
        foreach (var canvas in UiSystem.DrawOrder())
            Walk(canvas.Transform, canvas, null, true, scope, scope != null && canvas.Transform.IsChildOf(scope.Transform), list);
        // reading order: rows top to bottom, left to right within a row
        list.Sort(ReadingCompare);
        return list;
    }

    private static int ReadingCompare(Candidate a, Candidate b)
    {
        float rowTolerance = Math.Min(a.Screen.Height, b.Screen.Height) * 0.5f;
        float dy = a.Screen.Center.Y - b.Screen.Center.Y;
        if (MathF.Abs(dy) > rowTolerance) return dy < 0 ? -1 : 1;
        int byX = a.Screen.Center.X.CompareTo(b.Screen.Center.X);
        return byX != 0 ? byX : a.Order.CompareTo(b.Order);
    }

    private static void Walk(Transform t, Canvas canvas, UiRect? clip, bool isRoot, GameObject? scope, bool inScope, List<Candidate> list)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var own = go.GetComponent<Canvas>();
        if (own != null && !isRoot && (own.OverrideSorting || !own.Enabled)) return;
        if (go.GetComponent<ModalScope>() is { Enabled: true }) list.Clear();
        if (scope != null && ReferenceEquals(go, scope)) inScope = true;
        if (go.GetComponent<RectMask>() is { Enabled: true } mask)
        {
            var r = mask.RectTransform.WorldRect;
            clip = clip is { } c ? c.Intersect(r) : r;
        }
        if ((scope == null || inScope) && go.GetComponent<Selectable>() is { } sel && sel.IsInteractable() && Clickable(go))
        {
            var world = UiObject.RectOf(go).WorldRect;
            bool inList = ListOf(go) != null;
            bool visible = clip is not { } cl || cl.Overlaps(world);
            if (world.Width > 0 && world.Height > 0 && (visible || inList))
            {
                var screen = ToScreen(canvas, world);
                var canvasRect = canvas.RootCanvas.Rect;
                bool backdrop = world.Width * world.Height >= BackdropShare * canvasRect.Width * canvasRect.Height;
                list.Add(new Candidate(sel, screen, backdrop, inList, list.Count));
            }
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), canvas, clip, false, scope, inScope, list);
    }

    /// <summary>Something on the control takes the pointer (a control nothing can click is not a stop either).</summary>
    private static bool Clickable(GameObject go)
    {
        for (int i = 0; i < go.ComponentCount; i++)
            if (go.ComponentAt(i) is Graphic { Enabled: true, RaycastTarget: true }) return true;
        return false;
    }

    private static ScrollRect? ListOf(GameObject go)
    {
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<ScrollRect>() is { Enabled: true, Content: { } content } list && go.Transform.IsChildOf(content))
                return list;
        return null;
    }

    private static void ScrollIntoView(Selectable control)
    {
        var list = ListOf(control.GameObject);
        list?.ScrollIntoView(UiObject.RectOf(control.GameObject));
    }

    private static UiRect ToScreen(Canvas canvas, UiRect world)
    {
        var a = canvas.CanvasToScreen(world.Min);
        var b = canvas.CanvasToScreen(world.Max);
        return UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>An object's rectangle in window pixels (x right, y down), or null when it is on no canvas.</summary>
    public static UiRect? ScreenRectOf(GameObject go)
    {
        var canvas = Canvas.Of(go);
        if (canvas == null) return null;
        return ToScreen(canvas, UiObject.RectOf(go).WorldRect);
    }

    private static Candidate? Nearest(List<Candidate> cands, Selectable from, UiRect at, NavAction dir)
    {
        var dirVec = dir switch
        {
            NavAction.Up => new Vector2(0, -1),
            NavAction.Down => new Vector2(0, 1),
            NavAction.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        var c0 = at.Center;
        Candidate? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in cands)
        {
            if (ReferenceEquals(c.Control, from)) continue;
            if (c.Backdrop) continue;
            var d = c.Screen.Center - c0;
            float along = Vector2.Dot(d, dirVec);
            if (along <= 1f) continue;
            var across = new Vector2(dirVec.Y, dirVec.X);
            float side = MathF.Abs(Vector2.Dot(d, across));
            // the gap between the two rectangles across the way of travel: 0 when they share a row or column
            float gap = dirVec.X != 0
                ? MathF.Max(0, MathF.Max(at.Y, c.Screen.Y) - MathF.Min(at.YMax, c.Screen.YMax))
                : MathF.Max(0, MathF.Max(at.X, c.Screen.X) - MathF.Min(at.XMax, c.Screen.XMax));
            // ahead more than aside: a control far to the side belongs to the other direction
            if (gap > 0 && side > along * 2f) continue;
            float score = along + gap * 4f + side * 0.5f;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }
}
