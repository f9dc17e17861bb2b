namespace SoulCrown.Engine.Util;

/// <summary>
/// The one shared, seedable generator every random draw of the game comes from (see <see cref="RandomGenerator"/>).
/// Each engine context has its own: the window host seeds it from the clock, a headless host with a fixed seed
/// so a run repeats; tests and the few places that need a repeatable stream call <see cref="InitState"/>.
/// </summary>
public static class GameRandom
{
    /// <summary>The seed of a generator nobody seeded (contexts outside a window host).</summary>
    public const int DefaultSeed = 1;

    /// <summary>The current engine context's generator.</summary>
    public static RandomGenerator Shared => EngineContext.Current.Get<Holder>().Generator;

    /// <summary>A context's generator.</summary>
    internal sealed class Holder
    {
        public readonly RandomGenerator Generator = new(DefaultSeed);
    }

    public static void InitState(int seed) => Shared.InitState(seed);

    public static (uint X, uint Y, uint Z, uint W) State
    {
        get => Shared.State;
        set => Shared.State = value;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => Shared.Value;

    /// <summary>An integer in [min, max), upper end excluded.</summary>
    public static int Range(int min, int max) => Shared.Range(min, max);

    /// <summary>An integer in [min, max], upper end included.</summary>
    public static int RangeInclusive(int min, int max) => Shared.RangeInclusive(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => Shared.Range(min, max);
}
