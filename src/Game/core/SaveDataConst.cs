using SoulCrown.Engine.Util;

namespace SoulCrown.Core;

/// <summary>Colours of the world map areas, as (red, green, blue, alpha) in 0..1.</summary>
public static class SaveDataConst
{
    /// <summary>Half-transparent red for areas the demon king holds.</summary>
    public static readonly Color areaColorMaou = new(1f, 0f, 0f, 0.5f);

    /// <summary>Half-transparent blue for areas the heroine's side holds.</summary>
    public static readonly Color areaColorAlize = new(0f, 93f / 255f, 1f, 0.5f);
}
