/*
 * Fills the disk, or imitates that, and checks that a failed save or settings write leaves the old
 * files as they were. Old files are written first, then either a small mounted tmpfs is filled up
 * or SafeFile.OpenTemp is swapped for a failing stream. After both writes have been refused, space
 * is given back and a large save must succeed. The hook and the settings are static, so the
 * finally block puts them back.
 */
using System.Diagnostics;
using SoulCrown.Core;
using SoulCrown.Persistence;
using Xunit.Abstractions;

namespace Game.Tests.Persistence;

public class SaveDiskFullTests(ITestOutputHelper output)
{
    /// <summary>
    /// True only for exit code 0; a program that cannot be started counts as failure too, which
    /// sends the test down the hook path.
    /// </summary>
    static bool Run(string file, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args)
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    static SaveData BigGame()
    {
        var game = SaveSamples.EveryFieldSet();
        // 400 items join the sample's 2, giving a save much larger than the old one; the 402 are
        // counted after the last load.
        for (int i = 0; i < 400; i++)
            game.equipmentList!.Add(SaveSamples.Item("Sword" + i, i, Rarity.rare, (EnumEnchantKind.AddStrength, i)));
        return game;
    }

    [Theory]
    [InlineData("tmpfs")]
    [InlineData("hook")]
    public void A_full_disk_keeps_the_old_slot_and_settings_byte_identical_and_leaves_no_temporary_file(string how)
    {
        using var tmp = new TempFolder();
        string disk = tmp.File("disk");
        Directory.CreateDirectory(disk);
        // A real full disk where we may mount one (root on Linux), else a write that fails part-way.
        bool mounted = how == "tmpfs" && OperatingSystem.IsLinux() && Environment.UserName == "root"
                       && Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", disk);
        var cd = CommonData.GetInstance();
        var settingsBefore = cd.saveAppData;
        var openBefore = SafeFile.OpenTemp;
        try
        {
            // Disposed on leaving the try block, thus before finally runs umount, so SaveUtil has
            // released the folder by then.
            using var scope = new SaveFolderScope(disk);
            cd.saveAppData = SaveSamples.EverySetting();
            Assert.True(SaveUtil.Save(0, SaveData.CreateNewGameRecord("ゆうしゃ", "[PlayerName]帝国")));
            Assert.True(SaveUtil.WriteAppSystemData());
            var oldSlot = File.ReadAllBytes(scope.Slot(0));
            var oldSettings = File.ReadAllBytes(scope.File("savecommon.dat"));

            if (mounted)
            {
                using var filler = new FileStream(scope.File("filler"), FileMode.Create);
                var page = new byte[4096];
                try
                {
                    while (true)
                        filler.Write(page);
                }
                catch (IOException)
                {
                }
            }
            else
            {
                // The real temporary file is still opened underneath, so there is something to
                // clean up when the write fails.
                SafeFile.OpenTemp = p => new FailingStream(SafeFile.DefaultOpenTemp(p), 100);
            }

            // Differs from the stored settings, so a write that got through would show in the byte
            // comparison.
            cd.saveAppData = new SaveAppData { volumeBGM = 0.1f };
            Assert.False(SaveUtil.Save(0, BigGame()));
            Assert.False(SaveUtil.WriteAppSystemData());

            Assert.Equal(oldSlot, File.ReadAllBytes(scope.Slot(0)));
            Assert.Equal(oldSettings, File.ReadAllBytes(scope.File("savecommon.dat")));
            Assert.Equal(["save0.dat", "savecommon.dat"], scope.Names().Where(n => n != "filler"));
            Assert.Equal(2, scope.Errors.Count);
            Assert.All(scope.Errors, e => Assert.StartsWith(SaveFolderScope.Heading("ErrorSave"), e));
            output.WriteLine((mounted ? "256 KiB tmpfs filled up: " : "failing write hook: ") + scope.Errors[0].Replace('\n', ' '));

            // Once there is room again, saving works.
            SafeFile.OpenTemp = openBefore;
            // Does nothing in the hook case, as File.Delete accepts a missing file.
            File.Delete(scope.File("filler"));
            Assert.True(SaveUtil.Save(0, BigGame()));
            Assert.Equal(400 + 2, SaveUtil.Load(0)!.equipmentList!.Count);
        }
        finally
        {
            SafeFile.OpenTemp = openBefore;
            cd.saveAppData = settingsBefore;
            if (mounted)
                Run("umount", disk);
        }
    }
}
