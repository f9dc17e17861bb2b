namespace SoulCrown.Engine.Timeline;

/// <summary>One clip as a mixer sees it this frame: its runtime data, weight (1 inside the clip, else 0) and local time.</summary>
public readonly record struct MixerInput(TimelineClip Clip, object Behaviour, float Weight, float LocalTime);
