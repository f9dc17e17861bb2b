/*
 * Jitters the stage camera along its own right and up axes for a set time. Shake arms it, then
 * Update counts down the wait, records the rest position, moves the camera around it each frame
 * and puts it back when the time is spent.
 */
using System.Numerics;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Util;

namespace SoulCrown.Battle;

/// <summary>Shakes the stage camera in its own plane for a moment, then puts it back.</summary>
public sealed class CameraShake : Behaviour
{
    public bool isRunning;
    public float duration;
    public float magnitude;
    public float startWaitTime;
    public bool initflag;
    public Vector3 pos;
    public Vector3 r;
    public Vector3 u;

    public void Shake(float duration, float magnitude, float startWaitTime)
    {
        // A request that comes while another shake is waiting or running is dropped, not queued.
        if (isRunning) return;
        this.duration = duration;
        this.magnitude = magnitude;
        this.startWaitTime = startWaitTime;
        isRunning = true;
        initflag = true;
    }

    public override void Update()
    {
        if (!isRunning || Time.TimeScale <= 0f) return;
        if (startWaitTime > 0)
        {
            startWaitTime -= Time.DeltaTime;
            if (startWaitTime > 0) return;
        }
        // The rest position is taken after the wait, so a camera that moved in the meantime is not
        // pulled back.
        if (initflag)
        {
            pos = Transform.Position;
            r = Transform.Right;
            u = Transform.Up;
            initflag = false;
        }
        if (duration > 0)
        {
            Transform.Position = pos + r * (GameRandom.Range(-1f, 1f) * magnitude) + u * (GameRandom.Range(-1f, 1f) * magnitude);
            duration -= Time.DeltaTime;
        }
        else
        {
            Transform.Position = pos;
            isRunning = false;
        }
    }
}
