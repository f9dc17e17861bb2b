namespace SoulCrown.Engine.Rendering;

/// <summary>
/// Coarser stand-ins of a mesh for when it is drawn small, picked by the radius of its bounds in pixels. Software
/// GL pays for every corner on the main thread, and a sphere a few pixels across looks the same with a third of
/// its faces. Below <see cref="HiddenBelow"/> a renderer is not drawn at all. A renderer keeps its level until the
/// size has passed a threshold by <see cref="Hysteresis"/>, so one hovering at the edge does not flicker.
/// </summary>
internal sealed class MeshDetail
{
    /// <summary>Fraction by which the size must cross a threshold before the level changes.</summary>
    public const float Hysteresis = 0.15f;

    /// <summary>Bounds radius in pixels under which nothing is drawn: the whole mesh is at most a pixel and a half across.</summary>
    public const float HiddenBelow = 0.75f;

    private readonly Mesh[] levels;
    private readonly float[] below;

    /// <summary>
    /// The radius of the round outline the coarser levels cut corners from, in the mesh's own units, when it is
    /// measured across x and z only (cylinders and cones, whose height has no facets); 0: the bounds radius is used.
    /// A leg five times as tall as it is thick then takes its level from its thickness, not its length.
    /// </summary>
    public float AcrossRadius { get; init; }

    /// <summary>Just the mesh itself, hidden when tiny.</summary>
    public MeshDetail(Mesh mesh)
    {
        levels = [mesh];
        below = [HiddenBelow];
    }

    /// <param name="levels">The mesh first, then ever coarser versions of it.</param>
    /// <param name="takeOverBelow">For each coarser level, the bounds radius in pixels under which it is drawn instead of the one before.</param>
    public MeshDetail(Mesh[] levels, float[] takeOverBelow)
    {
        if (levels.Length != takeOverBelow.Length + 1) throw new ArgumentException("one threshold per coarser level", nameof(takeOverBelow));
        this.levels = levels;
        below = [.. takeOverBelow, HiddenBelow];
        for (int i = 1; i < below.Length; i++)
            if (below[i] * (1f + Hysteresis) >= below[i - 1] * (1f - Hysteresis))
                throw new ArgumentException("thresholds too close for the hysteresis", nameof(takeOverBelow));
    }

    /// <summary>Levels there are, the mesh itself included (one more means hidden).</summary>
    public int Count => levels.Length;

    /// <summary>The mesh drawn at <paramref name="level"/>, or null when hidden.</summary>
    public Mesh? At(int level) => level < levels.Length ? levels[level] : null;

    /// <summary>
    /// The level for an outline of <paramref name="acrossPixels"/> radius; whether it is drawn at all still follows
    /// the whole bounds (<paramref name="boundsPixels"/>), so a thin pole is never left out while it is long on screen.
    /// </summary>
    public int Choose(int current, float boundsPixels, float acrossPixels) => Choose(below, current, boundsPixels, acrossPixels);

    internal static int Choose(ReadOnlySpan<float> below, int current, float boundsPixels, float acrossPixels)
    {
        int level = Choose(below, current, acrossPixels);
        if (level < below.Length) return level;
        return Choose(below, current, boundsPixels) < below.Length ? below.Length - 1 : below.Length;
    }

    /// <summary>
    /// Level 0 is the finest; <paramref name="below"/>[i] is the size under which level i + 1 takes over, and the
    /// last level (below.Length) is hidden. Without a current level the size alone decides.
    /// </summary>
    public static int Choose(ReadOnlySpan<float> below, int current, float pixels)
    {
        if (current < 0)
        {
            int fresh = 0;
            while (fresh < below.Length && pixels < below[fresh]) fresh++;
            return fresh;
        }
        int level = Math.Min(current, below.Length);
        while (level < below.Length && pixels < below[level] * (1f - Hysteresis)) level++;
        while (level > 0 && pixels > below[level - 1] * (1f + Hysteresis)) level--;
        return level;
    }
}
