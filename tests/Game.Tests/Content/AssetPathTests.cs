using System.Text.RegularExpressions;
using SoulCrown.Audio;
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Equipment;
using SoulCrown.Story;
using SoulCrown.Tests.Stage;
using SoulCrown.Ui;

namespace SoulCrown.Tests.Content;

/// <summary>
/// Every resource the game loads by a fixed path is there. Paths are the plain literals of the source that
/// begin with one of the folders of assets/ ("audio/se/...", "data/...", "text/..."): a whole path must name
/// a file (the extension is the loader's to add), a part joined with "+" or ending in "/" a folder or the
/// start of a file name. Templates are made in code: the names handed to <c>Load&lt;GameObject&gt;</c>
/// (literally or through a constant of the same class) must be registered once the game has registered its
/// own. Pictures and models named by the master tables must be painted or registered.
/// </summary>
public sealed partial class AssetPathTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        StageWorld.End();
        host.Dispose();
    }

    /// <summary>Templates of screens still to come (the title's item is loaded only when a stage started alone finds no game).</summary>
    private static readonly string[] AwaitingTheirScreen = [TestCommonData.TitleItemPath];

    internal static List<string> MissingFiles(IReadOnlyList<SourceFile> files, string assetsRoot)
    {
        var folders = Directory.GetDirectories(assetsRoot).Select(Path.GetFileName).ToHashSet(StringComparer.Ordinal);
        var problems = new List<string>();
        foreach (var f in files)
            foreach (var l in f.Literals)
            {
                int slash = l.Value.IndexOf('/');
                if (slash <= 0 || !folders.Contains(l.Value[..slash]) || l.Value.Any(c => char.IsWhiteSpace(c) || c is '{' or '"' or ':')) continue;
                var full = Path.Combine(assetsRoot, l.Value);
                bool part = f.After(l.End) == '+' || l.Value.EndsWith('/');
                bool there = part
                    ? Directory.Exists(full) || (Directory.Exists(Path.GetDirectoryName(full)) &&
                        Directory.EnumerateFileSystemEntries(Path.GetDirectoryName(full)!, Path.GetFileName(full) + "*").Any())
                    : File.Exists(full) || (Directory.Exists(Path.GetDirectoryName(full)) &&
                        Directory.EnumerateFiles(Path.GetDirectoryName(full)!, Path.GetFileName(full) + ".*").Any());
                if (!there)
                    problems.Add($"{f.Where(l.Start)}: no {(part ? "folder or file beginning" : "file")} \"{l.Value}\" under assets/");
            }
        return problems;
    }

    [GeneratedRegex(@"\b(?:Load|TryLoad|Exists)<GameObject>\s*\(")]
    private static partial Regex TemplateLoad();

    /// <summary>Template names the source loads, with where: literals, or constants of the same file.</summary>
    internal static List<(SourceFile File, int Offset, string Name)> TemplatesLoaded(IReadOnlyList<SourceFile> files)
    {
        var found = new List<(SourceFile, int, string)>();
        foreach (var f in files)
            foreach (Match m in TemplateLoad().Matches(f.Masked))
            {
                int open = m.Index + m.Length - 1, close = f.Closing(open);
                var arg = f.Masked[(open + 1)..close].Trim();
                if (f.LiteralsIn(open, close).ToList() is [var lit] && arg.Trim('"', ' ').Length == 0)
                    found.Add((f, lit.Start, lit.Value));
                else if (Regex.IsMatch(arg, @"^\w+$") && Regex.Match(f.Masked, $@"\bconst\s+string\s+{arg}\s*=") is { Success: true } decl)
                    found.Add((f, m.Index, f.Literals.First(l => l.Start > decl.Index).Value));
            }
        return found;
    }

    [Fact]
    public void EveryFilePathTheSourceNamesIsUnderAssets()
    {
        var files = SourceFile.Game();
        Assert.Contains(files.SelectMany(f => f.Literals), l => l.Value == AudioManager.ClickSoundPath);
        var problems = MissingFiles(files, Assets.Root);
        Assert.True(problems.Count == 0, "missing assets:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void AMissingClipIsReportedWithItsFileAndLine()
    {
        var file = SourceFile.FromText("src/Game/battle/Fixture.cs",
            "class Fixture\n{\n    public const string Door = \"audio/se/080100Door\";\n    public const string Gone = \"audio/se/080100Dor\";\n" +
            "    string P(string id) => \"stages/\" + id + \".txt\";\n    string Q => \"stagez/\" + id;\n    string M => $\"audio/{x}\";\n}\n");
        Assert.Equal(["src/Game/battle/Fixture.cs line 4: no file \"audio/se/080100Dor\" under assets/"], MissingFiles([file], Assets.Root));
    }

    [Fact]
    public void EveryTemplateTheSourceLoadsIsRegistered()
    {
        GameBoot.Register();
        StageWorld.NewGame();
        ErrMsg.RegisterTemplate();
        var loaded = TemplatesLoaded(SourceFile.Game());
        Assert.Contains(loaded, t => t.Name == AudioManager.TemplatePath);
        var problems = loaded.Where(t => !Templates.Exists(t.Name) && !AwaitingTheirScreen.Contains(t.Name))
            .Select(t => $"{t.File.Where(t.Offset)}: no template \"{t.Name}\" is registered").ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void EveryPictureAndModelTheTablesNameIsMade()
    {
        var com = StageWorld.NewGame();
        var problems = new List<string>();
        foreach (var row in com.equipmentBaseData!.param)
            if (!ItemIconCatalog.Knows(row.imageName) && !ResourceLoader.Exists<ImageData>(row.imageName))
                problems.Add($"EquipmentBaseData.csv {row.baseItemId}: no picture \"{row.imageName}\"");
        foreach (var row in com.monsterAttack!.param)
            if (!Templates.Exists(row.modelPath))
                problems.Add($"MonsterAttack.csv {row.name}: no model \"{row.modelPath}\"");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The heroine's pictures are loaded by bare names under one folder, which the path check above only sees as a folder.</summary>
    [GeneratedRegex(@"^(?:ekkenAlize|alize[A-Z][\w-]*|imageAlize[\w-]+)$")]
    private static partial Regex HeroinePictureName();

    [Fact]
    public void EveryHeroinePictureTheStoryShowsIsPainted()
    {
        StageWorld.NewGame();
        var named = SourceFile.Game().Where(f => f.Path.Contains("/story/", StringComparison.Ordinal))
            .SelectMany(f => f.Literals.Where(l => HeroinePictureName().IsMatch(l.Value)).Select(l => (Where: f.Where(l.Start), Name: l.Value)))
            .ToList();
        Assert.Contains(named, n => n.Name == "ekkenAlize");
        for (int count = 0; count <= 9; count++)
            foreach (bool onCastle in new[] { false, true })
                named.AddRange(AlizeTukamaru2Controller.Pages(count, onCastle).Select(n => ($"captivity pages for {count} clears", n)));
        var problems = named.Where(n => !ResourceLoader.Exists<ImageData>(AlizeManagerLayout.PictureFolder + n.Name))
            .Select(n => $"{n.Where}: no picture \"{AlizeManagerLayout.PictureFolder}{n.Name}\"").Distinct().ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
