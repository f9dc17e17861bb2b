using SoulCrown.Engine.Platform;

namespace SoulCrown.Core;

/// <summary>The local clock the game reads: the host's clock, or a fixed one a test sets.</summary>
internal static class GameClock
{
    /// <summary>Set by tests that run without a host; the host's clock is used when unset.</summary>
    internal static Func<DateTime>? Override;

    public static DateTime Now => Override?.Invoke() ?? Application.Platform.Clock.Now;
}
