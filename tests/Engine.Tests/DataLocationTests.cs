/*
 * Checks where the game keeps player files and where it looks for its data. The first theory
 * passes the system, the environment value and the base folders as arguments, so each platform's
 * rule can be tested on any machine. The locator tests build small folder trees under a temporary
 * root and search them as a published build or as a developer run. The last test checks the build
 * information of the test run itself.
 */
using SoulCrown.Engine.Platform;

namespace SoulCrown.Engine.Tests;

public sealed class DataLocationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own root. The folder
    /// appears on disk only once a helper creates something in it.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "soulcrown-locate-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that touch no files leave no folder to delete; other failures still surface.
        try { Directory.Delete(root, true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// The XDG value counts only on Linux and only as an absolute path; null, empty and relative
    /// values fall back to the home folder. Separators are unified on both sides so the comparison
    /// holds on Windows too.
    /// </summary>
    [Theory]
    [InlineData(DesktopOs.Linux, "/data/xdg", "/data/xdg/soulcrown")]
    [InlineData(DesktopOs.Linux, null, "/home/p/.local/share/soulcrown")]
    [InlineData(DesktopOs.Linux, "", "/home/p/.local/share/soulcrown")]
    [InlineData(DesktopOs.Linux, "relative/xdg", "/home/p/.local/share/soulcrown")]
    [InlineData(DesktopOs.MacOS, "/data/xdg", "/home/p/Library/Application Support/SoulCrown")]
    [InlineData(DesktopOs.Windows, "/data/xdg", "/roaming/SoulCrown")]
    public void Player_files_go_to_each_systems_usual_place(DesktopOs os, string? xdg, string expected) =>
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar),
            PlatformBase.DataFolderFor(os, xdg, "/home/p", "/roaming").Replace('/', Path.DirectorySeparatorChar));

    [Fact]
    public void A_published_build_takes_only_the_folder_beside_its_executable()
    {
        var program = MakeDir("game");
        MakeAssets(root); // a data folder above the unpacked archive must not be picked up
        var missing = GameDataLocator.Find(program, published: true);
        Assert.Null(missing.Root);
        // Expected is filled in even when nothing is found, so the message can name the folder
        // that was looked for.
        Assert.Equal(Path.Combine(program, "assets"), missing.Expected);
        Assert.Contains(Path.Combine(program, "assets"), missing.MissingMessage);
        Assert.Contains("beside the executable", missing.MissingMessage);

        MakeAssets(program);
        Assert.Equal(Path.Combine(program, "assets"), GameDataLocator.Find(program, published: true).Root);
    }

    [Fact]
    public void A_developer_run_walks_up_to_the_repositorys_assets()
    {
        // Five levels below the root, so the search has to climb several parents before it reaches
        // the assets folder.
        var program = MakeDir(Path.Combine("src", "App", "bin", "Release", "net10.0"));
        var missing = GameDataLocator.Find(program, published: false);
        Assert.Null(missing.Root);
        Assert.Contains("repository's assets folder", missing.MissingMessage);
        Assert.Contains(program, missing.MissingMessage);

        Directory.CreateDirectory(Path.Combine(root, "assets")); // a folder without its version file does not count
        Assert.Null(GameDataLocator.Find(program, published: false).Root);
        MakeAssets(root);
        Assert.Equal(Path.Combine(root, "assets"), GameDataLocator.Find(program, published: false).Root);
    }

    /// <summary>
    /// The pattern allows exactly three numbers, with no suffix; the development mark appears only
    /// in the window title.
    /// </summary>
    [Fact]
    public void The_test_run_is_a_developer_build_with_the_version_in_its_title()
    {
        Assert.False(BuildInfo.IsPublished);
        Assert.Matches(@"^\d+\.\d+\.\d+$", BuildInfo.Version);
        Assert.Equal($"SoulCrown {BuildInfo.Version} (dev)", BuildInfo.WindowTitle("SoulCrown"));
    }

    private string MakeDir(string relative)
    {
        var dir = Path.Combine(root, relative);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// The version file is what makes the folder count as game data.
    /// </summary>
    private static void MakeAssets(string parent)
    {
        Directory.CreateDirectory(Path.Combine(parent, "assets"));
        File.WriteAllText(Path.Combine(parent, "assets", "version.txt"), "1.0.0\n");
    }
}
