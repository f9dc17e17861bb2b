/*
 * Shows the bound object while a clip has weight, hides it otherwise, and calls SetActive only on
 * a change.
 */
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Timeline;

internal sealed class ActivationMixer : TrackMixer
{
    public override void ProcessFrame(MixerFrame frame)
    {
        if (frame.Binding is not GameObject go || !EngineObject.IsAlive(go)) return;
        bool on = frame.FirstActive() != null;
        if (go.ActiveSelf != on) go.SetActive(on);
    }
}
