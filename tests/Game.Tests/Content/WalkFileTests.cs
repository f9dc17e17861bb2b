/*
 * Checks the walk files against the region registry. Problems does the judging and returns
 * messages instead of asserting, so one test can run it over the shipped files and expect none,
 * while the other feeds it two damaged texts and checks the wording. Both get their input from
 * ShippedWalks, which needs the assets folder on disk.
 */
using SoulCrown.Battle;
using SoulCrown.Engine.Resources;

namespace SoulCrown.Tests.Content;

/// <summary>
/// Every walk file under assets/stages reads with the shipped region registry: its region and decoration
/// names are known, its stage line names its file, and it is in the region the registry gives its stage id.
/// </summary>
public sealed class WalkFileTests
{
    /// <summary>
    /// A FormatException from the parser becomes one message and the loop goes on, so a bad file
    /// does not hide the problems of the files after it.
    /// </summary>
    internal static List<string> Problems(StageRegistry registry, IEnumerable<(string Path, string Text)> walks)
    {
        var problems = new List<string>();
        foreach (var (path, text) in walks)
        {
            try
            {
                var def = StageDefinition.Parse(path, text, registry);
                var id = Path.GetFileNameWithoutExtension(path);
                if (def.StageId != id)
                    problems.Add($"{path}: its stage line names \"{def.StageId}\"");
                // The first region in registry order with a matching prefix wins, so overlapping
                // prefixes make that order matter.
                var home = registry.Regions.FirstOrDefault(r => r.StagePrefixes.Any(p => id.StartsWith(p, StringComparison.Ordinal)));
                if (home == null)
                    problems.Add($"{path}: no region of {StageRegistry.ResourcePath} lists a prefix of \"{id}\"");
                else if (home.Name != def.Region)
                    problems.Add($"{path}: walks in \"{def.Region}\" but {StageRegistry.ResourcePath} puts \"{id}\" in \"{home.Name}\"");
            }
            catch (FormatException e)
            {
                problems.Add(e.Message);
            }
        }
        return problems;
    }

    /// <summary>
    /// Paths are rebuilt from StageDefinition.Folder, so messages show "stages/Heigen1.txt" and not
    /// a machine's full path.
    /// </summary>
    private static IEnumerable<(string, string)> ShippedWalks() =>
        Directory.GetFiles(Assets.FullPath(StageDefinition.Folder.TrimEnd('/')), "*.txt").Order(StringComparer.Ordinal)
            .Select(f => (StageDefinition.Folder + Path.GetFileName(f), File.ReadAllText(f)));

    [Fact]
    public void EveryWalkFileReadsWithKnownRegionsAndDecorations()
    {
        var walks = ShippedWalks().ToList();
        // Without a minimum count, an empty folder would pass with no problems.
        Assert.True(walks.Count >= 10);
        var problems = Problems(StageRegistry.Load(), walks);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void UnknownNamesAreReportedWithTheFileAndLine()
    {
        var (path, text) = ShippedWalks().First(w => w.Item1.EndsWith("Heigen1.txt", StringComparison.Ordinal));
        var lines = text.Split('\n');
        int region = Array.FindIndex(lines, l => l.StartsWith("region ", StringComparison.Ordinal));
        int deco = Array.FindIndex(lines, l => l.StartsWith("deco ", StringComparison.Ordinal));
        // Each copy gets a single fault, so each text yields exactly one message.
        var swamp = (string[])lines.Clone();
        swamp[region] = "region swamp";
        var shrub = (string[])lines.Clone();
        shrub[deco] = shrub[deco].Replace(shrub[deco].Split(' ')[1], "shrub");
        var problems = Problems(StageRegistry.Load(), [(path, string.Join('\n', swamp)), (path, string.Join('\n', shrub))]);
        Assert.Equal(2, problems.Count);
        // Messages count lines from 1, the array index from 0.
        Assert.StartsWith($"stages/Heigen1.txt line {region + 1}: unknown region \"swamp\" (known: plains, ", problems[0]);
        Assert.StartsWith($"stages/Heigen1.txt line {deco + 1}: unknown decoration \"shrub\" (known: ", problems[1]);
    }
}
