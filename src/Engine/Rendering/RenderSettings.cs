using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Util;

namespace SoulCrown.Engine.Rendering;

/// <summary>
/// The scene's ambient light and linear distance fog; a stage sets them for its region when it is built.
/// A scene load keeps them, so every 3D scene sets its own.
/// </summary>
public static class RenderSettings
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public Color AmbientColor = new(0.45f, 0.45f, 0.5f);
        public bool Fog;
        public Color FogColor = new(0.6f, 0.65f, 0.7f);
        public float FogStartDistance = 10f;
        public float FogEndDistance = 60f;
    }

    private static State S => EngineContext.Current.Get<State>();

    public static Color AmbientColor { get => S.AmbientColor; set => S.AmbientColor = value; }

    public static bool Fog { get => S.Fog; set => S.Fog = value; }

    public static Color FogColor { get => S.FogColor; set => S.FogColor = value; }

    /// <summary>Distance from the camera where fog starts.</summary>
    public static float FogStartDistance { get => S.FogStartDistance; set => S.FogStartDistance = value; }

    /// <summary>Distance from the camera where everything is fog colour.</summary>
    public static float FogEndDistance { get => S.FogEndDistance; set => S.FogEndDistance = value; }

    /// <summary>How much fog covers a point <paramref name="distance"/> away: 0 none, 1 all.</summary>
    public static float FogAmount(float distance)
    {
        var s = S;
        return FogAmount(distance, s.Fog, s.FogStartDistance, s.FogEndDistance);
    }

    /// <summary>The same with the settings taken once (drawing asks for thousands of corners).</summary>
    internal static float FogAmount(float distance, bool fog, float start, float end)
    {
        if (!fog) return 0f;
        float span = end - start;
        if (span <= 0f) return distance >= end ? 1f : 0f;
        return Math.Clamp((distance - start) / span, 0f, 1f);
    }
}
