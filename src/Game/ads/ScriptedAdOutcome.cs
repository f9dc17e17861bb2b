namespace SoulCrown.Ads;

/// <summary>What the scripted provider does with the next request and show.</summary>
public enum ScriptedAdOutcome
{
    /// <summary>Loads, plays, rewards and closes.</summary>
    Watched,
    NoFill,
    LoadFailure,
    ShowFailure,
    /// <summary>The viewer follows the video out of the game.</summary>
    LeaveApplication,
    CloseBeforeReward,
    /// <summary>Loads, but only after longer than one sweep of the loading bar.</summary>
    SlowLoad,
}
