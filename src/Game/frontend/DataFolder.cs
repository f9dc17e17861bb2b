using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Resources;

namespace SoulCrown.Frontend;

/// <summary>
/// Finds the game's data folder and checks it against its manifest. The folder is looked for beside the
/// program (a published build carries it there), then in the working directory; the manifest lists the
/// files the game cannot start without ("name/" means a folder that must hold at least one file).
/// </summary>
public static class DataFolder
{
    public const string ManifestName = "manifest.txt";

    /// <summary>Where the folder was looked for when none was found (for the message).</summary>
    public static IReadOnlyList<string> SearchedPlaces()
    {
        var places = new List<string> { Path.Combine(AppContext.BaseDirectory, Assets.FolderName) };
        if (BuildInfo.IsPublished)
            return places;
        string cwd = Path.Combine(Directory.GetCurrentDirectory(), Assets.FolderName);
        if (!places.Contains(cwd)) places.Add(cwd);
        return places;
    }

    /// <summary>Points the engine at the data folder: its own search first, then the working directory. Null when there is none.</summary>
    /// <remarks>A published build takes only the folder beside its executable, never one from wherever it was started.</remarks>
    public static string? Locate() =>
        Locate(Assets.TryFindRoot(), BuildInfo.IsPublished ? null : Directory.GetCurrentDirectory());

    /// <summary><paramref name="engineRoot"/> when the engine found one, else the folder in <paramref name="workingDirectory"/>, made the engine's.</summary>
    internal static string? Locate(string? engineRoot, string? workingDirectory)
    {
        if (engineRoot != null || workingDirectory == null)
            return engineRoot;
        string cwd = Path.Combine(workingDirectory, Assets.FolderName);
        if (!File.Exists(Path.Combine(cwd, Assets.VersionFileName)))
            return null;
        Assets.SetRoot(cwd);
        return Assets.TryFindRoot();
    }

    /// <summary>The data folder is found and holds everything its manifest lists.</summary>
    public static bool IsComplete() => Locate() is { } root && FirstMissing(root) == null;

    /// <summary>The first missing path of the folder at <paramref name="root"/> (full path), or null when everything is there.</summary>
    public static string? FirstMissing(string root)
    {
        string manifest = Path.Combine(root, ManifestName);
        if (!File.Exists(manifest))
            return manifest;
        string[] lines;
        try
        {
            lines = File.ReadAllLines(manifest);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return manifest;
        }
        foreach (var raw in lines)
        {
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            bool folder = line.EndsWith('/');
            string rel = line.TrimEnd('/');
            if (!Assets.IsSafeRelative(rel))
                return manifest;
            string full = Path.Combine(root, rel.Replace('/', Path.DirectorySeparatorChar));
            bool present = folder
                ? Directory.Exists(full) && Directory.EnumerateFiles(full).Any()
                : File.Exists(full);
            if (!present)
                return folder ? full + Path.DirectorySeparatorChar : full;
        }
        return null;
    }
}
