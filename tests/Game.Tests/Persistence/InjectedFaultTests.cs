/*
 * Drives the save and boot code through a table of named faults, one theory case each. The theory
 * writes a good slot and settings file, lets the case inject its fault through SafeFile.OpenTemp,
 * CoreResources.Override or the folder itself, then compares the files and saves again with the
 * fault removed. A separate fact checks that a write is flushed before it replaces its target. The
 * two hooks and CommonData are shared state, so the constructor resets the data and Dispose puts
 * everything back for the next test.
 */
using System.Diagnostics;
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Persistence;
using SoulCrown.Ui;
using Xunit.Abstractions;

namespace Game.Tests.Persistence;

/// <summary>
/// Faults of the disk and of the game's own data, injected one at a time. Each case says what the game
/// shows; around every case the saved files stay byte-identical, no temporary file is left, and the game
/// still answers (saves once the fault is gone, or keeps its error box up and steps on).
/// </summary>
public sealed class InjectedFaultTests : IDisposable
{
    readonly ITestOutputHelper output;
    readonly HeadlessHost host = new();
    readonly CommonData cd = CommonData.GetInstance();
    /// <summary>
    /// Captured while the instance is built, before a case can replace the hook; both the tests and
    /// Dispose restore this value.
    /// </summary>
    readonly Func<string, Stream> openBefore = SafeFile.OpenTemp;
    readonly TempFolder disk = new();
    /// <summary>
    /// True from the moment a file system is mounted over disk.Path; it decides whether cleanup
    /// unmounts and remounts or only restores the permission bits.
    /// </summary>
    bool mounted;
    /// <summary>
    /// Set by the theory before it runs a case, which is why the cases use scope! freely; it stays
    /// null in the fact, which has a scope of its own.
    /// </summary>
    SaveFolderScope? scope;

    /// <summary>
    /// xUnit builds a new instance for each case, so this constructor and Dispose bracket every one
    /// of them.
    /// </summary>
    public InjectedFaultTests(ITestOutputHelper output)
    {
        this.output = output;
        cd.ResetForTests();
        cd.InitText();
    }

    public void Dispose()
    {
        SafeFile.OpenTemp = openBefore;
        CoreResources.Override = null;
        // The scope goes before the unmount, because umount fails as busy while a file on the
        // mount is open. The unmount or the permission change goes before disk.Dispose, because
        // entries cannot be removed from a read-only directory.
        scope?.Dispose();
        if (mounted)
            Run("umount", disk.Path);
        else if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(disk.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        disk.Dispose();
        cd.ResetForTests();
        host.Dispose();
    }

    /// <summary>One case: it injects its fault, asserts what the game did, and returns the box's text, or null for no box.</summary>
    sealed record Case(Func<InjectedFaultTests, string?> Run);

    /// <summary>
    /// Static so that CaseNames can list the keys without an instance; each delegate is therefore
    /// handed the running test as t.
    /// </summary>
    static readonly Dictionary<string, Case> Cases = new()
    {
        ["flush fails on a slot write"] = new(t =>
        {
            // Save must report the failure by its result and by exactly one error text, which
            // Single checks.
            t.FlushFails(t.scope!.Slot(0));
            Assert.False(SaveUtil.Save(0, Newer()));
            return t.scope.Errors.Single();
        }),
        ["flush fails on the settings write"] = new(t =>
        {
            t.FlushFails(t.scope!.File("savecommon.dat"));
            t.cd.saveAppData = new SaveAppData { volumeBGM = 0.25f };
            Assert.False(SaveUtil.WriteAppSystemData());
            return t.scope.Errors.Single();
        }),
        ["read-only folder"] = new(t =>
        {
            // Null tells the theory that the fault could not be set up on this machine.
            if (!t.MakeReadOnly())
                return null;
            Assert.False(SaveUtil.Save(0, Newer()));
            // Slot 0 exists and slot 1 does not, so both replacing and creating a file must give
            // the same message.
            Assert.False(SaveUtil.Save(1, Newer()));
            Assert.Equal("勇者", SaveUtil.Load(0)!.name); // reading still works
            Assert.Equal(2, t.scope!.Errors.Count);
            Assert.Equal(t.scope.Errors[0], t.scope.Errors[1]);
            Assert.EndsWith("\n" + t.cd.GetText("ErrorSaveFolderReadOnly"), t.scope.Errors[0]);
            return t.scope.Errors[0];
        }),
        ["folder used by another copy"] = new(t =>
        {
            SaveUtil.UseFolder(t.scope!.Path);
            // Held until the lambda returns, so the save below meets a lock it does not own, and
            // released before the theory saves again.
            using var other = SaveFolderLock.TryAcquire(t.scope.Path)!;
            Assert.False(SaveUtil.Save(0, Newer()));
            Assert.EndsWith("\n" + t.cd.GetText("ErrorSaveFolderInUse"), t.scope.Errors.Single());
            return t.scope.Errors.Single();
        }),
        ["truncated master table"] = new(t =>
        {
            string table = Shipped("data/StageData");
            // Cuts inside a row: from the first line break at or after the middle, 11 more
            // characters are kept. With the break at index 500 the text ends after index 511.
            t.Serve("data/StageData", table[..(table.IndexOf('\n', table.Length / 2) + 12)]);
            return t.Boot("StageData.csv line ");
        }),
        ["NaN in a master table"] = new(t =>
        {
            string table = Shipped("data/DropData");
            int line2 = table.IndexOf('\n') + 1;
            var cells = table[line2..table.IndexOf('\n', line2)].Split(',');
            t.Serve("data/DropData", table.Replace(string.Join(",", cells), string.Join(",", cells.Take(2).Append("NaN").Concat(cells.Skip(3)))));
            return t.Boot("DropData.csv line 2, column 3");
        }),
        ["missing master table"] = new(t =>
        {
            // A null text stands for a resource that does not exist.
            t.Serve("data/LevelUpParam", null);
            return t.Boot("LevelUpParam.csv");
        }),
        ["missing text table"] = new(t =>
        {
            t.Serve("text/japanese", null);
            return t.Boot("text/japanese");
        }),
        ["unreadable text table"] = new(t =>
        {
            // Here the load itself throws instead of returning null, and the reason in the
            // exception must reach the player's box. Other paths still get their shipped text.
            CoreResources.Override = path => path == "text/japanese"
                ? throw new InvalidDataException("Resource \"text/japanese\" (TextAsset) could not be read: Input/output error")
                : Shipped(path);
            return t.Boot("Input/output error");
        }),
    };

    /// <summary>
    /// Only the names are passed, since xUnit can serialize and display strings; the theory looks
    /// the delegate up by name.
    /// </summary>
    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void An_injected_fault_gives_its_message_keeps_the_files_and_the_game_answers(string name)
    {
        // Placed on disk.Path, so that a mount or permission change there hits the very folder the
        // game saves to.
        scope = new SaveFolderScope(disk.Path);
        cd.saveAppData = SaveSamples.EverySetting();
        Assert.True(SaveUtil.Save(0, SaveData.CreateNewGameRecord("勇者", "[PlayerName]帝国")));
        Assert.True(SaveUtil.WriteAppSystemData());
        // Reference bytes, taken before any fault is injected.
        var good = new[] { "save0.dat", "savecommon.dat" }.ToDictionary(n => n, n => File.ReadAllBytes(scope.File(n)));

        string? box = Cases[name].Run(this);
        // A case that could not be set up ends here, with a line in the output and nothing further
        // asserted.
        if (box == null)
        {
            output.WriteLine(name + ": not possible here (needs a read-only mount or a user bound by permissions)");
            return;
        }
        output.WriteLine(name + ": " + box.Replace('\n', ' '));
        Assert.DoesNotContain(CommonData.UndefinedMessage, box);

        foreach (var (file, bytes) in good)
            Assert.Equal(bytes, File.ReadAllBytes(scope.File(file)));
        // The list is exact, so a leftover temporary file fails here; only names starting with
        // save.probe are ignored.
        Assert.Equal(["save0.dat", "savecommon.dat"], scope.Names().Where(n => !n.StartsWith("save.probe", StringComparison.Ordinal)));

        // Still answering: with the fault gone, the game saves and reads again.
        SafeFile.OpenTemp = openBefore;
        CoreResources.Override = null;
        if (mounted)
            Assert.True(Run("mount", "-o", "remount,rw", disk.Path));
        else if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(disk.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        SaveUtil.UseFolder(disk.Path);
        // Drops the errors of the injected fault, so that the last assertion speaks of the retry
        // alone.
        scope.Errors.Clear();
        Assert.True(SaveUtil.Save(0, Newer()));
        Assert.Equal("二代目", SaveUtil.Load(0)!.name);
        Assert.Empty(scope.Errors);
    }

    /// <summary>
    /// The probe stream notes, at each flush to disk, the length of the temporary file and the
    /// content of the target. A full length together with the old content proves the order: write
    /// everything, flush, then replace.
    /// </summary>
    [Fact]
    public void Every_write_is_on_the_disk_before_it_replaces_the_old_file()
    {
        using var s = new SaveFolderScope();
        Assert.True(SaveUtil.Save(0, SaveData.CreateNewGameRecord("勇者", "[PlayerName]帝国")));
        Assert.True(SaveUtil.WriteAppSystemData());
        foreach (var target in new[] { s.Slot(0), s.File("savecommon.dat") })
        {
            var old = File.ReadAllBytes(target);
            FlushProbeStream? probe = null;
            SafeFile.OpenTemp = p => probe = new FlushProbeStream(p, target, fail: false);
            Assert.True(target.EndsWith("save0.dat") ? SaveUtil.Save(0, Newer()) : SaveUtil.WriteAppSystemData());
            SafeFile.OpenTemp = openBefore;

            // Exactly one disk flush is expected for each write.
            var flush = Assert.Single(probe!.DiskFlushes);
            var now = File.ReadAllBytes(target);
            Assert.Equal(now.Length, flush.TempLength); // the whole new file was written when it was flushed
            Assert.Equal(old, flush.Target);            // and the old one was still in place
            Assert.NotEqual(old, now);
        }
        Assert.Empty(s.Errors);
    }

    /// <summary>
    /// Its name differs from the first save's, so loading slot 0 tells which of the two the file
    /// holds.
    /// </summary>
    static SaveData Newer() => SaveData.CreateNewGameRecord("二代目", "[PlayerName]帝国");

    /// <summary>
    /// Loads the real resource with the hook switched off. The hooks set by the cases call this
    /// method, so leaving them on would make the load call itself without end. The finally block
    /// puts the hook back even when the resource is missing and this throws.
    /// </summary>
    static string Shipped(string path)
    {
        var saved = CoreResources.Override;
        CoreResources.Override = null;
        try
        {
            return CoreResources.LoadText(path) ?? throw new InvalidOperationException(path + " is not shipped");
        }
        finally
        {
            CoreResources.Override = saved;
        }
    }

    /// <summary>
    /// Replaces one resource and passes the others through to the shipped data, so a case has a
    /// single fault.
    /// </summary>
    void Serve(string damaged, string? text) =>
        CoreResources.Override = path => path == damaged ? text : Shipped(path);

    void FlushFails(string target) => SafeFile.OpenTemp = p => new FlushProbeStream(p, target, fail: true);

    /// <summary>
    /// Starts as the app does with the damaged data: the first scene is the error box, naming the
    /// fault (<paramref name="where"/>), and its button ends the game.
    /// </summary>
    string Boot(string where)
    {
        // The constructor has already loaded the texts undamaged; they are reset so that the check
        // runs with the fault in place.
        cd.ResetForTests();
        string? problem = GameDataCheck.Run(cd);
        Assert.NotNull(problem);
        Assert.Contains(where, problem);
        const string scene = "FaultBoot";
        GameDataCheck.RegisterErrorScene(scene, problem);
        host.LoadScene(scene);
        host.Step(3);
        var label = GameObject.Find("/" + ErrMsg.TemplatePath)!.GetComponentsInChildren<Label>()[0];
        Assert.Contains(where, label.Text);
        // Checked before the click, to prove that the button ends the game and not the loading of
        // the scene.
        Assert.False(host.HasQuit);
        host.ClickObject("/ErrMsg/Panel/OK");
        host.Step(2);
        Assert.True(host.HasQuit);
        return problem;
    }

    /// <summary>Makes the save folder read-only after its files are written; false when this machine cannot.</summary>
    bool MakeReadOnly()
    {
        if (OperatingSystem.IsLinux() && Environment.UserName == "root")
        {
            // Root writes through permissions: a read-only mount of a small file system holding the files.
            var files = scope!.Names().ToDictionary(n => n, n => File.ReadAllBytes(scope.File(n)));
            // The files are already in memory, because the mount hides the folder's content. The
            // game lets go of the folder before it is covered and takes it up again, at the end,
            // in its read-only state.
            SaveUtil.ReleaseFolder();
            if (!Run("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", disk.Path))
                return false;
            // Set before the remount below, so that Dispose still unmounts if that step fails.
            mounted = true;
            // The new file system is empty, so the files are copied in while it can still be
            // written.
            foreach (var (n, bytes) in files)
                File.WriteAllBytes(scope.File(n), bytes);
            if (!Run("mount", "-o", "remount,ro", disk.Path))
                return false;
        }
        else if (!OperatingSystem.IsWindows())
        {
            SaveUtil.ReleaseFolder();
            // Without the write bit on the directory no entry can be created, renamed or removed,
            // while files in it can still be opened and read.
            File.SetUnixFileMode(disk.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        else
        {
            return false;
        }
        SaveUtil.UseFolder(disk.Path);
        return true;
    }

    /// <summary>
    /// True only for exit code 0; a program that cannot be started counts as a failure, not as an
    /// exception.
    /// </summary>
    static bool Run(string file, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
