using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using RlColor = Raylib_cs.Color;

namespace SoulCrown.Engine.Rendering;

/// <summary>
/// Draws every camera before the UI canvases. Meshes stay on the GPU (uploaded once each) and every mesh renderer
/// is one draw with its matrix, colour and nearest point lights; <see cref="SceneShader"/> lights and fogs the
/// corners. Billboards and blob shadows, which change with the camera, are gathered on the CPU each frame. If the
/// shader does not compile, every triangle is lit and fogged on the CPU instead (the look is the same). Solid
/// renderers draw first, then blob shadows, then see-through renderers far to near without writing depth.
/// </summary>
internal sealed class Render3DPass : IRenderPass, IHostHook
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public Render3DPass? instance;
        public RenderStats LastStats;
    }

    private static State S => EngineContext.Current.Get<State>();

    private static Render3DPass? instance { get => S.instance; set => S.instance = value; }
    private readonly LightEnvironment env = new();
    private readonly TriangleBuffer buffer = new();
    private readonly GpuMeshStore meshes = new();
    private SceneShader? shader;
    private SceneShader? instancedShader;
    private SceneShader? flatShader;
    private SceneShader? noPointsShader;
    // copies of a camera's picture onto the screen; null draws them with raylib's default shader
    private PlainShader? copyShader;
    private PlainShader? fillShader;
    private readonly InstanceBatch instances = new();
    private readonly InstanceBatch shadowInstances = new();
    private readonly Action<MeshRenderer> drawSingle;
    private SceneShader? currentShader;
    private bool shaderTried;
    private bool shaderBound;
    private int boundAtFlush;
    private readonly List<(Renderer R, float Distance)> transparent = new(32);
    private readonly List<MeshRenderer> shadowCasters = new(32);
    private readonly HashSet<RenderTexture> inUse = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<RenderTexture> created = new(ReferenceEqualityComparer.Instance);
    private RenderTexture? scaledTarget;
    private readonly List<DepthSlice> slices = new(8);
    private readonly List<RenderTexture> copiedLate = new(4);
    // targets whose depth this frame's first camera on them has already cleared whole (the window: WindowTarget)
    private readonly List<object> depthCleared = new(4);
    private static readonly object WindowTarget = new();
    // targets something was drawn on this frame (a copy or a composite counts): until then the window and the
    // scaled target hold nothing but the pipeline's clear colour
    private readonly List<object> touched = new(4);
    private long frameNumber;
    private int drawn, culled, hidden, triangles, batches;
    private readonly OcclusionGrid occlusion = new();
    private bool occlusionOn = true;
    private readonly List<Candidate> candidates = new(256);
    private readonly RendererSweep sweep = new();
    private readonly List<MeshCache> occluders = new(256);
    // whether this frame's transforms were settled for sweeps split over threads
    private bool splitSweeps;
    private bool splitOn = true;

    // Renderers in view from which leaving out the hidden ones pays: with fewer, as in a stage with a monster or
    // two, the coarse depth picture costs more than the few it could hide.
    private const int OcclusionFrom = 400;

    /// <summary>A renderer that passed the frustum and size tests, waiting for the occluders of its camera.</summary>
    // Solid and Occluder as the sweep found them (see SweepResult): the renderer itself is not read again until drawn
    private readonly record struct Candidate(Renderer R, MeshRenderer? Mesh, Vector3 Center, float Radius, float Distance, bool Solid, bool Occluder);

    /// <summary>Counts of the last drawn frame.</summary>
    public static RenderStats LastStats { get => S.LastStats; private set => S.LastStats = value; }

    private Render3DPass() => drawSingle = r => DrawSingle(currentShader!, r);

    public static void Install()
    {
        instance ??= new Render3DPass();
        RenderPipeline.Add(RenderPipeline.CameraOrder, instance);
        HostHooks.Register(instance);
    }

    // A new host may have rebuilt the pipeline: put the pass back.
    public void OnHostStart(HostKind kind) => RenderPipeline.Add(RenderPipeline.CameraOrder, this);

    public void OnFrame() { }

    public void OnHostStop()
    {
        foreach (var rt in created) rt.Release();
        created.Clear();
        scaledTarget = null;
        buffer.Dispose();
        meshes.Dispose();
        instances.Dispose();
        shadowInstances.Dispose();
        shader?.Dispose();
        shader = null;
        instancedShader?.Dispose();
        instancedShader = null;
        flatShader?.Dispose();
        flatShader = null;
        noPointsShader?.Dispose();
        noPointsShader = null;
        copyShader?.Dispose();
        copyShader = null;
        fillShader?.Dispose();
        fillShader = null;
        sweep.Dispose();
        shaderTried = false;
        warmedWindow = warmedTexture = false;
    }

    /// <summary>Set to 1, every triangle is lit and fogged on the CPU as when the shader does not compile (to compare the two).</summary>
    public const string CpuPathVariable = "SOULCROWN_CPU_3D";

    /// <summary>Set to 1, renderers hidden behind solid parts are drawn all the same (to compare the pictures and costs).</summary>
    public const string NoOcclusionVariable = "SOULCROWN_NO_OCCLUSION";

    /// <summary>Set to 1, the renderers of a crowd are looked over by the main thread alone (to compare the pictures and costs).</summary>
    public const string OneThreadVariable = "SOULCROWN_ONE_THREAD_SWEEP";

    public void Render()
    {
        long start = Stopwatch.GetTimestamp();
        frameNumber++;
        // only this pass walks them, and not yet this frame
        RenderWorld.Renderers.CompactIfSparse();
        RenderWorld.Lights.CompactIfSparse();
        RenderWorld.Cameras.CompactIfSparse();
        var cameras = RenderWorld.SortedCameras();
        drawn = culled = hidden = triangles = batches = 0;
        buffer.ResetCounters();
        if (cameras.Count == 0)
        {
            LastStats = default;
            return;
        }
        env.Gather(RenderWorld.Lights, RenderSettings.AmbientColor, QualitySettings.PixelLightCount);
        if (!shaderTried)
        {
            shaderTried = true;
            shader = Environment.GetEnvironmentVariable(CpuPathVariable) == "1" ? null : SceneShader.TryCreate(instanced: false);
            if (shader != null) instancedShader = SceneShader.TryCreate(instanced: true);
            if (instancedShader != null) flatShader = SceneShader.TryCreate(instanced: true, flat: true);
            if (instancedShader != null) noPointsShader = SceneShader.TryCreate(instanced: true, pointLights: false);
            copyShader = CopyShader.TryCreate();
            fillShader = FillShader.TryCreate();
            occlusionOn = Environment.GetEnvironmentVariable(NoOcclusionVariable) != "1";
            splitOn = Environment.GetEnvironmentVariable(OneThreadVariable) != "1";
        }
        meshes.NextFrame();
        inUse.Clear();
        splitSweeps = splitOn && sweep.SettleTransforms(RenderWorld.Renderers.SlotCount);
        float scale = QualitySettings.ResolutionScale;
        bool scaling = scale < 0.999f && HasScaledCamera(cameras);
        NativeRenderTexture? scaled = null;
        if (scaling)
        {
            int sw = Math.Max(1, (int)(Screen.Width * scale)), sh = Math.Max(1, (int)(Screen.Height * scale));
            if (scaledTarget == null || scaledTarget.Width != sw || scaledTarget.Height != sh)
                scaledTarget = new RenderTexture(sw, sh, 24, TextureFilter.Bilinear) { Name = "ScaledView" };
            scaled = Use(scaledTarget);
            Raylib.BeginTextureMode(scaled.Target);
            // its depth is cleared by the first camera drawing into it
            TargetClear.ColorOnly(RenderPipeline.ClearColor, 0, 0, sw, sh, sw, sh);
            Raylib.EndTextureMode();
        }
        bool composited = !scaling;
        depthCleared.Clear();
        touched.Clear();
        PlanDepthSlices(cameras, scaling);
        for (int ci = 0; ci < cameras.Count; ci++)
        {
            var cam = cameras[ci];
            if (cam.IsDestroyed || !cam.IsActiveAndEnabled) continue;
            slice = slices[ci];
            if (cam.TargetTexture is { } target)
            {
                var n = Use(target);
                Raylib.BeginTextureMode(n.Target);
                DrawCamera(cam, target.Width, target.Height, target);
                Raylib.EndTextureMode();
                MarkDrawn(cam, target);
            }
            else if (!composited && !IsCopyOnly(cam))
            {
                Raylib.BeginTextureMode(scaled!.Target);
                DrawCamera(cam, scaledTarget!.Width, scaledTarget.Height, scaledTarget);
                Raylib.EndTextureMode();
            }
            else
            {
                if (!composited)
                {
                    Composite(scaled!);
                    composited = true;
                }
                DrawCamera(cam, Screen.Width, Screen.Height, WindowTarget);
            }
        }
        slice = DepthSlice.Whole;
        if (!composited) Composite(scaled!);
        SwapCopiedLate();
        ReleaseUnused();
        LastStats = new RenderStats(cameras.Count, drawn, culled, hidden, triangles, batches + buffer.Flushes, Stopwatch.GetElapsedTime(start).TotalMilliseconds,
            splitSweeps ? 1 + sweep.Workers : 1);
    }

    private static bool IsCopyOnly(Camera c) => c.CullingMask == 0 && c.BlitAfterDrawing != null;

    /// <summary>Which part of the depth range a camera draws into this frame.</summary>
    internal enum DepthSlice : byte
    {
        Whole,
        /// <summary>Behind everything the next camera draws: the sky and far layers under a view.</summary>
        Far,
        /// <summary>In front of the camera before it, whose depth it keeps instead of clearing it.</summary>
        Near,
    }

    private DepthSlice slice;

    // The far-layer pattern (a camera clearing to a colour, then one over the same viewport clearing only depth)
    // costs a second full pass over the view's pixels just to reset depth. Giving the two cameras separate parts of
    // the depth range makes everything of the second one nearer than anything of the first, so it needs no clear.
    private void PlanDepthSlices(IReadOnlyList<Camera> cameras, bool scaling)
    {
        slices.Clear();
        for (int i = 0; i < cameras.Count; i++) slices.Add(DepthSlice.Whole);
        for (int i = 1; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!Draws(cam) || cam.ClearFlags != CameraClearFlags.Depth) continue;
            int j = i - 1;
            while (j >= 0 && !(Draws(cameras[j]) && SameTarget(cameras[j], cam, scaling))) j--;
            if (j < 0) continue;
            var under = cameras[j];
            if (under.ClearFlags != CameraClearFlags.SolidColor || slices[j] != DepthSlice.Whole || under.Rect != cam.Rect) continue;
            slices[j] = DepthSlice.Far;
            slices[i] = DepthSlice.Near;
        }
    }

    private static bool Draws(Camera c) => !c.IsDestroyed && c.IsActiveAndEnabled && !IsCopyOnly(c) && c.CullingMask != 0;

    // Screen cameras share the window; with a scaled view the copy of the scaled picture sits between them.
    private static bool SameTarget(Camera a, Camera b, bool scaling) =>
        ReferenceEquals(a.TargetTexture, b.TargetTexture) && (a.TargetTexture != null || !scaling);

    // each half keeps all but one bit of the depth buffer's precision
    private const float FarSliceStart = 0f, NearSliceEnd = -0.02f;

    /// <summary>Squeezes clip-space depth (−1..1) into the camera's slice.</summary>
    internal static Matrix4x4 InSlice(Matrix4x4 proj, DepthSlice s)
    {
        if (s == DepthSlice.Whole) return proj;
        float lo = s == DepthSlice.Far ? FarSliceStart : -1f, hi = s == DepthSlice.Far ? 1f : NearSliceEnd;
        var squeeze = Matrix4x4.Identity;
        squeeze.M33 = (hi - lo) * 0.5f;
        squeeze.M43 = (hi + lo) * 0.5f;
        return proj * squeeze;
    }

    // indexed: a foreach over the read-only list boxes its enumerator, every frame of a scaled view
    private static bool HasScaledCamera(IReadOnlyList<Camera> cameras)
    {
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].TargetTexture == null && !IsCopyOnly(cameras[i])) return true;
        return false;
    }

    private NativeRenderTexture Use(RenderTexture rt)
    {
        inUse.Add(rt);
        created.Add(rt);
        return NativeRenderTexture.For(rt);
    }

    /// <summary>Frees GPU textures that no camera used this frame (they are made again when used again).</summary>
    private void ReleaseUnused()
    {
        if (created.Count == inUse.Count) return;
        created.RemoveWhere(rt =>
        {
            if (inUse.Contains(rt)) return false;
            rt.Release();
            return true;
        });
    }

    private void Composite(NativeRenderTexture scaled)
    {
        var tex = scaled.Target.Texture;
        BeginCopy();
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, Screen.Width, Screen.Height),
            Vector2.Zero, 0f, RlColor.White);
        EndCopy();
        touched.Add(WindowTarget);
    }

    // copied without blending (the picture's own alpha must not let the screen behind show through), texel for pixel
    private void BeginCopy()
    {
        copyShader?.Begin();
        Rlgl.SetBlendFactors(Rlgl.ONE, Rlgl.ZERO, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.Custom);
    }

    private void EndCopy()
    {
        Raylib.EndBlendMode();
        if (copyShader != null) PlainShader.End();
    }

    private void DrawCamera(Camera cam, int targetWidth, int targetHeight, object target)
    {
        var (x, y, w, h) = CameraMath.PixelBounds(CameraMath.ToPixels(CameraMath.ClampViewport(cam.Rect), targetWidth, targetHeight));
        if (w <= 0 || h <= 0) return;
        Rlgl.DrawRenderBatchActive();
        bool untouched = !touched.Contains(target);
        if (untouched) touched.Add(target);
        bool fresh = untouched && (ReferenceEquals(target, WindowTarget) || ReferenceEquals(target, scaledTarget));
        // A camera that only copies a picture needs no clear: the copy is opaque, and where it copies nothing the
        // picture had nothing either.
        bool copyOnly = IsCopyOnly(cam);
        if (!copyOnly)
        {
            bool first = !depthCleared.Contains(target);
            if (first) depthCleared.Add(target);
            if (slice != DepthSlice.Near) Clear(cam, first, fresh, x, y, w, h, targetWidth, targetHeight);
        }
        if (cam.CullingMask != 0)
        {
            // software GL compiles for the target's pixel format too: the window has one, every picture of ours another
            ref bool warmed = ref target is RenderTexture ? ref warmedTexture : ref warmedWindow;
            Draw3D(cam, x, y, w, h, targetWidth, targetHeight, ref warmed);
        }
        if (cam.BlitAfterDrawing is { } src)
        {
            var (tex, x0, y0, x1, y1) = CopySource(src);
            float sx = w / (float)tex.Width, sy = h / (float)tex.Height;
            BeginCopy();
            Raylib.DrawTexturePro(tex, new Rectangle(x0, y0, x1 - x0, -(y1 - y0)),
                new Rectangle(x + x0 * sx, targetHeight - (y + y1 * sy), (x1 - x0) * sx, (y1 - y0) * sy), Vector2.Zero, 0f, RlColor.White);
            EndCopy();
            batches++;
        }
    }

    private void MarkDrawn(Camera cam, RenderTexture target)
    {
        var (x, y, w, h) = CameraMath.PixelBounds(CameraMath.ToPixels(CameraMath.ClampViewport(cam.Rect), target.Width, target.Height));
        if (w <= 0 || h <= 0) return;
        var r = (x, y, x + w, y + h);
        if (target.DrawnFrame == frameNumber)
        {
            var d = target.Drawn;
            r = (Math.Min(d.X0, r.Item1), Math.Min(d.Y0, r.Item2), Math.Max(d.X1, r.Item3), Math.Max(d.Y1, r.Item4));
        }
        target.Drawn = r;
        target.DrawnFrame = frameNumber;
    }

    // A picture cameras drew this frame is copied from the frame before: sampling the new one would make the main
    // thread wait for software GL to finish drawing it, while the old one is long done. Only the part the cameras
    // drew is copied; the rest of the copying camera's viewport keeps what is under it.
    private (Texture2D Tex, int X0, int Y0, int X1, int Y1) CopySource(RenderTexture src)
    {
        var current = Use(src);
        if (src.DrawnFrame != frameNumber)
            return (current.Target.Texture, 0, 0, src.Width, src.Height);
        if (!copiedLate.Contains(src)) copiedLate.Add(src);
        if (src.Previous is NativeRenderTexture p && p.Width == src.Width && p.Height == src.Height)
        {
            var d = src.PreviousDrawn;
            return (p.Target.Texture, d.X0, d.Y0, d.X1, d.Y1);
        }
        var now = src.Drawn;
        return (current.Target.Texture, now.X0, now.Y0, now.X1, now.Y1);
    }

    /// <summary>The picture just drawn becomes the one copied next frame; the next frame draws into the other.</summary>
    private void SwapCopiedLate()
    {
        foreach (var rt in copiedLate)
        {
            var drawn = rt.Native;
            if (rt.Previous is NativeRenderTexture p && p.Width == rt.Width && p.Height == rt.Height) rt.Native = p;
            else
            {
                rt.Previous?.Dispose();
                rt.Native = null; // made at its next use
            }
            rt.Previous = drawn;
            rt.PreviousDrawn = rt.Drawn;
        }
        copiedLate.Clear();
    }

    /// <summary>What a camera's clear does to its target.</summary>
    internal enum ClearStep : byte
    {
        None,
        /// <summary>The whole target's depth, colour untouched.</summary>
        WholeDepth,
        /// <summary>The whole target's depth, then the viewport's colour.</summary>
        WholeDepthThenColor,
        /// <summary>Colour and depth of the viewport (one fill when it is the whole target).</summary>
        ColorAndDepth,
        /// <summary>Depth of the viewport.</summary>
        Depth,
    }

    /// <summary>
    /// The first camera on a target this frame clears the target's whole depth in one cheap fill (nothing else
    /// does: the window's own clear leaves depth alone, and the depth of the last frame must not hide this one's),
    /// so its viewport needs only its colour; later cameras clear their own viewport's depth.
    /// </summary>
    internal static ClearStep ClearFor(CameraClearFlags flags, bool first, bool wholeViewport) => flags switch
    {
        CameraClearFlags.SolidColor when first && !wholeViewport => ClearStep.WholeDepthThenColor,
        CameraClearFlags.SolidColor => ClearStep.ColorAndDepth,
        CameraClearFlags.Depth => first ? ClearStep.WholeDepth : ClearStep.Depth,
        _ => first ? ClearStep.WholeDepth : ClearStep.None,
    };

    /// <param name="fresh">Nothing has been drawn on the target this frame, which holds only the pipeline's clear colour.</param>
    private void Clear(Camera cam, bool first, bool fresh, int x, int y, int w, int h, int targetWidth, int targetHeight)
    {
        switch (ClearFor(cam.ClearFlags, first, TargetClear.Whole(x, y, w, h, targetWidth, targetHeight)))
        {
            case ClearStep.WholeDepth:
                TargetClear.WholeDepth();
                break;
            case ClearStep.WholeDepthThenColor when fresh && TargetClear.BandsAreSmaller(x, y, w, h, targetWidth, targetHeight):
                TargetClear.ViewportByBands(cam.BackgroundColor, RenderPipeline.ClearColor, x, y, w, h, targetWidth, targetHeight, fillShader);
                break;
            case ClearStep.WholeDepthThenColor:
                TargetClear.WholeDepth();
                TargetClear.ColorOnly(cam.BackgroundColor, x, y, w, h, targetWidth, targetHeight, fillShader);
                break;
            case ClearStep.ColorAndDepth:
                TargetClear.ColorAndDepth(cam.BackgroundColor, x, y, w, h, targetWidth, targetHeight);
                break;
            case ClearStep.Depth:
                TargetClear.DepthOnly(x, y, w, h, targetWidth, targetHeight);
                break;
        }
    }

    /// <param name="warmed">Whether this kind of target (the window, or a picture of ours) has been drawn on with every state.</param>
    private void Draw3D(Camera cam, int x, int y, int w, int h, int targetWidth, int targetHeight, ref bool warmed)
    {
        var camT = cam.Transform;
        var camPos = camT.Position;
        var camRot = camT.Rotation;
        var view = CameraMath.View(camPos, camRot);
        var proj = CameraMath.Perspective(cam.FieldOfView, w / (float)h, cam.NearClipPlane, cam.FarClipPlane);
        var frustum = new Frustum(view * proj);
        proj = InSlice(proj, slice);
        var viewProj = view * proj;
        float drawDistance = MathF.Min(cam.FarClipPlane, QualitySettings.DrawDistance);
        bool shadows = QualitySettings.Shadows;
        float shadowDistance = QualitySettings.ShadowDistance;
        var camRight = Vector3.Transform(Vector3.UnitX, camRot);
        var camUp = Vector3.Transform(Vector3.UnitY, camRot);
        // bounds radius in pixels = radius · pixelsPerUnit / distance
        float focal = h / (2f * MathF.Tan(cam.FieldOfView * (MathF.PI / 360f)));
        float pixelsPerUnit = focal * QualitySettings.LodBias;
        float nearest = MathF.Max(cam.NearClipPlane, 1e-3f);
        TakeFog();

        Rlgl.Viewport(x, y, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // solid faces need no blending, and software GL saves a read of every pixel without it
        Rlgl.DisableColorBlend();
        var gpu = shader;
        currentShader = gpu;
        var inst = instances.Usable ? instancedShader : null;
        if (inst != null && noPointsShader != null && !env.HasPointLights) inst = noPointsShader;
        if (gpu != null)
        {
            Rlgl.DrawRenderBatchActive();
            inst?.Begin(viewProj, camPos, env);
            if (inst != null) flatShader?.Begin(viewProj, camPos, env);
            gpu.Begin(viewProj, camPos, env);
            shaderBound = true;
            boundAtFlush = buffer.Flushes;
        }
        if (!warmed)
        {
            warmed = true;
            WarmUp(gpu);
        }

        transparent.Clear();
        shadowCasters.Clear();
        candidates.Clear();
        // one camera's view of the world, for Take
        viewPos = camPos;
        viewRight = camRight;
        viewUp = camUp;
        viewGpu = gpu;
        viewBatched = inst != null;
        viewShadows = shadows;
        viewShadowDistance = shadowDistance;
        bool occlude = occlusionOn;
        var sweepView = new SweepView(cam.CullingMask, frustum, camPos, drawDistance, pixelsPerUnit, nearest, focal);
        var renderers = RenderWorld.Renderers;
        int slots = renderers.SlotCount;
        if (splitSweeps)
        {
            sweep.Split(sweepView, renderers);
            var found = sweep.Results;
            for (int i = 0; i < found.Length; i++)
            {
                var seen = found[i];
                if (seen.Kind == SweepKind.Unsettled) seen = RendererSweep.Look(sweepView, renderers[i], settledOnly: false);
                Accept(renderers[i], seen, occlude);
            }
        }
        else
            for (int i = 0; i < slots; i++)
            {
                RendererSweep.Ahead(renderers, i, slots);
                var r = renderers[i];
                Accept(r, RendererSweep.Look(sweepView, r, settledOnly: false), occlude);
            }
        bool testing = candidates.Count >= OcclusionFrom;
        if (testing)
        {
            occlusion.Begin(w, h, focal, nearest, view);
            occluders.Clear();
            for (int i = 0; i < candidates.Count; i++)
            {
                if (i + 4 < candidates.Count && candidates[i + 4].Occluder) CachePrefetch.Touch(candidates[i + 4].Mesh!.cache);
                var c = candidates[i];
                // whether the mesh is a convex solid is worked out here, once, not by two threads at a time
                if (c.Occluder && c.Mesh!.cache!.Drawn!.IsConvexSolid) occluders.Add(c.Mesh.cache);
            }
            if (splitSweeps && occluders.Count >= RendererSweep.SplitOccludersFrom) sweep.AddOccluders(occlusion, occluders);
            else
                foreach (var o in occluders) occlusion.AddConvex(o.Drawn!, o.LocalToWorld);
        }
        // every occluder is in: what lies wholly behind them is left out, though its blob shadow may still show
        for (int i = 0; i < candidates.Count; i++)
        {
            // the renderers and caches a few turns on: the sweep's threads read them last, on other cores
            if (i + 4 < candidates.Count) CachePrefetch.Touch(candidates[i + 4].R);
            if (i + 2 < candidates.Count) CachePrefetch.Touch(candidates[i + 2].Mesh?.cache);
            var c = candidates[i];
            if (testing && occlusion.Hides(c.Center, c.Radius))
            {
                hidden++;
                if (c.Mesh is { } m && c.Solid && TakesShadow(m, c.Distance)) shadowCasters.Add(m);
                continue;
            }
            Take(c.R, c.Mesh, c.Distance, c.Solid);
        }

        if (inst != null)
        {
            batches += instances.Flush(inst, flatShader, meshes, drawSingle);
            shaderBound = false;
        }
        buffer.Flush();
        if (shadowCasters.Count > 0 || transparent.Count > 0)
        {
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            if (shadowCasters.Count > 0) DrawShadows(inst, camPos);
            transparent.Sort(FarFirst);
            foreach (var (r, _) in transparent)
            {
                if (r is MeshRenderer m)
                {
                    // what was gathered before it lies behind it: draw that first
                    if (gpu != null) buffer.Flush();
                    DrawMesh(gpu, m, camPos, batched: false);
                }
                else if (r is BillboardRenderer b) EmitBillboard(b, camPos, camRight, camUp);
            }
            buffer.Flush();
            Rlgl.EnableDepthMask();
        }
        if (gpu != null)
        {
            SceneShader.End();
            shaderBound = false;
        }

        Rlgl.EnableColorBlend();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        // back to the whole target: rlgl's own framebuffer size is the window's first size (or the last
        // texture's), so after a resize it would squeeze everything drawn next into a corner
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
    }

    private void Accept(Renderer? r, in SweepResult seen, bool occlude)
    {
        switch (seen.Kind)
        {
            case SweepKind.Culled:
                culled++;
                break;
            case SweepKind.Seen when occlude:
                candidates.Add(new Candidate(r!, seen.Mesh, seen.Center, seen.Reach, seen.Distance, seen.Solid, seen.Occluder));
                break;
            case SweepKind.Seen:
                Take(r!, seen.Mesh, seen.Distance, seen.Solid);
                break;
        }
    }

    private Vector3 viewPos, viewRight, viewUp;
    private SceneShader? viewGpu;
    private bool viewBatched, viewShadows;
    private float viewShadowDistance;

    /// <summary>Draws a renderer of the camera's view, or keeps it for the see-through pass.</summary>
    private void Take(Renderer r, MeshRenderer? mr, float distance, bool solid)
    {
        drawn++;
        if (!solid)
        {
            transparent.Add((r, distance));
            return;
        }
        if (mr != null)
        {
            DrawMesh(viewGpu, mr, viewPos, viewBatched);
            if (TakesShadow(mr, distance)) shadowCasters.Add(mr);
        }
        else if (r is BillboardRenderer b) EmitBillboard(b, viewPos, viewRight, viewUp);
    }


    private bool TakesShadow(MeshRenderer mr, float distance) => viewShadows && mr.CastShadows && distance < viewShadowDistance;

    // The fog settings, taken once a camera: every renderer, shadow and CPU-drawn corner asks for them.
    private bool fogOn;
    private float fogStart, fogEnd;
    private Vector4 fogColor;

    private void TakeFog()
    {
        fogOn = RenderSettings.Fog;
        fogStart = RenderSettings.FogStartDistance;
        fogEnd = RenderSettings.FogEndDistance;
        var fc = RenderSettings.FogColor;
        fogColor = new Vector4(fc.R, fc.G, fc.B, 1f);
    }

    private float FogAt(float distance) => RenderSettings.FogAmount(distance, fogOn, fogStart, fogEnd);

    private static readonly Comparison<(Renderer R, float Distance)> FarFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    private void DrawMesh(SceneShader? gpu, MeshRenderer r, Vector3 camPos, bool batched)
    {
        var mesh = r.cache!.Drawn!;
        if (gpu == null || !meshes.TryGet(mesh, out uint vao, out int vertexCount))
        {
            EmitMesh(r, camPos);
            return;
        }
        if (vertexCount == 0) return;
        triangles += vertexCount / 3;
        if (batched && FitsInstance(r))
        {
            instances.Add(r, mesh, vao, vertexCount, env, fogOn);
            return;
        }
        DrawSingle(gpu, r);
    }

    // An instance takes two point lights, by their place among the frame's first ones.
    private bool FitsInstance(MeshRenderer r)
    {
        if (r.Unlit) return true;
        var points = r.cache!.NearestPoints(env);
        if (points.Length > SceneShader.InstancePoints) return false;
        foreach (int i in points)
            if (i >= SceneShader.MaxPoints) return false;
        return true;
    }

    private void DrawSingle(SceneShader gpu, MeshRenderer r)
    {
        if (!meshes.TryGet(r.cache!.Drawn!, out uint vao, out int vertexCount)) return;
        // the CPU batch draws with raylib's own shader: take ours back after it flushed
        if (!shaderBound || boundAtFlush != buffer.Flushes)
        {
            Rlgl.EnableShader(gpu.Id);
            shaderBound = true;
            boundAtFlush = buffer.Flushes;
        }
        var cache = r.cache!;
        var c = r.Color;
        bool lit = !r.Unlit;
        var points = lit ? cache.NearestPoints(env) : ReadOnlySpan<int>.Empty;
        gpu.SetRenderer(cache.LocalToWorld, cache.NormalMatrix, new Vector4(c.R, c.G, c.B, c.A), lit, fogOn && r.ReceiveFog, points, env);
        if (Rlgl.EnableVertexArray(vao)) Rlgl.DrawVertexArray(0, vertexCount);
        batches++;
    }

    private void EmitMesh(MeshRenderer r, Vector3 camPos)
    {
        var cache = r.cache!;
        var mesh = cache.Drawn!;
        cache.EnsureColors(r, mesh, env);
        var tris = mesh.Triangles;
        var world = cache.World;
        var colors = cache.CornerColors;
        int faces = tris.Length / 3;
        bool fog = fogOn && r.ReceiveFog;
        float centerDist = Vector3.Distance(cache.BoundsCenter, camPos);
        float fogNear = fog ? FogAt(centerDist - cache.BoundsRadius) : 0f;
        float fogFar = fog ? FogAt(centerDist + cache.BoundsRadius) : 0f;
        bool perCorner = fogFar - fogNear > 1e-3f;
        var fogColor = this.fogColor;
        float uniformFog = perCorner ? 0f : fogNear;
        buffer.Reserve(tris.Length);
        for (int k = 0; k < tris.Length; k += 3)
        {
            // the mesh winds outwards in a left-handed world; GL wants the other order for front faces
            Corner(world[tris[k]], colors[k], perCorner, uniformFog, camPos, fogColor);
            Corner(world[tris[k + 2]], colors[k + 2], perCorner, uniformFog, camPos, fogColor);
            Corner(world[tris[k + 1]], colors[k + 1], perCorner, uniformFog, camPos, fogColor);
        }
        triangles += faces;
    }

    private void Corner(Vector3 p, Vector4 color, bool perCorner, float uniformFog, Vector3 camPos, Vector4 fogColor)
    {
        float f = perCorner ? FogAt(Vector3.Distance(p, camPos)) : uniformFog;
        if (f > 0f) color = Blend(color, fogColor, f);
        Add(p, color);
    }

    private void Add(Vector3 p, Vector4 c) => buffer.Add(p, ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    private static Vector4 Blend(Vector4 c, Vector4 fog, float t) => new(
        c.X + (fog.X - c.X) * t, c.Y + (fog.Y - c.Y) * t, c.Z + (fog.Z - c.Z) * t, c.W);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private void EmitBillboard(BillboardRenderer b, Vector3 camPos, Vector3 camRight, Vector3 camUp)
    {
        var pos = b.Transform.Position;
        var size = b.WorldSize;
        Vector3 right, up;
        if (b.Mode == BillboardMode.Upright)
        {
            var flat = new Vector3(camRight.X, 0f, camRight.Z);
            right = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitX;
            up = Vector3.UnitY;
        }
        else
        {
            right = camRight;
            up = camUp;
        }
        var c = b.Color;
        var color = new Vector4(c.R, c.G, c.B, c.A);
        if (!b.Unlit) color = FlatShading.Shade(Vector3.Normalize(camPos - pos), pos, color, env, ReadOnlySpan<int>.Empty);
        if (fogOn && b.ReceiveFog) color = Blend(color, fogColor, FogAt(Vector3.Distance(pos, camPos)));
        var px = b.Pivot.X * size.X;
        var py = b.Pivot.Y * size.Y;
        var bl = pos - right * px - up * py;
        var br = bl + right * size.X;
        var tr = br + up * size.Y;
        var tl = bl + up * size.Y;
        buffer.Reserve(6);
        if (b.Diamond)
        {
            var mid = (bl + tr) * 0.5f;
            var bottom = mid - up * (size.Y * 0.5f);
            var top = mid + up * (size.Y * 0.5f);
            var rgt = mid + right * (size.X * 0.5f);
            var lft = mid - right * (size.X * 0.5f);
            Tri(bottom, rgt, top, color);
            Tri(bottom, top, lft, color);
        }
        else
        {
            Tri(bl, br, tr, color);
            Tri(bl, tr, tl, color);
        }
        triangles += 2;
    }

    private void Tri(Vector3 a, Vector3 b, Vector3 c, Vector4 color)
    {
        Add(a, color);
        Add(b, color);
        Add(c, color);
    }

    private const int ShadowSides = 10;

    // one unit across: a shadow of radius r is the disc scaled by 2r
    private static readonly Mesh ShadowDisc = MeshBuilder.Disc(ShadowSides);

    // On the GPU every shadow is one instance of a disc; the CPU drawing builds their corners one by one.
    private void DrawShadows(SceneShader? inst, Vector3 camPos)
    {
        if (inst == null || !shadowInstances.Usable || !meshes.TryGet(ShadowDisc, out uint vao, out int vertexCount) || vertexCount == 0)
        {
            foreach (var s in shadowCasters) EmitShadow(s, camPos);
            return;
        }
        foreach (var s in shadowCasters)
        {
            if (!PlaceShadow(s, camPos, out var center, out float radius, out float alpha)) continue;
            var world = Matrix4x4.CreateScale(2f * radius, 1f, 2f * radius) * Matrix4x4.CreateTranslation(center);
            shadowInstances.Add(ShadowDisc, vao, vertexCount, world, new Vector4(0f, 0f, 0f, alpha));
            triangles += ShadowSides;
        }
        batches += shadowInstances.Flush(inst, flatShader, meshes, _ => { });
        shaderBound = false;
    }

    private bool warmedWindow, warmedTexture;

    /// <summary>
    /// Draws nothing visible once with every shader and state this pass uses: software GL compiles a shader for each
    /// blend and depth state the first time it draws with it, on this thread, which on a machine whose shader cache is
    /// empty made a stage's first see-through effect a frame of 118–182 ms. The first frame of a view is slow anyway.
    /// </summary>
    private void WarmUp(SceneShader? gpu)
    {
        if (!meshes.TryGet(ShadowDisc, out uint vao, out int vertexCount) || vertexCount == 0) return;
        // a matrix of zeros puts every corner on one point: no triangle has an area
        var nowhere = default(Matrix4x4);
        var clear = new Vector4(0f, 0f, 0f, 0f);
        for (int seeThrough = 0; seeThrough < 2; seeThrough++)
        {
            if (seeThrough == 1)
            {
                Rlgl.EnableColorBlend();
                Rlgl.DisableDepthMask();
            }
            if (gpu != null)
            {
                foreach (var s in (ReadOnlySpan<SceneShader?>)[instancedShader, noPointsShader])
                {
                    if (s == null || !shadowInstances.Usable) continue;
                    // the shared-corner variant takes the disc unless it is left out
                    for (int shared = 0; shared < 2; shared++)
                    {
                        shadowInstances.Add(ShadowDisc, vao, vertexCount, nowhere, clear);
                        shadowInstances.Flush(s, shared == 1 ? flatShader : null, meshes, _ => { });
                    }
                }
                Rlgl.EnableShader(gpu.Id);
                gpu.SetRenderer(nowhere, nowhere, clear, lit: true, fog: true, ReadOnlySpan<int>.Empty, env);
                if (Rlgl.EnableVertexArray(vao)) Rlgl.DrawVertexArray(0, vertexCount);
                Rlgl.DisableVertexArray();
            }
            // raylib's own shader, which draws the corners gathered on the CPU (billboards)
            Tri(Vector3.Zero, Vector3.Zero, Vector3.Zero, clear);
            buffer.Flush();
        }
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthMask();
        shaderBound = false;
    }

    private void EmitShadow(MeshRenderer r, Vector3 camPos)
    {
        if (!PlaceShadow(r, camPos, out var center, out float radius, out float alphaAmount)) return;
        buffer.Reserve(ShadowSides * 3);
        byte alpha = ToByte(alphaAmount);
        // the GPU's disc, corner by corner in GL's winding
        var tris = ShadowDisc.Triangles;
        var disc = ShadowDisc.Vertices;
        float across = 2f * radius;
        for (int k = 0; k < tris.Length; k += 3)
            foreach (int corner in (ReadOnlySpan<int>)[tris[k], tris[k + 2], tris[k + 1]])
                buffer.Add(center + new Vector3(disc[corner].X * across, 0f, disc[corner].Z * across), 0, 0, 0, alpha);
        triangles += ShadowSides;
    }

    /// <summary>Where a renderer's round shadow lies, how large and how dark; false when the fog has swallowed it.</summary>
    private bool PlaceShadow(MeshRenderer r, Vector3 camPos, out Vector3 center, out float radius, out float alpha)
    {
        var cache = r.cache!;
        cache.EnsureLowest(cache.Drawn!);
        var t = r.Transform;
        var s = Vector3.Abs(t.LossyScale);
        radius = MathF.Max(0.2f, 0.55f * MathF.Max(s.X, s.Z));
        // a model's root stands on the ground: a crown or a flying body throws its shadow down to it
        float ground = cache.MinY;
        if (t.Parent is { } parent) ground = MathF.Min(ground, parent.Position.Y);
        center = new Vector3(cache.BoundsCenter.X, ground + 0.02f, cache.BoundsCenter.Z);
        // the shadow fades into the fog with the ground it lies on
        float fade = 1f - (r.ReceiveFog ? FogAt(Vector3.Distance(center, camPos)) : 0f);
        alpha = 0.35f * fade;
        return fade > 0.01f;
    }
}
