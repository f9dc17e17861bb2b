using System.Numerics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;

namespace SoulCrown.Engine.Tween;

/// <summary>
/// Starts, runs and stops tweens. The engine loop steps them once per frame after the coroutines, so a
/// tween started in an Update moves in that same frame; one started inside another tween's callback
/// waits for the next frame. Callbacks that throw are logged and do not stop the other tweens.
/// </summary>
public static class Tweens
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public readonly List<Tween> running = new();
        public Action<string> ReportError = s => SoulCrown.Engine.Util.Log.Error(s);
        public bool registered;
    }

    private static State S => EngineContext.Current.Get<State>();

    private static List<Tween> running => S.running;

    internal static Action<string> ReportError { get => S.ReportError; set => S.ReportError = value; }

    public static int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in running) if (t.IsActive) n++;
            return n;
        }
    }

    /// <summary>Tweens a number from <paramref name="from"/> to <paramref name="to"/>, giving each value to <paramref name="setter"/>.</summary>
    public static Tween Value(object? owner, float from, float to, float duration, Action<float> setter) =>
        Add(new Tween(owner, null, from, to, duration, setter));

    /// <summary>Tweens from the value <paramref name="getter"/> gives when the tween begins (after its delay).</summary>
    public static Tween To(object? owner, Func<float> getter, Action<float> setter, float to, float duration) =>
        Add(new Tween(owner, getter, 0f, to, duration, setter));

    private static Tween Add(Tween t)
    {
        EnsureRegistered();
        running.Add(t);
        return t;
    }

    private static bool registered { get => S.registered; set => S.registered = value; }

    private sealed class StepSystem : IFrameSystem
    {
        public void Tick() => Step(Time.DeltaTime, Time.UnscaledDeltaTime);
    }

    /// <summary>Hooks the tweens into the engine loop's animation step (done on first use).</summary>
    public static void EnsureRegistered()
    {
        if (registered) return;
        registered = true;
        EngineLoop.AddSystem(FramePhase.Animation, new StepSystem());
    }

    /// <summary>Moves an object's world x to <paramref name="to"/> (the tween belongs to the object).</summary>
    public static Tween MoveX(GameObject go, float to, float duration)
    {
        return To(go, () => go.Transform.Position.X, v => { var p = go.Transform.Position; go.Transform.Position = new Vector3(v, p.Y, p.Z); }, to, duration);
    }

    /// <summary>Moves an object's world y.</summary>
    public static Tween MoveY(GameObject go, float to, float duration) =>
        To(go, () => go.Transform.Position.Y, v => { var p = go.Transform.Position; go.Transform.Position = new Vector3(p.X, v, p.Z); }, to, duration);

    /// <summary>Moves an object's world position in a straight line (one eased progress for all axes).</summary>
    public static Tween Move(GameObject go, Vector3 to, float duration)
    {
        var from = Vector3.Zero;
        return To(go, () => { from = go.Transform.Position; return 0f; }, k => go.Transform.Position = Vector3.Lerp(from, to, k), 1f, duration);
    }

    /// <summary>Moves an object's local position.</summary>
    public static Tween MoveLocal(GameObject go, Vector3 to, float duration)
    {
        var from = Vector3.Zero;
        return To(go, () => { from = go.Transform.LocalPosition; return 0f; }, k => go.Transform.LocalPosition = Vector3.Lerp(from, to, k), 1f, duration);
    }

    /// <summary>Scales an object's local scale.</summary>
    public static Tween Scale(GameObject go, Vector3 to, float duration)
    {
        var from = Vector3.Zero;
        return To(go, () => { from = go.Transform.LocalScale; return 0f; }, k => go.Transform.LocalScale = Vector3.Lerp(from, to, k), 1f, duration);
    }

    /// <summary>Stops every running tween of <paramref name="owner"/> (no completion calls).</summary>
    public static void StopAll(object? owner)
    {
        if (owner == null) return;
        foreach (var t in running) if (t.IsActive && ReferenceEquals(t.Owner, owner)) t.Stop();
    }

    public static bool IsTweening(object? owner)
    {
        if (owner == null) return false;
        foreach (var t in running) if (t.IsActive && ReferenceEquals(t.Owner, owner)) return true;
        return false;
    }

    /// <summary>One frame: scaled tweens advance by <paramref name="deltaTime"/>, real-time ones by <paramref name="unscaledDeltaTime"/>.</summary>
    public static void Step(float deltaTime, float unscaledDeltaTime)
    {
        var running = Tweens.running;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = running[i];
            if (t.Owner is EngineObject { IsDestroyed: true })
            {
                t.Stop();
                continue;
            }
            bool done;
            try
            {
                done = t.Step(t.RealTime ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception e)
            {
                t.Stop();
                ReportError($"Tween of {t.Owner} failed: {e}");
                continue;
            }
            if (!done || t.Completed == null) continue;
            try
            {
                t.Completed();
            }
            catch (Exception e)
            {
                ReportError($"Tween completion of {t.Owner} failed: {e}");
            }
        }
        running.RemoveAll(t => !t.IsActive);
    }

    /// <summary>Drops every tween (between tests, or when the engine restarts).</summary>
    public static void Clear() => running.Clear();
}
