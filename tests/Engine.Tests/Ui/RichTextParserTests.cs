/*
 * Checks how RichTextParser turns marked-up text into a flat list of items, each carrying its own
 * finished style. Style tags leave no item behind, so tests address items by the position of the
 * visible letters. Parse and ParsePlain collect the list with tags on and off, and Visible turns
 * it back into a string for comparison.
 */
using SoulCrown.Engine.Ui.Text;

namespace SoulCrown.Engine.Tests.Ui;

public class RichTextParserTests
{
    /// <summary>
    /// The size is that of the label, from which percentages and em lengths are worked out.
    /// </summary>
    private static List<TextItem> Parse(string s, float size = 40)
    {
        var list = new List<TextItem>();
        RichTextParser.Parse(s, size, list);
        return list;
    }

    /// <summary>
    /// Sprites are written as [sheet:index], and an item that is neither text, break nor sprite,
    /// such as the one from a pos tag, as "|".
    /// </summary>
    private static string Visible(List<TextItem> items)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var it in items)
        {
            if (it.Kind == TextItemKind.Glyph || it.Kind == TextItemKind.LineBreak) sb.Append(char.ConvertFromUtf32(it.Value));
            else if (it.Kind == TextItemKind.Sprite) sb.Append($"[{it.Sheet}:{it.Value}]");
            else sb.Append('|');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Known tags vanish from the text. An unknown, unclosed or malformed one stays as literal
    /// characters, and "\r\n" becomes a single break.
    /// </summary>
    [Theory]
    [InlineData("<color=#ff0000>赤</color>白", "赤白")]
    [InlineData("<color=red>赤", "赤")]
    [InlineData("<size=150%>大</size>", "大")]
    [InlineData("価格 <sprite=\"gold\" index=0> 100", "価格 [gold:0] 100")]
    [InlineData("<voffset=1.5em><sprite=\"chartext\" index=3>名前<voffset=0><pos=0>本文", "[chartext:3]名前|本文")]
    [InlineData("<sprite=gold index=2>", "[gold:2]")]
    [InlineData("a<br>b", "a\nb")]
    [InlineData("<b>太字</b>", "太字")]
    [InlineData("<unknown>x", "<unknown>x")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("<color=#zzzzzz>x", "<color=#zzzzzz>x")]
    [InlineData("<size=>x", "<size=>x")]
    [InlineData("<sprite=\"gold\">", "<sprite=\"gold\">")]
    [InlineData("<color=red", "<color=red")]
    [InlineData("改行\r\n次", "改行\n次")]
    public void VisibleTextOfTags(string source, string visible) => Assert.Equal(visible, Visible(Parse(source)));

    /// <summary>
    /// Colours are packed with red in the highest byte and alpha in the lowest. Short forms double
    /// each digit, so #f008 gives FF000088; without alpha digits it is FF. Names ignore case.
    /// </summary>
    [Theory]
    [InlineData("#ff0000", 0xFF0000FFu)]
    [InlineData("#00a0e9", 0x00A0E9FFu)]
    [InlineData("#11223344", 0x11223344u)]
    [InlineData("#f00", 0xFF0000FFu)]
    [InlineData("#f008", 0xFF000088u)]
    [InlineData("red", 0xFF0000FFu)]
    [InlineData("White", 0xFFFFFFFFu)]
    public void Colours(string value, uint rgba)
    {
        var items = Parse($"<color={value}>x");
        Assert.True(items[0].HasColor);
        Assert.Equal(rgba, items[0].Color);
    }

    [Fact]
    public void StylesNestAndClose()
    {
        // Letters a to i are items 0 to 8. Each closing tag brings back the style around it, so d
        // is red again after the green c.
        var items = Parse("a<color=red>b<color=#00ff00>c</color>d</color>e<size=20>f<size=200%>g</size>h</size>i", 40);
        Assert.False(items[0].HasColor);
        Assert.Equal(0xFF0000FFu, items[1].Color);
        Assert.Equal(0x00FF00FFu, items[2].Color);
        Assert.Equal(0xFF0000FFu, items[3].Color);
        Assert.False(items[4].HasColor);
        Assert.Equal(20f, items[5].Size);
        Assert.Equal(80f, items[6].Size); // per cent of the label's size, not of the enclosing tag
        Assert.Equal(20f, items[7].Size);
        Assert.Equal(40f, items[8].Size);
    }

    [Fact]
    public void AlphaVoffsetLineHeightAndAlign()
    {
        // At size 20, 1.5em is an offset of 30. The line height is kept as a percentage for the
        // layout to work out, and null means that no tag is in force.
        var items = Parse("a<alpha=#50><voffset=1.5em>b<voffset=0><line-height=150%>c</line-height><align=right>d</align>e", 20);
        Assert.Equal(255, items[0].Alpha);
        Assert.Equal(0x50, items[1].Alpha);
        Assert.Equal(30f, items[1].VOffset);
        Assert.Equal(0f, items[2].VOffset);
        Assert.Equal(new TextLength(150, LengthUnit.Percent), items[2].LineHeight);
        Assert.Null(items[3].LineHeight);
        Assert.Equal(HorizontalAlign.Right, items[3].Align);
        Assert.Null(items[4].Align);
    }

    /// <summary>
    /// Eight characters: three for the opening tag, one for x and four for the closing tag.
    /// </summary>
    [Fact]
    public void PlainModeKeepsTags() => Assert.Equal(8, ParsePlain("<b>x</b>").Count);

    private static List<TextItem> ParsePlain(string s)
    {
        var list = new List<TextItem>();
        RichTextParser.Parse(s, 40, list, richText: false);
        return list;
    }

    [Fact]
    public void SurrogatePairsAreOneItem()
    {
        // The string has four UTF-16 units but gives three items, the middle one holding the whole
        // code point.
        var items = Parse("a😀b");
        Assert.Equal(3, items.Count);
        Assert.Equal(0x1F600, items[1].Value);
    }
}
