/*
 * Switches the child objects on for a limited time: StartEffect restarts them and zeroes the
 * timer, and Update calls StopEffect once the timer reaches autoOffTime.
 */
using System.Numerics;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;

namespace SoulCrown.Battle;

/// <summary>Restarts its child effects and switches them off after a while.</summary>
public sealed class EffectAutoOff : Behaviour
{
    public float autoOffTime = 1f;
    /// <summary>
    /// Starting at the maximum keeps Update idle until StartEffect sets it to zero.
    /// </summary>
    public float t = float.MaxValue;
    public bool setPositionFromCamera;
    public Vector3 position;
    public Vector3 rotation;

    public void StartEffect()
    {
        if (setPositionFromCamera && StageCamera.Main() is { } cam)
        {
            var parent = Transform.Parent;
            // A moment under the camera makes position and rotation count from the camera;
            // keepWorld then holds that pose under the old parent.
            Transform.SetParent(cam.Transform);
            Transform.LocalPosition = position;
            Transform.LocalEulerAngles = rotation;
            Transform.SetParent(parent, keepWorld: true);
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            // A child already on must go off first, or switching it on would change nothing.
            if (child.ActiveSelf) child.SetActive(false);
            child.SetActive(true);
        }
        t = 0;
    }

    public void StopEffect()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.SetActive(false);
    }

    public override void Update()
    {
        if (t >= autoOffTime) return;
        t += Time.DeltaTime;
        if (t >= autoOffTime) StopEffect();
    }
}
