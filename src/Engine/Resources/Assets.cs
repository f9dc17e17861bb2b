using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Util;

namespace SoulCrown.Engine.Resources;

/// <summary>
/// The assets folder as <see cref="GameDataLocator"/> finds it: beside the executable in a published
/// build, the repository's copy in a developer run (tests and `dotnet run` walk up to it).
/// </summary>
public static class Assets
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public string? root;
        public bool searched;
    }

    private static State S => EngineContext.Current.Get<State>();

    public const string FolderName = GameDataLocator.FolderName;
    public const string VersionFileName = GameDataLocator.VersionFileName;

    private static string? root { get => S.root; set => S.root = value; }
    private static bool searched { get => S.searched; set => S.searched = value; }

    /// <summary>The assets root; throws when there is none.</summary>
    public static string Root => TryFindRoot() ?? throw new DirectoryNotFoundException(GameDataLocator.Find().MissingMessage);

    /// <summary>The assets root, or null when it is missing.</summary>
    public static string? TryFindRoot()
    {
        if (searched) return root;
        searched = true;
        var lookup = GameDataLocator.Find();
        root = lookup.Root;
        if (root == null) Log.Error(lookup.MissingMessage);
        return root;
    }

    /// <summary>Points the engine at another assets folder (null: search again).</summary>
    public static void SetRoot(string? path)
    {
        root = path == null ? null : Path.GetFullPath(path);
        searched = path != null;
    }

    /// <summary>The version file's first line ("" when missing).</summary>
    public static string Version
    {
        get
        {
            var r = TryFindRoot();
            if (r == null) return "";
            var lines = File.ReadAllLines(Path.Combine(r, VersionFileName));
            return lines.Length > 0 ? lines[0].Trim() : "";
        }
    }

    /// <summary>
    /// Full path of an asset given relative to the root with '/' separators. Absolute paths and ".."
    /// segments are refused, so a path from data can never leave the assets folder.
    /// </summary>
    public static string FullPath(string relative)
    {
        if (!IsSafeRelative(relative)) throw new ArgumentException($"Asset path \"{relative}\" must be relative to the assets folder", nameof(relative));
        return Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));
    }

    public static bool IsSafeRelative(string? relative)
    {
        if (string.IsNullOrWhiteSpace(relative)) return false;
        if (Path.IsPathRooted(relative) || relative.Contains('\\') || relative.Contains(':')) return false;
        foreach (var seg in relative.Split('/'))
            if (seg == ".." || seg == ".") return false;
        return true;
    }
}
