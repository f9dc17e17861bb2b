namespace SoulCrown.Engine.Timeline;

/// <summary>Opacity keys of a fade clip, spread evenly over the clip.</summary>
public sealed class FadeClip(float[] alpha) : ClipAsset
{
    public float[] Alpha { get; } = alpha;
}
