using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Util;

namespace SoulCrown.Engine.Rendering;

/// <summary>
/// The scene's ambient light and linear distance fog; a stage sets them for its region when it is built.
/// A scene load keeps them, so every 3D scene sets its own.
/// </summary>
public static class RenderSettings
{
    static RenderSettings() => EngineLoop.Resetting += Reset;

    public static Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f);

    public static bool Fog { get; set; }

    public static Color FogColor { get; set; } = new(0.6f, 0.65f, 0.7f);

    /// <summary>Distance from the camera where fog starts.</summary>
    public static float FogStartDistance { get; set; } = 10f;

    /// <summary>Distance from the camera where everything is fog colour.</summary>
    public static float FogEndDistance { get; set; } = 60f;

    /// <summary>How much fog covers a point <paramref name="distance"/> away: 0 none, 1 all.</summary>
    public static float FogAmount(float distance)
    {
        if (!Fog) return 0f;
        float span = FogEndDistance - FogStartDistance;
        if (span <= 0f) return distance >= FogEndDistance ? 1f : 0f;
        return Math.Clamp((distance - FogStartDistance) / span, 0f, 1f);
    }

    internal static void Reset()
    {
        AmbientColor = new(0.45f, 0.45f, 0.5f);
        Fog = false;
        FogColor = new(0.6f, 0.65f, 0.7f);
        FogStartDistance = 10f;
        FogEndDistance = 60f;
    }
}
