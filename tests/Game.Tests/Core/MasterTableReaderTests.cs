/*
 * Feeds inline CSV text to the FromCsv method of several table classes and checks the rows in
 * param, or the place carried by the MasterDataException. Accepted input comes first: row order,
 * column order, quoting and number formats. The rejected input follows, where file name, line and
 * column must point at the bad cell. Columns are counted in fields and lines in physical lines of
 * the text, both from 1. The tests share just the two header constants, so they can run in any
 * order.
 */
using SoulCrown.Core;

namespace SoulCrown.Tests.Core;

public class MasterTableReaderTests
{
    private const string Header = "stageId,battleCountMin,battleCountMax,nextStage,areaColor,prodKind,prodTime,prodAmount,enemyLevel";

    [Fact]
    public void ReadsRowsInOrderWithQuotedFields()
    {
        // The text mixes CRLF with LF, has an empty line that must give no row, and ends without a
        // line break, yet still yields three rows. The quoted "5" in an integer column reads as 5.
        string csv = Header + "\r\n" +
            "Heigen1,3,5,\"Heigen2,Town1\",\"Heigen1=1,Heigen2=1\",0,60,10,1\n" +
            "\n" +
            "Town1,-1,0,,,1,300,\"5\",0\n" +
            "Heigen1,9,9,,,0,0,0,0";
        var table = StageData.FromCsv("StageData.csv", csv);

        Assert.Equal(3, table.param.Count);
        var first = table.param[0];
        Assert.Equal(("Heigen1", 3, 5, "Heigen2,Town1", "Heigen1=1,Heigen2=1"),
            (first.stageId, first.battleCountMin, first.battleCountMax, first.nextStage, first.areaColor));
        Assert.Equal((0, 60, 10, 1), (first.prodKind, first.prodTime, first.prodAmount, first.enemyLevel));
        Assert.Equal(("Town1", -1, "", 5), (table.param[1].stageId, table.param[1].battleCountMin, table.param[1].nextStage, table.param[1].prodAmount));
        // Two rows share the id Heigen1, so the reader must keep both; the lookup needs
        // battleCountMin as well to reach the later one.
        Assert.Equal(9, table.param.First(p => p.stageId == "Heigen1" && p.battleCountMin == 9).battleCountMin);
    }

    [Fact]
    public void ColumnsMayComeInAnyOrderAndQuotesKeepLineBreaksAndQuotes()
    {
        // The header decides which field a cell fills, so valueMax may stand first. Inside quotes,
        // a doubled quote becomes one and a line break belongs to the value.
        string csv = "valueMax,enchantKind,valueMin,enchantGroupId\n" +
            "5,113,1,\"grp \"\"a\"\"\nline\"\n" +
            "7,111,2,b\n";
        var table = EnchantGroupData.FromCsv("EnchantGroupData.csv", csv);
        Assert.Equal("grp \"a\"\nline", table.param[0].enchantGroupId);
        Assert.Equal((113, 1, 5), (table.param[0].enchantKind, table.param[0].valueMin, table.param[0].valueMax));
        Assert.Equal("b", table.param[1].enchantGroupId);
    }

    [Fact]
    public void FloatsAndDoublesUseTheInvariantFormat()
    {
        string csv = "stageId,kind,dropPer,dropEquipmentCsv,enchantCountMin,enchantCountMax,enchantGroupList\n" +
            "Heigen1,0,12.5,\"W1,W2\",0,2,\"G1*1,G2*3\"\n";
        // 12.5 has an exact binary form, so comparing the float for equality holds.
        var row = DropData.FromCsv("DropData.csv", csv).param[0];
        Assert.Equal((12.5f, "W1,W2", "G1*1,G2*3"), (row.dropPer, row.dropEquipmentCsv, row.enchantGroupList));
    }

    [Theory]
    [InlineData("", 1, 1, "header row is missing")]
    [InlineData("stageId,battleCountMin,battleCountMax,nextStage,areaColor,prodKind,prodTime,prodAmount\n", 1, 9, "\"enemyLevel\" is missing")]
    [InlineData(Header + ",extra\n", 1, 10, "unknown column \"extra\"")]
    [InlineData(Header + ",stageId\n", 1, 10, "\"stageId\" appears twice")]
    [InlineData(Header + "\nHeigen1,3,5,,,0,60,10,1\nHeigen2,3,x5,,,0,60,10,1\n", 3, 3, "\"x5\" is not a valid integer for battleCountMax")]
    [InlineData(Header + "\nHeigen1,3,5,,,0,60,10\n", 2, 9, "expected 9 fields, found 8")]
    [InlineData(Header + "\nHeigen1,3,5,,,0,60,10,1,2\n", 2, 10, "expected 9 fields, found 10")]
    [InlineData(Header + "\n\"Heigen1,3,5,,,0,60,10,1\n", 2, 1, "quoted field is not closed")]
    [InlineData(Header + "\nHei\"gen1,3,5,,,0,60,10,1\n", 2, 1, "a quote inside an unquoted field")]
    [InlineData(Header + "\n\"a\nb\",3,5,,,0,60,10,\n", 3, 9, "\"\" is not a valid integer for enemyLevel")]
    [InlineData(Header + "\n\"a\nb\",3,5,,,0,60,10,1\nc,1,1,,,0,0,0,9999999999\n", 4, 9, "\"9999999999\" is not a valid integer")]
    public void MalformedFilesNameFileLineAndColumn(string csv, int line, int column, string message)
    {
        var ex = Assert.Throws<MasterDataException>(() => StageData.FromCsv("StageData.csv", csv));
        Assert.Equal(("StageData.csv", line, column), (ex.FileName, ex.Line, ex.Column));
        Assert.StartsWith($"StageData.csv line {line}, column {column}: ", ex.Message);
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void NonFiniteNumbersAreRejected()
    {
        string csv = "soul,vitUp,strUp,defUp,iqUp,luckUp,skillPoint\n10,1,1,1,1,1,3\n";
        Assert.Equal(10, LevelUpParam.FromCsv("LevelUpParam.csv", csv).param[0].soul);

        // Eleven fixed columns come first, then five attack groups of six, 41 in all. The group
        // order here must match the six values repeated in attacks.
        var header = "stageId,name,modelPath,hp,strBase,speedBase,defense,soul,gold,hitAnim,deathAnim," +
            string.Join(",", Enumerable.Range(1, 5).SelectMany(i => new[] { $"per{i}", $"strength{i}", $"speed{i}", $"crit{i}", $"msgId{i}", $"animId{i}" }));
        var attacks = string.Concat(Enumerable.Repeat(",1,1,1,0,m,a", 5));
        // The same row with a valid hp loads first, which proves the header and the cell count
        // right, so the later failure can come only from NaN in the fourth field.
        Assert.Equal(30.0, MonsterAttack.FromCsv("MonsterAttack.csv", header + "\nHeigen1,Slime,m/s,30,5,10,1,2,3,h,d" + attacks).param[0].hp);
        var ex = Assert.Throws<MasterDataException>(() =>
            MonsterAttack.FromCsv("MonsterAttack.csv", header + "\nHeigen1,Slime,m/s,NaN,5,10,1,2,3,h,d" + attacks));
        Assert.Equal((2, 4), (ex.Line, ex.Column));
    }

    private const string DropHeader = "stageId,kind,dropPer,dropEquipmentCsv,enchantCountMin,enchantCountMax,enchantGroupList";

    [Theory]
    [InlineData("NaN")]
    [InlineData("nan")]
    [InlineData("-NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("∞")]
    [InlineData("1e39")]   // beyond single precision: read as infinity
    [InlineData("-1e39")]
    public void NonFiniteSinglePrecisionCellsAreRejectedWithTheirPlace(string cell)
    {
        Assert.Equal(5f, DropData.FromCsv("DropData.csv", DropHeader + "\nHeigen1,0,5,W01,1,2,g").param[0].dropPer);
        // The bad cell sits in the second data row, so the expected line is 3 and not the line of
        // the first row; dropPer is the third field.
        var ex = Assert.Throws<MasterDataException>(() =>
            DropData.FromCsv("DropData.csv", DropHeader + "\nHeigen1,0,5,W01,1,2,g\nHeigen2,0," + cell + ",W01,1,2,g"));
        Assert.Equal(("DropData.csv", 3, 3), (ex.FileName, ex.Line, ex.Column));
        Assert.Contains("dropPer", ex.Message);
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    public void LineNumbersAreTheSameWhateverTheLineEnds(string eol)
    {
        // Row 4 starts on line 5: the quoted field of row 3 spans two lines, and an empty line comes before it.
        string csv = string.Join(eol, DropHeader, "Heigen1,0,5,W01,1,2,g", "", "Heigen2,0,5,\"W01," + eol + "W02\",1,2,g",
            "Heigen3,0,5,W01,x,2,g", "");
        var ex = Assert.Throws<MasterDataException>(() => DropData.FromCsv("DropData.csv", csv));
        Assert.Equal((6, 5), (ex.Line, ex.Column));
        Assert.StartsWith("DropData.csv line 6, column 5:", ex.Message);

        var header = Assert.Throws<MasterDataException>(() => DropData.FromCsv("DropData.csv", eol + eol + "stageId,bogus" + eol));
        Assert.Equal(3, header.Line);
    }
}
