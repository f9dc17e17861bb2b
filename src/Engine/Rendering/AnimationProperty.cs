namespace SoulCrown.Engine.Rendering;

/// <summary>What an animation track drives on its target object.</summary>
public enum AnimationProperty
{
    /// <summary>Local position (x, y, z).</summary>
    Position,

    /// <summary>Local rotation as Euler angles in degrees (x, y, z), interpolated as angles so 0 → 360 spins.</summary>
    Rotation,

    /// <summary>Local scale (x, y, z).</summary>
    Scale,

    /// <summary>Colour (r, g, b, a) of every component on the target with a colour (renderers, UI images and labels).</summary>
    Color,

    /// <summary>Whether the target is active (x ≥ 0.5); always stepped, never blended.</summary>
    Active,
}
