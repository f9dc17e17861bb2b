/*
 * Tests the map's calculations as plain functions, with no scene or host: income, the ad button,
 * level colours, place ids, production periods and help texts. The current time is passed in, so
 * the results do not depend on the clock.
 */
using SoulCrown.Core;
using SoulCrown.Map;

namespace SoulCrown.Tests.Map;

public sealed class MapRulesTests
{
    /// <summary>
    /// Offsets from it only have to sort before or after it; they need not be real times
    /// themselves.
    /// </summary>
    private const long Now = 20240401120000;

    private static SaveData Save(bool kaigi1 = false, int adPer = 0, long adStart = 0, long adEnd = 0, int level = 1) =>
        new() { kaigi1 = kaigi1, adBuffPer = adPer, adBuffStartTime = adStart, adBuffTime = adEnd, level = level };

    /// <summary>
    /// The rate starts at 100 plus the ad percentage if the bonus is in force, and kaigi1 adds half
    /// of that again. For 333 with both: 150 + 75 = 225, and 333 × 225 / 100 = 749.25, cut to 749.
    /// </summary>
    public static TheoryData<long, bool, int, long, long, long> IncomeCases => new()
    {
        // base, kaigi1, ad %, ad start, ad end, income
        { 1, false, 0, 0, 0, 1 },
        { 1, true, 0, 0, 0, 1 },                                  // r = 150, 1 × 150 / 100 rounds down
        { 100, true, 30, Now - 10, Now + 10, 195 },                // r = 130 + 65
        { 333, true, 50, Now - 10, Now + 10, 749 },
        { 333, false, 50, Now - 10, Now + 10, 499 },
        { 100, false, 120, Now - 100, Now - 1, 100 },              // the bonus ended a second ago: not counted
        { 100, false, 120, Now + 1, Now + 100, 100 },              // not begun yet
        { 100, false, 50, Now, Now, 150 },                         // both ends count
        { -7, false, 50, Now - 1, Now + 1, -10 },                  // the division rounds toward zero
    };

    [Theory]
    [MemberData(nameof(IncomeCases))]
    public void IncomeFollowsTheBonusesInForceNow(long amount, bool kaigi1, int adPer, long adStart, long adEnd, long expected) =>
        Assert.Equal(expected, MapRules.CalcSyunyu(Save(kaigi1, adPer, adStart, adEnd), Now, amount));

    /// <summary>
    /// Equal is not better: an offer of 100 stays hidden while a bonus of 100 runs.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0, 120, false)]        // level 2 never sees it
    [InlineData(3, 0, 0, 30, true)]          // no bonus running
    [InlineData(3, 100, 1, 50, false)]       // a running 100 % bonus beats every offer but 120
    [InlineData(3, 100, 1, 100, false)]
    [InlineData(3, 100, 1, 120, true)]
    [InlineData(3, 100, -1, 50, true)]       // the bonus has run out
    public void AdButtonShowsFromLevelThreeUnlessABetterBonusRuns(int level, int running, int endOffset, int offer, bool shown)
    {
        // With nothing running both times are 0; otherwise the bonus began before Now, and
        // endOffset alone decides whether it is still in force.
        var save = Save(level: level, adPer: running, adStart: running > 0 ? Now - 60 : 0, adEnd: running > 0 ? Now + endOffset : 0);
        Assert.Equal(shown, MapRules.ShowAdButton(save, Now, offer));
    }

    [Theory]
    [InlineData(5, 10, "<color=#486a00>5</color>")]   // five below: green
    [InlineData(6, 10, "6")]                          // four below: plain
    [InlineData(15, 10, "15")]                        // five above: plain
    [InlineData(16, 10, "<color=#c7000b>16</color>")] // six above: red
    public void EnemyLevelIsColouredOnlyBeyondItsBoundaries(int enemy, int hero, string shown) =>
        Assert.Equal(shown, MapRules.EnemyLevelNumber(enemy, hero));

    /// <summary>
    /// Each occurrence goes, not just a prefix: ButtonSkyButton1 loses both and leaves Sky1. A name
    /// without the word comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("ButtonHeigen1", "Heigen1")]
    [InlineData("ButtonButtonTower2", "Tower2")]
    [InlineData("ButtonSkyButton1", "Sky1")]
    [InlineData("Town3", "Town3")]
    public void PlaceIdIsTheNameWithEveryButtonTakenOut(string name, string id) =>
        Assert.Equal(id, MapRules.PlaceIdFromName(name));

    /// <summary>
    /// Whole-number division, so 7 becomes 3.
    /// </summary>
    [Theory]
    [InlineData(7, false, 7)]
    [InlineData(7, true, 3)]
    [InlineData(60, true, 30)]
    public void SecondCouncilHalvesTheProductionPeriod(int span, bool kaigi2, int next) =>
        Assert.Equal(next, MapRules.NextPeriod(span, kaigi2));

    [Fact]
    public void HelpTextSplitsAtItsFirstLineBreak()
    {
        Assert.Equal(("題", "一行目\n二行目"), MapRules.SplitHelp("題\n一行目\n二行目"));
        // Without a line break the whole text is the body and the title is empty.
        Assert.Equal(("", "本文だけ"), MapRules.SplitHelp("本文だけ"));
    }
}
