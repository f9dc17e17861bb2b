namespace SoulCrown.Engine.Rendering;

/// <summary>The states an animator can play, by name; the first one added is the entry state unless set.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = new();
    private readonly Dictionary<string, AnimatorState> byName = new(StringComparer.Ordinal);

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => states;

    public string? DefaultState { get; set; }

    public AnimatorController Add(AnimatorState state)
    {
        if (!byName.TryAdd(state.Name, state))
            throw new ArgumentException($"Animator \"{Name}\" already has a state \"{state.Name}\"", nameof(state));
        states.Add(state);
        DefaultState ??= state.Name;
        return this;
    }

    /// <summary>Adds a state playing <paramref name="clip"/>, named after the clip unless a name is given.</summary>
    public AnimatorController Add(AnimationClip clip, string? name = null, string? next = null, float transitionDuration = 0f,
        float speed = 1f) =>
        Add(new AnimatorState(name ?? clip.Name, clip, speed, next, transitionDuration));

    public AnimatorState? Find(string name) => byName.GetValueOrDefault(name);
}
