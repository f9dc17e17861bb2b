using SoulCrown.Engine.Platform;

namespace SoulCrown.Core;

/// <summary>The local clock the game reads: the host's clock, or a fixed one a test sets.</summary>
internal static class GameClock
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public Func<DateTime>? Override;
    }

    private static State S => Engine.EngineContext.Current.Get<State>();

    /// <summary>Set by tests that run without a host; the host's clock is used when unset.</summary>
    internal static Func<DateTime>? Override { get => S.Override; set => S.Override = value; }

    public static DateTime Now => Override?.Invoke() ?? Application.Platform.Clock.Now;
}
