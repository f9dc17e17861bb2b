namespace SoulCrown.Engine.Util;

/// <summary>
/// The one shared, seedable generator every random draw of the game comes from (see <see cref="RandomGenerator"/>).
/// Seeded from the clock at start; tests and the few places that need a repeatable stream call <see cref="InitState"/>.
/// </summary>
public static class GameRandom
{
    public static RandomGenerator Shared { get; } = new(Environment.TickCount);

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
