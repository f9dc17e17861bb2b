namespace SoulCrown.Engine.Rendering;

/// <summary>How a track moves between two keyframes.</summary>
public enum Interpolation
{
    Linear,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,

    /// <summary>Eases in and out of every key (smoothstep).</summary>
    Smooth,
}
