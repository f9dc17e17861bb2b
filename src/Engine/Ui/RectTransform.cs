using System.Numerics;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Ui;

/// <summary>
/// The transform of a UI object: a rectangle placed in its parent's rectangle by anchors (fractions of the
/// parent), a pivot (fraction of its own size), an anchored position (pivot from the anchor point) and a
/// size delta (size beyond the anchors' span). The local position is kept in step, so world positions and
/// tweens of the transform work as for any object; a local position changed from outside is taken back
/// as the new anchored position. Canvas units have y up.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector3 written;
    /// <summary>Set by a root canvas, which decides its own size.</summary>
    internal Vector2? DrivenSize;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { Adopt(); anchorMin = value; Apply(true); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { Adopt(); anchorMax = value; Apply(true); }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { Adopt(); pivot = value; Apply(true); }
    }

    public Vector2 AnchoredPosition
    {
        get { Adopt(); return anchoredPosition; }
        set { Adopt(); anchoredPosition = value; Apply(false); }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { Adopt(); sizeDelta = value; Apply(true); }
    }

    /// <summary>Sets anchors, pivot, position and size in one go.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        Apply(true);
    }

    /// <summary>Stretches over the whole parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = new Vector2(left + (-(left + right)) * pivot.X, bottom + (-(bottom + top)) * pivot.Y);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        Apply(true);
    }

    /// <summary>The rectangle in local space (its own pivot at the origin).</summary>
    public UiRect Rect
    {
        get
        {
            var size = Size;
            return new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            if (DrivenSize is { } driven) return driven;
            var parentSize = ParentRect.Size;
            return parentSize * (anchorMax - anchorMin) + sizeDelta;
        }
    }

    /// <summary>Sets the size along one axis keeping the anchors (Unity's SetSizeWithCurrentAnchors).</summary>
    public void SetSize(Vector2 size)
    {
        Adopt();
        var parentSize = ParentRect.Size;
        sizeDelta = size - parentSize * (anchorMax - anchorMin);
        Apply(true);
    }

    /// <summary>The parent's local rectangle; a parent that is not a UI rectangle counts as a point.</summary>
    public UiRect ParentRect => Parent is RectTransform p ? p.Rect : default;

    private Vector2 AnchorReference()
    {
        var pr = ParentRect;
        var a = anchorMin + (anchorMax - anchorMin) * pivot;
        return pr.Min + pr.Size * a;
    }

    /// <summary>Takes a local position moved from outside (a tween, a world position) as the anchored position.</summary>
    private void Adopt()
    {
        var lp = LocalPosition;
        if (lp == written) return;
        var r = AnchorReference();
        anchoredPosition = new Vector2(lp.X - r.X, lp.Y - r.Y);
        written = lp;
    }

    private void Apply(bool sizeChanged)
    {
        var r = AnchorReference();
        var lp = new Vector3(r.X + anchoredPosition.X, r.Y + anchoredPosition.Y, LocalPosition.Z);
        if (lp != LocalPosition) LocalPosition = lp;
        written = lp;
        if (!sizeChanged) return;
        for (int i = 0; i < ChildCount; i++)
            if (GetChild(i) is RectTransform child) child.Relayout();
    }

    /// <summary>Puts this rectangle (and its children) back in step with its parent's rectangle.</summary>
    public void Relayout()
    {
        Adopt();
        Apply(true);
    }

    /// <summary>The four corners in world space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        Adopt();
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>The rectangle in world (canvas) units, axis-aligned.</summary>
    public UiRect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float x0 = Math.Min(Math.Min(c[0].X, c[1].X), Math.Min(c[2].X, c[3].X));
            float x1 = Math.Max(Math.Max(c[0].X, c[1].X), Math.Max(c[2].X, c[3].X));
            float y0 = Math.Min(Math.Min(c[0].Y, c[1].Y), Math.Min(c[2].Y, c[3].Y));
            float y1 = Math.Max(Math.Max(c[0].Y, c[1].Y), Math.Max(c[2].Y, c[3].Y));
            return new UiRect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>Whether a world point lies inside the rectangle.</summary>
    public bool ContainsWorld(Vector2 world) => WorldRect.Contains(world);

    /// <summary>A child object with a rectangle (the usual way to build UI in code).</summary>
    public static RectTransform Create(string name, Transform? parent)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>();
    }
}
