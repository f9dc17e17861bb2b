using SoulCrown.Engine.Timeline;

namespace SoulCrown.Story;

/// <summary>A subtitle placed on a subtitle track: one text of the table, and whether and where it stops the scene.</summary>
public sealed class CutSceneSubtitleClip : ClipAsset
{
    public string msgScene = "";
    public string msgId = "";
    public PauseType pauseType = PauseType.PauseAtClipStart;
    public bool showNextMark = true;

    /// <summary>Filled in by the track from the clip's place.</summary>
    public float pauseTime;

    public override object CreateBehaviour(TimelinePlayer player) => CutSceneSubtitleBehaviour.Create(this);
}
