using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Util;

namespace SoulCrown.Engine.Rendering;

/// <summary>A light for the flat shading: directional or point. Renderers marked unlit ignore it.</summary>
public sealed class Light : Behaviour
{
    private LightType type = LightType.Directional;
    private Color color = Color.White;
    private float intensity = 1f;
    private float range = 10f;

    internal int Version { get; private set; }

    public LightType Type
    {
        get => type;
        set { type = value; Version++; }
    }

    public Color Color
    {
        get => color;
        set { color = value; Version++; }
    }

    public float Intensity
    {
        get => intensity;
        set { intensity = value; Version++; }
    }

    /// <summary>Distance at which a point light has faded out.</summary>
    public float Range
    {
        get => range;
        set { range = MathF.Max(0.01f, value); Version++; }
    }

    public override void OnEnable() => RenderWorld.Register(this);

    public override void OnDisable() => RenderWorld.Unregister(this);
}
