/*
 * Names the curves Easing.Evaluate computes; Linear is zero, hence the default value.
 */
namespace SoulCrown.Engine.Tween;

public enum Ease : byte
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    OutExpo,
    InOutSine,
    OutBack,
}
