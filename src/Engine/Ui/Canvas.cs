using System.Numerics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Ui;

/// <summary>
/// A UI root, drawn over the 3D view while its object is active. A root canvas is the reference
/// resolution (1920 × 1080 by default) scaled into the window; its world space is canvas units with the
/// origin at its bottom left and y up. Canvases draw in <see cref="SortingOrder"/> order, then in the order
/// they were enabled; a nested canvas draws with its parent unless <see cref="OverrideSorting"/> is set.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> enabled = new();
    private static long enableCounter;
    internal long EnableSeq;

    public int SortingOrder { get; set; }

    /// <summary>A nested canvas with this set is drawn by its own sorting order instead of inline.</summary>
    public bool OverrideSorting { get; set; }

    private Vector2 referenceResolution = new(1920, 1080);
    private CanvasScaleMode scaleMode = CanvasScaleMode.LetterBox;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set { referenceResolution = value; FitToScreen(Screen.Width, Screen.Height); }
    }

    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set { scaleMode = value; FitToScreen(Screen.Width, Screen.Height); }
    }

    /// <summary>Screen pixels per canvas unit (root canvases; nested ones use their root's).</summary>
    public float ScaleFactor => IsRootCanvas ? scale : RootCanvas.ScaleFactor;

    /// <summary>Window pixels from the window's top left to the canvas's top left.</summary>
    public Vector2 ScreenOffset => IsRootCanvas ? offset : RootCanvas.ScreenOffset;

    private float scale = 1f;
    private Vector2 offset;
    private Vector2 size;

    public static IReadOnlyList<Canvas> AllEnabled => enabled;

    public RectTransform RectTransform => UiObject.RectOf(GameObject);

    public bool IsRootCanvas => FindParentCanvas() == null;

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.FindParentCanvas() is { } p) c = p;
            return c;
        }
    }

    /// <summary>The canvas above this one, if any (disabled canvas components count too).</summary>
    public Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) return c;
        return null;
    }

    /// <summary>The canvas's own rectangle in canvas units (the reference size, or the window's when expanding).</summary>
    public UiRect Rect => RectTransform.WorldRect;

    public override void Awake()
    {
        UiSystem.EnsureRegistered();
        _ = RectTransform;
        FitToScreen(Screen.Width, Screen.Height);
    }

    public override void OnEnable()
    {
        UiSystem.EnsureRegistered();
        EnableSeq = ++enableCounter;
        if (!enabled.Contains(this)) enabled.Add(this);
        FitToScreen(Screen.Width, Screen.Height);
    }

    public override void OnDisable() => enabled.Remove(this);

    public override void OnDestroy() => enabled.Remove(this);

    /// <summary>Sizes and places a root canvas for a window of the given pixel size.</summary>
    internal void FitToScreen(int width, int height)
    {
        if (!IsRootCanvas) return;
        var rt = RectTransform;
        var reference = new Vector2(Math.Max(1, ReferenceResolution.X), Math.Max(1, ReferenceResolution.Y));
        float s = Math.Min(width / reference.X, height / reference.Y);
        if (s <= 0) s = 1;
        Vector2 newSize = ScaleMode == CanvasScaleMode.Expand ? new Vector2(width / s, height / s) : reference;
        Vector2 newOffset = ScaleMode == CanvasScaleMode.Expand
            ? Vector2.Zero
            : new Vector2((width - reference.X * s) * 0.5f, (height - reference.Y * s) * 0.5f);
        scale = s;
        offset = newOffset;
        bool resized = newSize != size || rt.DrivenSize != newSize;
        size = newSize;
        rt.DrivenSize = newSize;
        if (rt.Pivot != new Vector2(0.5f, 0.5f)) rt.Pivot = new Vector2(0.5f, 0.5f);
        var center = new Vector3(newSize.X * 0.5f, newSize.Y * 0.5f, 0);
        if (rt.Position != center) rt.Position = center;
        if (resized) rt.Relayout();
    }

    /// <summary>Window pixels (y down) to canvas units (y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var root = RootCanvas;
        float s = root.scale;
        return new Vector2((screen.X - root.offset.X) / s, root.size.Y - (screen.Y - root.offset.Y) / s);
    }

    /// <summary>Canvas units (y up) to window pixels (y down).</summary>
    public Vector2 CanvasToScreen(Vector2 world)
    {
        var root = RootCanvas;
        float s = root.scale;
        return new Vector2(root.offset.X + world.X * s, root.offset.Y + (root.size.Y - world.Y) * s);
    }

    /// <summary>The window-pixel rectangle (x, y from the top left, width, height) of a world rectangle.</summary>
    public UiRect CanvasToScreen(UiRect world)
    {
        var root = RootCanvas;
        float s = root.scale;
        return new UiRect(root.offset.X + world.X * s, root.offset.Y + (root.size.Y - world.YMax) * s, world.Width * s, world.Height * s);
    }

    internal static void ResetAll() => enabled.Clear();

    /// <summary>The nearest canvas at or above an object.</summary>
    public static Canvas? Of(GameObject go)
    {
        for (Transform? t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) return c;
        return null;
    }
}
