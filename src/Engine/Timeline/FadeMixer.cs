using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Engine.Timeline;

/// <summary>Sets the graphic's opacity from the first active fade clip; between clips it stays as it was.</summary>
internal sealed class FadeMixer : TrackMixer
{
    public override void ProcessFrame(MixerFrame frame)
    {
        if (frame.Binding is not Graphic g || !EngineObject.IsAlive(g) || frame.FirstActive() is not { } input) return;
        var clip = (FadeClip)input.Behaviour;
        float d = input.Clip.Duration;
        g.SetAlpha(MotionClip.Sample(clip.Alpha, d > 0f ? input.LocalTime / d : 1f));
    }
}
