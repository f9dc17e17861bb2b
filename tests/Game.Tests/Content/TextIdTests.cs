using System.Text.RegularExpressions;
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Equipment;
using SoulCrown.Frontend;
using SoulCrown.Tests.Stage;

namespace SoulCrown.Tests.Content;

/// <summary>
/// Every text id the game names is in the text table, in a scene that is loaded where it is used.
///
/// The ids come from the source: the literals handed to <c>GetText</c> and to the one-line wrappers around
/// it (found by their shape, <c>T(string id) =&gt; ...GetText(id)</c>), the literals assigned to a variable
/// that is then handed over (<c>var id = a ? "X" : "Y"; GetText(id)</c>), and the ids given to
/// <c>TranslateText</c> labels. A literal joined with "+" is a part of an id: some id must begin (or end)
/// with it. Where a call runs can only be told by its folder: stage code (src/Game/battle) runs in a stage
/// scene, so its ids may be in the common scene or in a stage's scene; code elsewhere may run anywhere, so
/// its ids must be common. The built scenes are then searched for labels whose id is not in the common
/// scene or the scene's own, and for any label already reading "Undefined message".
/// </summary>
public sealed partial class TextIdTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        StageWorld.End();
        host.Dispose();
    }

    internal enum Part { Whole, Start, End, Inside }

    internal sealed record Use(SourceFile File, int Offset, string Id, Part Part);

    [GeneratedRegex(@"(\w+)\s*\(\s*string\s+(\w+)\s*\)\s*=>[^;]*?\bGetText\s*\(\s*\2\s*\)")]
    private static partial Regex Wrapper();

    [GeneratedRegex(@"TranslateText>\(\)\s*\.text\s*=")]
    private static partial Regex TranslateAssign();

    [GeneratedRegex(@"^[A-Za-z_]\w*$")]
    private static partial Regex Identifier();

    /// <summary>The text ids the files name, with where.</summary>
    internal static List<Use> IdsNamed(IReadOnlyList<SourceFile> files)
    {
        // Wrappers: callable bare in their own file and as Class.Name elsewhere.
        var wrappers = new List<(SourceFile File, string Name)>();
        foreach (var f in files)
            foreach (Match m in Wrapper().Matches(f.Masked))
                if (m.Groups[1].Value != "GetText")
                    wrappers.Add((f, m.Groups[1].Value));

        var uses = new List<Use>();
        foreach (var f in files)
        {
            var calls = new List<Regex> { new(@"\bGetText\s*\(") };
            foreach (var (home, name) in wrappers)
            {
                var cls = Path.GetFileNameWithoutExtension(home.Path);
                calls.Add(new Regex(home == f ? $@"(?<![\w.]){name}\s*\(" : $@"\b{cls}\.{name}\s*\("));
            }
            foreach (var call in calls)
                foreach (Match m in call.Matches(f.Masked))
                {
                    if (Regex.IsMatch(f.Masked[..m.Index], @"\bstring\s+$")) continue; // the declaration itself
                    int open = m.Index + m.Length - 1, close = f.Closing(open);
                    var arg = f.Masked[(open + 1)..close].Trim();
                    if (Identifier().IsMatch(arg))
                        foreach (var (from, to) in Assignments(f, arg))
                            AddLiterals(f, from, to, uses);
                    else
                        AddLiterals(f, open + 1, close, uses);
                }
            foreach (Match m in TranslateAssign().Matches(f.Masked))
            {
                int end = f.Masked.IndexOf(';', m.Index);
                AddLiterals(f, m.Index + m.Length, end, uses);
            }
        }

        // Helpers that hand one of their string parameters on as a text id (a label builder, say): the
        // literal at that place in each call is an id too.
        var lookups = new[] { "GetText" }.Concat(wrappers.Select(w => w.Name)).Distinct().ToList();
        foreach (var home in files)
            foreach (var (name, index) in Forwarders(home, lookups))
            {
                var cls = Path.GetFileNameWithoutExtension(home.Path);
                foreach (var f in files)
                {
                    var call = new Regex(f == home ? $@"(?<![\w.]){name}\s*\(" : $@"\b{cls}\.{name}\s*\(");
                    foreach (Match m in call.Matches(f.Masked))
                    {
                        if (IsDeclaration(f, m.Index)) continue;
                        int open = m.Index + m.Length - 1;
                        var args = Arguments(f, open);
                        if (index < args.Count)
                            foreach (var l in f.LiteralsIn(args[index].From, args[index].To))
                                if (l.Value.Length > 0 && f.After(l.End) != '+' && f.Before(l.Start) != '+')
                                    uses.Add(new Use(f, l.Start, l.Value, Part.Whole));
                    }
                }
            }
        // A literal reached twice (by a call and by its wrapper's own body) counts once.
        return uses.DistinctBy(u => (u.File.Path, u.Offset)).OrderBy(u => u.File.Path, StringComparer.Ordinal).ThenBy(u => u.Offset).ToList();
    }

    [GeneratedRegex(@"(?<![\w.])(\w+)\s*\(([^()]*)\)\s*(=>|\{)")]
    private static partial Regex Declaration();

    // Methods of the file with a string parameter that reaches a lookup or a label's id unchanged.
    private static IEnumerable<(string Name, int Index)> Forwarders(SourceFile f, List<string> lookups)
    {
        foreach (Match m in Declaration().Matches(f.Masked))
        {
            if (!IsDeclaration(f, m.Index)) continue;
            var parameters = m.Groups[2].Value.Split(',');
            int bodyStart = m.Index + m.Length;
            int bodyEnd = m.Groups[3].Value == "=>" ? f.Masked.IndexOf(';', bodyStart) : Block(f, bodyStart - 1);
            var body = f.Masked[bodyStart..bodyEnd];
            for (int i = 0; i < parameters.Length; i++)
            {
                var words = parameters[i].Split('=')[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (words.Length < 2 || words[^2] != "string") continue;
                var p = words[^1];
                bool looked = lookups.Any(l => Regex.IsMatch(body, $@"(?<![\w]){l}\s*\(\s*{p}\s*\)"))
                    || Regex.IsMatch(body, $@"TranslateText>\(\)\s*\.text\s*=\s*{p}\s*;");
                if (looked && !lookups.Contains(m.Groups[1].Value)) yield return (m.Groups[1].Value, i);
            }
        }
    }

    // A name followed by "(" is declared there when a type stands before it.
    private static bool IsDeclaration(SourceFile f, int at)
    {
        var before = f.Masked[..at].TrimEnd();
        var word = Regex.Match(before, @"[\w>\]?]+$").Value;
        return word.Length > 0 && word is not ("return" or "new" or "await" or "else" or "in");
    }

    private static int Block(SourceFile f, int open)
    {
        int depth = 0;
        for (int i = open; i < f.Masked.Length; i++)
        {
            if (f.Masked[i] == '{') depth++;
            else if (f.Masked[i] == '}' && --depth == 0) return i;
        }
        return f.Masked.Length;
    }

    // The spans of a call's arguments, split at the commas of its own level.
    private static List<(int From, int To)> Arguments(SourceFile f, int open)
    {
        int close = f.Closing(open);
        var spans = new List<(int, int)>();
        int depth = 0, start = open + 1;
        for (int i = open + 1; i < close; i++)
        {
            char c = f.Masked[i];
            if (c is '(' or '[' or '{') depth++;
            else if (c is ')' or ']' or '}') depth--;
            else if (c == ',' && depth == 0) { spans.Add((start, i)); start = i + 1; }
        }
        spans.Add((start, close));
        return spans;
    }

    // Right-hand sides of "name = ...;" in the file.
    private static IEnumerable<(int, int)> Assignments(SourceFile f, string name)
    {
        foreach (Match m in Regex.Matches(f.Masked, $@"\b{name}\s*=(?![=>])"))
        {
            int end = f.Masked.IndexOf(';', m.Index);
            if (end > 0) yield return (m.Index + m.Length, end);
        }
    }

    private static void AddLiterals(SourceFile f, int from, int to, List<Use> uses)
    {
        foreach (var l in f.LiteralsIn(from, to))
        {
            if (l.Value.Length == 0) continue;
            bool joinedAfter = f.After(l.End) == '+', joinedBefore = f.Before(l.Start) == '+';
            var part = joinedAfter && joinedBefore ? Part.Inside : joinedAfter ? Part.Start : joinedBefore ? Part.End : Part.Whole;
            uses.Add(new Use(f, l.Start, l.Value, part));
        }
    }

    internal static Dictionary<string, string> Scene(string table, string scene)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        TextTableReader.Fill(table, scene, map);
        return map;
    }

    /// <summary>The scenes whose texts are loaded where the file's code runs, the common one first.</summary>
    internal static IEnumerable<string> ScenesFor(string path, IReadOnlyList<string> stageIds) =>
        path.StartsWith("src/Game/battle/", StringComparison.Ordinal) ? ["c", .. stageIds]
        : path.StartsWith("src/Game/map/", StringComparison.Ordinal) ? ["c", MapTexts]
        // the castle's windows live in the map; the scenes after the endings load their own texts
        : path.StartsWith("src/Game/story/AlizeManager", StringComparison.Ordinal) ? ["c", MapTexts]
        : path.StartsWith("src/Game/story/AlizeTukamaru2", StringComparison.Ordinal) ? ["c", CaptiveTexts]
        : path.StartsWith("src/Game/story/BadEnd", StringComparison.Ordinal) || path.StartsWith("src/Game/story/Review", StringComparison.Ordinal)
            ? ["c", EndingTexts]
        : ["c"];

    /// <summary>The texts of the bad-end hint and review scenes.</summary>
    private const string EndingTexts = "ed";

    /// <summary>The texts of the captivity picture scene.</summary>
    private const string CaptiveTexts = "at2";

    /// <summary>The world map's own text scene (map code runs only in the map).</summary>
    private const string MapTexts = "map";

    internal static List<string> Problems(IReadOnlyList<SourceFile> files, string table, IReadOnlyList<string> stageIds)
    {
        var cache = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        Dictionary<string, string> Texts(string scene) => cache.TryGetValue(scene, out var d) ? d : cache[scene] = Scene(table, scene);
        var problems = new List<string>();
        foreach (var use in IdsNamed(files))
        {
            var scenes = ScenesFor(use.File.Path, stageIds).ToList();
            bool found = scenes.Any(s => use.Part switch
            {
                Part.Whole => Texts(s).ContainsKey(use.Id),
                Part.Start => Texts(s).Keys.Any(k => k.StartsWith(use.Id, StringComparison.Ordinal) && k.Length > use.Id.Length),
                Part.End => Texts(s).Keys.Any(k => k.EndsWith(use.Id, StringComparison.Ordinal) && k.Length > use.Id.Length),
                _ => Texts(s).Keys.Any(k => k.Contains(use.Id, StringComparison.Ordinal)),
            });
            if (found) continue;
            var what = use.Part switch
            {
                Part.Whole => $"text id \"{use.Id}\"",
                Part.Start => $"no text id begins with \"{use.Id}\"",
                Part.End => $"no text id ends with \"{use.Id}\"",
                _ => $"no text id holds \"{use.Id}\"",
            };
            var where = scenes.Count == 1 ? "the common scene \"c\""
                : scenes[1] == MapTexts ? "the common scene \"c\" or the map's scene"
                : scenes[1] == EndingTexts || scenes[1] == CaptiveTexts ? "the common scene \"c\" or the scene \"" + scenes[1] + "\""
                : "the common scene \"c\" or a stage's scene";
            problems.Add(use.Part == Part.Whole
                ? $"{use.File.Where(use.Offset)}: {what} is not in {where}"
                : $"{use.File.Where(use.Offset)}: {what} in {where}");
        }
        return problems;
    }

    private static string Table => File.ReadAllText(Assets.FullPath("text/japanese.tsv"));

    [Fact]
    public void EveryTextIdTheSourceNamesIsInATableSceneLoadedThere()
    {
        var files = SourceFile.Game();
        var uses = IdsNamed(files);
        // The scan sees the lookups it should: the wrappers' calls, the ids passed by variable, the labels.
        Assert.Contains(uses, u => u.Id == "SellPrice" && u.File.Path.EndsWith("EquipWindowTexts.cs", StringComparison.Ordinal));
        Assert.Contains(uses, u => u.Id == "MeetMonster2" && u.File.Path.EndsWith("BattleProc.cs", StringComparison.Ordinal));
        Assert.Contains(uses, u => u.Id == "ShopBuyTalk" && u.Part == Part.End);
        Assert.Contains(uses, u => u.Id == "LoadingStage");
        Assert.Contains(uses, u => u.Id == "HpLabel" && u.File.Path.EndsWith("StageHud.cs", StringComparison.Ordinal));
        Assert.True(uses.Count > 60, $"only {uses.Count} ids found");

        var problems = Problems(files, Table, StageScenes.StageIds());
        Assert.True(problems.Count == 0, "text ids missing from the text table:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void AMisspeltIdIsReportedWithItsFileAndLine()
    {
        var file = SourceFile.FromText("src/Game/ui/Fixture.cs",
            "class Fixture\n{\n    static string T(string id) => CommonData.GetInstance().GetText(id);\n" +
            "    void A() { var s = T(\"NotEnoughGol\"); }\n" +
            "    void B() { var id = x ? \"MeetMonster1\" : \"MeetMonsterZ\"; com.GetText(id); }\n" +
            "    void C() => com.GetText(\"Help\" + name) + com.GetText(\"Nope\" + name); // \"NotAnId\" in a comment\n" +
            "    void D() => Log($\"{GetText(\"x\")} NoSuch\");\n}\n");
        var problems = Problems([file], Table, []);
        Assert.Equal([
            "src/Game/ui/Fixture.cs line 4: text id \"NotEnoughGol\" is not in the common scene \"c\"",
            "src/Game/ui/Fixture.cs line 5: text id \"MeetMonsterZ\" is not in the common scene \"c\"",
            "src/Game/ui/Fixture.cs line 6: no text id begins with \"Nope\" in the common scene \"c\"",
        ], problems);
    }

    [Fact]
    public void EveryEnchantmentKindHasItsText()
    {
        var common = Scene(Table, "c");
        foreach (var kind in Enum.GetValues<EnumEnchantKind>())
        {
            var id = EnchantData.GetEnchantTextId((int)kind);
            Assert.True(id != null && common.ContainsKey(id), $"enchantment {kind} ({(int)kind}): text id \"{id}\" is not in the common scene");
        }
    }

    [Fact]
    public void EveryLabelOfTheBuiltScenesFindsItsText()
    {
        StageWorld.NewGame();
        var table = Table;
        var common = Scene(table, "c");
        if (!SceneManager.IsRegistered(LoadingManager.SceneName))
            SceneManager.Register(LoadingManager.SceneName, LoadingSceneBuilder.Build);
        var scenes = StageScenes.StageIds().Select(id => (Scene: StageScenes.Prefix + id, Texts: id))
            .Append((Scene: LoadingManager.SceneName, Texts: "c"))
            .Append((Scene: SoulCrown.Map.MapSceneBuilder.SceneName, Texts: MapTexts)).ToList();
        SceneManager.Register(SoulCrown.Map.MapSceneBuilder.SceneName, _ => SoulCrown.Map.MapSceneBuilder.Build());
        var problems = new List<string>();
        foreach (var (scene, texts) in scenes)
        {
            var own = Scene(table, texts);
            SceneManager.LoadSceneImmediate(scene);
            host.Step();
            foreach (var root in SceneManager.ActiveScene.GetRootGameObjects())
            {
                foreach (var t in root.GetComponentsInChildren<TranslateText>(includeInactive: true))
                    if (!common.ContainsKey(t.text) && !own.ContainsKey(t.text))
                        problems.Add($"{scene}: label {PathOf(t.Transform)} has text id \"{t.text}\", in neither \"c\" nor \"{texts}\"");
                foreach (var label in root.GetComponentsInChildren<Label>(includeInactive: true))
                    if (label.Text.Contains(CommonData.UndefinedMessage, StringComparison.Ordinal))
                        problems.Add($"{scene}: label {PathOf(label.Transform)} reads \"{label.Text}\"");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    private static string PathOf(Transform t) => t.Parent == null ? "/" + t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;
}
