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
        if (stops && AudioManager.Instance != null)
        {
            if (!searched)
            {
                searched = true;
                cutSceneCommon = t.Transform.Parent?.GameObject.GetComponentInParent<CutSceneController>();
            }
            if (cutSceneCommon != null)
            {
                if (!cutSceneCommon.PauseTimeline(b.pauseTime, b.msg, t, b.showNextMark))
                    t.Text = "";
                return;
            }
        }
        t.Text = b.msg;
    }
}
