namespace SoulCrown.Engine.Tween;

/// <summary>
/// One running animation of a number: from a start value (read when the tween begins, after its delay)
/// to an end value over a duration, shaped by an easing curve, on scaled game time or on real time.
/// Made by <see cref="Tweens"/>; settings chain (<c>.SetEase(...).SetRealTime().OnComplete(...)</c>).
/// </summary>
public sealed class Tween
{
    private readonly Func<float>? from;
    private float start;
    private bool begun;
    private float elapsedDelay;

    internal Tween(object? owner, Func<float>? from, float fromValue, float to, float duration, Action<float> setter)
    {
        Owner = owner;
        this.from = from;
        start = fromValue;
        To = to;
        Duration = Math.Max(0f, duration);
        Setter = setter;
    }

    /// <summary>What <see cref="Tweens.StopAll"/> matches (usually the game object that moves).</summary>
    public object? Owner { get; }

    public float To { get; }
    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>Runs on unscaled time, so it moves while the game is paused or sped up.</summary>
    public bool RealTime { get; private set; }

    public float Elapsed { get; private set; }

    /// <summary>The start value, once the tween has begun.</summary>
    public float From => start;

    /// <summary>The last value given to the setter.</summary>
    public float Value { get; private set; }

    /// <summary>Still running (not finished nor stopped).</summary>
    public bool IsActive { get; internal set; } = true;

    /// <summary>Progress 0 to 1 of the eased part (0 during the delay).</summary>
    public float Progress => Duration <= 0f ? (begun ? 1f : 0f) : Math.Clamp(Elapsed / Duration, 0f, 1f);

    internal Action<float> Setter { get; }
    internal Action? Completed { get; private set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetRealTime(bool realTime = true)
    {
        RealTime = realTime;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        Completed += action;
        return this;
    }

    /// <summary>Stops without the completion call; the value stays where it is.</summary>
    public void Stop() => IsActive = false;

    /// <summary>Advances by a frame's time; true when the tween finished on this step.</summary>
    internal bool Step(float dt)
    {
        if (!IsActive) return false;
        if (!begun)
        {
            elapsedDelay += dt;
            if (elapsedDelay < Delay) return false;
            dt = elapsedDelay - Delay;
            begun = true;
            if (from != null) start = from();
        }
        Elapsed += dt;
        float k = Duration <= 0f ? 1f : Math.Min(1f, Elapsed / Duration);
        Value = k >= 1f ? To : start + (To - start) * Easing.Evaluate(Ease, k);
        Setter(Value);
        if (k < 1f) return false;
        IsActive = false;
        return true;
    }
}
