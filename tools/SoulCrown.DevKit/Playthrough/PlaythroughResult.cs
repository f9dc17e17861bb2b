using System.Globalization;

namespace SoulCrown.DevKit.Playthrough;

/// <summary>What one playthrough reached, and what went wrong on the way.</summary>
public sealed class PlaythroughResult
{
    public string Difficulty { get; init; } = "normal";
    public int Seed { get; init; }

    /// <summary>Every scene entered, in the order first entered.</summary>
    public List<string> Scenes { get; } = [];

    /// <summary>Stages entered, in the order first entered.</summary>
    public List<string> Stages { get; } = [];

    public List<string> Towns { get; } = [];

    /// <summary>Game time from entering a stage the first time to its first clear (retries and errands between included).</summary>
    public Dictionary<string, TimeSpan> StageTimes { get; } = [];

    /// <summary>Windows seen open, by object path.</summary>
    public SortedSet<string> Windows { get; } = new(StringComparer.Ordinal);

    /// <summary>Every window the scenes held while the bot was in them, open or not.</summary>
    public SortedSet<string> KnownWindows { get; } = new(StringComparer.Ordinal);

    /// <summary>Windows the scenes held that the bot never saw open.</summary>
    public IEnumerable<string> WindowsNeverOpened => KnownWindows.Except(Windows, StringComparer.Ordinal);

    public List<string> Exceptions { get; } = [];
    public List<string> ErrorBoxes { get; } = [];
    public List<string> MissingTexts { get; } = [];

    public TimeSpan GameTime { get; set; }
    public int Frames { get; set; }

    /// <summary>The ending branch reached ("EndingAlizeShinu", "EndingSceneBad"), or the letter for that goal.</summary>
    public string? Ending { get; set; }

    /// <summary>True once the game ended and the title came back.</summary>
    public bool Finished { get; set; }

    /// <summary>True when the run was put away on purpose before the end.</summary>
    public bool Stopped { get; set; }

    /// <summary>Where the bot got stuck or gave up, with what it could see; null when it did not.</summary>
    public string? StuckAt { get; set; }

    public int Errors => Exceptions.Count + ErrorBoxes.Count + MissingTexts.Count;

    public bool Succeeded => Finished && StuckAt is null && Errors == 0;

    public string FinalLine() => string.Create(CultureInfo.InvariantCulture,
        $"playthrough {Difficulty} seed {Seed}: {Scenes.Count} scenes, {Stages.Count} stages, {Clock(GameTime)} game time, ending {Ending ?? "none"}, {Errors} errors");

    public static string Clock(TimeSpan t) => string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalHours}h{t.Minutes:00}m");
}
