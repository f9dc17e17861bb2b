using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Timeline;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> in its scene: binds each track to its scene object, makes the
/// mixers and clip data, and every frame (in LateUpdate, after the scene's own scripts and the animators)
/// advances the time by the scaled frame time and hands every mixer its clip inputs. The first frame after
/// <see cref="Play"/> shows time 0. At the end the time holds at the length, the player stops and
/// <see cref="Finished"/> is raised.
/// </summary>
public sealed class TimelinePlayer : Behaviour
{
    private readonly Dictionary<TrackAsset, object?> bindings = new();
    private List<string>? bindErrors;
    private Graph[]? graph;
    private bool showStartFrame;
    private TimelineAsset? asset;

    private sealed class Graph
    {
        public required TrackAsset Track;
        public required TrackMixer Mixer;
        public required object[] Behaviours;
        public readonly MixerFrame Frame = new();
    }

    public TimelineAsset? Asset
    {
        get => asset;
        set
        {
            if (asset == value) return;
            Stop();
            asset = value;
            bindings.Clear();
            bindErrors = null;
        }
    }

    /// <summary>Starts playing in the player's Start (else someone calls <see cref="Play"/>).</summary>
    public bool PlayOnStart { get; set; } = true;

    /// <summary>Advance with the unscaled frame time (time scale 0 does not stop it).</summary>
    public bool UseUnscaledTime { get; set; }

    public PlayState State { get; private set; }

    /// <summary>The timeline time in seconds.</summary>
    public double Time { get; set; }

    public double Duration => asset?.Duration ?? 0;

    /// <summary>Raised once when the time reaches the length.</summary>
    public event Action<TimelinePlayer>? Finished;

    /// <summary>
    /// Resolves every track's binding by path (below this object first, then anywhere, inactive objects
    /// included) and returns the faults, each naming the file and line of its track. Done once per asset.
    /// </summary>
    public IReadOnlyList<string> Bind()
    {
        if (bindErrors != null) return bindErrors;
        bindErrors = new List<string>();
        if (asset is null) return bindErrors;
        foreach (var track in asset.Tracks)
        {
            if (track.BindingType is null || track.BindingPath is null)
            {
                bindings[track] = null;
                continue;
            }
            var go = GameObject.FindChild(track.BindingPath) ?? GameObject.Find(track.BindingPath, includeInactive: true);
            object? bound = go;
            if (go != null && track.BindingType != typeof(GameObject))
                bound = go.GetComponent(track.BindingType);
            if (bound is null)
            {
                string what = go is null
                    ? $"no scene object \"{track.BindingPath}\""
                    : $"the scene object \"{track.BindingPath}\" has no {track.BindingType.Name}";
                bindErrors.Add($"{asset.Source}:{track.Line}: track \"{track.Name}\" is bound to {what}");
            }
            bindings[track] = bound;
        }
        return bindErrors;
    }

    /// <summary>The object bound to <paramref name="track"/> (after <see cref="Bind"/>), or null.</summary>
    public object? GetBinding(TrackAsset track)
    {
        Bind();
        return bindings.TryGetValue(track, out var b) ? b : null;
    }

    /// <summary>Binds a track by hand (tests, scenes built on the fly).</summary>
    public void SetBinding(TrackAsset track, object? target)
    {
        Bind();
        bindings[track] = target;
    }

    public override void Start()
    {
        if (PlayOnStart && State == PlayState.Stopped)
            Play();
    }

    /// <summary>From stopped: builds the graph and starts at time 0; from paused: goes on.</summary>
    public void Play()
    {
        if (asset is null) return;
        if (State == PlayState.Stopped)
        {
            BuildGraph();
            Time = 0;
            showStartFrame = true;
        }
        State = PlayState.Playing;
    }

    public void Pause()
    {
        if (State == PlayState.Playing) State = PlayState.Paused;
    }

    public void Resume()
    {
        if (State == PlayState.Paused) State = PlayState.Playing;
    }

    /// <summary>Stops, drops the graph and goes back to time 0 (no end notice).</summary>
    public void Stop()
    {
        if (State == PlayState.Stopped && graph is null) return;
        State = PlayState.Stopped;
        Time = 0;
        DropGraph();
    }

    public override void LateUpdate()
    {
        if (State != PlayState.Playing) return;
        Advance(UseUnscaledTime ? Time_Unscaled : Time_Scaled);
    }

    private static float Time_Scaled => SoulCrown.Engine.Timing.Time.DeltaTime;
    private static float Time_Unscaled => SoulCrown.Engine.Timing.Time.UnscaledDeltaTime;

    /// <summary>One step of <paramref name="dt"/> seconds (what LateUpdate does while playing).</summary>
    public void Advance(float dt)
    {
        if (State != PlayState.Playing || graph is null) return;
        if (showStartFrame) showStartFrame = false;
        else Time = StepTo(Time + dt);
        bool end = Time >= Duration;
        if (end) Time = Duration;
        Evaluate();
        if (end && State != PlayState.Stopped)
        {
            State = PlayState.Stopped;
            DropGraph();
            Finished?.Invoke(this);
        }
    }

    /// <summary>A long frame stops at the first hold point a track names inside it instead of jumping over it.</summary>
    private double StepTo(double target)
    {
        double hold = target;
        foreach (var g in graph!)
        {
            double h = g.Mixer.NextHold(g.Frame, Time, target);
            if (h > Time && h < hold) hold = h;
        }
        return hold;
    }

    /// <summary>Shows the current time once: every mixer processes its inputs.</summary>
    public void Evaluate()
    {
        if (graph is null) return;
        foreach (var g in graph)
        {
            var f = g.Frame;
            var clips = g.Track.Clips;
            for (int i = 0; i < clips.Count; i++)
            {
                var c = clips[i];
                bool on = c.Contains(Time);
                f.inputs[i] = new MixerInput(c, g.Behaviours[i], on ? 1f : 0f, on ? (float)(Time - c.Start) : 0f);
            }
            f.Time = Time;
            g.Mixer.ProcessFrame(f);
            if (graph is null) return;   // a mixer stopped the player
        }
    }

    private void BuildGraph()
    {
        DropGraph();
        if (asset is null) return;
        Bind();
        var list = new Graph[asset.Tracks.Count];
        for (int t = 0; t < list.Length; t++)
        {
            var track = asset.Tracks[t];
            // the mixer first: a track may fill in its clips (their places) before they make their data
            var mixer = track.CreateMixer(this);
            var behaviours = new object[track.Clips.Count];
            for (int i = 0; i < behaviours.Length; i++)
                behaviours[i] = track.Clips[i].Asset.CreateBehaviour(this);
            var g = new Graph { Track = track, Mixer = mixer, Behaviours = behaviours };
            g.Frame.Player = this;
            g.Frame.Track = track;
            g.Frame.Binding = bindings.TryGetValue(track, out var b) ? b : null;
            g.Frame.inputs = new MixerInput[track.Clips.Count];
            list[t] = g;
        }
        graph = list;
    }

    private void DropGraph()
    {
        var g = graph;
        graph = null;
        if (g is null) return;
        foreach (var x in g) x.Mixer.OnGraphStop();
    }

    public override void OnDestroy() => Stop();
}
