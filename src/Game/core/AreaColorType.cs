namespace SoulCrown.Core;

/// <summary>Who holds an area of the world map, stored in <see cref="AreaColor.color"/>.</summary>
public enum AreaColorType
{
    /// <summary>The demon king's red.</summary>
    maou = 0,
    /// <summary>The heroine's blue.</summary>
    alize = 1,
}
