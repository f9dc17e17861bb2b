/*
 * Derives the reflection's scale and its colour's alpha each frame from sines of unscaled time,
 * around the scale found at its first update.
 */
using System.Numerics;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;

namespace SoulCrown.Frontend;

/// <summary>The sun's reflection on the lake: breathes in size and brightness.</summary>
public sealed class TitleShimmer : Behaviour
{
    private Vector3 baseScale;
    private bool started;

    public override void Update()
    {
        if (!started)
        {
            baseScale = Transform.LocalScale;
            started = true;
        }
        float k = 1f + 0.08f * MathF.Sin(Time.UnscaledTime * 1.3f);
        // X and Z move oppositely: k = 1.08 gives 1.08 and 0.92 of the base, so the area hardly
        // changes.
        Transform.LocalScale = new Vector3(baseScale.X * k, baseScale.Y, baseScale.Z * (2f - k));
        if (GetComponent<MeshRenderer>() is { } r)
            r.Color = r.Color.WithAlpha(0.75f + 0.25f * MathF.Sin(Time.UnscaledTime * 2.2f));
    }
}
