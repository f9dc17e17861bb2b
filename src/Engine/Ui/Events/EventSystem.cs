using System.Numerics;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;

namespace SoulCrown.Engine.Ui.Events;

using Input = SoulCrown.Engine.Input.Input;

/// <summary>
/// Sends the mouse (the desktop's finger) to the UI once per frame: enter and exit, down, up and click
/// to the topmost graphic's handlers, drags past a small threshold, and the wheel. A click needs the press
/// and the release on the same control and no drag taken by another object in between (so a list does
/// not click the button a drag started on). Also holds the keyboard focus (<see cref="Selected"/>).
/// </summary>
public static class EventSystem
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public PointerEventData? press;
        public GameObject? hovered;
        public Vector2 lastPosition;
        public float lastClickTime = -10f;
        public GameObject? lastClickObject;
        public int clickCount;
        public bool Enabled = true;
        public float DragThreshold = 10f;
        public GameObject? Selected;
    }

    private static State S => EngineContext.Current.Get<State>();

    private static PointerEventData? press { get => S.press; set => S.press = value; }
    private static GameObject? hovered { get => S.hovered; set => S.hovered = value; }
    private static Vector2 lastPosition { get => S.lastPosition; set => S.lastPosition = value; }
    private static float lastClickTime { get => S.lastClickTime; set => S.lastClickTime = value; }
    private static GameObject? lastClickObject { get => S.lastClickObject; set => S.lastClickObject = value; }
    private static int clickCount { get => S.clickCount; set => S.clickCount = value; }

    /// <summary>Dispatch can be switched off (while a cut scene owns the screen, for instance).</summary>
    public static bool Enabled { get => S.Enabled; set => S.Enabled = value; }

    /// <summary>Window pixels the pointer must travel before a press becomes a drag.</summary>
    public static float DragThreshold { get => S.DragThreshold; set => S.DragThreshold = value; }

    /// <summary>The object with the keyboard focus.</summary>
    public static GameObject? Selected { get => S.Selected; private set => S.Selected = value; }

    /// <summary>The topmost object under the pointer as of this frame's dispatch.</summary>
    public static GameObject? Hovered => hovered;

    /// <summary>The press in progress, if any.</summary>
    public static PointerEventData? CurrentPress => press;

    /// <summary>Whether the pointer is over a graphic that takes it, or a modal scope is up (so the world under it should not react).</summary>
    public static bool IsPointerOverUi() => IsOverUi(Input.MousePosition);

    /// <summary>The same test for any window-pixel position (a touch).</summary>
    public static bool IsOverUi(Vector2 screen) => UiSystem.RaycastTop(screen, out bool blocked) != null || blocked;

    public static void SetSelected(GameObject? go)
    {
        if (ReferenceEquals(go, Selected)) return;
        var old = Selected;
        Selected = go;
        if (old != null && !old.IsDestroyed) UiEvents.Execute<IDeselectHandler>(old, h => h.OnDeselect());
        if (go != null) UiEvents.Execute<ISelectHandler>(go, h => h.OnSelect());
    }

    /// <summary>One frame of dispatch (run by the UI's frame system).</summary>
    public static void Process()
    {
        if (Selected != null && (Selected.IsDestroyed || !Selected.ActiveInHierarchy)) SetSelected(null);
        if (!Enabled)
        {
            CancelPress();
            return;
        }
        var pos = Input.MousePosition;
        bool down = Input.GetMouseButtonDown(0);
        bool up = Input.GetMouseButtonUp(0);
        bool held = Input.GetMouseButton(0);
        float wheel = Input.MouseScrollDelta;
        bool moved = pos != lastPosition;
        var delta = pos - lastPosition;
        lastPosition = pos;
        if (!down && !up && !moved && wheel == 0f && press == null && hovered == null) return;

        var top = UiSystem.RaycastTop(pos)?.GameObject;
        UpdateHover(top, pos);

        // A held button released and pressed again since the last frame ends the old press first.
        if (down && up && held) Release(top, pos);
        if (down) Press(top, pos);
        if (press != null && (held || up) && moved) Move(pos, delta, top);
        // Released (also a press and release both since the last frame: a tap), or a release that went unseen.
        if ((up && !held) || (press != null && !held && !down)) Release(top, pos);

        if (wheel != 0f && top != null)
        {
            var e = new PointerEventData { Position = pos, ScrollDelta = wheel, Current = top };
            UiEvents.ExecuteHierarchy<IScrollHandler>(top, h => h.OnScroll(e));
        }
    }

    private static void UpdateHover(GameObject? top, Vector2 pos)
    {
        if (hovered != null && (hovered.IsDestroyed || !hovered.ActiveInHierarchy)) hovered = null;
        if (ReferenceEquals(top, hovered)) return;
        ChangeHover(top, pos);
    }

    // Apart from UpdateHover: the handlers' closure over the event is made on entry, and a pointer
    // resting over a button would pay for it every frame.
    private static void ChangeHover(GameObject? top, Vector2 pos)
    {
        var e = new PointerEventData { Position = pos, Current = top };
        // Exit the old chain up to the common ancestor, enter the new one.
        var common = CommonAncestor(hovered, top);
        for (var t = hovered?.Transform; t != null && t.GameObject != common; t = t.Parent)
            UiEvents.Execute<IPointerExitHandler>(t.GameObject, h => h.OnPointerExit(e));
        for (var t = top?.Transform; t != null && t.GameObject != common; t = t.Parent)
            UiEvents.Execute<IPointerEnterHandler>(t.GameObject, h => h.OnPointerEnter(e));
        hovered = top;
    }

    private static GameObject? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (var t = a.Transform; t != null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t.GameObject;
        return null;
    }

    private static void Press(GameObject? top, Vector2 pos)
    {
        CancelPress();
        var e = new PointerEventData { Position = pos, PressPosition = pos, Current = top, EligibleForClick = true };
        var downTarget = UiEvents.ExecuteHierarchy<IPointerDownHandler>(top, h => h.OnPointerDown(e));
        e.PointerPress = downTarget ?? UiEvents.FindHandler<IPointerClickHandler>(top);
        e.PointerDrag = UiEvents.FindHandler<IDragHandler>(top);
        float now = Time.RealtimeSinceStartup;
        clickCount = ReferenceEquals(e.PointerPress, lastClickObject) && now - lastClickTime < 0.3f ? clickCount + 1 : 1;
        e.ClickCount = clickCount;
        // Focus follows the press: pressing outside a text field ends its editing.
        var focus = UiEvents.FindHandler<ISelectHandler>(top);
        SetSelected(focus);
        press = e;
    }

    private static void Move(Vector2 pos, Vector2 delta, GameObject? top)
    {
        var e = press!;
        e.Position = pos;
        e.Delta = delta;
        e.Current = top;
        if (e.PointerDrag == null) return;
        if (!e.Dragging && (pos - e.PressPosition).Length() >= DragThreshold)
        {
            e.Dragging = true;
            UiEvents.Execute<IBeginDragHandler>(e.PointerDrag, h => h.OnBeginDrag(e));
            if (!ReferenceEquals(e.PointerPress, e.PointerDrag) && e.PointerPress != null)
            {
                UiEvents.Execute<IPointerUpHandler>(e.PointerPress, h => h.OnPointerUp(e));
                e.EligibleForClick = false;
                e.PointerPress = null;
            }
        }
        if (e.Dragging && e.PointerDrag != null) UiEvents.Execute<IDragHandler>(e.PointerDrag, h => h.OnDrag(e));
    }

    private static void Release(GameObject? top, Vector2 pos)
    {
        var e = press;
        press = null;
        if (e == null) return;
        e.Position = pos;
        e.Current = top;
        if (e.PointerPress != null)
        {
            UiEvents.Execute<IPointerUpHandler>(e.PointerPress, h => h.OnPointerUp(e));
            var clickTarget = UiEvents.FindHandler<IPointerClickHandler>(top);
            if (e.EligibleForClick && clickTarget != null && ReferenceEquals(clickTarget, e.PointerPress))
            {
                lastClickObject = clickTarget;
                lastClickTime = Time.RealtimeSinceStartup;
                UiEvents.Execute<IPointerClickHandler>(clickTarget, h => h.OnPointerClick(e));
            }
        }
        if (e.Dragging && e.PointerDrag != null)
        {
            // Still marked as dragging while the handlers hear of the end (a lockable list tells a real end from its own).
            UiEvents.Execute<IEndDragHandler>(e.PointerDrag, h => h.OnEndDrag(e));
            e.Dragging = false;
        }
    }

    /// <summary>Ends a press without a click (dispatch switched off, or the object went away).</summary>
    public static void CancelPress()
    {
        var e = press;
        press = null;
        if (e == null) return;
        e.EligibleForClick = false;
        if (e.PointerPress != null) UiEvents.Execute<IPointerUpHandler>(e.PointerPress, h => h.OnPointerUp(e));
        if (e.Dragging && e.PointerDrag != null)
        {
            // Still marked as dragging while the handlers hear of the end (a lockable list tells a real end from its own).
            UiEvents.Execute<IEndDragHandler>(e.PointerDrag, h => h.OnEndDrag(e));
            e.Dragging = false;
        }
    }

    /// <summary>The centre of an object's rectangle in window pixels (for tests and bots that click by path).</summary>
    public static Vector2 ScreenCenterOf(GameObject go)
    {
        var canvas = Canvas.Of(go) ?? throw new InvalidOperationException($"\"{go.HierarchyPath}\" is not under a canvas");
        UiSystem.FitCanvases();
        return canvas.CanvasToScreen(UiObject.RectOf(go).WorldRect.Center);
    }
}
