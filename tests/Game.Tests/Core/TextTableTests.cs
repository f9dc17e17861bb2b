/*
 * Checks how CommonData reads the tab-separated text table and looks texts up, along with the
 * small parsers and number formats around it. The constructor points CoreResources.Override at the
 * table field and counts reads in loads, so a test sets table first, then calls InitText for the
 * common texts and LoadText for one scene. GetText then answers from both dictionaries. The
 * override and the CommonData instance are shared static state, so Dispose restores both.
 */
using SoulCrown.Core;

namespace SoulCrown.Tests.Core;

public sealed class TextTableTests : IDisposable
{
    private readonly CommonData cd = CommonData.GetInstance();
    private string? table;
    private int loads;

    public TextTableTests()
    {
        cd.ResetForTests();
        CoreResources.Override = path =>
        {
            // The check runs inside the load itself, so a request for any other resource fails the
            // test that caused it.
            Assert.Equal("text/japanese", path);
            loads++;
            return table;
        };
    }

    public void Dispose()
    {
        CoreResources.Override = null;
        cd.ResetForTests();
    }

    /// <summary>
    /// A line holds an id, a scene code and a text, split by tabs; the code c marks the common
    /// texts. The lines mix LF, CRLF and a lone CR on purpose, and some have too few or too many
    /// fields.
    /// </summary>
    private const string Fixture =
        "# comment line\tc\tignored\n" +
        "\"#quoted comment\tc\tignored\n" +
        "\n" +
        "NumFormat\tc\t#,0\r\n" +
        "Both\tc\tcommon wins\r" +
        "Both\tmap\tscene loses\n" +
        "Phone\tmap-phone\tfor phones\n" +
        "Pc\tmap-pc\tfor pc\n" +
        "Four\tmap\ta\tb\n" +
        "Two\tmap\n" +
        "Empty\tmap\t\"\"\n" +
        "Quoted\tmap\t\"say \"\"hi\"\", then go\"\n" +
        "Inner\tmap\tab\"\"cd\n" +
        "Lone\tmap\t\"\n" +
        "Lines\tmap\tone\\ntwo\n" +
        "Rich\tmap\t<color=#ff0000>{0}</color>\n" +
        "Other\top\tother scene\n";

    [Fact]
    public void LineSceneAndDecodingRules()
    {
        table = Fixture;
        cd.InitText();
        cd.LoadText("map");

        Assert.Equal("#,0", cd.numFormat);
        // The id exists as a common and as a scene text, and the common one wins.
        Assert.Equal("common wins", cd.GetText("Both"));
        // The scene code map-phone counts as map here, while map-pc is skipped.
        Assert.Equal("for phones", cd.GetText("Phone"));
        Assert.Equal("", cd.GetText("Empty"));
        Assert.Equal("say \"hi\", then go", cd.GetText("Quoted"));
        Assert.Equal("ab\"cd", cd.GetText("Inner"));
        // A single quote mark has no partner to strip, so it stays as the text.
        Assert.Equal("\"", cd.GetText("Lone"));
        Assert.Equal("one\ntwo", cd.GetText("Lines"));
        Assert.Equal("<color=#ff0000>{0}</color>", cd.GetText("Rich"));
        foreach (var skipped in new[] { "Pc", "Four", "Two", "Other", "# comment line", "\"#quoted comment" })
            Assert.Equal("Undefined message. " + skipped, cd.GetText(skipped));
        // Phone, Empty, Quoted, Inner, Lone, Lines and Rich make seven; Both is the eighth, stored
        // although the common text hides it.
        Assert.Equal(8, cd.dicTextScene!.Count);
    }

    [Fact]
    public void SceneDictionaryIsReplacedAndReadOncePerScene()
    {
        table = Fixture;
        Assert.Equal("Rich", cd.GetText("Rich"));  // before InitText the id comes back as it is

        cd.InitText();
        Assert.Equal(1, loads);
        cd.LoadText("map");
        // Asking again for the loaded scene must not read the resource: loads stays at 2, one for
        // InitText and one for the first LoadText.
        cd.LoadText("map");
        Assert.Equal(2, loads);
        Assert.Equal("map", cd.textSceneName);

        cd.LoadText("op");
        Assert.Equal(3, loads);
        Assert.Equal("other scene", cd.GetText("Other"));
        // Loading op drops the texts of map, so an id from the former scene is undefined again.
        Assert.Equal("Undefined message. Rich", cd.GetText("Rich"));
    }

    [Fact]
    public void DuplicateIdInOneSceneFailsAndKeepsEarlierEntries()
    {
        table = "A\tmap\tfirst\nB\tmap\tsecond\nA\tmap-phone\tagain\nC\tmap\tthird\nA\top\tfine elsewhere\n";
        cd.InitText();
        var ex = Assert.Throws<InvalidDataException>(() => cd.LoadText("map"));
        Assert.Contains("\"A\"", ex.Message);
        Assert.Contains("line 3", ex.Message);
        Assert.Equal("first", cd.GetText("A"));
        Assert.Equal("second", cd.GetText("B"));
        // Reading stops at the duplicate: A and B from the lines above it remain usable, and C
        // below it was never reached.
        Assert.Equal("Undefined message. C", cd.GetText("C"));

        // The failed load does not block the next one.
        cd.LoadText("op");
        Assert.Equal("fine elsewhere", cd.GetText("A"));
    }

    [Fact]
    public void MissingResourceGivesEmptyDictionaries()
    {
        table = null;
        cd.InitText();
        cd.LoadText("map");
        Assert.Empty(cd.dicTextCommon!);
        Assert.Equal("#,0", cd.numFormat); // built in, with the error texts
        Assert.Equal("Undefined message. X", cd.GetText("X"));
    }

    /// <summary>
    /// The outer quotes are stripped only as a pair, so "abc with no closing quote is unchanged.
    /// Doubled quotes become single with or without outer ones: four in a row give two.
    /// </summary>
    [Theory]
    [InlineData("\"\"", "")]
    [InlineData("\"", "\"")]
    [InlineData("\"a\"\"b\"", "a\"b")]
    [InlineData("a\"\"\"\"b", "a\"\"b")]
    [InlineData("\"abc", "\"abc")]
    [InlineData("plain", "plain")]
    public void ConvCsvString(string raw, string expected) => Assert.Equal(expected, CommonData.ConvCsvString(raw));

    /// <summary>
    /// The first tag alone is read and cut out; a second stays in the text, and so does a later
    /// &gt; outside the tag.
    /// </summary>
    [Theory]
    [InlineData("宿に泊まる <gold=120> ゴールド", 120, "宿に泊まる  ゴールド")]
    [InlineData("<gold=5>", 5, "")]
    [InlineData("a<gold=7>b<gold=9>c", 7, "ab<gold=9>c")]
    [InlineData("a<gold=-3>b > c", -3, "ab > c")]
    public void GoldTag(string input, int gold, string rest)
    {
        cd.GetGoldTag(input, out int g, out string s);
        Assert.Equal((gold, rest), (g, s));
    }

    /// <summary>
    /// An absent or unclosed tag gives ArgumentException, and a &gt; standing before the tag does
    /// not close it. A closed tag whose content is no int gives FormatException, even for a number
    /// that is merely too large. Assert.Throws wants the exact type, so an OverflowException would
    /// fail.
    /// </summary>
    [Theory]
    [InlineData("no tag", typeof(ArgumentException))]
    [InlineData("open <gold=12 only", typeof(ArgumentException))]
    [InlineData("x > <gold=12", typeof(ArgumentException))]
    [InlineData("<gold=abc>", typeof(FormatException))]
    [InlineData("<gold=99999999999>", typeof(FormatException))]
    [InlineData("<gold=>", typeof(FormatException))]
    public void GoldTagErrors(string input, Type error) =>
        Assert.Throws(error, () => cd.GetGoldTag(input, out _, out _));

    [Fact]
    public void ShippedTableHasTheCommonTexts()
    {
        // Clearing the constructor's override lets InitText read the shipped table instead of the
        // table field.
        CoreResources.Override = null;
        cd.InitText();
        Assert.Equal("1,234,567", cd.FormatGoldText(1234567));
        Assert.Equal("-1,000", cd.FormatHpText(-1000));
        Assert.Equal("0", cd.FormatSoulText(0));
        foreach (var id in new[] { "CatchException", "ErrorLoadScene", "ErrorSave", "ErrorLoad", "ErrorSaveFolder", "TimeHour", "TimeMin", "TimeSec", "EmpireNameDefault" })
            Assert.DoesNotContain("Undefined message", cd.GetText(id));
        Assert.Contains("[PlayerName]", cd.GetText("EmpireNameDefault"));
    }
}
