using System.Numerics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui.Events;
using SoulCrown.Engine.Ui.Text;

namespace SoulCrown.Engine.Ui;

/// <summary>
/// Wires the UI into the engine: each frame (early, before scene loads and updates) root canvases are
/// fitted to the window and pointer events are dispatched; the window host's render pass draws the
/// canvases over the 3D view. Drawing and hit-testing walk the same order, so what is drawn on top is
/// what the pointer reaches.
/// </summary>
public static class UiSystem
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public readonly FrameSystem frameSystem = new();
        public readonly RenderPass renderPass = new();
        public readonly List<Canvas> order = new();
        public bool loopHooked;
        public GlyphCache? glyphs;
        public UiDrawContext? context;
        public int LastFrameQuads;
        public int LastFrameBreaks;
        public long LastFramePixels;
        public long LastFrameOpaquePixels;
    }

    private static State S => EngineContext.Current.Get<State>();

    private static FrameSystem frameSystem => S.frameSystem;
    private static RenderPass renderPass => S.renderPass;
    private static List<Canvas> order => S.order;
    private static bool loopHooked { get => S.loopHooked; set => S.loopHooked = value; }
    private static GlyphCache? glyphs { get => S.glyphs; set => S.glyphs = value; }
    private static UiDrawContext? context { get => S.context; set => S.context = value; }

    /// <summary>The window host's glyph cache (null until the UI has drawn once in a window).</summary>
    public static GlyphCache? Glyphs => glyphs;

    /// <summary>Quads the UI drew in the last frame.</summary>
    public static int LastFrameQuads { get => S.LastFrameQuads; private set => S.LastFrameQuads = value; }

    /// <summary>Changes of texture or clip between the UI's quads in the last frame (each one GPU draw more).</summary>
    public static int LastFrameBreaks { get => S.LastFrameBreaks; private set => S.LastFrameBreaks = value; }

    /// <summary>Window pixels the UI's quads covered in the last frame, overlaps counted again.</summary>
    public static long LastFramePixels { get => S.LastFramePixels; private set => S.LastFramePixels = value; }

    /// <summary>Of <see cref="LastFramePixels"/>, those drawn with blending off (opaque quads big enough to pay for it).</summary>
    public static long LastFrameOpaquePixels { get => S.LastFrameOpaquePixels; private set => S.LastFrameOpaquePixels = value; }

    public static void EnsureRegistered()
    {
        if (!loopHooked)
        {
            loopHooked = true;
            EngineLoop.AddSystem(FramePhase.EarlyUpdate, frameSystem, 100);
        }
        if (!RenderPipeline.Contains(renderPass)) RenderPipeline.Add(RenderPipeline.CanvasOrder, renderPass);
    }

    /// <summary>Canvases to draw, bottom first: root canvases and nested ones that sort themselves.</summary>
    public static List<Canvas> DrawOrder()
    {
        order.Clear();
        // indexed: a foreach over the read-only list boxes its enumerator on every draw and every hit test
        var all = Canvas.AllEnabled;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsActiveAndEnabled || c.IsDestroyed) continue;
            var parent = c.FindParentCanvas();
            if (parent != null && !c.OverrideSorting) continue;
            if (parent != null && !IsDrawnChain(c)) continue;
            order.Add(c);
        }
        order.Sort((a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.EnableSeq.CompareTo(b.EnableSeq));
        return order;
    }

    private static bool IsDrawnChain(Canvas c)
    {
        for (var p = c.FindParentCanvas(); p != null; p = p.FindParentCanvas())
            if (!p.Enabled) return false;
        return true;
    }

    /// <summary>Fits every root canvas to the window size.</summary>
    public static void FitCanvases()
    {
        var all = Canvas.AllEnabled;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsRootCanvas) all[i].FitToScreen(Screen.Width, Screen.Height);
    }

    /// <summary>The topmost graphic that takes the pointer at a window-pixel position, or null.</summary>
    public static Graphic? RaycastTop(Vector2 screen) => RaycastTop(screen, out _);

    /// <summary>
    /// The topmost reachable graphic at a window-pixel position, or null; <paramref name="blocked"/> tells
    /// that an enabled <see cref="ModalScope"/> is drawn, so nothing below it may take the pointer.
    /// </summary>
    public static Graphic? RaycastTop(Vector2 screen, out bool blocked)
    {
        Graphic? best = null;
        blocked = false;
        foreach (var c in DrawOrder())
        {
            var world = c.ScreenToCanvas(screen);
            Hit(c.Transform, world, null, true, ref best, ref blocked);
        }
        return best;
    }

    /// <summary>Every reachable graphic under a window-pixel position, topmost first (a modal scope cuts off what lies below it).</summary>
    public static List<Graphic> RaycastAll(Vector2 screen)
    {
        var all = new List<Graphic>();
        foreach (var c in DrawOrder()) HitAll(c.Transform, c.ScreenToCanvas(screen), null, true, all);
        all.Reverse();
        return all;
    }

    /// <summary>Whether the object carries an enabled modal scope (it hides from the pointer all that was drawn before it).</summary>
    private static bool IsModal(GameObject go) => go.GetComponent<ModalScope>() is { Enabled: true };

    private static bool Enter(GameObject go, bool isRoot)
    {
        if (!go.ActiveInHierarchy) return false;
        var canvas = go.GetComponent<Canvas>();
        if (canvas != null && !isRoot && (canvas.OverrideSorting || !canvas.Enabled)) return false;
        return true;
    }

    private static UiRect? ClipOf(GameObject go, UiRect? clip)
    {
        var mask = go.GetComponent<RectMask>();
        if (mask == null || !mask.Enabled) return clip;
        var r = mask.RectTransform.WorldRect;
        return clip is { } c ? c.Intersect(r) : r;
    }

    private static void Hit(Transform t, Vector2 world, UiRect? clip, bool isRoot, ref Graphic? best, ref bool blocked)
    {
        var go = t.GameObject;
        if (!Enter(go, isRoot)) return;
        if (IsModal(go))
        {
            best = null;
            blocked = true;
        }
        clip = ClipOf(go, clip);
        // Nothing below a clip the point is outside of can be hit.
        if (clip is { } cl && !cl.Contains(world)) return;
        {
            for (int i = 0; i < go.ComponentCount; i++)
                if (go.ComponentAt(i) is Graphic g && g.Enabled && g.RaycastTarget && g.Raycast(world)) best = g;
        }
        for (int i = 0; i < t.ChildCount; i++) Hit(t.GetChild(i), world, clip, false, ref best, ref blocked);
    }

    private static void HitAll(Transform t, Vector2 world, UiRect? clip, bool isRoot, List<Graphic> all)
    {
        var go = t.GameObject;
        if (!Enter(go, isRoot)) return;
        if (IsModal(go)) all.Clear();
        clip = ClipOf(go, clip);
        if (clip is { } cl && !cl.Contains(world)) return;
        {
            for (int i = 0; i < go.ComponentCount; i++)
                if (go.ComponentAt(i) is Graphic g && g.Enabled && g.RaycastTarget && g.Raycast(world)) all.Add(g);
        }
        for (int i = 0; i < t.ChildCount; i++) HitAll(t.GetChild(i), world, clip, false, all);
    }

    /// <summary>Whether the object is drawn: active, and no disabled canvas or clip hides it entirely.</summary>
    public static bool IsShown(GameObject go)
    {
        if (!go.ActiveInHierarchy) return false;
        for (Transform? t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c && !c.Enabled) return false;
        return Canvas.Of(go) != null;
    }

    private static void Draw(Transform t, UiDrawContext ctx, bool isRoot)
    {
        var go = t.GameObject;
        if (!Enter(go, isRoot)) return;
        var mask = go.GetComponent<RectMask>();
        bool clipped = mask != null && mask.Enabled;
        if (clipped) ctx.PushClip(mask!.RectTransform.WorldRect);
        for (int i = 0; i < go.ComponentCount; i++)
            if (go.ComponentAt(i) is Graphic g && g.Enabled) g.Draw(ctx);
        for (int i = 0; i < t.ChildCount; i++) Draw(t.GetChild(i), ctx, false);
        if (clipped) ctx.PopClip();
    }

    /// <summary>Draws one frame while writing down every quad, for a benchmark to replay directly.</summary>
    internal static List<(Raylib_cs.Texture2D, Raylib_cs.Rectangle, Raylib_cs.Rectangle, Raylib_cs.Color, bool)> RecordFrame()
    {
        glyphs ??= new GlyphCache();
        context ??= new UiDrawContext(glyphs);
        var list = new List<(Raylib_cs.Texture2D, Raylib_cs.Rectangle, Raylib_cs.Rectangle, Raylib_cs.Color, bool)>();
        context.Recording = list;
        try
        {
            DrawAll();
        }
        finally
        {
            context.Recording = null;
        }
        return list;
    }

    /// <summary>Draws every canvas now (the render pass; benchmarks call it directly).</summary>
    public static void DrawAll()
    {
        glyphs ??= new GlyphCache();
        context ??= new UiDrawContext(glyphs);
        glyphs.Frame++;
        context.BeginFrame(Screen.Width, Screen.Height);
        context.BeginShader();
        foreach (var c in DrawOrder())
        {
            context.SetCanvas(c.RootCanvas);
            Draw(c.Transform, context, true);
            while (context.ClipDepth > 0) context.PopClip();
        }
        context.EndShader();
        LastFrameQuads = context.Quads;
        LastFrameBreaks = context.Breaks;
        LastFramePixels = context.Pixels;
        LastFrameOpaquePixels = context.OpaquePixels;
    }

    internal sealed class FrameSystem : IFrameSystem
    {
        public void Tick()
        {
            FitCanvases();
            EventSystem.Process();
            Navigation.UiNavigation.Process();
        }
    }

    internal sealed class RenderPass : IRenderPass
    {
        public void Render() => DrawAll();
    }
}
