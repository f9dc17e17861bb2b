namespace SoulCrown.Engine.Timeline;

/// <summary>A clip placed on a track: its start and length on game time, its asset and its line in the file.</summary>
public sealed class TimelineClip
{
    public TimelineClip(float start, float duration, ClipAsset asset, int line = 0)
    {
        Start = start;
        Duration = duration;
        Asset = asset;
        Line = line;
    }

    public float Start { get; }
    public float Duration { get; }
    public float End => Start + Duration;
    public ClipAsset Asset { get; }
    public int Line { get; }

    /// <summary>Active from its start up to, not including, its end.</summary>
    public bool Contains(double time) => time >= Start && time < End;
}
