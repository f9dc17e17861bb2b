namespace SoulCrown.Engine.Timeline;

/// <summary>What a clip carries: the settings read from its line. Each play of the timeline makes its runtime data from it.</summary>
public abstract class ClipAsset
{
    /// <summary>The per-clip runtime data the mixer sees; by default the asset itself.</summary>
    public virtual object CreateBehaviour(TimelinePlayer player) => this;

    /// <summary>The clip's length when its line gives none.</summary>
    public virtual float DefaultDuration => 1f;
}
