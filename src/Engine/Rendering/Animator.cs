using System.Numerics;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Util;

namespace SoulCrown.Engine.Rendering;

/// <summary>
/// Plays the named states of a controller on its object and the objects below it, once per frame in the
/// engine's animation step (after Update). A play request made during Update shows from that step on, so
/// the state reads as current from the next frame. Only layer 0 exists.
/// A bound property is written while a state animates it; when no state does any more it gets back the value
/// it had when the animator bound its targets, and is left alone after that.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? controller;
    private AnimatorPlayback? playback;
    private AnimatorBinding[] bindings = [];
    private Dictionary<AnimationClip, int[]> trackBindings = new();
    private Vector4[] valueA = [];
    private Vector4[] valueB = [];
    private bool[] touchedA = [];
    private bool[] touchedB = [];
    private bool[] wroteLast = [];
    private bool bound;
    private AnimationClip? sampledClip;
    private int[]? sampledMap;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value) return;
            controller = value;
            playback = value == null ? null : new AnimatorPlayback(value);
            bound = false;
        }
    }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Multiplies the speed of every state; 0 freezes it.</summary>
    public float Speed
    {
        get => playback?.Speed ?? 1f;
        set
        {
            if (playback != null) playback.Speed = value;
        }
    }

    /// <summary>The clock underneath (for tests and tools).</summary>
    internal AnimatorPlayback? Playback => playback;

    /// <summary>Plays <paramref name="stateName"/> from <paramref name="normalizedTime"/> (0: the start), restarting it if it plays already.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (layer != 0 || playback == null) return;
        if (!playback.Play(stateName, normalizedTime))
            Log.Warning($"Animator on \"{Name}\" has no state \"{stateName}\"");
    }

    /// <summary>Blends from the present pose into <paramref name="stateName"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = 0, float normalizedTime = 0f)
    {
        if (layer != 0 || playback == null) return;
        if (!playback.Play(stateName, normalizedTime, duration))
            Log.Warning($"Animator on \"{Name}\" has no state \"{stateName}\"");
    }

    public bool HasState(int layer, string stateName) => layer == 0 && controller?.Find(stateName) != null;

    /// <summary>The playing state; during a transition the one being left.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) =>
        layer == 0 && playback != null ? playback.CurrentInfo : default;

    /// <summary>The state being faded into, during a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) =>
        layer == 0 && playback != null ? playback.NextInfo : default;

    public bool IsInTransition(int layer) => layer == 0 && playback != null && playback.IsInTransition;

    /// <summary>The clips of the playing state (one, or none for an empty state).</summary>
    public IReadOnlyList<AnimationClip> GetCurrentAnimatorClipInfo(int layer)
    {
        var clip = layer == 0 ? playback?.Current?.Clip : null;
        return clip == null ? Array.Empty<AnimationClip>() : clip.AsSingle();
    }

    /// <summary>The playing state is <paramref name="stateName"/> and has played to its end (never for a looping clip).</summary>
    public bool IsStateFinished(string stateName)
    {
        var info = GetCurrentAnimatorStateInfo(0);
        return info.IsName(stateName) && info.IsFinished && !IsInTransition(0);
    }

    public override void OnEnable() => RenderWorld.Register(this);

    public override void OnDisable() => RenderWorld.Unregister(this);

    internal override Component CloneForInstantiate()
    {
        var copy = (Animator)base.CloneForInstantiate();
        copy.playback = controller == null ? null : new AnimatorPlayback(controller);
        copy.bound = false;
        copy.trackBindings = new();
        copy.sampledClip = null;
        copy.sampledMap = null;
        return copy;
    }

    /// <summary>Finds the animated objects again and takes their present values as the rest values.</summary>
    public void Rebind() => bound = false;

    private void Bind()
    {
        bound = true;
        sampledClip = null;
        sampledMap = null;
        var list = new List<AnimatorBinding>();
        var index = new Dictionary<(string, AnimationProperty), int>();
        trackBindings = new Dictionary<AnimationClip, int[]>();
        if (controller != null)
        {
            foreach (var state in controller.States)
            {
                var clip = state.Clip;
                if (clip == null || trackBindings.ContainsKey(clip)) continue;
                var map = new int[clip.Tracks.Count];
                for (int i = 0; i < map.Length; i++)
                {
                    var tr = clip.Tracks[i];
                    if (!index.TryGetValue((tr.Path, tr.Property), out int b))
                    {
                        b = list.Count;
                        index[(tr.Path, tr.Property)] = b;
                        var target = tr.Path.Length == 0 ? Transform : Transform.Find(tr.Path);
                        if (target == null) Log.Warning($"Animator on \"{Name}\": no object \"{tr.Path}\" for clip \"{clip.Name}\"");
                        var colors = tr.Property == AnimationProperty.Color && target != null ? ColorAccess.Of(target.GameObject) : null;
                        list.Add(new AnimatorBinding(target, tr.Property, target == null ? default : Read(target, tr.Property, colors), colors));
                    }
                    map[i] = b;
                }
                trackBindings[clip] = map;
            }
        }
        bindings = list.ToArray();
        valueA = new Vector4[bindings.Length];
        valueB = new Vector4[bindings.Length];
        touchedA = new bool[bindings.Length];
        touchedB = new bool[bindings.Length];
        wroteLast = new bool[bindings.Length];
    }

    /// <summary>One animation step of the engine frame, given the frame's scaled and unscaled time steps.</summary>
    internal void Tick(float dt, float unscaledDt) => Evaluate(UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDt : dt);

    /// <summary>Moves the clock by <paramref name="dt"/> and poses the targets.</summary>
    internal void Evaluate(float dt)
    {
        if (playback == null) return;
        if (!bound) Bind();
        playback.Advance(dt);
        Array.Clear(touchedA);
        Array.Clear(touchedB);
        Sample(playback.Current?.Clip, playback.CurrentSampleTime, valueA, touchedA);
        float w = 0f;
        if (playback.IsInTransition)
        {
            Sample(playback.Next?.Clip, playback.NextSampleTime, valueB, touchedB);
            w = playback.TransitionWeight;
        }
        for (int i = 0; i < bindings.Length; i++)
        {
            var b = bindings[i];
            if (b.Target == null || b.Target.IsDestroyed) continue;
            if (!touchedA[i] && !touchedB[i])
            {
                if (wroteLast[i]) Write(b, b.Rest);
                wroteLast[i] = false;
                continue;
            }
            var a = touchedA[i] ? valueA[i] : b.Rest;
            Vector4 v;
            if (w <= 0f) v = a;
            else
            {
                var n = touchedB[i] ? valueB[i] : b.Rest;
                v = b.Property == AnimationProperty.Active ? (w < 0.5f ? a : n) : Vector4.Lerp(a, n, w);
            }
            Write(b, v);
            wroteLast[i] = true;
        }
    }

    private void Sample(AnimationClip? clip, float time, Vector4[] values, bool[] touched)
    {
        if (clip == null) return;
        // the clip of the last frame, mostly: spares a dictionary lookup per animator and frame
        if (!ReferenceEquals(clip, sampledClip))
        {
            if (!trackBindings.TryGetValue(clip, out var found)) return;
            sampledClip = clip;
            sampledMap = found;
        }
        var map = sampledMap!;
        for (int i = 0; i < map.Length; i++)
        {
            values[map[i]] = clip.Tracks[i].Sample(time);
            touched[map[i]] = true;
        }
    }

    private static Vector4 Read(Transform t, AnimationProperty p,
        List<(Component Target, Func<Component, Color> Get, Action<Component, Color> Set)>? colors) => p switch
    {
        AnimationProperty.Position => new Vector4(t.LocalPosition, 0f),
        AnimationProperty.Rotation => new Vector4(Signed(t.LocalEulerAngles), 0f),
        AnimationProperty.Scale => new Vector4(t.LocalScale, 0f),
        AnimationProperty.Color => colors is { Count: > 0 } ? ToVector(colors[0].Get(colors[0].Target)) : Vector4.One,
        AnimationProperty.Active => new Vector4(t.GameObject.ActiveSelf ? 1f : 0f, 0f, 0f, 0f),
        _ => default,
    };

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    // Rest rotations read back in -180..180 so a blend to a key of 0 takes the short way.
    private static Vector3 Signed(Vector3 e) => new(Sign(e.X), Sign(e.Y), Sign(e.Z));

    private static float Sign(float deg) => deg > 180f ? deg - 360f : deg;

    // A held key writes the same value frame after frame: leaving the transform alone then keeps everything below it
    // from being worked out again.
    private static void Write(in AnimatorBinding b, Vector4 v)
    {
        var t = b.Target!;
        switch (b.Property)
        {
            case AnimationProperty.Position:
                var p = new Vector3(v.X, v.Y, v.Z);
                if (p != t.LocalPosition) t.LocalPosition = p;
                break;
            case AnimationProperty.Rotation:
                var q = Transform.FromEuler(new Vector3(v.X, v.Y, v.Z));
                if (q != t.LocalRotation) t.LocalRotation = q;
                break;
            case AnimationProperty.Scale:
                var s = new Vector3(v.X, v.Y, v.Z);
                if (s != t.LocalScale) t.LocalScale = s;
                break;
            case AnimationProperty.Color:
                var c = new Color(v.X, v.Y, v.Z, v.W);
                if (b.Colors != null)
                    foreach (var (target, _, set) in b.Colors) set(target, c);
                break;
            case AnimationProperty.Active:
                bool on = v.X >= 0.5f;
                if (t.GameObject.ActiveSelf != on) t.GameObject.SetActive(on);
                break;
        }
    }
}
