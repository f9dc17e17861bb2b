/*
 * Checks that StartupSettings.Read takes its values from the common settings file that SaveUtil
 * writes, and returns defaults when that file is missing or unreadable. WantsMultisample then
 * turns the stored antialias number into a yes or no.
 */
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Persistence;
using SoulCrown.Settings;
using SoulCrown.Tests.Core;

namespace SoulCrown.Tests.Config;

public sealed class StartupSettingsTests : ContextFixture
{
    private string CommonFile => Path.Combine(Application.Platform.DataFolder, "savecommon.dat");

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void AntiAliasingAsksForAMultisampledWindowAtTheNextStart(int antialias, bool multisample)
    {
        cd.saveAppData = new SaveAppData { antialias = antialias };
        Assert.True(SaveUtil.WriteAppSystemData());
        // The record in memory is replaced by a fresh one, so the expected value can only come
        // from the file.
        cd.saveAppData = new SaveAppData();
        Assert.Equal(multisample, StartupSettings.WantsMultisample(StartupSettings.Read()));
    }

    [Fact]
    public void MissingOrDamagedSettingsOpenTheWindowWithTheDefaults()
    {
        // The first half proves nothing unless the test starts without a settings file.
        Assert.False(File.Exists(CommonFile));
        Assert.Equal(0, StartupSettings.Read().antialias);
        Directory.CreateDirectory(Path.GetDirectoryName(CommonFile)!);
        File.WriteAllBytes(CommonFile, [9, 9, 9]);
        Assert.Equal(0, StartupSettings.Read().antialias);
    }
}
