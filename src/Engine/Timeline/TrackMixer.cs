namespace SoulCrown.Engine.Timeline;

/// <summary>A track's per-frame logic while its timeline plays.</summary>
public abstract class TrackMixer
{
    public abstract void ProcessFrame(MixerFrame frame);

    /// <summary>
    /// The earliest time after <paramref name="after"/> and up to <paramref name="upTo"/> that this track must
    /// be shown at (a stop a long frame must not jump over), or +infinity when there is none.
    /// </summary>
    public virtual double NextHold(MixerFrame frame, double after, double upTo) => double.PositiveInfinity;

    /// <summary>The player stopped or was destroyed: drop what the mixer holds.</summary>
    public virtual void OnGraphStop() { }
}
