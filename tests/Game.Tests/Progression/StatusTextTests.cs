/*
 * Checks the text of the status window against a small text table of its own, so the expected
 * strings do not depend on the shipped wording. The constructor swaps that table in and loads it,
 * Hero and Plain supply a record and matching final values, and a test then changes just what
 * should alter the output. Build is checked as a whole, and its two helpers for one stat line and
 * for the value column are checked separately.
 */
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Progression;

namespace SoulCrown.Tests.Progression;

public sealed class StatusTextTests : IDisposable
{
    private readonly CommonData com = CommonData.GetInstance();

    private const string Texts =
        "NumFormat\tc\t#,0\n" +
        "LevelValue\tc\tレベル {0}\n" +
        "Hp\tc\tHP\n" +
        "HpMax\tc\t最大HP\n" +
        "EquippedHpMax\tc\t最大HP {0} ({1}+{2})\n" +
        "VitalityValue\tc\t体力 {0}\n" +
        "StrengthValue\tc\t攻撃 {0}\n" +
        "EquippedStrengthValue\tc\t攻撃 {0} ({1}+{2})\n" +
        "DefenseValue\tc\t防御 {0}\n" +
        "EquippedDefenseValue\tc\t防御 {0} ({1}+{2})\n" +
        "IqValue\tc\t知力 {0}\n" +
        "EquippedIqValue\tc\t知力 {0} ({1}+{2})\n" +
        "LuckValue\tc\t運 {0}\n" +
        "EquippedLuckValue\tc\t運 {0} ({1}+{2})\n" +
        "RecoveryHpTurn\tc\t毎ターン回復 {0}%\n" +
        "RecoveryHpWin\tc\t勝利時回復 {0}%\n" +
        "MulSoul\tc\tソウル +{0}%\n" +
        "MulGold\tc\tゴールド +{0}%\n" +
        "StatusAdBuff\tc\t広告 +{0}% {1}:{2:00}:{3:00}まで\n" +
        "StatusInnBuff\tc\t宿 +{0}% {1}:{2:00}:{3:00}まで\n";

    /// <summary>
    /// The order matters: the override must be in place before InitText reads the table, and the
    /// reset comes first so that nothing from an earlier test remains.
    /// </summary>
    public StatusTextTests()
    {
        com.ResetForTests();
        CoreResources.Override = path => path == "text/japanese" ? Texts : null;
        com.InitText();
    }

    public void Dispose()
    {
        // The override is static, so leaving it set would feed these texts to later tests.
        CoreResources.Override = null;
        com.ResetForTests();
    }

    private static SaveData Hero()
    {
        var s = SaveData.CreateNewGameRecord("アルト", "[PlayerName]帝国");
        s.level = 3;
        s.hp = 100;
        s.strength = 20;
        return s;
    }

    /// <summary>
    /// Final values equal to the base ones, as for a hero without equipment; this equality is what
    /// makes Build choose the plain labels.
    /// </summary>
    private static CharStatus Plain(SaveData s) => new()
    {
        finalHpMax = s.hpMax, finalStrength = s.strength, finalDefense = s.defense, finalIq = s.iq, finalLuck = s.luck,
    };

    [Fact]
    public void Plain_hero_uses_the_plain_labels_and_shows_no_bonus_lines()
    {
        var s = Hero();
        Assert.Equal(
            "アルト\nレベル 3\nHP<pos=5em>100\n最大HP<pos=5em>112\n体力<pos=5em>14\n攻撃<pos=5em>20\n防御<pos=5em>7\n知力<pos=5em>3\n運<pos=5em>3\n",
            StatusText.Build(s, Plain(s)));
    }

    [Fact]
    public void Equipment_shows_final_base_and_difference_and_bonuses_follow_after_an_empty_line()
    {
        var s = Hero();
        var st = Plain(s);
        st.finalStrength = 32; // a weapon of strength 12
        st.finalHpMax = 130;
        st.recoveryHpWin = 5;
        st.addGoldPer = 12.5f;
        // The inn percentage is stored with its base of 100, so 112 shows as +12%, while the
        // advert's 20 shows as it is. The last six digits of a buff time are the clock time:
        // 184502 becomes 18:45:02 and 090005 becomes 9:00:05, with the hour unpadded.
        s.innBuffPer = 112;
        s.innBuffTime = 20240101184502;
        s.adBuffPer = 20;
        s.adBuffTime = 20240101090005;

        Assert.Equal(
            "アルト\nレベル 3\nHP<pos=5em>100\n最大HP<pos=5em>130 (112+18)\n体力<pos=5em>14\n攻撃<pos=5em>32 (20+12)\n防御<pos=5em>7\n知力<pos=5em>3\n運<pos=5em>3\n" +
            "\n勝利時回復 5%\nゴールド +12.5%\n広告 +20% 9:00:05まで\n宿 +12% 18:45:02まで",
            StatusText.Build(s, st));
    }

    [Fact]
    public void A_bonus_with_a_zero_time_or_percent_is_not_shown()
    {
        var s = Hero();
        s.innBuffPer = 112;
        s.adBuffTime = 20240101090005;
        Assert.EndsWith("運<pos=5em>3\n", StatusText.Build(s, Plain(s)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("HpMax", 50, 50, "\n最大HP<pos=5em>50")]
    [InlineData("StrengthValue", 20, 20, "\n攻撃<pos=5em>20")]
    [InlineData("StrengthValue", 20, 15, "\n攻撃<pos=5em>15 (20+-5)")]
    public void One_stat_line(string label, long baseValue, long finalValue, string line)
    {
        string text = "x";
        // The line is appended to text with a newline in front and none behind. A lower final
        // value keeps the format's plus sign, so 15 - 20 reads "+-5".
        StatusText.CreateEquippedText(label, "Equipped" + label, baseValue, finalValue, ref text);
        Assert.Equal("x" + line, text);
    }

    /// <summary>
    /// The gap between name and value, wide or ordinary and of one or more spaces, becomes the
    /// column tag. A line with no gap, or with nothing before or after it, is returned unchanged.
    /// </summary>
    [Theory]
    [InlineData("知力\u3000\u3000{0}", "知力<pos=5em>{0}")]
    [InlineData("最大HP\u3000439（416+23）", "最大HP<pos=5em>439（416+23）")]
    [InlineData("運 3", "運<pos=5em>3")]
    [InlineData("・獲得ソウル+8%", "・獲得ソウル+8%")]
    [InlineData("名前だけ\u3000", "名前だけ\u3000")]
    [InlineData("\u3000先頭が空き", "\u3000先頭が空き")]
    public void A_stat_line_puts_its_value_in_the_column(string line, string columned) =>
        Assert.Equal(columned, StatusText.Columned(line));
}
