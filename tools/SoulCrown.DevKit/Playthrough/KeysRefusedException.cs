namespace SoulCrown.DevKit.Playthrough;

/// <summary>
/// The keyboard driver could not do what the bot asked through keys alone: a control a keyboard player
/// cannot reach, or a pointer event that slipped into a keys-only run. The run stops and names it.
/// </summary>
public sealed class KeysRefusedException(string control, string why) : Exception($"keys cannot reach {control}: {why}")
{
    public string Control { get; } = control;
}
