namespace SoulCrown.Engine.Timeline;

/// <summary>A stretch of time during which an activation track's object is shown.</summary>
public sealed class ActivationClip : ClipAsset
{
}
