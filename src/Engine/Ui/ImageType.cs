namespace SoulCrown.Engine.Ui;

public enum ImageType : byte
{
    Simple,
    /// <summary>Nine-sliced: corners keep their size, edges and centre stretch.</summary>
    Sliced,
    /// <summary>Only <see cref="Image.FillAmount"/> of the picture is shown (bars).</summary>
    Filled,
}
