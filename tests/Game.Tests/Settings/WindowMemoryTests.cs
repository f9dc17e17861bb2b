/*
 * Checks that the window's position, size and full-screen flag survive the settings file and are
 * handed back to Screen. WindowMemory.Restore reads them from a SaveAppData record and requests a
 * placement only if the stored size is plausible. The tests cover Restore alone, a write and read
 * through SaveUtil, and a file that lacks the window fields.
 */
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Persistence;
using SoulCrown.Settings;
using SoulCrown.Tests.Core;

namespace SoulCrown.Tests.Config;

public sealed class WindowMemoryTests : ContextFixture
{
    public override void Dispose()
    {
        // Screen is static and keeps its values after a test, so both are put back before the
        // fixture is torn down.
        Screen.FullScreen = false;
        Screen.RequestPlacement(null);
        base.Dispose();
    }

    [Theory]
    [InlineData(100, 50, 1600, 900, true, true)]
    [InlineData(0, 0, 0, 0, false, false)]        // an older settings file: nothing stored
    [InlineData(10, 10, 200, 100, false, false)]  // too small to be a real window
    public void RestoreAsksForTheStoredPlacementOnlyWhenItIsSensible(int x, int y, int w, int h, bool full, bool asked)
    {
        // Clears a request left by an earlier case. Without this, the null check could not tell
        // whether Restore asked for anything.
        Screen.RequestPlacement(null);
        var app = new SaveAppData { windowX = x, windowY = y, windowWidth = w, windowHeight = h, fullScreen = full };
        WindowMemory.Restore(app);
        Assert.Equal(full, Screen.FullScreen);
        if (asked)
            Assert.Equal(new WindowPlacement(x, y, w, h), Screen.RequestedPlacement);
        else
            Assert.Null(Screen.RequestedPlacement);
    }

    [Fact]
    public void PlacementTravelsThroughTheSettingsFile()
    {
        cd.saveAppData = new SaveAppData { windowX = 12, windowY = 34, windowWidth = 1440, windowHeight = 810, fullScreen = true, volumeSE = 0.4f };
        Assert.True(SaveUtil.WriteAppSystemData());
        // A fresh record makes sure the values compared below were read from the file. They all
        // differ from zero and false, so a field lost on the way would show.
        cd.saveAppData = new SaveAppData();
        SaveUtil.ReadAppSystemData(out bool isNew);
        // False means that an existing file was found and read.
        Assert.False(isNew);
        var app = cd.saveAppData;
        Assert.Equal((12, 34, 1440, 810, true, 0.4f), (app.windowX, app.windowY, app.windowWidth, app.windowHeight, app.fullScreen, app.volumeSE));
    }

    [Fact]
    public void OlderSettingsFilesWithoutTheWindowReadAsNothingStored()
    {
        using var scope = new Game.Tests.Persistence.SaveFolderScope();
        string common = SaveUtil.FilePath(SaveUtil.CommonName);
        // OldSettings carries the same contract name and namespace as SaveAppData, so what is
        // written here can be loaded as SaveAppData. The window members are absent from the data
        // and come out as zero and false.
        SaveUtil.SaveSub(common, new OldSettings { volumeBGM = 0.25f, graphicMode = GraphicMode.rich });
        var app = SaveUtil.LoadSub<SaveAppData>(common)!;
        Assert.Equal((0.25f, GraphicMode.rich), (app.volumeBGM, app.graphicMode));
        Assert.Equal((0, 0, 0, 0, false), (app.windowX, app.windowY, app.windowWidth, app.windowHeight, app.fullScreen));
        Screen.RequestPlacement(null);
        WindowMemory.Restore(app);
        // A width and height of zero count as nothing stored, so Restore leaves the placement
        // alone.
        Assert.Null(Screen.RequestedPlacement);
    }

    /// <summary>The settings record as it was before the window was remembered.</summary>
    [System.Runtime.Serialization.DataContract(Name = "SaveAppData", Namespace = SaveContract.Namespace)]
    private sealed class OldSettings
    {
        /// <summary>
        /// Members are matched by name when the file is read, so these names must stay equal to
        /// those in SaveAppData. Adding window fields here would defeat the test.
        /// </summary>
        [System.Runtime.Serialization.DataMember] public bool mute;
        [System.Runtime.Serialization.DataMember] public float volumeBGM = 0.8f;
        [System.Runtime.Serialization.DataMember] public float volumeSE = 0.8f;
        [System.Runtime.Serialization.DataMember] public int graphicMode;
        [System.Runtime.Serialization.DataMember] public int antialias;
        [System.Runtime.Serialization.DataMember] public bool showFPS;
        [System.Runtime.Serialization.DataMember] public int lang;
    }
}
