namespace SoulCrown.Engine.Rendering;

public enum BillboardMode
{
    /// <summary>Always square to the camera.</summary>
    FaceCamera,

    /// <summary>Stands upright and turns only about the vertical axis (grass, trees).</summary>
    Upright,
}
