using System.Reflection;

namespace SoulCrown.Engine.Platform;

/// <summary>
/// What this build is: the game's version (from Directory.Build.props) and whether it is a published
/// release (built by tools/release.sh) or a developer build run from the repository.
/// </summary>
public static class BuildInfo
{
    private static readonly Assembly own = typeof(BuildInfo).Assembly;

    /// <summary>"1.2.3": the version without any source-control suffix.</summary>
    public static string Version { get; } = ReadVersion();

    /// <summary>True in a build made for players; its data lives beside the executable.</summary>
    public static bool IsPublished { get; } = own.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Any(a => a.Key == "SoulCrownBuild" && a.Value == "published");

    /// <summary>The window's title: the game's name, with the version in developer builds only.</summary>
    public static string WindowTitle(string name) => IsPublished ? name : $"{name} {Version} (dev)";

    private static string ReadVersion()
    {
        var info = own.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? own.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = info.IndexOf('+');
        return plus < 0 ? info : info[..plus];
    }
}
