namespace SoulCrown.Engine.Platform;

/// <summary>Where the game's data folder was looked for and whether it was there.</summary>
/// <param name="Root">The folder found, or null.</param>
/// <param name="Expected">The folder a published build expects, or the first place a developer run looked.</param>
/// <param name="Published">Whether the rule of a published build was used.</param>
public sealed record GameDataLookup(string? Root, string Expected, bool Published)
{
    public bool Found => Root != null;

    /// <summary>Names the folder that is missing, for the log and the start-up check.</summary>
    public string MissingMessage => Published
        ? $"The game's data folder is missing: expected \"{Expected}\" (with {GameDataLocator.VersionFileName}) beside the executable."
        : $"The repository's assets folder is missing: no \"{GameDataLocator.FolderName}\" folder with {GameDataLocator.VersionFileName} in \"{Expected}\" or any folder above it.";
}
