/*
 * Copies a save and the settings between the data folders that two systems would use and checks
 * that both still load there unchanged. SaveFolderScope points SaveUtil at the source folder for
 * writing, and after it is disposed a second scope does the same with the target for reading. Each
 * pair of different systems is tried in both directions.
 */
using SoulCrown.Engine.Platform;
using SoulCrown.Core;
using SoulCrown.Persistence;

namespace Game.Tests.Persistence;

/// <summary>A player who moves to another system copies the data folder across; the files must load there.</summary>
public class SaveLayoutTests
{
    static readonly DesktopOs[] Systems = [DesktopOs.Linux, DesktopOs.Windows, DesktopOs.MacOS];

    /// <summary>
    /// Gives each system its own home below root, so source and target are different folders even
    /// on one machine.
    /// </summary>
    static string FolderOn(string root, DesktopOs os) => PlatformBase.DataFolderFor(os, null,
        Path.Combine(root, os + "-home", "player"), Path.Combine(root, os + "-home", "AppData", "Roaming"));

    public static TheoryData<DesktopOs, DesktopOs> Moves()
    {
        var moves = new TheoryData<DesktopOs, DesktopOs>();
        foreach (var from in Systems)
            foreach (var to in Systems)
                if (from != to) moves.Add(from, to);
        return moves;
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_save_and_the_settings_written_on_one_system_load_on_another(DesktopOs from, DesktopOs to)
    {
        using var temp = new TempFolder();
        string source = FolderOn(temp.Path, from), target = FolderOn(temp.Path, to);
        var game = SaveSamples.EveryFieldSet();
        var settings = SaveSamples.EverySetting();
        // Save stamps the clock's time into game itself, so the later comparison with game covers
        // saveTime too.
        GameClock.Override = () => new DateTime(2026, 12, 24, 23, 59, 59);
        try
        {
            using (var scope = new SaveFolderScope(source))
            {
                Assert.True(SaveUtil.Save(2, game));
                SaveUtil.SaveSub(SaveUtil.FilePath(SaveUtil.CommonName), settings);
                Assert.Empty(scope.Errors);
            }
        }
        finally
        {
            GameClock.Override = null;
        }

        Directory.CreateDirectory(target);
        // The lock file belongs to the copy of the game that ran in the source folder, so it stays
        // behind.
        foreach (var file in Directory.GetFiles(source).Where(f => Path.GetFileName(f) != SaveFolderLock.FileName))
            File.Copy(file, Path.Combine(target, Path.GetFileName(file)));

        using (var scope = new SaveFolderScope(target))
        {
            var back = SaveUtil.Load(2);
            Assert.NotNull(back);
            RecordAssert.Equal(game, back);
            RecordAssert.Equal(settings, SaveUtil.LoadSub<SaveAppData>(SaveUtil.FilePath(SaveUtil.CommonName)));
            Assert.Empty(scope.Errors);
        }
    }
}
