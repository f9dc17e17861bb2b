namespace SoulCrown.Engine.Rendering;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: pauses at time scale 0, runs faster at 5.</summary>
    Normal,

    /// <summary>Real frame time, whatever the time scale (menus).</summary>
    UnscaledTime,
}
