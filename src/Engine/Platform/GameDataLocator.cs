namespace SoulCrown.Engine.Platform;

/// <summary>
/// Finds the game's data folder. A published build has it beside the executable and nowhere else, so
/// a stray folder above an unpacked archive is never picked up; a developer run (dotnet run, tests,
/// tools) walks up from the program to the repository's assets/.
/// </summary>
public static class GameDataLocator
{
    public const string FolderName = "assets";
    public const string VersionFileName = "version.txt";

    /// <summary>The data folder for this process.</summary>
    public static GameDataLookup Find() => Find(AppContext.BaseDirectory, BuildInfo.IsPublished);

    public static GameDataLookup Find(string programFolder, bool published)
    {
        var start = Path.GetFullPath(programFolder);
        var beside = Path.Combine(start, FolderName);
        if (published) return new GameDataLookup(HasVersionFile(beside) ? beside : null, beside, true);
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (HasVersionFile(candidate)) return new GameDataLookup(candidate, start, false);
        }
        return new GameDataLookup(null, start, false);
    }

    private static bool HasVersionFile(string folder) => File.Exists(Path.Combine(folder, VersionFileName));
}
