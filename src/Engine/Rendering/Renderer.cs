using System.Numerics;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Util;

namespace SoulCrown.Engine.Rendering;

/// <summary>
/// Something a camera draws: enabled on an active object it is listed for drawing; its object's layer decides
/// which cameras see it. Colours are flat; an alpha below 1 draws it see-through after the solid ones.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Color color = Color.White;

    /// <summary>Changes when anything that affects the lit colours changes (the cache compares it).</summary>
    internal int ContentVersion { get; private set; }

    public Color Color
    {
        get => color;
        set
        {
            if (color == value) return;
            color = value;
            ContentVersion++;
        }
    }

    /// <summary>Ignores the lights: drawn in its own colour (sky, lava, eyes, sparks).</summary>
    public bool Unlit { get; set; }

    /// <summary>Blends into the fog colour with distance (when the scene has fog).</summary>
    public bool ReceiveFog { get; set; } = true;

    /// <summary>
    /// Drops a round shadow below it when the quality level has shadows: at its lowest point, or lower at its parent's
    /// position (a model's root stands on the ground).
    /// </summary>
    public bool CastShadows { get; set; }

    /// <summary>Drawn whatever the quality level's draw distance (large ground pieces, the sky).</summary>
    public bool IgnoreDrawDistance { get; set; }

    public int Layer => GameObject.Layer;

    /// <summary>
    /// The layer while listed for drawing, kept here because every camera tests it for thousands of renderers a frame
    /// and reaching the object for it costs a memory miss each.
    /// </summary>
    internal int DrawLayer { get; private set; }

    internal override void OnLayerChanged(int layer) => DrawLayer = layer;

    /// <summary>Centre and radius of a sphere around everything it draws, in world space.</summary>
    public abstract (Vector3 Center, float Radius) WorldBounds { get; }

    protected void Invalidate() => ContentVersion++;

    public override void OnEnable()
    {
        DrawLayer = GameObject.Layer;
        RenderWorld.Register(this);
    }

    public override void OnDisable() => RenderWorld.Unregister(this);

    internal override Component CloneForInstantiate()
    {
        var copy = (Renderer)base.CloneForInstantiate();
        copy.OnClonedRenderer();
        return copy;
    }

    /// <summary>Drops per-object caches a copy must not share.</summary>
    internal virtual void OnClonedRenderer() { }
}
