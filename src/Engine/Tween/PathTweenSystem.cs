using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Timing;

namespace SoulCrown.Engine.Tween;

/// <summary>Moves the running path tweens once per frame in the animation step.</summary>
internal sealed class PathTweenSystem : IFrameSystem
{
    public void Tick() => PathTween.UpdateAll(Time.DeltaTime, Time.UnscaledDeltaTime);
}
