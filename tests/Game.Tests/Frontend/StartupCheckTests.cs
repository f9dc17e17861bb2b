/*
 * Exercises the start-up check of the data folder: where the folder is looked for, which path is
 * reported as missing, and whether the game goes on to the title. Some tests ask DataFolder
 * directly; others load the start-up scene and read the message that CheckObb shows. MakeFolder
 * has to run before Start, because it sets the asset root that the check examines during the
 * frames Start steps.
 */
using SoulCrown.Engine.Resources;
using SoulCrown.Frontend;

namespace SoulCrown.Tests.Flow;

public sealed class StartupCheckTests : FrontendFixture
{
    /// <summary>
    /// The random part keeps test cases from meeting in one folder; nothing exists at this path
    /// until MakeFolder creates it.
    /// </summary>
    private readonly string temp = Path.Combine(Path.GetTempPath(), "soulcrown-data-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        // The root is let go before the folder it may point to is deleted, so later tests do not
        // inherit a path that is gone.
        Assets.SetRoot(null);
        // Tests that never call MakeFolder have nothing to delete, so only that exception is
        // swallowed.
        try { Directory.Delete(temp, true); } catch (DirectoryNotFoundException) { }
        base.Dispose();
    }

    private CheckObb Start()
    {
        host.LoadScene(FrontendScenes.Startup);
        // Fetched before the frames are stepped, since a check that passes leaves this scene and
        // its objects.
        var check = Find("/CheckObb")!.GetComponent<CheckObb>()!;
        host.Step(2);
        return check;
    }

    /// <summary>A data folder with a version file, the given manifest lines and the given files.</summary>
    private void MakeFolder(string[] manifest, params string[] files)
    {
        Directory.CreateDirectory(temp);
        File.WriteAllText(Path.Combine(temp, Assets.VersionFileName), "1.0.0\n");
        // An empty array writes no manifest at all, which is what the last row of the incomplete
        // cases relies on.
        if (manifest.Length > 0)
            File.WriteAllLines(Path.Combine(temp, DataFolder.ManifestName), manifest);
        foreach (var f in files)
        {
            var full = Path.Combine(temp, f);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, "x");
        }
        Assets.SetRoot(temp);
    }

    [Fact]
    public void ShippedDataFolderPassesAndOpensTheTitle()
    {
        Assert.Null(DataFolder.FirstMissing(Assets.Root));
        var check = Start();
        Assert.Null(check.shownMessage);
        Assert.True(RunUntilScene(FrontendScenes.Title));
    }

    [Fact]
    public void MissingFolderShowsWhereItLookedAndStays()
    {
        // Makes the folder count as absent although the shipped one is there; it must be set
        // before Start.
        host.ExpansionPresentOverride = false;
        var check = Start();
        host.StepSeconds(2);
        Assert.Equal(FrontendScenes.Startup, ActiveScene);
        Assert.True(Shown("/CanvasStartup/ErrMsg"));
        Assert.Contains("データフォルダが見つかりません", check.shownMessage);
        Assert.Contains(Path.Combine(AppContext.BaseDirectory, "assets"), check.shownMessage);
    }

    /// <summary>
    /// Row by row: the first listed file exists, so the second is named; comments and blank lines
    /// are skipped; a path climbing out of the folder is blamed on the manifest; so is having no
    /// manifest.
    /// </summary>
    [Theory]
    [InlineData(new[] { "text/japanese.tsv", "data/StageData.csv" }, new[] { "text/japanese.tsv" }, "data/StageData.csv")]
    [InlineData(new[] { "# a comment", "", "stages/" }, new string[0], "stages/")]
    [InlineData(new[] { "../outside.txt" }, new string[0], DataFolder.ManifestName)]
    [InlineData(new string[0], new string[0], DataFolder.ManifestName)]
    public void IncompleteFolderNamesTheFirstMissingPath(string[] manifest, string[] files, string missing)
    {
        MakeFolder(manifest, files);
        var check = Start();
        Assert.Equal(FrontendScenes.Startup, ActiveScene);
        Assert.Contains("データが足りません", check.shownMessage);
        Assert.Contains(Path.Combine(temp, missing.Replace('/', Path.DirectorySeparatorChar)), check.shownMessage);
    }

    [Fact]
    public void CompleteCustomFolderPasses()
    {
        // An entry ending in a slash asks for a folder, here met by creating a file inside stages.
        MakeFolder(["text/japanese.tsv", "stages/"], "text/japanese.tsv", "stages/Heigen1.txt");
        Assert.Null(DataFolder.FirstMissing(temp));
    }

    [Fact]
    public void FolderInTheWorkingDirectoryServesWhenNoneIsBesideTheProgram()
    {
        // Lies beside temp, not in it, so Dispose would not remove it; the finally block does.
        var work = temp + "-work";
        var folder = Path.Combine(work, Assets.FolderName);
        Directory.CreateDirectory(folder);
        try
        {
            Assert.Null(DataFolder.Locate(null, work));   // no version file: not the game's folder
            File.WriteAllText(Path.Combine(folder, Assets.VersionFileName), "1.0.0\n");
            Assert.Equal(Path.GetFullPath(folder), DataFolder.Locate(null, work));
            Assert.Equal(Path.GetFullPath(folder), Assets.TryFindRoot());
            Assert.Equal("/elsewhere/assets", DataFolder.Locate("/elsewhere/assets", work));   // beside the program wins
        }
        finally
        {
            Directory.Delete(work, true);
        }
    }
}
