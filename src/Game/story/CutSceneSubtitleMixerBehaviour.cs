/*
 * Drives one subtitle label, either writing the line itself or having the cut-scene controller
 * halt the timeline on it. NextHold reports the moments a long frame must not step over, and
 * ProcessFrame requests the stop. Both use the pause times that CutSceneSubtitleTrack.CreateMixer
 * works out from each clip's place.
 */
using SoulCrown.Audio;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timeline;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Story;

/// <summary>Every frame: shows the active subtitle in the bound text, or asks the controller to stop on it.</summary>
public sealed class CutSceneSubtitleMixerBehaviour : TrackMixer
{
    public Label? m_TrackBinding;
    public CutSceneController? cutSceneCommon;
    private bool searched;

    public override void ProcessFrame(MixerFrame frame)
    {
        m_TrackBinding = frame.Binding as Label;
        var t = m_TrackBinding;
        if (t is null || !EngineObject.IsAlive(t)) return;
        if (frame.FirstActive() is not { } input)
        {
            t.Text = "";
            return;
        }
        var b = (CutSceneSubtitleBehaviour)input.Behaviour;
        bool stops = b.pauseType == PauseType.PauseAtClipStart
            || (b.pauseType == PauseType.PauseAtClipDaitaiOwari && frame.Time >= b.pauseTime);
        // Without an audio manager or a controller the line is simply shown and nothing waits for
        // a tap.
        if (stops && AudioManager.Instance != null)
        {
            // The search runs once, and a null result is kept too.
            if (!searched)
            {
                searched = true;
                cutSceneCommon = t.Transform.Parent?.GameObject.GetComponentInParent<CutSceneController>();
            }
            if (cutSceneCommon != null)
            {
                // On success the controller writes the text. A refusal means this pause time has
                // already stopped the scene, so the line is cleared for the rest of the clip.
                if (!cutSceneCommon.PauseTimeline(b.pauseTime, b.msg, t, b.showNextMark))
                    t.Text = "";
                return;
            }
        }
        t.Text = b.msg;
    }

    /// <summary>Each stopping clip's stop is a hold point, so a long frame cannot skip a line the player must tap.</summary>
    public override double NextHold(MixerFrame frame, double after, double upTo)
    {
        double hold = double.PositiveInfinity;
        var clips = frame.Track.Clips;
        for (int i = 0; i < clips.Count; i++)
        {
            var c = clips[i];
            var s = (CutSceneSubtitleClip)c.Asset;
            if (s.pauseType == PauseType.None || c.Duration <= 0f) continue;
            // An end pause in a clip shorter than the 0.25 s lead falls before its start: start
            // 10, length 0.2 gives 9.95, so the hold moves to 10.
            double at = Math.Max(c.Start, s.pauseTime);
            if (at >= c.End) continue;
            // Excluding "after" itself keeps a hold just reached from being returned again; the
            // earliest remaining one wins.
            if (at > after && at <= upTo && at < hold) hold = at;
        }
        return hold;
    }
}
