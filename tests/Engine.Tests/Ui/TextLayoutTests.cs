using SoulCrown.Engine.Ui.Text;

namespace SoulCrown.Engine.Tests.Ui;

/// <summary>Layout with fixed metrics (no font): wide characters take 1 em, narrow ones half an em.</summary>
public class TextLayoutTests
{
    private sealed class Sheets : IInlineSpriteSource
    {
        public bool TryGetMetrics(string sheet, int index, out InlineSpriteMetrics m)
        {
            m = sheet == "gold" ? new InlineSpriteMetrics(1f, 1f, 1f) : sheet == "chartext" ? new InlineSpriteMetrics(1.2f, 4f, 0f) : default;
            return sheet is "gold" or "chartext";
        }
    }

    private static TextLayout Layout(string text, float width, float height = 1000, float size = 10,
        HorizontalAlign align = HorizontalAlign.Left, bool wrap = true)
    {
        var items = new List<TextItem>();
        RichTextParser.Parse(text, size, items);
        var layout = new TextLayout();
        layout.Run(items, new TextLayoutSettings(width, height, wrap, align), null, new Sheets());
        return layout;
    }

    private static string[] LineTexts(TextLayout layout)
    {
        var lines = new string[layout.Lines.Count];
        for (int l = 0; l < lines.Length; l++)
        {
            var sb = new System.Text.StringBuilder();
            for (int i = layout.Lines[l].Start; i < layout.Lines[l].End; i++)
            {
                var p = layout.Items[i];
                sb.Append(p.Kind == TextItemKind.Sprite ? "#" : char.ConvertFromUtf32(p.Value));
            }
            lines[l] = sb.ToString().TrimEnd();
        }
        return lines;
    }

    [Theory]
    // 5 wide characters fit a 50-unit line at size 10.
    [InlineData("あいうえおかきくけこさ", 50, "あいうえお|かきくけこ|さ")]
    // A closing mark never starts a line: it takes the character before it along.
    [InlineData("あいうえお。かき", 50, "あいうえ|お。かき")]
    [InlineData("あいうえ」、かき", 50, "あいう|え」、かき")]
    [InlineData("あいうえおっかき", 50, "あいうえ|おっかき")]
    [InlineData("あいうえおーかき", 50, "あいうえ|おーかき")]
    // An opening bracket never ends a line.
    [InlineData("あいう「えお」", 40, "あいう|「えお」")]
    // Latin words break at spaces; one longer than the line breaks where it must.
    [InlineData("ab cd efgh", 25, "ab cd|efgh")]
    [InlineData("abcdefghijkl", 25, "abcde|fghij|kl")]
    [InlineData("勇者Lv.10の攻撃", 50, "勇者Lv.10|の攻撃")]
    [InlineData("1行目\n\n3行目", 100, "1行目||3行目")]
    // Two sentences on a line: the second moves down whole rather than leaving "さ！" alone.
    [InlineData("あいうえ かきくけこさ！", 100, "あいうえ|かきくけこさ！")]
    // A space near the start of the line is no place to break.
    [InlineData("あ いうえおかきくけこさし", 100, "あ いうえおかきくけ|こさし")]
    [InlineData("金<sprite=\"gold\" index=0>あいうえ", 50, "金#あいう|え")]
    public void JapaneseLineBreaking(string text, float width, string expected) =>
        Assert.Equal(expected, string.Join("|", LineTexts(Layout(text, width))));

    [Fact]
    public void NoWrapKeepsOneLineAndOverflowsWidth()
    {
        var l = Layout("あいうえおかきくけこ", 50, wrap: false);
        Assert.Single(l.Lines);
        Assert.True(l.IsOverflowing);
    }

    [Fact]
    public void OverflowIsAboutHeight()
    {
        // Fixed metrics: one line is 0.88 + 0.28 = 1.16 em tall, two lines 2.32 em.
        Assert.False(Layout("あいうえお", 50, height: 12).IsOverflowing);
        Assert.True(Layout("あいうえおか", 50, height: 12).IsOverflowing);
        Assert.False(Layout("あいうえおか", 50, height: 23.3f).IsOverflowing);
    }

    [Theory]
    [InlineData(HorizontalAlign.Left, 0f)]
    [InlineData(HorizontalAlign.Center, 15f)]
    [InlineData(HorizontalAlign.Right, 30f)]
    public void Alignment(HorizontalAlign align, float x) => Assert.Equal(x, Layout("あい", 50, align: align).Items[0].X, 3);

    [Fact]
    public void AlignTagAppliesToItsLine()
    {
        var l = Layout("あい\n<align=right>う", 50);
        Assert.Equal(0f, l.Items[0].X, 3);
        Assert.Equal(40f, l.Items[2].X, 3);
    }

    [Fact]
    public void SizeTagScalesAdvanceAndLine()
    {
        var l = Layout("あ<size=200%>い</size>う", 100);
        Assert.Equal(10f, l.Items[1].X, 3);
        Assert.Equal(30f, l.Items[2].X, 3);
        Assert.Equal(20f * 0.88f, l.Lines[0].Baseline, 3);
    }

    [Fact]
    public void LineHeightTagSetsTheStepAtItsBreak()
    {
        var natural = Layout("あ\nい", 100);
        float step = natural.Lines[1].Baseline - natural.Lines[0].Baseline;
        Assert.Equal(11.6f, step, 3);
        var tall = Layout("あ<line-height=150%>\nい<line-height=100%>\nう", 100);
        Assert.Equal(17.4f, tall.Lines[1].Baseline - tall.Lines[0].Baseline, 3);
        Assert.Equal(11.6f, tall.Lines[2].Baseline - tall.Lines[1].Baseline, 3);
        var tight = Layout("あ<line-height=1>\nい", 100);
        Assert.Equal(1f, tight.Lines[1].Baseline - tight.Lines[0].Baseline, 3);
    }

    [Fact]
    public void SpeakerPlateRaisesTheNameAndPosReturnsToTheStart()
    {
        var l = Layout("<voffset=1.5em><sprite=\"chartext\" index=1>姫<voffset=0><pos=0>こんにちは", 100);
        var plate = l.Items[0];
        var name = l.Items[1];
        var body = l.Items[2];
        Assert.Equal(TextItemKind.Sprite, plate.Kind);
        Assert.Equal(0f, name.X, 3); // the plate advances 0: the name is written over it
        Assert.Equal(0f, body.X, 3);
        Assert.Equal(15f, body.Baseline - name.Baseline, 3);
        Assert.True(name.Baseline - 8.8f > -0.01f, "the raised name stays inside the box");
    }

    [Fact]
    public void MissingSpriteIsABox()
    {
        var l = Layout("<sprite=\"nosuch\" index=0>", 100);
        Assert.True(l.Items[0].Missing);
    }
}
