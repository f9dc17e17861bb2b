/*
 * Runs a table of named cases through one theory, each planting an odd or damaged file in the
 * scope's save folder and reading it back through SaveUtil. A case returns the id of the heading
 * expected on the single error box, or null for no box. The theory first writes a good slot 0 and
 * settings, runs the case on a worker task, then compares bytes and saves, loads and fights again.
 * Cases share this instance's CommonData, folder scope, monster view and battle log, which the
 * constructor and field initializers set up anew for each test.
 */
using System.Diagnostics;
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.DevKit;
using SoulCrown.Engine.Ui.Text;
using SoulCrown.Persistence;
using SoulCrown.Progression;
using SoulCrown.Tests.Combat;

namespace Game.Tests.Persistence;

/// <summary>
/// Files a player, an editor or another program may leave in the save folder. Each case says what the
/// game shows; around every case the folder's other files stay byte-identical, nothing hangs, and the
/// game still saves, loads and fights afterwards.
/// </summary>
public sealed class HostileFileTests : IDisposable
{
    readonly CommonData cd;
    readonly SaveFolderScope scope = new();
    readonly HeadlessBattleMonster view = new();
    readonly BattleLogRecorder log = new();

    public HostileFileTests()
    {
        // Field initializers run before this body, so the folder scope already exists when the
        // fixture resets the game.
        cd = CombatFixture.Reset(11);
        // These two ids are the whole stage table here, which is what makes "Atlantis" unknown in
        // the cases below.
        cd.stageData = new StageData([new StageData.Param { stageId = "Heigen1" }, new StageData.Param { stageId = "Castle1" }]);
        cd.dicTextCommon!["ErrorSaveUnknownData"] = "unknown things taken out";
    }

    public void Dispose()
    {
        scope.Dispose();
        CombatFixture.Done();
    }

    /// <summary>One case: it asserts what the game did and returns the text id heading its one error box (null: no box).</summary>
    sealed record Case(Func<HostileFileTests, string?> Run, bool ReplacesSettings = false);

    static readonly Dictionary<string, Case> Cases = new()
    {
        ["pipe in a slot"] = new(t =>
        {
            // Opening a pipe that has no writer blocks the reader, so the loader has to notice the
            // file type before it opens the file.
            t.MakeFifo(t.scope.Slot(1));
            Assert.True(SaveUtil.GetFileList()!.ContainsKey(1));
            Assert.Null(SaveUtil.Load(1));
            Assert.Contains("regular", t.scope.Errors.Single());
            Assert.True(File.Exists(t.scope.Slot(1)));
            return "ErrorLoad";
        }),
        ["pipe as the settings"] = new(t =>
        {
            // The theory has just written good settings at this path, and mkfifo fails when the
            // path is taken.
            File.Delete(t.scope.File("savecommon.dat"));
            t.MakeFifo(t.scope.File("savecommon.dat"));
            var before = t.cd.saveAppData;
            Assert.False(SaveUtil.ReadAppSystemData(out _));
            // A failed read must keep the settings object already in use, not swap in a new one.
            Assert.Same(before, t.cd.saveAppData);
            return "ErrorLoad";
        }, ReplacesSettings: true),
        ["link to a pipe in a slot"] = new(t =>
        {
            t.MakeFifo(t.scope.File("pipe"));
            // The link itself is not a pipe, so a check that stops at the link would still go on
            // to open the pipe and block.
            File.CreateSymbolicLink(t.scope.Slot(3), t.scope.File("pipe"));
            Assert.Null(SaveUtil.LoadForPlay(3, t.cd));
            return "ErrorLoad";
        }),
        ["folder in a slot"] = new(t =>
        {
            Directory.CreateDirectory(t.scope.Slot(2));
            // Listed, not shown as a free slot; loading it says why it cannot.
            Assert.True(SaveUtil.GetFileList()!.ContainsKey(2));
            Assert.Null(SaveUtil.LoadForPlay(2, t.cd));
            Assert.Contains("folder", t.scope.Errors.Single());
            // The refused load must leave the folder where it was.
            Assert.True(Directory.Exists(t.scope.Slot(2)));
            return "ErrorLoad";
        }),
        ["unknown item ids"] = new(t =>
        {
            var game = t.NewGame();
            game.weapon = CombatFixture.Item("W99", 5);
            game.shield = CombatFixture.Item("W", 5); // a weapon in the shield's place
            game.crownGem3 = CombatFixture.Item("H", 1);
            // Four entries go in and two come out: the blank id and the default record are dropped
            // whole, while the A item stays and loses only enchantment 999, keeping 111.
            game.equipmentList = [CombatFixture.Item("S", 4), CombatFixture.Item("", 1), new EquipmentData(), CombatFixture.Item("A", 6, 0, (999, 5), (111, 3))];
            game.placeList!.Add(new PlaceData("Atlantis", false));
            t.Write(1, game);

            var loaded = SaveUtil.LoadForPlay(1, t.cd)!;
            Assert.Null(loaded.weapon);
            Assert.Null(loaded.shield);
            Assert.Null(loaded.crownGem3);
            Assert.Equal(["S", "A"], loaded.equipmentList!.Select(e => e.baseItemId));
            Assert.Equal([111], loaded.equipmentList![1].enchantList!.Select(e => e.enchantKind));
            Assert.Equal(["Heigen1"], loaded.placeList!.Select(p => p.stageId));
            // Several things were removed, yet there is one box: it names W99 and only counts the
            // others.
            string box = t.scope.Errors.Single();
            Assert.Contains("\"W99\"", box);
            Assert.Contains("(+", box); // the rest, counted
            t.Play(loaded);
            return "ErrorSaveUnknownData";
        }),
        ["unknown stage"] = new(t =>
        {
            var game = t.NewGame();
            game.stageId = "Atlantis";
            game.sceneName = "StageBattleAtlantis";
            t.Write(1, game);
            // An unknown stage refuses the whole save, unlike an unknown item, which is taken out
            // while the rest loads.
            Assert.Null(SaveUtil.LoadForPlay(1, t.cd));
            Assert.Contains("Atlantis", t.scope.Errors.Single());
            return "ErrorLoad";
        }),
        ["amounts at the ceiling"] = new(t =>
        {
            var game = t.NewGame();
            game.soul = long.MaxValue;
            // Three below the ceiling, so the 20 gold set on the monster in Play would pass it;
            // soul starts above the ceiling and is already cut to it by the load.
            game.gold = SaveDataLimits.MaxAmount - 3;
            t.Write(1, game);
            var loaded = SaveUtil.LoadForPlay(1, t.cd)!;
            Assert.Equal(SaveDataLimits.MaxAmount, loaded.soul);
            t.Play(loaded);
            // One more battle's pay saturates; it never wraps negative, and it saves as it is.
            Assert.Equal((SaveDataLimits.MaxAmount, SaveDataLimits.MaxAmount), (loaded.soul, loaded.gold));
            Assert.True(SaveUtil.Save(3, loaded));
            Assert.Equal(SaveDataLimits.MaxAmount, SaveUtil.LoadForPlay(3, t.cd)!.gold);
            return null;
        }),
        ["hostile numbers"] = new(t =>
        {
            var game = t.NewGame();
            game.strength = game.iq = game.defense = game.luck = int.MaxValue;
            game.hpMax = game.hp = long.MaxValue;
            game.innBuffPer = game.adBuffPer = int.MaxValue;
            game.innBuffTime = game.adBuffTime = long.MaxValue;
            var kinds = new[] { 101, 102, 111, 112, 121, 122, 131, 132, 141, 142, 201, 202 };
            // Forty enchantments cycle through the 12 kinds, so each kind occurs at least three
            // times and the first four kinds four times. Adding just two int.MaxValue values in
            // int arithmetic would wrap to -2.
            game.weapon = CombatFixture.Item("W", int.MaxValue, int.MaxValue,
                Enumerable.Range(0, 40).Select(i => (kinds[i % kinds.Length], int.MaxValue)).ToArray());
            game.crownGem1 = CombatFixture.Item("G", int.MaxValue, 0, kinds.Select(k => (k, int.MaxValue)).ToArray());
            t.Write(1, game);

            var loaded = SaveUtil.LoadForPlay(1, t.cd)!;
            t.cd.saveData = loaded;
            var st = t.cd.charStatus;
            st.CalcFinalStatus();
            // The lower bound of 1 catches a total that wrapped negative, the upper one a total
            // that was never capped.
            Assert.InRange(st.finalStrength, 1, CharStatus.MaxFinalStat);
            Assert.InRange(st.finalDefense, 1, CharStatus.MaxFinalStat);
            Assert.InRange(st.finalIq, 1, CharStatus.MaxFinalStat);
            Assert.InRange(st.finalHpMax, 1, SaveDataLimits.MaxHp);
            // The lower bound equals the input, so extreme bonuses may raise the soul reward but
            // never shrink it.
            Assert.InRange(st.CalcSoul(1_000_000), 1_000_000, SaveDataLimits.MaxAmount);
            t.Play(loaded);
            Assert.InRange(loaded.soul, 0, SaveDataLimits.MaxAmount);
            Assert.InRange(loaded.gold, 0, SaveDataLimits.MaxAmount);
            return null;
        }),
        ["hostile settings"] = new(t =>
        {
            SaveUtil.SaveSub(t.scope.File("savecommon.dat"), new SaveAppData
            {
                volumeBGM = float.NaN, volumeSE = float.PositiveInfinity, graphicMode = 99, antialias = -4, lang = int.MinValue, mute = true,
            });
            Assert.True(SaveUtil.ReadAppSystemData(out _));
            var s = t.cd.saveAppData;
            // Each bad field is repaired on its own: NaN becomes 0.8 but positive infinity becomes
            // 1, mode 99 becomes normal, the negative antialias and language become 0, and the
            // valid mute is kept.
            Assert.Equal((0.8f, 1f, GraphicMode.normal, 0, 0, true), (s.volumeBGM, s.volumeSE, s.graphicMode, s.antialias, s.lang, s.mute));
            // The low side: -3 and negative infinity both end at 0, and language 3 is out of range
            // too, although it is small and positive.
            SaveUtil.SaveSub(t.scope.File("savecommon.dat"), new SaveAppData { volumeBGM = -3f, volumeSE = float.NegativeInfinity, graphicMode = -1, lang = 3 });
            Assert.True(SaveUtil.ReadAppSystemData(out _));
            s = t.cd.saveAppData;
            Assert.Equal((0f, 0f, GraphicMode.normal, 0), (s.volumeBGM, s.volumeSE, s.graphicMode, s.lang));
            return null;
        }, ReplacesSettings: true),
        ["tagged name"] = new(t =>
        {
            const string name = "<size=5000><color=red>勇者</color>";
            var game = t.NewGame();
            game.name = name;
            t.Write(1, game);
            var loaded = SaveUtil.LoadForPlay(1, t.cd)!;
            Assert.Equal(name, loaded.name);
            t.Play(loaded);
            // Every line that names the hero shows the name as typed, tags and all.
            var heroLines = t.log.Lines.Where(l => l.Contains("attacks") || l.Contains("critical") || l.Contains("double")).ToList();
            // Assert.All passes on an empty list, so without this check a change in the log's
            // wording would make the next assertion test nothing.
            Assert.NotEmpty(heroLines);
            // Had the name's tags been live markup, StripTags would remove them and the line would
            // start with the bare name inside them.
            Assert.All(heroLines, l => Assert.StartsWith(name + " ", RichTextParser.StripTags(l)));
            Assert.StartsWith(name + "\n", RichTextParser.StripTags(StatusText.Build(loaded, t.cd.charStatus)));
            return null;
        }),
    };

    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_hostile_file_gives_its_message_leaves_the_folder_alone_and_the_game_answers(string name)
    {
        // The pipe cases need mkfifo, so on other systems they return early and count as passed.
        // The test goes by the case's name, so a new case that calls MakeFifo must have "pipe" in
        // its key.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && name.Contains("pipe"))
            return;
        var c = Cases[name];
        // A good slot and good settings beside the hostile file, which must come out unchanged.
        Assert.True(SaveUtil.Save(0, NewGame()));
        Assert.True(SaveUtil.WriteAppSystemData());
        // When the case replaces the settings, Take(1) keeps only slot 0 in the comparison, since
        // the settings file is then expected to differ.
        var good = new[] { scope.Slot(0), scope.File("savecommon.dat") }.Take(c.ReplacesSettings ? 1 : 2).ToDictionary(f => f, File.ReadAllBytes);
        // A separate task lets the wait below give up on a blocked read. A failed assertion inside
        // the case comes out of Wait wrapped in an AggregateException.
        var run = Task.Run(() => c.Run(this));
        // A hang guard only: a blocked read never returns at all.
        Assert.True(run.Wait(TimeSpan.FromSeconds(60)), name + ": the game hung");
        string? heading = run.Result;

        if (heading == null)
            Assert.Empty(scope.Errors);
        else
            Assert.StartsWith(SaveFolderScope.Heading(heading), Assert.Single(scope.Errors));
        foreach (var (file, bytes) in good)
            Assert.Equal(bytes, File.ReadAllBytes(file));
        Assert.DoesNotContain("savetmp.dat", scope.Names());

        // Still answering: the good slot loads and plays, a new save goes through.
        scope.Errors.Clear();
        // No case uses slot 4, so this save never meets a hostile file.
        Assert.True(SaveUtil.Save(4, NewGame()));
        Play(SaveUtil.LoadForPlay(0, cd)!);
        Assert.NotNull(SaveUtil.GetFileList());
        // The write stands first so that it runs in every case; its result may be false only where
        // the case replaced the settings, for example with a pipe. Even then no error box may
        // appear.
        Assert.True(SaveUtil.WriteAppSystemData() || c.ReplacesSettings);
        Assert.Empty(scope.Errors);
    }

    SaveData NewGame()
    {
        // Full health and strength 80 against a monster with 20 hp and no defense keep the
        // follow-up fights short.
        var game = SaveData.CreateNewGameRecord("Hero", "[PlayerName] Empire");
        game.hp = game.hpMax;
        game.strength = 80;
        game.luck = 20;
        return game;
    }

    void Write(int slot, SaveData game) => SaveUtil.SaveSub(scope.Slot(slot), game);

    /// <summary>Makes <paramref name="game"/> current and fights one weak monster to the end.</summary>
    void Play(SaveData game)
    {
        cd.saveData = game;
        // Clearing first leaves only this battle's lines, which the tagged name case reads
        // afterwards.
        log.Clear();
        var proc = new BattleProc();
        proc.StartButtle(view, new MonsterAttack.Param
        {
            stageId = "Heigen1", name = "MonRat", modelPath = "Monster/Rat", hp = 20, strBase = 1, speedBase = 1, defense = 0,
            soul = 10, gold = 20, hitAnim = "damage", deathAnim = "death",
            per1 = 1, strength1 = 1, speed1 = 1, msgId1 = "AtkA", animId1 = "a1",
            msgId2 = "AtkB", animId2 = "a2", msgId3 = "AtkC", animId3 = "a3", msgId4 = "AtkD", animId4 = "a4", msgId5 = "AtkE", animId5 = "a5",
        }, log, new NoBattleEffects());
        // A bound instead of an endless loop: 100,000 steps of 1/30 second are about 55 minutes of
        // game time, after which the test fails rather than hangs.
        for (int i = 0; i < 100_000; i++)
        {
            bool over = proc.UpdateBattle(1f / 30f);
            view.Tick(1f / 30f);
            if (over)
                return;
        }
        Assert.Fail("the battle never ended");
    }

    void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { RedirectStandardError = true })!;
        // ExitCode can be read only once the process has ended; a non-zero code fails the case
        // here, before it could go on without its pipe.
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
