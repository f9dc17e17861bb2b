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
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public readonly List<Canvas> enabled = new();
        public long enableCounter;
    }

    private static State S => EngineContext.Current.Get<State>();

    private static List<Canvas> enabled => S.enabled;
    private static long enableCounter { get => S.enableCounter; set => S.enableCounter = value; }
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
    public float ScaleFactor => Fit.Scale;

    /// <summary>Window pixels from the window's top left to the canvas's top left.</summary>
    public Vector2 ScreenOffset => Fit.Offset;

    /// <summary>Where the root canvas sits in the window, as of its last fit (every frame, and whenever the window changes).</summary>
    public CanvasFit Fit => IsRootCanvas ? fit : RootCanvas.fit;

    private CanvasFit fit = CanvasFit.For(1920, 1080, new Vector2(1920, 1080));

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
        var next = CanvasFit.For(width, height, ReferenceResolution, ScaleMode);
        var newSize = next.CanvasSize;
        bool resized = newSize != fit.CanvasSize || rt.DrivenSize != newSize;
        fit = next;
        rt.DrivenSize = newSize;
        if (rt.Pivot != new Vector2(0.5f, 0.5f)) rt.Pivot = new Vector2(0.5f, 0.5f);
        var center = new Vector3(newSize.X * 0.5f, newSize.Y * 0.5f, 0);
        if (rt.Position != center) rt.Position = center;
        if (resized) rt.Relayout();
    }

    /// <summary>Window pixels (y down) to canvas units (y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => Fit.ScreenToCanvas(screen);

    /// <summary>Canvas units (y up) to window pixels (y down).</summary>
    public Vector2 CanvasToScreen(Vector2 world) => Fit.CanvasToScreen(world);

    /// <summary>The window-pixel rectangle (x, y from the top left, width, height) of a world rectangle.</summary>
    public UiRect CanvasToScreen(UiRect world) => Fit.CanvasToScreen(world);

    /// <summary>The nearest canvas at or above an object.</summary>
    public static Canvas? Of(GameObject go)
    {
        for (Transform? t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) return c;
        return null;
    }
}
