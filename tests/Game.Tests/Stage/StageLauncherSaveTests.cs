using Game.Tests.Persistence;
using SoulCrown.Core;
using SoulCrown.Persistence;
using SoulCrown.Tools;

namespace SoulCrown.Tests.Stage;

/// <summary>The headless launcher plays the game it is given and saves it back there, not into slot 0 or a throwaway folder.</summary>
public sealed class StageLauncherSaveTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly TempFolder elsewhere = new();

    public void Dispose()
    {
        StageWorld.End();
        SaveUtil.ReleaseFolder();
        data.Dispose();
        elsewhere.Dispose();
    }

    private int Launch(params string[] extra)
    {
        string[] args = ["Heigen1", "--headless", "--speed", "5", "--seed", "1", "--quiet", "--data", data.Path, .. extra];
        int code = StageCommand.Run(args);
        StageWorld.End();
        SaveUtil.ReleaseFolder();
        return code;
    }

    private static long Soul(string file) => SaveUtil.LoadSub<SaveData>(file)!.soul;

    // A second outing ends in a clear or a defeat; either is auto-saved, and either moves the record on.
    private static bool PlayedOn(string file, long soulBefore) =>
        SaveUtil.LoadSub<SaveData>(file) is { } game && (game.soul > soulBefore || game.diedCount > 0);

    [Fact]
    public void Slot_and_file_games_are_played_and_saved_where_they_came_from()
    {
        // A new game: its clear is auto-saved into slot 0 of the folder given, which outlives the run.
        Assert.Equal(0, Launch());
        Assert.True(File.Exists(data.File("save0.dat")));
        long first = Soul(data.File("save0.dat"));
        File.Copy(data.File("save0.dat"), data.File("save1.dat"));
        File.Copy(data.File("save0.dat"), elsewhere.File("game.dat"));
        var slot0 = File.ReadAllBytes(data.File("save0.dat"));

        // --slot 1: the slot is found and the second clear lands in it.
        Assert.InRange(Launch("--slot", "1"), 0, 1);
        Assert.True(PlayedOn(data.File("save1.dat"), first));
        Assert.Equal(slot0, File.ReadAllBytes(data.File("save0.dat")));

        // --save FILE: the file is both read and written; the slots are left alone.
        Assert.InRange(Launch("--save", elsewhere.File("game.dat")), 0, 1);
        Assert.True(PlayedOn(elsewhere.File("game.dat"), first));
        Assert.Equal(slot0, File.ReadAllBytes(data.File("save0.dat")));
        Assert.Equal(["game.dat"], elsewhere.Names());

        // An empty slot is refused with a message, not played as a new game.
        Assert.Equal(3, Launch("--slot", "4"));
        Assert.False(File.Exists(data.File("save4.dat")));
    }
}
