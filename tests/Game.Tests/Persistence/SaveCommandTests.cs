/*
 * Tests the command that turns XML into save files and back, by calling SaveCommand.Run in the
 * test process. Results are checked with the game's own loader and with the XML reader, so the
 * tool is not merely compared with itself. Each test works in its own temporary folder, where the
 * exact list of names shows what a run leaves behind.
 */
using SoulCrown.Core;
using SoulCrown.Persistence;
using SoulCrown.Tools;

namespace Game.Tests.Persistence;

public class SaveCommandTests
{
    static string Fixture => Path.Combine(AppContext.BaseDirectory, "Persistence", "Fixtures", "full-game.xml");

    /// <summary>
    /// Collects both writers in memory, so a test can check the exit code, the normal output and
    /// the error text apart.
    /// </summary>
    static (int Code, string Out, string Err) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = SaveCommand.Run(args, o, e);
        return (code, o.ToString(), e.ToString());
    }

    [Fact]
    public void Xml_encodes_to_a_file_the_game_loads_and_decodes_back()
    {
        using var dir = new TempFolder();
        var (code, output, _) = Run("encode", Fixture, dir.File("save3.dat"));
        Assert.Equal(0, code);
        Assert.DoesNotContain("warning", output);
        // Read straight from the fixture without the tool, as the yardstick for both directions.
        var expected = SaveXml.Deserialize<SaveData>(File.ReadAllBytes(Fixture));
        RecordAssert.Equal(expected, SaveUtil.LoadSub<SaveData>(dir.File("save3.dat")));

        Assert.Equal(0, Run("decode", dir.File("save3.dat"), dir.File("back.xml")).Code);
        RecordAssert.Equal(expected, SaveXml.Deserialize<SaveData>(File.ReadAllBytes(dir.File("back.xml"))));
        // The tool writes as the game does: under the folder's lock, leaving no temporary file.
        Assert.Equal(["back.xml", "save.lock", "save3.dat"], dir.Names());
    }

    [Fact]
    public void Encoding_warns_about_values_the_game_would_not_read()
    {
        using var dir = new TempFolder();
        // Swaps a1 and a2, because a member out of its expected order is skipped on reading. The
        // replacement needs the fixture's exact line break and indent; if they change, nothing is
        // swapped and the warning never comes.
        File.WriteAllText(dir.File("in.xml"), File.ReadAllText(Fixture).Replace("<a1>勇者アレン</a1>\n  <a2>42</a2>", "<a2>42</a2>\n  <a1>勇者アレン</a1>"));
        var (code, output, _) = Run("encode", dir.File("in.xml"), dir.File("save0.dat"));
        // A lost value is only a warning: the file is still written and the exit code stays 0.
        Assert.Equal(0, code);
        Assert.Contains("/SD/a1: given \"勇者アレン\", read as nothing", output);
    }

    /// <summary>
    /// Covers content that is no save, a file that does not exist, XML with a foreign root element,
    /// and a non-XML file given to encode.
    /// </summary>
    [Theory]
    [InlineData("decode", "junk.dat", "not a save file")]
    [InlineData("decode", "absent.dat", "absent.dat")]
    [InlineData("encode", "other.xml", "neither SD")]
    [InlineData("encode", "junk.dat", "not a save file")]
    public void Files_that_are_not_saves_get_a_clear_message(string verb, string input, string message)
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File("junk.dat"), [1, 0, 0, 0, 16, 0, 0, 0, 0x10, 0xFF]);
        File.WriteAllText(dir.File("other.xml"), "<Other/>");
        // Decode is run without an output path; encode gets one, and that file must not appear
        // after the failure.
        var args = verb == "decode" ? new[] { verb, dir.File(input) } : [verb, dir.File(input), dir.File("out.dat")];
        var (code, _, err) = Run(args);
        Assert.Equal(1, code);
        Assert.Contains(message, err);
        Assert.False(File.Exists(dir.File("out.dat")));
    }

    [Fact]
    public void Encoding_writes_as_the_game_does_under_the_folder_lock_and_clears_a_killed_run_s_litter()
    {
        using var dir = new TempFolder();
        Assert.Equal(0, Run("encode", Fixture, dir.File("save3.dat")).Code);
        // Kept to show that the refused run below does not touch the slot.
        var first = File.ReadAllBytes(dir.File("save3.dat"));
        // What killed runs leave: the game's temporary file, and an older tool's one beside the target.
        File.WriteAllText(dir.File("savetmp.dat"), "half a save");
        File.WriteAllText(dir.File("save3.dat.tmp"), "half a save");

        // A game running on the folder holds its lock: the tool refuses and the slot stays as it was.
        using (SaveFolderLock.TryAcquire(dir.Path))
        {
            var refused = Run("encode", Fixture, dir.File("save3.dat"));
            Assert.Equal(1, refused.Code);
            Assert.Contains(CommonData.GetInstance().GetText("ErrorSaveFolderInUse"), refused.Err);
            Assert.Equal(first, File.ReadAllBytes(dir.File("save3.dat")));
        }

        // The lock was released at the end of the using block, so this run succeeds. It must also
        // remove both leftovers, since the list below allows just the lock file and the save.
        Assert.Equal(0, Run("encode", Fixture, dir.File("save3.dat")).Code);
        Assert.Equal(["save.lock", "save3.dat"], dir.Names());
        RecordAssert.Equal(SaveUtil.LoadSub<SaveData>(dir.File("save3.dat"))!, SaveXml.Deserialize<SaveData>(File.ReadAllBytes(Fixture)));
    }
}
