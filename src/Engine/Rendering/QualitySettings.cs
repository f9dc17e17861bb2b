using SoulCrown.Engine.Platform;

namespace SoulCrown.Engine.Rendering;

/// <summary>
/// The named quality levels and the settings in force. Switching level resets the shadow distance to the
/// level's own; anti-aliasing is kept and, as multisampling belongs to the window, takes effect when the
/// window host next creates its window (software GL gains nothing from it and loses a lot).
/// </summary>
public static class QualitySettings
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public int current;
        public float shadowDistance = levels[0].ShadowDistance;
        public int antiAliasing;
        public float lodBias = 1f;
        public Action? Changed;
    }

    private static State S => EngineContext.Current.Get<State>();

    private static readonly QualityLevel[] levels =
    {
        new("Low", DrawDistance: 70f, Shadows: true, ShadowDistance: 70f, ResolutionScale: 1f, PixelLightCount: 2),
        // Drawing the 3D view smaller and scaling it up costs more than it saves on software GL (the target
        // switch stalls the rasteriser), so no level does it; a level for real GPUs may.
        new("Very Low", DrawDistance: 45f, Shadows: false, ShadowDistance: 0f, ResolutionScale: 1f, PixelLightCount: 1),
        new("Most Low", DrawDistance: 30f, Shadows: false, ShadowDistance: 0f, ResolutionScale: 1f, PixelLightCount: 0),
    };

    private static int current { get => S.current; set => S.current = value; }
    private static float shadowDistance { get => S.shadowDistance; set => S.shadowDistance = value; }
    private static int antiAliasing { get => S.antiAliasing; set => S.antiAliasing = value; }

    public static IReadOnlyList<QualityLevel> Levels => levels;

    /// <summary>Names of the levels, in order.</summary>
    public static string[] Names => levels.Select(l => l.Name).ToArray();

    public static QualityLevel Current => levels[current];

    /// <summary>Raised after the level or a setting changed.</summary>
    public static event Action? Changed { add => S.Changed += value; remove => S.Changed -= value; }

    public static int GetQualityLevel() => current;

    /// <summary>Switches to level <paramref name="index"/> (clamped to the levels there are).</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        _ = applyExpensiveChanges; // every change here is cheap: render targets follow on the next frame
        current = Math.Clamp(index, 0, levels.Length - 1);
        shadowDistance = levels[current].ShadowDistance;
        S.Changed?.Invoke();
    }

    /// <summary>The index of the level called <paramref name="name"/> (ordinal), or −1.</summary>
    public static int IndexOf(string name) => Array.FindIndex(levels, l => string.Equals(l.Name, name, StringComparison.Ordinal));

    public static float DrawDistance => Current.DrawDistance;

    public static bool Shadows => Current.Shadows && shadowDistance > 0f;

    public static float ResolutionScale => Current.ResolutionScale;

    public static int PixelLightCount => Current.PixelLightCount;

    public static float ShadowDistance
    {
        get => shadowDistance;
        set
        {
            shadowDistance = MathF.Max(0f, value);
            S.Changed?.Invoke();
        }
    }

    /// <summary>
    /// Scales the on-screen size by which meshes pick a coarser version or are left out when tiny (1: as measured;
    /// larger keeps full detail further away; positive infinity always draws every mesh in full).
    /// </summary>
    public static float LodBias
    {
        get => S.lodBias;
        set
        {
            S.lodBias = value > 0f ? value : 1f;
            S.Changed?.Invoke();
        }
    }

    /// <summary>Multisampling: 0 (off), 2, 4 or 8 samples; other values count as off.</summary>
    public static int AntiAliasing
    {
        get => antiAliasing;
        set
        {
            antiAliasing = value is 2 or 4 or 8 ? value : 0;
            S.Changed?.Invoke();
        }
    }
}
