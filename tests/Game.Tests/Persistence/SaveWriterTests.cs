using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Persistence;

namespace Game.Tests.Persistence;

/// <summary>
/// Background saves: captured when handed over, written one at a time in that order, a waiting one
/// replaced by a newer one for the same file, seen by every read after it, failures shown on the main
/// thread, and the host's end waits for the last one. The writer is held by <see cref="WriterGate"/>, never by time.
/// </summary>
public sealed class SaveWriterTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly CommonData cd = CommonData.GetInstance();
    readonly SaveFolderScope scope;
    readonly WriterGate gate = new();

    public SaveWriterTests()
    {
        cd.ResetForTests();
        cd.InitText();
        scope = new SaveFolderScope();
        SafeFile.OpenTemp = gate.Open;
    }

    public void Dispose()
    {
        gate.Release();
        scope.Dispose();
        cd.ResetForTests();
        host.Dispose();
    }

    static SaveData Game(string name) => SaveData.CreateNewGameRecord(name, "[PlayerName]帝国");

    [Fact]
    public void Saves_land_in_the_order_handed_over_and_a_waiting_one_gives_way_to_a_newer_one()
    {
        var first = SaveUtil.QueueSave(0, Game("一"));
        gate.WaitUntilHeld();
        var other = SaveUtil.QueueSave(1, Game("二"));
        var waiting = SaveUtil.QueueSave(0, Game("三"));
        var game = Game("四");
        var newer = SaveUtil.QueueSave(0, game);
        game.name = "変更"; // captured when handed over: later changes wait for the next save
        _ = Task.Run(gate.Release);
        // a save that waits for its result goes behind everything queued before it
        Assert.True(SaveUtil.Save(2, Game("五")));

        Assert.Equal(["一", "二", "四", "五"], gate.GamesWritten());
        Assert.All(new[] { first, other, waiting, newer }, t => Assert.True(t.IsCompletedSuccessfully && t.Result));
        Assert.Equal(["四", "二", "五"], new[] { 0, 1, 2 }.Select(n => SaveUtil.Load(n)!.name));
        Assert.Equal(["save0.dat", "save1.dat", "save2.dat"], scope.Names());
        Assert.Empty(scope.Errors);
    }

    /// <summary>Each reader, right after a background save it must see.</summary>
    public static TheoryData<string> Readers() => new(ReadSaved.Keys);

    static readonly Dictionary<string, Func<string?>> ReadSaved = new()
    {
        ["Load"] = () => SaveUtil.Load(0)?.name,
        ["LoadSub"] = () => SaveUtil.LoadSub<SaveData>(SaveUtil.SlotPath(0))?.name,
        ["GetFileList"] = () => SaveUtil.GetFileList()!.ContainsKey(0) ? "一" : null,
    };

    [Theory]
    [MemberData(nameof(Readers))]
    public void A_read_after_a_background_save_sees_it(string reader)
    {
        SaveUtil.QueueSave(0, Game("一"));
        gate.WaitUntilHeld();
        _ = Task.Run(gate.Release);
        Assert.Equal("一", ReadSaved[reader]());
    }

    [Fact]
    public void A_failed_background_save_shows_the_same_box_on_the_next_frame_and_keeps_the_file()
    {
        SafeFile.OpenTemp = p => new FlushProbeStream(p, scope.Slot(0), fail: false);
        Assert.True(SaveUtil.Save(0, Game("一")));
        var good = File.ReadAllBytes(scope.Slot(0));

        SafeFile.OpenTemp = p => new FlushProbeStream(p, scope.Slot(0), fail: true);
        var queued = SaveUtil.QueueSave(0, Game("二"));
        Assert.False(queued.Result);
        Assert.Empty(scope.Errors); // the writer's thread shows nothing itself
        host.Step();
        string box = Assert.Single(scope.Errors);
        host.Step();
        Assert.Single(scope.Errors);

        // the same fault on a save that waits for its result says the same
        Assert.False(SaveUtil.Save(0, Game("三")));
        Assert.Equal([box, box], scope.Errors);
        Assert.StartsWith(SaveFolderScope.Heading("ErrorSave"), box);
        Assert.Equal(good, File.ReadAllBytes(scope.Slot(0)));
        Assert.Equal(["save0.dat"], scope.Names());
    }

    [Fact]
    public void A_save_refused_when_handed_over_shows_its_box_at_once()
    {
        using var other = SaveFolderLock.TryAcquire(scope.Path)!;
        var queued = SaveUtil.QueueSave(0, Game("一"));
        Assert.True(queued.IsCompleted);
        Assert.False(queued.Result);
        Assert.EndsWith("\n" + cd.GetText("ErrorSaveFolderInUse"), Assert.Single(scope.Errors));
        Assert.False(SaveUtil.QueueSave(0, null).Result);
        Assert.Equal(2, scope.Errors.Count);
        Assert.Empty(scope.Names());
    }

    [Fact]
    public void The_host_ends_only_after_the_last_write()
    {
        string slot = scope.Slot(0);
        SaveUtil.QueueSave(0, Game("一"));
        gate.WaitUntilHeld();
        var ending = new ManualResetEventSlim();
        _ = Task.Run(() =>
        {
            ending.Wait();
            gate.Release();
        });
        ending.Set();
        host.QuitNow();
        host.Dispose();

        Assert.Equal("一", SaveXml.Deserialize<SaveData>(SaveEnvelope.Decode(File.ReadAllBytes(slot))).name);
        Assert.False(File.Exists(scope.File("savetmp.dat")));
    }
}
