using System.Numerics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Tween;

/// <summary>
/// Moves an object along a Catmull-Rom path at constant speed, optionally facing along it with a look-ahead,
/// looping for ever or stopping at the end. Progress is the fraction of the path's length covered (0..1).
/// Running tweens advance once per frame in the engine's tween step.
/// </summary>
public sealed class PathTween
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State : IContextState
    {
        public void Attach(EngineContext context) => EngineLoop.AddSystem(FramePhase.Animation, new PathTweenSystem());

        public readonly List<PathTween> running = new();
    }

    private static State S => EngineContext.Current.Get<State>();

    private static List<PathTween> running => S.running;
    private float distance;

    private PathTween(Transform target, PathSpline path, PathTweenOptions options)
    {
        Target = target;
        Path = path;
        Options = options;
        Speed = options.Speed;
    }

    public Transform Target { get; }

    public PathSpline Path { get; }

    public PathTweenOptions Options { get; }

    /// <summary>Units per second; may be changed while running.</summary>
    public float Speed { get; set; }

    public bool IsPaused { get; private set; }

    /// <summary>Reached the end of a path that does not loop.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Killed, completed or its object destroyed: it no longer moves anything.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Whole loops completed.</summary>
    public int Loops { get; private set; }

    /// <summary>Raised after the end of each loop.</summary>
    public event Action? LoopCompleted;

    /// <summary>Raised once when a path that does not loop reaches its end.</summary>
    public event Action? Completed;

    /// <summary>Fraction of the path covered, 0..1. Setting it moves the object there at once.</summary>
    public float Progress
    {
        get => Path.Length > 0f ? Math.Clamp(distance / Path.Length, 0f, 1f) : 0f;
        set
        {
            float p = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            distance = p * Path.Length;
            Apply();
        }
    }

    /// <summary>Distance covered along the path in world units.</summary>
    public float Distance => distance;

    /// <summary>Tweens that are moving or paused, in the order they started.</summary>
    public static IReadOnlyList<PathTween> Running => running;

    /// <summary>
    /// Starts moving <paramref name="target"/> through <paramref name="points"/> (after its present position when
    /// <see cref="PathTweenOptions.FromCurrentPosition"/>). The object is placed at the start at once.
    /// </summary>
    public static PathTween Start(Transform target, IReadOnlyList<Vector3> points, PathTweenOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(points);
        options ??= new PathTweenOptions();
        var all = new List<Vector3>(points.Count + 1);
        if (options.FromCurrentPosition) all.Add(target.Position);
        foreach (var p in points)
            // a repeated point would give a zero-length segment and a kink in the tangent
            if (all.Count == 0 || Vector3.DistanceSquared(all[^1], p) > 1e-10f) all.Add(p);
        if (options.Closed && all.Count > 2 && Vector3.DistanceSquared(all[0], all[^1]) <= 1e-10f) all.RemoveAt(all.Count - 1);
        if (all.Count < 2) all.Add(all.Count == 1 ? all[0] + new Vector3(0f, 0f, 1e-3f) : Vector3.UnitZ);
        var tween = new PathTween(target, new PathSpline(all, options.Closed && all.Count > 2), options);
        running.Add(tween);
        tween.Apply();
        return tween;
    }

    public void Pause() => IsPaused = true;

    public void Resume()
    {
        if (IsActive) IsPaused = false;
    }

    /// <summary>Stops for good where it is.</summary>
    public void Kill()
    {
        IsActive = false;
        running.Remove(this);
    }

    /// <summary>Stops every path tween moving <paramref name="target"/>; returns how many.</summary>
    public static int KillAll(Transform target)
    {
        int n = 0;
        for (int i = running.Count - 1; i >= 0; i--)
        {
            if (running[i].Target != target) continue;
            running[i].IsActive = false;
            running.RemoveAt(i);
            n++;
        }
        return n;
    }

    /// <summary>The running path tween of <paramref name="target"/>, if any.</summary>
    public static PathTween? Find(Transform target)
    {
        foreach (var t in running)
            if (t.Target == target) return t;
        return null;
    }

    /// <summary>Advances every running tween by a frame.</summary>
    public static void UpdateAll(float deltaTime, float unscaledDeltaTime)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            t.Step(t.Options.UseUnscaledTime ? unscaledDeltaTime : deltaTime);
            if (!t.IsActive && i < running.Count && running[i] == t)
            {
                running.RemoveAt(i);
                i--;
            }
        }
    }

    /// <summary>Moves on by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (!IsActive) return;
        if (Target.IsDestroyed || Target.GameObject.IsDestroyed)
        {
            IsActive = false;
            return;
        }
        if (IsPaused || dt <= 0f || Path.Length <= 0f) return;
        distance += Speed * dt;
        int loops = 0;
        if (distance >= Path.Length)
        {
            if (Options.Loop)
            {
                loops = (int)(distance / Path.Length);
                distance -= loops * Path.Length;
            }
            else
            {
                distance = Path.Length;
                IsComplete = true;
                IsActive = false;
            }
        }
        Apply();
        for (int i = 0; i < loops; i++)
        {
            Loops++;
            LoopCompleted?.Invoke();
        }
        if (IsComplete) Completed?.Invoke();
    }

    private void Apply()
    {
        var pos = Path.PointAtDistance(distance);
        Target.Position = pos;
        if (!Options.OrientToPath) return;
        float ahead = distance + MathF.Max(Options.LookAhead, 1e-4f) * Path.Length;
        // beyond the end of a path that stops there, look along the last stretch instead
        if (!Path.Closed && ahead > Path.Length)
        {
            var end = Path.PointAtDistance(Path.Length);
            var before = Path.PointAtDistance(Path.Length - MathF.Max(Options.LookAhead, 1e-4f) * Path.Length);
            var dir = end - before;
            if (dir.LengthSquared() > 1e-12f) Target.LookAt(pos + dir, Options.Up);
            return;
        }
        Target.LookAt(Path.PointAtDistance(ahead), Options.Up);
    }
}
