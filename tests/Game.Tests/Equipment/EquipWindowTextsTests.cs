/*
 * Checks the rich text that EquipWindowTexts builds for the detail card, the list rows and the
 * message after gem making. The methods take items, a job and an amount of gold and return
 * strings, so no window is needed; names and formats come from the text table in EquipFixture.
 * Tags and line breaks are part of the expected text, so a change in either fails here.
 */
using SoulCrown.Equipment;
using static SoulCrown.Tests.Equipment.EquipFixture;

namespace SoulCrown.Tests.Equipment;

public sealed class EquipWindowTextsTests : IDisposable
{
    private readonly EquipFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The difference is taken against the equipped strength of 8: 11 gives +3 and 5 gives -3. An
    /// equal item still shows +0, in the colour used for a gain.
    /// </summary>
    [Theory]
    [InlineData(8, " <color=#007130>(+0)</color>")]
    [InlineData(11, " <color=#007130>(+3)</color>")]
    [InlineData(5, " <color=#a40000>(-3)</color>")]
    public void Strength_line_compares_with_the_equipped_item(int strength, string comparison)
    {
        var shown = Item("W02", strength);
        var equipped = Item("W01", 8);
        string body = EquipWindowTexts.DetailBody(shown, equipped, ProcType.equip, 0);
        Assert.StartsWith("攻撃力   " + strength + comparison + "\n", body, StringComparison.Ordinal);
    }

    [Fact]
    public void The_equipped_item_and_an_empty_slot_show_no_comparison_and_armour_shows_defence()
    {
        var equipped = Item("A01", 4);
        // Passing the same item as shown and equipped suppresses the comparison, which could
        // otherwise read +0.
        Assert.StartsWith("防御力   4\n", EquipWindowTexts.DetailBody(equipped, equipped, ProcType.equip, 0), StringComparison.Ordinal);
        Assert.StartsWith("防御力   4\n", EquipWindowTexts.DetailBody(equipped, null, ProcType.weaponSell, 0), StringComparison.Ordinal);
    }

    [Fact]
    public void Body_holds_rarity_price_and_enchantments()
    {
        // Two enchantments make the item rare, which sets the colour, the rarity name and the
        // factor 0.9 in the price.
        var item = Item("W02", 8, (111, 3), (201, 12));
        fx.save.gold = 5000;
        string body = EquipWindowTexts.DetailBody(item, null, ProcType.equip, fx.save.gold);
        Assert.Equal(
            "攻撃力   8\n" +
            "レア度  <color=#00a0e9>レア</color>\n" +
            "価格  <sprite=\"gold\" index=0> 108" + // 120 x 0.9
            "<line-height=150%>\n特殊効果<line-height=100%>\n・攻撃力+3\n・ソウル+12%",
            body);
    }

    [Theory]
    // Buying: 120 x 4 = 480 for a rare item; red only when gold is short.
    [InlineData(ProcType.weaponBuy, 479, "<color=red>価格  <sprite=\"gold\" index=0> 480</color>")]
    [InlineData(ProcType.weaponBuy, 480, "価格  <sprite=\"gold\" index=0> 480")]
    // Gem making: rare on Normal is 10,000 (thousands separator from the number format).
    [InlineData(ProcType.makeGem, 9999, "<color=red>宝石化費用  <sprite=\"gold\" index=0> 10,000</color>")]
    // Selling is never red.
    [InlineData(ProcType.weaponSell, 0, "価格  <sprite=\"gold\" index=0> 108")]
    public void Price_line_follows_the_job(ProcType job, long gold, string line)
    {
        var item = Item("W02", 8, (111, 3), (201, 12));
        // The line break before and the line-height tag after pin down the whole line, so a red
        // tag on an affordable price would fail.
        Assert.Contains("\n" + line + "<line-height=150%>", EquipWindowTexts.DetailBody(item, null, job, gold), StringComparison.Ordinal);
    }

    [Fact]
    public void Row_label_carries_the_new_mark_the_rarity_colour_and_the_sell_later_mark()
    {
        var item = Item("S01", 2, (111, 1));
        Assert.Equal("<color=#ff5050>New</color><color=#8fc31f>木の盾</color>", EquipWindowTexts.RowLabel(item));
        item.markNew = false;
        item.sellLater = true;
        Assert.Equal("<color=#8fc31f>[売]木の盾</color>", EquipWindowTexts.RowLabel(item));
        // The sell mark is still set at this point, yet the title leaves it out: marks belong to
        // the row label.
        Assert.Equal("<color=#8fc31f>木の盾</color>", EquipWindowTexts.DetailTitle(item));
    }

    [Fact]
    public void Gem_message_names_the_source_and_lists_the_gems_enchantments()
    {
        // Source and gem have different enchantments, so the expected text shows that the list is
        // read from the gem and just the name from the source.
        var source = Item("W01", 3, (111, 4));
        var gem = Item("G", 7, (111, 2), (201, 3));
        Assert.Equal("どうの剣から宝石ができました\n・攻撃力+2\n・ソウル+3%", EquipWindowTexts.MakeGemDoneText(source, gem));
    }
}
