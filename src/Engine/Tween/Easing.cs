/*
 * Maps progress t to an eased value with a stateless switch over Ease, after settling both ends
 * exactly.
 */
namespace SoulCrown.Engine.Tween;

/// <summary>Easing curves over t in [0, 1]; every curve starts at 0 and ends at 1.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        // OutExpo needs this: its formula gives about 0.999 at t = 1, not 1.
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // Both halves give 0.5 at t = 0.5, so the curve has no jump where they meet.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic:
            {
                float u = 1f - t;
                return 1f - u * u * u;
            }
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart:
            {
                float u = 1f - t;
                return 1f - u * u * u * u;
            }
            case Ease.InOutQuart:
            {
                if (t < 0.5f) return 8f * t * t * t * t;
                float u = 1f - t;
                return 1f - 8f * u * u * u * u;
            }
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutSine: return 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
            case Ease.OutBack:
            {
                // Sets how far the curve overshoots: at t = 0.5, u is -0.5 and the result about
                // 1.088, so callers must accept values above 1.
                const float c = 1.70158f;
                float u = t - 1f;
                return 1f + (c + 1f) * u * u * u + c * u * u;
            }
            // Linear lands here, as does a value outside the enum.
            default: return t;
        }
    }
}
