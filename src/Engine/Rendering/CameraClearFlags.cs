namespace SoulCrown.Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>Fill the viewport with the background colour and clear depth.</summary>
    SolidColor,

    /// <summary>Keep what cameras before it drew, clear only depth (a camera drawing over a background camera).</summary>
    Depth,

    /// <summary>Clear nothing.</summary>
    Nothing,
}
