namespace SoulCrown.DevKit.Playthrough;

/// <summary>Which ending the bot plays for.</summary>
public enum PlaythroughGoal
{
    /// <summary>Every gift to the heroine and a full soul meter: "EndingAlizeShinu", then the review.</summary>
    Good,

    /// <summary>No soul gifts, so the meter is short: "EndingSceneBad", then the bad-end hint.</summary>
    Bad,

    /// <summary>Reads the letter after the demon king and skips the rest of it with the skip button.</summary>
    Letter,
}
