using System.Numerics;
using SoulCrown.Engine.Util;

namespace SoulCrown.Engine.Rendering;

/// <summary>
/// The lights of one frame, gathered once: ambient, directional and point lights with their colours already
/// multiplied by their intensities. <see cref="Stamp"/> changes whenever any of it changes, so lit colours
/// cached by renderers stay valid while it holds.
/// </summary>
internal sealed class LightEnvironment
{
    public readonly List<(Vector3 Direction, Vector3 Color)> Directional = new();
    public readonly List<(Vector3 Position, Vector3 Color, float Range)> Points = new();

    public Vector3 Ambient { get; private set; }

    public int MaxPointLights { get; private set; }

    /// <summary>Whether any renderer of this frame may take a point light.</summary>
    public bool HasPointLights => Points.Count > 0 && MaxPointLights > 0;

    public long Stamp { get; private set; } = -1;

    /// <summary>Gathers the enabled lights; the stamp depends only on what was gathered.</summary>
    public void Gather(SlotList<Light> lights, Color ambient, int maxPointLights)
    {
        Directional.Clear();
        Points.Clear();
        var hash = new HashCode();
        hash.Add(ambient);
        hash.Add(maxPointLights);
        for (int i = 0; i < lights.SlotCount; i++)
        {
            var l = lights[i];
            if (l == null || l.IsDestroyed) continue;
            var c = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            if (l.Type == LightType.Directional) Directional.Add((Vector3.Normalize(l.Transform.Forward), c));
            else Points.Add((l.Transform.Position, c, l.Range));
            hash.Add(l);
            hash.Add(l.Version);
            hash.Add(l.Transform.Version);
        }
        Ambient = new Vector3(ambient.R, ambient.G, ambient.B);
        MaxPointLights = maxPointLights;
        Stamp = hash.ToHashCode() & 0x7fffffff;
    }
}
