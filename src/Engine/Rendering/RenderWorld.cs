using SoulCrown.Engine.Platform;

namespace SoulCrown.Engine.Rendering;

/// <summary>
/// What the 3D side of the engine knows each frame: enabled cameras, renderers, lights and animators on active
/// objects. Animators advance in the frame's animation step, headless or not; drawing happens only in the
/// window host, through <see cref="Render3DPass"/>.
/// </summary>
internal static class RenderWorld
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State : IContextState
    {
        public void Attach(EngineContext context)
        {
            EngineLoop.AddSystem(FramePhase.Animation, new AnimatorSystem(), order: 100);
            Render3DPass.Install();
        }

        public readonly SlotList<Camera> Cameras = new();
        public readonly SlotList<Renderer> Renderers = new();
        public readonly SlotList<Light> Lights = new();
        public readonly SlotList<Animator> Animators = new();
        public readonly List<Camera> sorted = new();
        public long cameraSeq;
        public readonly Comparison<Camera> cameraOrder = CompareCameras;
    }

    private static State S => EngineContext.Current.Get<State>();

    internal static SlotList<Camera> Cameras => S.Cameras;
    internal static SlotList<Renderer> Renderers => S.Renderers;
    internal static SlotList<Light> Lights => S.Lights;
    internal static SlotList<Animator> Animators => S.Animators;
    private static List<Camera> sorted => S.sorted;
    private static long cameraSeq { get => S.cameraSeq; set => S.cameraSeq = value; }
    private static Comparison<Camera> cameraOrder => S.cameraOrder;

    public static void Register(Camera c)
    {
        c.order = cameraSeq++;
        Cameras.Add(c);
    }

    public static void Unregister(Camera c) => Cameras.Remove(c);

    public static void Register(Renderer r) => Renderers.Add(r);

    public static void Unregister(Renderer r) => Renderers.Remove(r);

    public static void Register(Light l) => Lights.Add(l);

    public static void Unregister(Light l) => Lights.Remove(l);

    public static void Register(Animator a) => Animators.Add(a);

    public static void Unregister(Animator a) => Animators.Remove(a);

    /// <summary>
    /// Cameras in drawing order: those drawing into a texture first, then by depth, then by the order they were
    /// enabled in. Re-sorted every call because depths and targets may change at any time; there are few.
    /// </summary>
    public static IReadOnlyList<Camera> SortedCameras()
    {
        var sorted = RenderWorld.sorted;
        var Cameras = RenderWorld.Cameras;
        sorted.Clear();
        for (int i = 0; i < Cameras.SlotCount; i++)
        {
            var c = Cameras[i];
            if (c != null && !c.IsDestroyed) sorted.Add(c);
        }
        sorted.Sort(cameraOrder);
        return sorted;
    }

    private static int CompareCameras(Camera a, Camera b)
    {
        int ta = a.TargetTexture == null ? 1 : 0, tb = b.TargetTexture == null ? 1 : 0;
        if (ta != tb) return ta.CompareTo(tb);
        int d = a.Depth.CompareTo(b.Depth);
        return d != 0 ? d : a.order.CompareTo(b.order);
    }

    internal static void TickAnimators()
    {
        var Animators = RenderWorld.Animators;
        // taken once: each read of the clock looks up the engine context
        float dt = Timing.Time.DeltaTime, unscaledDt = Timing.Time.UnscaledDeltaTime;
        for (int i = 0; i < Animators.SlotCount; i++)
        {
            var a = Animators[i];
            if (a == null || a.IsDestroyed) continue;
            try
            {
                a.Tick(dt, unscaledDt);
            }
            catch (Exception e)
            {
                EngineLoop.ReportException(e, a, Scenes.LifecycleEvent.Update);
            }
        }
        Animators.Compact();
    }
}
