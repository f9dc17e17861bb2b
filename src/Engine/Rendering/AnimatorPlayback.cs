namespace SoulCrown.Engine.Rendering;

/// <summary>
/// The clock of an animator, free of any scene object: which state plays, how far it is, and the cross-fade into
/// the next state. A play request takes effect at the next <see cref="Advance"/>, as a frame's animation step
/// runs after the behaviours that asked for it.
/// </summary>
public sealed class AnimatorPlayback
{
    private AnimatorState? current;
    private float currentTime;
    private AnimatorState? next;
    private float nextTime;
    private float transitionElapsed;
    private float transitionDuration;
    private AnimatorState? pending;
    private float pendingNormalizedTime;
    private float pendingFade;

    public AnimatorPlayback(AnimatorController controller)
    {
        Controller = controller;
        if (controller.DefaultState != null) current = controller.Find(controller.DefaultState);
    }

    public AnimatorController Controller { get; }

    /// <summary>Multiplies the speed of every state; 0 freezes the animator.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorState? Current => current;

    /// <summary>The state being faded into, while a transition runs.</summary>
    public AnimatorState? Next => next;

    public bool IsInTransition => next != null;

    /// <summary>0 while only the current state shows, rising to 1 as the transition completes.</summary>
    public float TransitionWeight => next == null || transitionDuration <= 0f ? 0f : Math.Clamp(transitionElapsed / transitionDuration, 0f, 1f);

    /// <summary>Seconds of the current state played (scaled by the speeds; not wrapped).</summary>
    public float CurrentTime => currentTime;

    public float NextTime => nextTime;

    /// <summary>
    /// Asks for <paramref name="state"/> from <paramref name="normalizedTime"/> (0 = start); a fade over
    /// <paramref name="fade"/> seconds blends out of the present pose. Unknown names are refused (false).
    /// </summary>
    public bool Play(string state, float normalizedTime = 0f, float fade = 0f)
    {
        var s = Controller.Find(state);
        if (s == null) return false;
        pending = s;
        pendingNormalizedTime = float.IsNaN(normalizedTime) ? 0f : normalizedTime;
        pendingFade = Math.Max(0f, fade);
        return true;
    }

    public AnimatorStateInfo CurrentInfo => Info(current, currentTime);

    public AnimatorStateInfo NextInfo => Info(next, nextTime);

    private AnimatorStateInfo Info(AnimatorState? s, float time)
    {
        if (s == null) return new AnimatorStateInfo("", 0f, 0f, 0f, false);
        float len = s.Length;
        float norm = len > 0f ? time / len : 1f;
        return new AnimatorStateInfo(s.Name, norm, len, s.Speed * Speed, s.Loop);
    }

    /// <summary>Moves the clock on by <paramref name="dt"/> seconds of (scaled) game time.</summary>
    public void Advance(float dt)
    {
        if (pending != null)
        {
            var s = pending;
            pending = null;
            float start = pendingNormalizedTime * s.Length;
            if (pendingFade > 0f && current != null)
            {
                next = s;
                nextTime = start;
                transitionElapsed = 0f;
                transitionDuration = pendingFade;
            }
            else
            {
                current = s;
                currentTime = start;
                next = null;
            }
            return;
        }
        if (current == null) return;
        float step = dt * Speed;
        currentTime += step * current.Speed;
        if (next != null)
        {
            nextTime += step * next.Speed;
            transitionElapsed += dt * Speed;
            if (transitionElapsed >= transitionDuration) FinishTransition();
            return;
        }
        if (!current.Loop && currentTime >= current.Length)
        {
            currentTime = current.Length;
            var follow = current.Next != null ? Controller.Find(current.Next) : null;
            if (follow == null) return;
            if (current.TransitionDuration > 0f)
            {
                next = follow;
                nextTime = 0f;
                transitionElapsed = 0f;
                transitionDuration = current.TransitionDuration;
            }
            else
            {
                current = follow;
                currentTime = 0f;
            }
        }
    }

    private void FinishTransition()
    {
        current = next;
        currentTime = nextTime;
        next = null;
    }

    /// <summary>Clip time to sample the current state at (wrapped or held at the end).</summary>
    public float CurrentSampleTime => current?.Clip?.WrapTime(currentTime) ?? 0f;

    public float NextSampleTime => next?.Clip?.WrapTime(nextTime) ?? 0f;
}
