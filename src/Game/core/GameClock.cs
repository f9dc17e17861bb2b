namespace SoulCrown.Core;

/// <summary>The local clock the game reads; it comes from the host so tests can set the time.</summary>
internal static class GameClock
{
    /// <summary>Set by tests; the host's clock is used when unset.</summary>
    internal static Func<DateTime>? Override;

    public static DateTime Now => Override?.Invoke() ?? DateTime.Now;
}
