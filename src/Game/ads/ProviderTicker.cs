using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;

namespace SoulCrown.Ads;

/// <summary>Gives a provider a beat on real time (the game may be paused while a video runs).</summary>
public sealed class ProviderTicker : Behaviour
{
    public Action<float>? tick;

    public override void Update() => tick?.Invoke(Time.UnscaledDeltaTime);
}
