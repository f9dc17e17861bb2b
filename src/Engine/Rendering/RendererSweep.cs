using System.Numerics;
using System.Runtime.CompilerServices;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Rendering;

/// <summary>
/// Bounds, culling and level of detail for every renderer a camera might draw, before anything is drawn. A crowd has
/// thousands of renderers spread over the heap, and the loop over them waits on memory more than it computes; with
/// that many, its slots are split over a few threads. Each renderer's cache is written only by the thread that took
/// its slot, and transforms are settled beforehand so that the threads only read them. A renderer whose transform
/// is not settled, or that is not a mesh, is left to the calling thread.
/// </summary>
internal sealed class RendererSweep : IChunkJob, IDisposable
{
    /// <summary>Renderer slots from which the sweep is split over threads: below it, waking them costs more than it saves.</summary>
    public const int SplitFrom = 2048;

    /// <summary>Bounds radius in pixels a solid part needs to be an occluder: a smaller one covers hardly a cell.</summary>
    public const float OccluderFrom = 2f * OcclusionGrid.Cell;

    private const int SlotsPerChunk = 64;
    private const int RootsPerChunk = 8;
    // roots with more children than this are settled a level down, so one big root does not hold up the others
    private const int SplitRootFrom = 32;

    private WorkerGang? gang;
    private bool gangTried;
    private SweepResult[] results = [];
    private SlotList<Renderer>? renderers;
    private int slots;
    private SweepView view;
    private readonly List<Transform> roots = new(64);
    private readonly SettleJob settle;
    private readonly OccluderJob occluderJob = new();
    private OcclusionGrid[] partGrids = [];

    public RendererSweep() => settle = new SettleJob(roots);

    /// <summary>Threads beside the caller's; 0 until a sweep was split.</summary>
    public int Workers => gang?.Workers ?? 0;

    /// <summary>The last split sweep's findings, by slot.</summary>
    public ReadOnlySpan<SweepResult> Results => results.AsSpan(0, slots);

    /// <summary>What one camera makes of one renderer; with <paramref name="settledOnly"/>, nothing is read that another thread might write.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static SweepResult Look(in SweepView v, Renderer? r, bool settledOnly)
    {
        if (r == null || r.IsDestroyed || (v.CullingMask & (1 << (r.DrawLayer & 31))) == 0) return default;
        Vector3 center;
        float radius;
        var mr = r as MeshRenderer;
        if (mr != null)
        {
            var cache = mr.cache ??= new MeshCache();
            if (settledOnly)
            {
                if (!mr.Transform.TryReadSettled(out var world, out var scale, out int version)) return new SweepResult { Kind = SweepKind.Unsettled };
                cache.EnsureGeometry(mr.Mesh, version, world, scale);
            }
            else cache.EnsureGeometry(mr);
            center = cache.BoundsCenter;
            radius = cache.BoundsRadius;
        }
        else if (settledOnly) return new SweepResult { Kind = SweepKind.Unsettled };
        else (center, radius) = r.WorldBounds;
        float distance = Vector3.Distance(center, v.CameraPosition);
        if ((!r.IgnoreDrawDistance && distance - radius > v.DrawDistance) || !v.Frustum.Intersects(center, radius))
            return new SweepResult { Kind = SweepKind.Culled };
        // small on screen: a coarser version, or nothing below a pixel
        float pixelsPer = v.PixelsPerUnit / MathF.Max(distance, v.Nearest);
        if (mr != null && !mr.cache!.ChooseDetail(mr.Mesh, radius * pixelsPer, mr.cache.AcrossRadius * pixelsPer))
            return new SweepResult { Kind = SweepKind.Culled };
        float reach = mr != null ? DrawnReach(mr, radius) : radius;
        bool solid = r.Color.A >= 0.999f;
        return new SweepResult
        {
            Kind = SweepKind.Seen, Mesh = mr, Center = center, Reach = reach, Distance = distance, Solid = solid,
            Occluder = mr != null && solid && reach * v.Focal / MathF.Max(distance, v.Nearest) >= OccluderFrom,
        };
    }

    /// <summary>
    /// The bounds radius around the renderer's own mesh's centre that takes in the mesh drawn: a coarser version,
    /// grown to the fine one's volume, reaches past the fine one's corners.
    /// </summary>
    private static float DrawnReach(MeshRenderer mr, float radius)
    {
        var own = mr.Mesh;
        var drawnMesh = mr.cache!.Drawn!;
        if (ReferenceEquals(own, drawnMesh) || own.BoundsRadius <= 0f) return radius;
        float reach = drawnMesh.BoundsRadius + Vector3.Distance(drawnMesh.BoundsCenter, own.BoundsCenter);
        return MathF.Max(radius, radius * reach / own.BoundsRadius);
    }

    /// <summary>
    /// Settles every transform of the loaded scenes on the workers when there are enough renderers to split; false
    /// when the sweeps of this frame will not be split.
    /// </summary>
    public bool SettleTransforms(int rendererSlots)
    {
        if (rendererSlots < SplitFrom || Gang() is not { } g) return false;
        roots.Clear();
        long at = Transform.ChangesSoFar;
        settle.At = at;
        AddRoots(SceneManager.ActiveScene, at);
        AddRoots(SceneManager.KeptScene, at);
        g.Run(settle, (roots.Count + RootsPerChunk - 1) / RootsPerChunk);
        return true;
    }

    private void AddRoots(Scene scene, long at)
    {
        for (int i = 0; i < scene.RootCount; i++)
        {
            var go = scene.GetRoot(i);
            if (!go.ActiveSelf) continue;
            var t = go.Transform;
            if (t.ChildCount <= SplitRootFrom)
            {
                roots.Add(t);
                continue;
            }
            // the root itself here, its children as roots of their own
            t.SettleSelf(at);
            for (int c = 0; c < t.ChildCount; c++)
                if (t.GetChild(c).GameObject.ActiveSelf) roots.Add(t.GetChild(c));
        }
    }

    /// <summary>Sweeps every slot for one camera on the workers; a slot found <see cref="SweepKind.Unsettled"/> is the caller's to look at.</summary>
    public void Split(in SweepView v, SlotList<Renderer> list)
    {
        view = v;
        renderers = list;
        int before = slots;
        slots = list.SlotCount;
        if (results.Length < slots) results = new SweepResult[Math.Max(slots, results.Length * 2)];
        // findings past the end would keep renderers since destroyed alive
        else if (before > slots) Array.Clear(results, slots, before - slots);
        try
        {
            gang!.Run(this, (slots + SlotsPerChunk - 1) / SlotsPerChunk);
        }
        finally
        {
            renderers = null;
        }
    }

    public void RunChunk(int chunk)
    {
        var list = renderers!;
        int from = chunk * SlotsPerChunk, to = Math.Min(slots, from + SlotsPerChunk);
        for (int i = from; i < to; i++)
        {
            Ahead(list, i, to);
            results[i] = Look(view, list[i], settledOnly: true);
        }
    }

    // Renderers further on, then their caches and game objects, then their transforms, each loaded a few turns
    // before the loop needs it (a destroyed one may have no game object left).
    internal static void Ahead(SlotList<Renderer> list, int i, int end)
    {
        if (i + 6 < end) CachePrefetch.Touch(list[i + 6]);
        if (i + 3 < end && list[i + 3] is { IsDestroyed: false } soon)
        {
            CachePrefetch.Touch(soon.GameObject);
            if (soon is MeshRenderer m) CachePrefetch.Touch(m.cache);
        }
        if (i + 1 < end && list[i + 1] is { IsDestroyed: false } next) CachePrefetch.Touch(next.GameObject.Transform);
    }

    /// <summary>Occluders from which a split sweep's frame also takes them in on the workers.</summary>
    public const int SplitOccludersFrom = 64;

    /// <summary>
    /// Takes <paramref name="occluders"/> (caches of convex solids, placed) into <paramref name="grid"/>, begun for this
    /// view, a part of them on each thread into a picture of its own; the parts are then merged, each cell keeping the
    /// nearer depth, so the picture is the one a single thread makes. Only after <see cref="SettleTransforms"/> said true.
    /// </summary>
    public void AddOccluders(OcclusionGrid grid, List<MeshCache> occluders)
    {
        int parts = 1 + gang!.Workers;
        if (partGrids.Length < parts - 1)
        {
            Array.Resize(ref partGrids, parts - 1);
            for (int i = 0; i < partGrids.Length; i++) partGrids[i] ??= new OcclusionGrid();
        }
        occluderJob.Set(grid, partGrids, occluders, parts);
        try
        {
            gang.Run(occluderJob, parts);
        }
        finally
        {
            occluderJob.Set(null, partGrids, null, 0);
        }
        for (int i = 0; i < parts - 1; i++) grid.Merge(partGrids[i]);
    }

    private WorkerGang? Gang()
    {
        if (!gangTried)
        {
            gangTried = true;
            // the main thread is one of the hands; software GL's own threads want the rest
            int workers = Math.Min(3, Environment.ProcessorCount - 1);
            if (workers > 0) gang = new WorkerGang(workers, "Renderer sweep");
        }
        return gang;
    }

    public void Dispose()
    {
        gang?.Dispose();
        gang = null;
        gangTried = false;
        renderers = null;
        results = [];
        slots = 0;
    }

    /// <summary>One part of the occluders a chunk: the first into the view's own picture, the others into pictures of their own.</summary>
    private sealed class OccluderJob : IChunkJob
    {
        private OcclusionGrid? grid;
        private OcclusionGrid[] partGrids = [];
        private List<MeshCache>? occluders;
        private int parts;

        public void Set(OcclusionGrid? main, OcclusionGrid[] others, List<MeshCache>? list, int partCount)
        {
            grid = main;
            partGrids = others;
            occluders = list;
            parts = partCount;
        }

        public void RunChunk(int chunk)
        {
            var list = occluders!;
            var into = grid!;
            if (chunk > 0)
            {
                into = partGrids[chunk - 1];
                into.BeginLike(grid!);
            }
            int from = (int)((long)list.Count * chunk / parts), to = (int)((long)list.Count * (chunk + 1) / parts);
            for (int i = from; i < to; i++)
            {
                if (i + 2 < to) CachePrefetch.Touch(list[i + 2]);
                into.AddConvex(list[i].Drawn!, list[i].LocalToWorld);
            }
        }
    }

    /// <summary>Settles whole trees of transforms, a few roots a chunk.</summary>
    private sealed class SettleJob(List<Transform> roots) : IChunkJob
    {
        /// <summary>The count of changes the run settles by.</summary>
        public long At;

        public void RunChunk(int chunk)
        {
            int from = chunk * RootsPerChunk, to = Math.Min(roots.Count, from + RootsPerChunk);
            for (int i = from; i < to; i++) roots[i].Settle(At);
        }
    }
}
