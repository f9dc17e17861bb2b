namespace SoulCrown.Engine.Ui;

public enum CanvasScaleMode : byte
{
    /// <summary>The canvas is exactly the reference size, scaled to fit the window and centred (bars beside or above).</summary>
    LetterBox,
    /// <summary>Same scale as letter-boxing, but the canvas grows to fill the window, so anchors reach its edges.</summary>
    Expand,
}
