/*
 * Loads the real texts and tables into the shared CommonData instance and follows each id from one
 * table to the next, so a typing error in the data fails here and not in play. The constructor
 * resets the instance and fills it before each test, and Dispose empties it again. The second test
 * replaces the resource source through the static CoreResources.Override to imitate a missing and
 * a malformed table.
 */
using SoulCrown.Core;

namespace SoulCrown.Tests.Core;

/// <summary>The shipped master tables load and agree with each other and with the text table.</summary>
public sealed class ShippedDataTests : IDisposable
{
    private readonly CommonData cd = CommonData.GetInstance();

    public ShippedDataTests()
    {
        cd.ResetForTests();
        cd.InitText();
        cd.LoadMasterData();
    }

    public void Dispose() => cd.ResetForTests();

    [Fact]
    public void TablesLoadAndReferenceExistingRowsAndTexts()
    {
        var stages = cd.stageData!.param;
        var items = cd.equipmentBaseData!.param;
        var groups = cd.enchantGroupData!.param;
        Assert.NotEmpty(cd.levelUpParam!.param);
        Assert.Contains(items, i => i.baseItemId == "G" && i.kind == 50);

        foreach (var first in new[] { "Heigen1", "Heigen2", "Town1", "Castle1", "Mori1", "Dungeon1" })
            Assert.Contains(stages, s => s.stageId == first);

        // Missing ids are gathered and checked at the end, so one failure shows them together.
        var missingTexts = new List<string>();
        void Text(string id)
        {
            // GetText answers an unknown id with a message that starts with UndefinedMessage
            // instead of throwing, so the prefix is the sign of a missing text.
            if (cd.GetText(id).StartsWith(CommonData.UndefinedMessage, StringComparison.Ordinal))
                missingTexts.Add(id);
        }

        foreach (var s in stages)
        {
            Text(s.stageId);
            // Towns and stages with a negative battleCountMin are left out: they need neither a
            // battle range nor monsters.
            if (!s.stageId.StartsWith("Town", StringComparison.Ordinal) && s.battleCountMin >= 0)
            {
                Assert.True(s.battleCountMin <= s.battleCountMax, s.stageId);
                Assert.True(cd.monsterAttack!.param.Count(m => m.stageId == s.stageId) >= 2, $"{s.stageId} has a boss");
            }
            foreach (var entry in Split(s.areaColor))
                Assert.Matches(@"^\w+=[01]$", entry);
        }
        foreach (var m in cd.monsterAttack!.param)
        {
            Assert.Contains(stages, s => s.stageId == m.stageId);
            Text(m.name);
            int total = 0;
            foreach (var (per, msg) in new[] { (m.per1, m.msgId1), (m.per2, m.msgId2), (m.per3, m.msgId3), (m.per4, m.msgId4), (m.per5, m.msgId5) })
            {
                total += per;
                // An attack slot with a per of 0 needs no message, but the five values must add up
                // to more than 0.
                if (per > 0)
                    Text(msg);
            }
            Assert.True(total > 0, m.name);
        }
        foreach (var d in cd.dropData!.param)
        {
            Assert.Contains(stages, s => s.stageId == d.stageId);
            foreach (var id in Split(d.dropEquipmentCsv))
                Assert.Contains(items, i => i.baseItemId == id);
            foreach (var entry in Split(d.enchantGroupList))
            {
                // An entry is a group id, a star and a whole number of at least 1: "G1*3" splits
                // at index 2 into "G1" and 3. Requiring star > 0 rejects both a missing star (-1)
                // and an empty id.
                int star = entry.LastIndexOf('*');
                Assert.True(star > 0 && int.Parse(entry[(star + 1)..]) >= 1, entry);
                Assert.Contains(groups, g => g.enchantGroupId == entry[..star]);
            }
            Assert.True(d.enchantCountMin <= d.enchantCountMax);
        }
        foreach (var i in items)
        {
            Text(i.name);
            Assert.True(i.strengthMin <= i.strengthMax, i.baseItemId);
        }
        foreach (var g in groups)
            Assert.True(Enum.IsDefined((EnumEnchantKind)g.enchantKind) && g.valueMin <= g.valueMax, g.enchantGroupId);

        Assert.Empty(missingTexts);
    }

    [Fact]
    public void MissingTableStaysAbsentAndBadTableNamesItsFile()
    {
        // The constructor has already loaded the tables, so without this reset dropData would not
        // start out null.
        cd.ResetForTests();
        try
        {
            CoreResources.Override = path => path == "data/DropData" ? null : CoreResourcesDefault(path);
            cd.LoadMasterData();
            Assert.Null(cd.dropData);
            Assert.NotNull(cd.levelUpParam);

            CoreResources.Override = path => path == "data/StageData" ? "stageId\nHeigen1\n" : CoreResourcesDefault(path);
            var ex = Assert.Throws<MasterDataException>(cd.LoadMasterData);
            Assert.Equal(("StageData.csv", 1), (ex.FileName, ex.Line));
        }
        finally
        {
            // The override is static and would otherwise feed later tests.
            CoreResources.Override = null;
        }
    }

    /// <summary>
    /// Reads the real resource from inside an override. The override is switched off during the
    /// call, since LoadText would otherwise call back into it without end, and finally puts it back
    /// even when loading throws.
    /// </summary>
    private static string? CoreResourcesDefault(string path)
    {
        var saved = CoreResources.Override;
        CoreResources.Override = null;
        try
        {
            return CoreResources.LoadText(path);
        }
        finally
        {
            CoreResources.Override = saved;
        }
    }

    /// <summary>
    /// Splitting an empty string gives one empty entry, which would fail the id lookups, so an
    /// empty cell yields no entries.
    /// </summary>
    private static IEnumerable<string> Split(string csv) =>
        csv.Length == 0 ? [] : csv.Split(',');
}
