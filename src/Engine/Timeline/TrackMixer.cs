namespace SoulCrown.Engine.Timeline;

/// <summary>A track's per-frame logic while its timeline plays.</summary>
public abstract class TrackMixer
{
    public abstract void ProcessFrame(MixerFrame frame);

    /// <summary>The player stopped or was destroyed: drop what the mixer holds.</summary>
    public virtual void OnGraphStop() { }
}
