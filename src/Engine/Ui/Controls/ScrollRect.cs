using System.Numerics;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui.Events;

namespace SoulCrown.Engine.Ui.Controls;

/// <summary>
/// A scroll view: the pointer drags <see cref="Content"/> inside <see cref="Viewport"/> (clipped by a
/// <see cref="RectMask"/> on the viewport), it glides on with inertia after a release, and the wheel
/// scrolls it. Runs on real time, so lists keep working while the game is paused.
/// </summary>
public class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 dragStartPointer;
    private Vector2 dragStartContent;
    private Vector2 lastContentPosition;
    private bool dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; this object's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Clamped;
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 80f;

    /// <summary>Canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => dragging;

    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    public RectTransform ViewRect => Viewport ?? UiObject.RectOf(GameObject);

    /// <summary>0 to 1 on each axis: x 0 = left edge shown, y 1 = top edge shown.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var (view, content) = Bounds();
            return new Vector2(Norm(view.X - content.X, content.Width - view.Width),
                Norm(view.Y - content.Y, content.Height - view.Height));
        }
        set
        {
            if (Content == null) return;
            var (view, content) = Bounds();
            float dx = view.X - (content.X + value.X * (content.Width - view.Width));
            float dy = view.Y - (content.Y + value.Y * (content.Height - view.Height));
            if (content.Width <= view.Width) dx = 0;
            if (content.Height <= view.Height) dy = 0;
            MoveContentWorld(new Vector2(dx, dy));
            Velocity = Vector2.Zero;
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y);
    }

    private static float Norm(float offset, float range) => range <= 0.001f ? 0f : Math.Clamp(offset / range, 0f, 1f);

    /// <summary>Viewport and content rectangles in canvas units.</summary>
    protected (UiRect view, UiRect content) Bounds() => (ViewRect.WorldRect, Content!.WorldRect);

    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        dragging = true;
        Velocity = Vector2.Zero;
        // From the press, not from where the drag threshold was crossed, so the content stays under the finger.
        var canvas = Canvas.Of(GameObject);
        dragStartPointer = canvas == null ? e.PressPosition : canvas.ScreenToCanvas(e.PressPosition);
        dragStartContent = Content.AnchoredPosition;
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (!dragging || !IsActiveAndEnabled || Content == null) return;
        var now = e.WorldPosition(Canvas.Of(GameObject));
        var delta = ToParentUnits(now - dragStartPointer);
        var target = dragStartContent + Axes(delta);
        SetContentAnchoredPosition(target);
        if (MovementType == ScrollMovementType.Clamped) ClampContent();
    }

    public virtual void OnEndDrag(PointerEventData e) => dragging = false;

    public virtual void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        // Wheel away from the user shows what is above: content moves down.
        var d = Vertical ? new Vector2(0, -e.ScrollDelta) : new Vector2(e.ScrollDelta, 0);
        Velocity = Vector2.Zero;
        SetContentAnchoredPosition(Content.AnchoredPosition + ToParentUnits(d * ScrollSensitivity));
        if (MovementType == ScrollMovementType.Clamped) ClampContent();
    }

    /// <summary>Moves the content the least that shows <paramref name="target"/> (a line the keys moved to) whole, with a small margin.</summary>
    public void ScrollIntoView(RectTransform target, float margin = 8f)
    {
        if (Content == null || !target.IsChildOf(Content)) return;
        var view = ViewRect.WorldRect;
        var r = target.WorldRect;
        float dx = 0, dy = 0;
        if (r.Width + 2 * margin >= view.Width) dx = view.Center.X - r.Center.X;
        else if (r.X - margin < view.X) dx = view.X - (r.X - margin);
        else if (r.XMax + margin > view.XMax) dx = view.XMax - (r.XMax + margin);
        if (r.Height + 2 * margin >= view.Height) dy = view.Center.Y - r.Center.Y;
        else if (r.YMax + margin > view.YMax) dy = view.YMax - (r.YMax + margin);
        else if (r.Y - margin < view.Y) dy = view.Y - (r.Y - margin);
        Pan(new Vector2(dx, dy));
    }

    /// <summary>Moves the content by a distance in canvas units (the keys and the sticks pan with it), kept inside its limits.</summary>
    public void Pan(Vector2 world)
    {
        if (Content == null || world == Vector2.Zero) return;
        Velocity = Vector2.Zero;
        MoveContentWorld(Axes(world));
        if (MovementType == ScrollMovementType.Clamped) ClampContent();
    }

    /// <summary>Every move of the content goes through here (a zoom view may refuse it).</summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (Content == null) return;
        if (!Horizontal) position.X = Content.AnchoredPosition.X;
        if (!Vertical) position.Y = Content.AnchoredPosition.Y;
        if (position != Content.AnchoredPosition) Content.AnchoredPosition = position;
    }

    private Vector2 Axes(Vector2 v) => new(Horizontal ? v.X : 0, Vertical ? v.Y : 0);

    private Vector2 ToParentUnits(Vector2 world)
    {
        var scale = Content?.Parent?.LossyScale ?? Vector3.One;
        return new Vector2(scale.X == 0 ? 0 : world.X / scale.X, scale.Y == 0 ? 0 : world.Y / scale.Y);
    }

    private void MoveContentWorld(Vector2 world)
    {
        if (Content == null || world == Vector2.Zero) return;
        SetContentAnchoredPosition(Content.AnchoredPosition + ToParentUnits(world));
    }

    /// <summary>The world offset that brings the content back inside its limits.</summary>
    protected Vector2 ClampOffset()
    {
        var (view, content) = Bounds();
        return new Vector2(Horizontal ? AxisOffset(view.X, view.XMax, content.X, content.XMax, false) : 0,
            Vertical ? AxisOffset(view.Y, view.YMax, content.Y, content.YMax, true) : 0);
    }

    private static float AxisOffset(float vMin, float vMax, float cMin, float cMax, bool topAligned)
    {
        if (cMax - cMin <= vMax - vMin)
            return topAligned ? vMax - cMax : vMin - cMin; // smaller than the view: pinned to top / left
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0;
    }

    protected void ClampContent()
    {
        var off = ClampOffset();
        if (off == Vector2.Zero) return;
        MoveContentWorld(off);
        if (off.X != 0) Velocity = new Vector2(0, Velocity.Y);
        if (off.Y != 0) Velocity = new Vector2(Velocity.X, 0);
    }

    public override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Time.UnscaledDeltaTime;
        var pos = Content.AnchoredPosition;
        if (dragging)
        {
            // Follow the finger's speed so a release keeps it.
            if (dt > 0)
            {
                var v = (pos - lastContentPosition) / dt;
                Velocity = Vector2.Lerp(Velocity, v, Math.Min(1f, dt * 10f));
            }
        }
        else if (Inertia && Velocity != Vector2.Zero && dt > 0)
        {
            Velocity *= MathF.Pow(DecelerationRate, dt);
            if (Velocity.LengthSquared() < 1f) Velocity = Vector2.Zero;
            SetContentAnchoredPosition(pos + Velocity * dt);
        }
        else if (!Inertia) Velocity = Vector2.Zero;
        if (!dragging && MovementType == ScrollMovementType.Clamped) ClampContent();
        var now = Content.AnchoredPosition;
        if (now != lastContentPosition) OnValueChanged.Invoke(NormalizedPosition);
        lastContentPosition = now;
    }

    public override void OnDisable()
    {
        dragging = false;
        Velocity = Vector2.Zero;
    }

    protected internal override void OnCloned(Component original) => OnValueChanged = OnValueChanged.Copy();
}
