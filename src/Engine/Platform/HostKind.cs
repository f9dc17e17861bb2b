namespace SoulCrown.Engine.Platform;

public enum HostKind
{
    /// <summary>No host has started (plain unit tests).</summary>
    None,
    Window,
    Headless,
}
