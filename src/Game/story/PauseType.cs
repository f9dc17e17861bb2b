namespace SoulCrown.Story;

/// <summary>When a subtitle clip stops its cut scene until the player taps.</summary>
public enum PauseType
{
    /// <summary>Shown for the whole clip, never stops.</summary>
    None = 0,
    /// <summary>Stops when the clip begins.</summary>
    PauseAtClipStart = 1,
    /// <summary>Shown for the clip and stops 0.25 s before it ends.</summary>
    PauseAtClipDaitaiOwari = 2,
}
