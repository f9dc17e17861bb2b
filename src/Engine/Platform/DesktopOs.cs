namespace SoulCrown.Engine.Platform;

/// <summary>The desktop systems the game ships for; each keeps a player's files in its own usual place.</summary>
public enum DesktopOs
{
    Linux,
    Windows,
    MacOS,
}
