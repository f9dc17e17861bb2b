namespace SoulCrown.Core;

/// <summary>Text resources of the core: the text table and the master tables.</summary>
internal static class CoreResources
{
    /// <summary>Set by tests to serve resources from memory; null answers "missing".</summary>
    internal static Func<string, string?>? Override;

    /// <summary>Text of a resource such as "text/japanese" or "data/StageData", or null when it does not exist.</summary>
    public static string? LoadText(string path)
    {
        if (Override is { } load)
            return load(path);
        string? file = Locate(path);
        return file is null ? null : File.ReadAllText(file);
    }

    private static readonly string[] Extensions = [".tsv", ".csv", ".txt"];

    private static string? Locate(string path)
    {
        string? root = FindAssetsRoot();
        if (root is null)
            return null;
        foreach (var ext in Extensions)
        {
            string file = Path.Combine(root, path + ext);
            if (File.Exists(file))
                return file;
        }
        return null;
    }

    private static string? FindAssetsRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "text")) || Directory.Exists(Path.Combine(candidate, "data")))
                return candidate;
        }
        return null;
    }
}
