/*
 * Sets the banner's local rotation each frame from two sines of unscaled time, around the yaw it
 * had at its first update.
 */
using System.Numerics;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;

namespace SoulCrown.Frontend;

/// <summary>Swings a banner a little in the wind.</summary>
public sealed class TitleBannerWave : Behaviour
{
    private float baseY;
    private bool started;

    public override void Update()
    {
        if (!started)
        {
            // Read once only, since later yaws already contain the swing.
            baseY = Transform.LocalEulerAngles.Y;
            started = true;
        }
        float a = MathF.Sin(Time.UnscaledTime * 2.1f) * 14f;
        Transform.LocalEulerAngles = new Vector3(0, baseY + a, MathF.Sin(Time.UnscaledTime * 3.3f) * 3f);
    }
}
