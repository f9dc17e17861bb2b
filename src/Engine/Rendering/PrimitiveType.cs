namespace SoulCrown.Engine.Rendering;

/// <summary>Built-in shapes, each one unit across and centred on its object (a plane lies flat in x-z).</summary>
public enum PrimitiveType
{
    Box,
    Sphere,
    Cylinder,
    Cone,
    Plane,

    /// <summary>A 1 × 1 square in x-y facing −z (towards a camera behind it).</summary>
    Quad,

    /// <summary>A four-sided pyramid with a 1 × 1 base.</summary>
    Pyramid,

    /// <summary>A ramp: a box cut along its diagonal, rising towards +z.</summary>
    Wedge,
}
