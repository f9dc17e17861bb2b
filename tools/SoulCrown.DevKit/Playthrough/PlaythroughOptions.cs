namespace SoulCrown.DevKit.Playthrough;

/// <summary>How one playthrough is played.</summary>
public sealed record PlaythroughOptions
{
    public int Difficulty { get; init; } = 1;
    public int Seed { get; init; } = 1;
    public PlaythroughGoal Goal { get; init; } = PlaythroughGoal.Good;
    public string HeroName { get; init; } = "ユウ";

    /// <summary>The empire's name; empty keeps the one the game proposes.</summary>
    public string EmpireName { get; init; } = "";

    /// <summary>Frames of 1/30 s the bot may run before it gives up.</summary>
    public int MaxFrames { get; init; } = 3_000_000;

    /// <summary>Frames without any progress after which the bot says it is stuck.</summary>
    public int StuckFrames { get; init; } = 60_000;

    /// <summary>Asked for a picture of the screen, by a short name, the first time each scene and window is reached.</summary>
    public Action<string>? Shot { get; init; }

    /// <summary>Stops the run (as a player would put the game away) when this returns true after an action.</summary>
    public Func<PlaythroughBot, bool>? StopWhen { get; init; }
}
