/*
 * Exercises SaveUtil on real files: five slots and the settings file, from round trips, listing
 * and deletion to refused content and a folder held by a second copy. A SaveFolderScope gives a
 * test a fresh folder and a list of the error boxes, which is checked along with the return
 * values. Bad content comes from WriteBody, which puts hand-written XML in a correct envelope, or
 * from altering a good file. SaveXml is also called directly with a fixture that pins element
 * names and order. Clock, settings and folder are static state, so tests that change them restore
 * or release them.
 */
using System.Text;
using System.Text.RegularExpressions;
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Util;
using SoulCrown.Persistence;

namespace Game.Tests.Persistence;

public class SaveSlotTests
{
    /// <summary>
    /// Root attributes for hand-written bodies: the default namespace in which the serializer looks
    /// for the records, and the i prefix for nil marks.
    /// </summary>
    const string Ns = "xmlns=\"http://schemas.datacontract.org/2004/07/\" xmlns:i=\"http://www.w3.org/2001/XMLSchema-instance\"";

    /// <summary>
    /// Encode supplies a correct frame and checksum, so a refusal can only come from the XML.
    /// </summary>
    static void WriteBody(string path, string xml) => File.WriteAllBytes(path, SaveEnvelope.Encode(Encoding.UTF8.GetBytes(xml), "Ab3dEf7hIj1lMn5p"));

    [Fact]
    public void Every_field_survives_a_round_trip_through_a_slot()
    {
        using var scope = new SaveFolderScope();
        var game = SaveSamples.EveryFieldSet();
        // Checked first because a member left at zero would compare equal even if it were never
        // written.
        RecordAssert.EveryFieldSet(game);
        GameClock.Override = () => new DateTime(2026, 12, 24, 23, 59, 59);
        try
        {
            Assert.True(SaveUtil.Save(4, game));
        }
        finally
        {
            GameClock.Override = null;
        }
        // Save writes the time into the record it is given, as the digits yyyyMMddHHmmss: 23:59:59
        // on the 24th ends in 24235959.
        Assert.Equal(20261224235959L, game.saveTime);
        var back = SaveUtil.Load(4);
        Assert.NotNull(back);
        RecordAssert.Equal(game, back);
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void Settings_round_trip_and_a_missing_file_reads_as_nothing()
    {
        using var scope = new SaveFolderScope();
        string common = SaveUtil.FilePath(SaveUtil.CommonName);
        Assert.Null(SaveUtil.LoadSub<SaveAppData>(common));
        var settings = SaveSamples.EverySetting();
        RecordAssert.EveryFieldSet(settings);
        SaveUtil.SaveSub(common, settings);
        RecordAssert.Equal(settings, SaveUtil.LoadSub<SaveAppData>(common));
        Assert.Equal(["savecommon.dat"], scope.Names());
    }

    [Fact]
    public void Settings_file_replaces_the_context_settings_or_gives_new_ones_when_missing()
    {
        using var scope = new SaveFolderScope();
        var cd = CommonData.GetInstance();
        var before = cd.saveAppData;
        try
        {
            // Starts from settings that are not the defaults, so the test sees that a missing file
            // replaces them instead of leaving them alone.
            cd.saveAppData = SaveSamples.EverySetting();
            Assert.True(SaveUtil.ReadAppSystemData(out bool dataNew));
            Assert.True(dataNew);
            RecordAssert.Equal(new SaveAppData(), cd.saveAppData);

            cd.saveAppData = SaveSamples.EverySetting();
            Assert.True(SaveUtil.WriteAppSystemData());
            cd.saveAppData = new SaveAppData();
            Assert.True(SaveUtil.ReadAppSystemData(out dataNew));
            Assert.False(dataNew);
            RecordAssert.Equal(SaveSamples.EverySetting(), cd.saveAppData);

            // A damaged file leaves the settings in use as they were.
            var file = File.ReadAllBytes(scope.File("savecommon.dat"));
            // The last byte belongs to the checksum, so the frame still holds but the sum no
            // longer matches the body.
            file[^1] ^= 1;
            File.WriteAllBytes(scope.File("savecommon.dat"), file);
            var inUse = cd.saveAppData;
            // The outcomes differ as a pair: missing gives true with dataNew true, a good file
            // true with false, a damaged one false with false.
            Assert.False(SaveUtil.ReadAppSystemData(out dataNew));
            Assert.False(dataNew);
            Assert.Same(inUse, cd.saveAppData);
            Assert.Equal([SaveFolderScope.Heading("ErrorLoad") + "Data error in DecryptAes()"], scope.Errors);
        }
        finally
        {
            cd.saveAppData = before;
        }
    }

    [Fact]
    public void Saving_over_a_slot_replaces_it_and_leaves_no_temporary_file()
    {
        using var scope = new SaveFolderScope();
        var game = SaveSamples.EveryFieldSet();
        Assert.True(SaveUtil.Save(0, game));
        game.name = "二回目";
        Assert.True(SaveUtil.Save(0, game));
        Assert.Equal("二回目", SaveUtil.Load(0)!.name);
        Assert.Equal(["save0.dat"], scope.Names());
    }

    [Fact]
    public void A_game_without_places_is_not_saved()
    {
        using var scope = new SaveFolderScope();
        // Neither a game in its starting state nor null gets as far as a file, yet each refusal
        // raises its own box.
        Assert.False(SaveUtil.Save(1, new SaveData()));
        Assert.False(SaveUtil.Save(1, null));
        Assert.Empty(scope.Names());
        Assert.Equal(2, scope.Errors.Count);
        Assert.All(scope.Errors, e => Assert.StartsWith(SaveFolderScope.Heading("ErrorSave"), e));
    }

    /// <summary>
    /// The nearest numbers on either side of the valid range. Unlike a missing slot, an invalid
    /// number raises an error box on Load too, hence two in all.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void Slots_outside_0_to_4_are_refused(int no)
    {
        using var scope = new SaveFolderScope();
        Assert.False(SaveUtil.Save(no, SaveSamples.EveryFieldSet()));
        Assert.Null(SaveUtil.Load(no));
        Assert.Empty(scope.Names());
        Assert.Equal(2, scope.Errors.Count);
    }

    [Fact]
    public void Changed_body_byte_or_key_fails_to_load_with_the_checksum_message()
    {
        using var scope = new SaveFolderScope();
        Assert.True(SaveUtil.Save(0, SaveSamples.EveryFieldSet()));
        var good = File.ReadAllBytes(scope.Slot(0));

        var body = (byte[])good.Clone();
        // Lies inside the body, which starts after the header; the sample is far longer than 100
        // bytes.
        body[SaveEnvelope.HeaderBytes + 100] ^= 0x01;
        File.WriteAllBytes(scope.Slot(1), body);
        var key = (byte[])good.Clone();
        // Key index 8 is the one applied to the first body byte. The new character is another
        // letter, so the key still passes the alphabet check and the checksum has to catch it.
        key[9 + 8] = (byte)(key[9 + 8] == 'Q' ? 'R' : 'Q');
        File.WriteAllBytes(scope.Slot(2), key);

        Assert.Null(SaveUtil.Load(1));
        Assert.Null(SaveUtil.Load(2));
        string expected = SaveFolderScope.Heading("ErrorLoad") + "Data error in DecryptAes()";
        Assert.Equal([expected, expected], scope.Errors);
    }

    [Fact]
    public void Keys_come_from_the_shared_generator_and_differ_per_save()
    {
        using var scope = new SaveFolderScope();
        // The same seed must give the same key twice, which shows that CreatePassword draws on
        // nothing but GameRandom.
        GameRandom.InitState(42);
        string a = SaveUtil.CreatePassword(16);
        GameRandom.InitState(42);
        Assert.Equal(a, SaveUtil.CreatePassword(16));
        Assert.Matches("^[0-9a-zA-Z]{16}$", a);

        Assert.True(SaveUtil.Save(0, SaveSamples.EveryFieldSet()));
        var first = File.ReadAllBytes(scope.Slot(0));
        Assert.True(SaveUtil.Save(0, SaveSamples.EveryFieldSet()));
        var second = File.ReadAllBytes(scope.Slot(0));
        // Bytes 9 to 24 hold the key. The generator has moved on between the saves, so the same
        // game gets another key the second time.
        Assert.NotEqual(first.AsSpan(9, 16).ToArray(), second.AsSpan(9, 16).ToArray());
    }

    [Fact]
    public void Slots_follow_the_data_folder_of_a_new_host()
    {
        // Drops a folder chosen earlier, so that SaveUtil takes the data folder of the host
        // created next.
        SaveUtil.ReleaseFolder();
        using (var host = new HeadlessHost())
        {
            Assert.True(SaveUtil.Save(2, SaveSamples.EveryFieldSet()));
            Assert.True(File.Exists(Path.Combine(Application.Platform.DataFolder, "save2.dat")));
        }
        using (var host = new HeadlessHost())
        {
            Assert.Equal([], SaveUtil.GetFileList()!.Keys);
            Assert.Null(SaveUtil.Load(2));
        }
        // Lets go of the disposed host's folder, so that later tests do not inherit it.
        SaveUtil.ReleaseFolder();
    }

    [Fact]
    public void A_missing_slot_loads_as_nothing_without_an_error()
    {
        using var scope = new SaveFolderScope();
        // An unused slot is a normal state: null comes back as for a damaged file, and only the
        // absence of an error box tells them apart.
        Assert.Null(SaveUtil.Load(3));
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void File_list_names_exactly_the_slots_present()
    {
        using var scope = new SaveFolderScope();
        var game = SaveSamples.EveryFieldSet();
        Assert.True(SaveUtil.Save(0, game));
        Assert.True(SaveUtil.Save(3, game));
        SaveUtil.SaveSub(SaveUtil.FilePath(SaveUtil.CommonName), new SaveAppData());
        // With the settings file, these are near misses for a slot name: no digit, and a number
        // past 4. They must not be listed.
        File.WriteAllText(scope.File("savetmp.dat"), "left over");
        File.WriteAllText(scope.File("save5.dat"), "not a slot");
        // An arbitrary fixed time shows that the list reports the file's last write time in local
        // time.
        var stamp = new DateTime(2026, 12, 1, 8, 30, 0, DateTimeKind.Local);
        File.SetLastWriteTime(scope.Slot(3), stamp);

        var list = SaveUtil.GetFileList();

        Assert.NotNull(list);
        Assert.Equal([0, 3], list.Keys.Order());
        Assert.Equal(stamp, list[3]);
        Assert.Equal(File.GetLastWriteTime(scope.Slot(0)), list[0]);
    }

    [Fact]
    public void Delete_removes_only_that_slot()
    {
        using var scope = new SaveFolderScope();
        Assert.True(SaveUtil.Save(1, SaveSamples.EveryFieldSet()));
        Assert.True(SaveUtil.Save(2, SaveSamples.EveryFieldSet()));
        Assert.True(SaveUtil.Delete(1));
        // Slot 4 was never written; deleting it still counts as success and raises no box.
        Assert.True(SaveUtil.Delete(4));
        Assert.Equal(["save2.dat"], scope.Names());
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void Absent_members_read_as_zero_not_as_the_initial_values()
    {
        using var scope = new SaveFolderScope();
        // Only a handful of members are present. The data contract serializer creates records
        // without running constructors or field initializers, so the rest stay at zero or null,
        // and a starting value set in SaveData does not reach a loaded game.
        WriteBody(scope.Slot(0), $"<SD {Ns}><a5>77</a5><e5><ED><a>Sword1</a></ED></e5><f1><PD><a>Heigen1</a></PD></f1></SD>");
        WriteBody(scope.File("savecommon.dat"), $"<SaveAppData {Ns}><mute>true</mute></SaveAppData>");

        var game = SaveUtil.Load(0)!;
        var settings = SaveUtil.LoadSub<SaveAppData>(SaveUtil.FilePath(SaveUtil.CommonName))!;

        Assert.Equal(77, game.soul);
        Assert.Null(game.name);
        Assert.Null(game.empireName);
        Assert.Equal(0, game.level);
        Assert.Equal(0, game.difficulty);
        Assert.Equal(0, game.alizeSoul);
        Assert.Equal(0f, game.mapPosX);
        Assert.Equal(0f, game.mapScale);
        Assert.Equal(0f, game.mapPivotY);
        Assert.Null(game.areaColorList);
        Assert.Null(game.weapon);
        Assert.Equal(0, game.equipmentList![0].strength);
        Assert.Equal(0u, game.equipmentList[0].flags);
        Assert.Null(game.equipmentList[0].enchantList);
        Assert.Equal(0u, game.placeList![0].flags);
        Assert.True(settings.mute);
        Assert.Equal(0f, settings.volumeBGM);
        Assert.Equal(0f, settings.volumeSE);
        Assert.Empty(scope.Errors);
    }

    static string Fixture() => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Persistence", "Fixtures", "full-game.xml"));

    /// <summary>
    /// Removes white space only where it is all that stands between two tags, so the fixture's
    /// indentation goes and spaces inside names stay.
    /// </summary>
    static string Compact(string xml) => Regex.Replace(xml.Trim(), @">\s+<", "><");

    [Fact]
    public void Hand_written_body_reads_every_member_and_is_written_back_the_same()
    {
        var game = SaveXml.Deserialize<SaveData>(Encoding.UTF8.GetBytes(Fixture()));

        var expected = new SaveData
        {
            name = "勇者アレン", level = 42, hp = 3_000_000_000, hpMax = 4_000_000_000, soul = 123_456_789_012, gold = 987_654_321,
            skillPoint = 5, diedCount = 2, empireName = "アレン帝国 & <北>", saveTime = 20261223065930, difficulty = 2,
            vitality = 40, vitalityMin = 14, strength = 41, strengthMin = 7, defense = 42, defenseMin = 7,
            iq = 43, iqMin = 3, luck = 44, luckMin = 3,
            stageId = "Mori1", stageBattleCount = 3, stageBattleCountMax = 8, sceneName = "StageBattleMori1", flags = uint.MaxValue,
            weapon = SaveSamples.Item("Sword2", 25, Rarity.epic, (EnumEnchantKind.AddStrength, 12), (EnumEnchantKind.TwoStrikes, 1)),
            shield = null,
            armor = new EquipmentData { baseItemId = "Armor1", strength = 10, rarity = 0, enchantList = null, flags = 0 },
            helmet = null,
            equipmentList = [SaveSamples.Item("Helmet1", 11, Rarity.uncommon, (EnumEnchantKind.AddLuck, 2))],
            placeList =
            [
                new PlaceData { stageId = "Heigen1", flags = 10, prodTimeSpan = 600, prodAmount = 250, prodCompleteTime = 20261223070000 },
                new PlaceData { stageId = "Mori1", flags = 1 },
            ],
            areaColorList = [new AreaColor("Castle1", 1)],
            showAreaColor = true, mapPosX = 123.456f, mapPosY = -206f, mapScale = 1.5f, mapPivotX = 0.25f, mapPivotY = 0.5f,
            innBuffTime = 20261223070501, innBuffPer = 130, innBuffStartTime = 20261223070000,
            alizeEkkenTextNo = 6, alizeEkkenClearCount = 11, alizeTalkTextNo = 9, lastLoginDate = 20261222,
            alizeTukamaruState = 2, alizeSoul = 150,
            crownGem2 = SaveSamples.Item("CrownGem", 7, Rarity.legendary, (EnumEnchantKind.MulGold, 15)),
        };
        // Item sets flags to 1, and the fixture has other values in these three places.
        expected.weapon.flags = 3;
        expected.equipmentList[0].flags = 2;
        expected.crownGem2.flags = 0;
        RecordAssert.Equal(expected, game);

        // The writer produces the same elements, names, order, nil marks and number forms.
        Assert.Equal(Compact(Fixture()), Encoding.UTF8.GetString(SaveXml.Serialize(game)));
    }

    /// <summary>
    /// The empty prefix is the control; the rest try the mark and the declaration alone and
    /// together.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\uFEFF")]
    [InlineData("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n")]
    [InlineData("\uFEFF<?xml version=\"1.0\" encoding=\"utf-8\"?>")]
    public void Body_may_start_with_a_byte_order_mark_and_a_declaration(string prefix)
    {
        var game = SaveXml.Deserialize<SaveData>(Encoding.UTF8.GetBytes(prefix + Fixture()));
        Assert.Equal("勇者アレン", game.name);
        Assert.Equal(150, game.alizeSoul);
    }

    [Fact]
    public void A_member_out_of_order_is_silently_dropped()
    {
        // The serializer skips an element that comes after a later one; this is why the
        // fixture above pins the order. a2 moved in front of a1: the name is lost, the rest reads.
        string xml = Fixture().Replace("<a1>勇者アレン</a1>\n  <a2>42</a2>", "<a2>42</a2>\n  <a1>勇者アレン</a1>");
        // Replace returns the text unchanged when it finds no match, for example after the fixture
        // is re-indented; this stops the test from running on an unaltered body.
        Assert.NotEqual(Fixture(), xml);
        var game = SaveXml.Deserialize<SaveData>(Encoding.UTF8.GetBytes(xml));
        Assert.Null(game.name);
        Assert.Equal(42, game.level);
        Assert.Equal(150, game.alizeSoul);
    }

    /// <summary>
    /// Each body arrives in a correct envelope, so the XML reading or the checks after it must
    /// refuse it. In the cases with z:Id and z:Ref two members would come back as one shared
    /// object, so that a change to one would alter the other. Element order matters in these texts:
    /// f1 goes after the e members and before the i members, or the serializer would skip the late
    /// element and the case would test something else.
    /// </summary>
    public static TheoryData<string, string> BadShapes => new()
    {
        { "empty place entry", $"<SD {Ns}><f1><PD i:nil=\"true\"/></f1></SD>" },
        { "empty item entry", $"<SD {Ns}><e5><ED i:nil=\"true\"/></e5><f1/></SD>" },
        { "empty enchant entry", $"<SD {Ns}><e1><d><EN i:nil=\"true\"/></d></e1><f1/></SD>" },
        { "one item in two places", $"<SD {Ns} xmlns:z=\"http://schemas.microsoft.com/2003/10/Serialization/\"><e1 z:Id=\"i1\"><a>Sword1</a></e1><e5><ED z:Ref=\"i1\" i:nil=\"true\"/></e5><f1/></SD>" },
        { "nil root", $"<SD {Ns} i:nil=\"true\"/>" },
        { "other record", $"<SaveAppData {Ns}/>" },
        { "second root", $"<SD {Ns}><f1/></SD><SD {Ns}/>" },
        { "DTD with entity", $"<!DOCTYPE SD [<!ENTITY x \"y\">]><SD {Ns}><a1>&x;</a1></SD>" },
        { "number out of range", $"<SD {Ns}><a2>99999999999</a2></SD>" },
        { "negative flags", $"<SD {Ns}><d1>-1</d1></SD>" },
        { "not XML", "SD a1=勇者" },
        { "shield is the weapon", Aliased("e2") },
        { "armour is the weapon", Aliased("e3") },
        { "helmet is the weapon", Aliased("e4") },
        { "first crown gem is the weapon", Aliased("i1") },
        { "second crown gem is the weapon", Aliased("i2") },
        { "third crown gem is the weapon", Aliased("i3") },
        { "fourth crown gem is the weapon", Aliased("i4") },
        { "fourth crown gem is a stored item", $"<SD {Ns} {Z}><e5><ED z:Id=\"i1\"><a>G</a></ED></e5><f1/><i4 z:Ref=\"i1\" i:nil=\"true\"/></SD>" },
    };

    /// <summary>
    /// Prefix for the serializer's object references: z:Id names a record and z:Ref points back to
    /// it.
    /// </summary>
    const string Z = "xmlns:z=\"http://schemas.microsoft.com/2003/10/Serialization/\"";

    /// <summary>A game whose <paramref name="member"/> is the very record of its weapon.</summary>
    static string Aliased(string member) =>
        $"<SD {Ns} {Z}><e1 z:Id=\"i1\"><a>W01</a></e1>" +
        (member.StartsWith('e') ? $"<{member} z:Ref=\"i1\" i:nil=\"true\"/><f1/>" : $"<f1/><{member} z:Ref=\"i1\" i:nil=\"true\"/>") + "</SD>";

    [Theory]
    [MemberData(nameof(BadShapes))]
    public void Bodies_that_pass_the_checksum_but_are_not_a_good_game_are_refused(string what, string xml)
    {
        using var scope = new SaveFolderScope();
        WriteBody(scope.Slot(0), xml);
        Assert.True(SaveUtil.Load(0) == null, what);
        Assert.Single(scope.Errors);
        Assert.StartsWith(SaveFolderScope.Heading("ErrorLoad"), scope.Errors[0]);
    }

    [Fact]
    public void A_second_copy_of_the_game_on_the_same_folder_does_not_write()
    {
        using var scope = new SaveFolderScope();
        Assert.True(SaveUtil.Save(0, SaveSamples.EveryFieldSet()));
        var before = File.ReadAllBytes(scope.Slot(0));
        SaveUtil.UseFolder(scope.Path);   // drop our lock, as if we were a second copy starting
        // Holds the lock in place of the second copy; not null proves that UseFolder really let go
        // of ours.
        using (var other = SaveFolderLock.TryAcquire(scope.Path))
        {
            Assert.NotNull(other);
            Assert.False(SaveUtil.Save(0, SaveSamples.EveryFieldSet()));
            // Refused for an empty slot as well, since the lock covers the folder and not single
            // files.
            Assert.False(SaveUtil.Save(1, SaveSamples.EveryFieldSet()));
            Assert.False(SaveUtil.Delete(0));
            Assert.NotNull(SaveUtil.Load(0));   // reading is still allowed
            // Two saves and one delete; the load adds none.
            Assert.Equal(3, scope.Errors.Count);
            Assert.All(scope.Errors, e => Assert.EndsWith("\n" + CommonData.GetInstance().GetText("ErrorSaveFolderInUse"), e));
        }
        Assert.Equal(before, File.ReadAllBytes(scope.Slot(0)));
        Assert.Equal(["save0.dat"], scope.Names());
        // Once the other copy has gone, writing works again.
        Assert.True(SaveUtil.Save(1, SaveSamples.EveryFieldSet()));
    }
}
